/*
 * Replays particular moments in which input meets an animation or a wave change. The level map
 * tests tap while the map's frame slides in, or hide it midway, and then check that it still
 * works. The wave tests let a bot play level 3 to the point where one tap completes the last
 * triple of the first wave, then open a dialog around that tap. Timing is the substance here, so
 * the counts of frames stepped between actions matter and should be changed with care.
 */
using Quendar.Engine;
using Quendar.Game.Tests.Level;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Soak;

/// <summary>Faults the soak's player ran into, each pinned down on its own.</summary>
public class SoakFindingsTests
{
    /// <summary>
    /// Opens the map by tapping its button on the home page and returns at once, with the frame
    /// still sliding; callers step on themselves.
    /// </summary>
    private static LevelMap OpenMap(DialogHarness d)
    {
        d.Tap(MainUIPanel.Existing!.m_Trans!.Find("MovePanel/PagePanel/MainUI_Home/MidArea/ButMap")!);
        return MainUIPanel.Existing!.m_HomePage!.m_MapLayer ?? throw new InvalidOperationException("the map did not open");
    }

    private static Node LevelButton(LevelMap map, int level) => map.LevelNode(level)!.Find("Btn")!;

    [Fact]
    public void TheLevelMapsButtonsWaitWhileItsFrameSlidesInAndTakeATapOnceItIsInPlace()
    {
        using var d = new DialogHarness(level: 0);
        // Saved before the map opens, so that level 5 counts as passed when the map is shown.
        UserData.SavePassedLevel(5);
        var map = OpenMap(d);
        // Late in the slide the levels hardly move: a tap there would land, while the map is not in place yet.
        d.Host.Step(10);
        // Guards the test itself: if the slide had already ended, the ignored tap below would show
        // nothing.
        Assert.True(Tween.IsTweening(map.m_FrameTrans!), "the frame no longer slides");
        Assert.False(map.Interactable);
        d.Tap(LevelButton(map, 5));
        d.Host.RunFor(0.5f);
        // Half a second later the map is still on top, so the early tap was dropped and not merely
        // delayed.
        Assert.IsType<LevelMap>(DialogStack.Top());

        Assert.True(map.Interactable);
        d.Tap(LevelButton(map, 5));
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is GameEntry { Interactable: true }, 2f), $"no level-entry dialog; top is {DialogStack.Top()?.Node.Name}");
        Assert.Equal(5, ((GameEntry)DialogStack.Top()!).OfferedLevel);
    }

    [Fact]
    public void TheLevelMapHiddenBeforeItsSlideEndedOpensAgain()
    {
        using var d = new DialogHarness(level: 0);
        UserData.SavePassedLevel(5);
        var map = OpenMap(d);
        // Three frames are well inside the slide, which the test above finds still running after
        // ten.
        d.Host.Step(3);
        map.HideForce();
        d.Host.RunFor(0.5f);
        Assert.Null(DialogStack.Top());

        // The same map object must come back, so whatever the cut-off slide left on it would carry
        // into this second opening.
        Assert.Same(map, OpenMap(d));
        d.Host.RunFor(0.5f);
        Assert.True(map.Node.ActiveSelf && map.Interactable, "the map did not open again");
    }

    /// <summary>Level 3 (two waves) played by the bot until one tap on the last floating balloon clears the first wave.</summary>
    private static DialogHarness OneTapBeforeTheSecondWave()
    {
        var d = new DialogHarness(level: 3);
        // With no hint owned, pressing the hint button opens its purchase dialog instead of using
        // one up; the "prop purchase" cases depend on it.
        LevelHarness.Own(ItemConfig.Item_HintID, 0);
        DialogHarness.SetCoins(5000);
        var fc = d.Fight;
        // True when wave 1 has one floating balloon left, the tray holds two of its kind, and no
        // selected balloon still has a null m_rid. The next tap then makes the third of the triple
        // and clears the wave.
        bool lastOfWave()
        {
            var floating = d.L.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL).ToList();
            return fc.m_nCurWave == 1 && floating.Count == 1 && d.L.Tray.Count(s => s == floating[0].m_BloonModel!.KeyName) == 2
                && !d.L.Balloons.Any(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED && b.m_rid == null);
        }
        new BalloonBot(d.L).Play(stopWhen: lastOfWave);
        // Play can also end for reasons other than stopWhen, so the state is checked again before
        // a test builds on it.
        Assert.True(lastOfWave(), "the bot never left one balloon to clear the first wave");
        return d;
    }

    private static void Open(DialogHarness d, string dialog)
    {
        if (dialog == "pause") d.TapPage("ImgTop/ImgPause/But");
        else d.TapPage(LevelHarness.Button(ItemConfig.Item_HintID));
    }

    /// <summary>
    /// With 0 the dialog is opened with no frame between it and the tap on the balloon; with 5 it
    /// comes while the triple is already under way.
    /// </summary>
    [Theory]
    [InlineData("pause", 0)]
    [InlineData("pause", 5)]
    [InlineData("prop purchase", 0)]
    [InlineData("prop purchase", 5)]
    public void ADialogOpenedAsTheLastTripleOfAWaveMergesHoldsTheNextWaveUntilItCloses(string dialog, int frames)
    {
        using var d = OneTapBeforeTheSecondWave();
        var fc = d.Fight;
        d.L.Tap(d.L.Balloons.First(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL));
        d.Host.Step(frames);
        Open(d, dialog);
        var shown = DialogStack.Top();
        Assert.NotNull(shown);
        // The wave clears under the dialog and the next one rises into place; the clock stands still all along.
        d.Host.RunFor(0.5f);
        // Read once the dialog has been up for half a second; the same number is expected after
        // four more seconds, during which wave 2 arrives.
        int left = fc.m_nLeftGameTime;
        d.Host.RunFor(4f);
        Assert.Equal(2, fc.m_nCurWave);
        Assert.Same(shown, DialogStack.Top());
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
        Assert.Equal(left, fc.m_nLeftGameTime);

        d.Tap(shown!, "Frame/BtnClose");
        Assert.True(d.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 2f), $"play did not go on: {fc.m_emStatus}");
        Assert.Null(DialogStack.Top());
        // Long enough for the remaining time to drop below the earlier reading.
        d.Host.RunFor(2.5f);
        Assert.True(fc.m_nLeftGameTime < left, "the clock does not run again");
    }

    [Fact]
    public void ThePauseClosedWhileTheNextWaveRisesLetsPlayGoOnOnlyOnceItIsInPlace()
    {
        using var d = OneTapBeforeTheSecondWave();
        var fc = d.Fight;
        d.L.Tap(d.L.Balloons.First(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL));
        Open(d, "pause");
        var pause = (GamePause)DialogStack.Top()!;
        // Waits for the moment the wave counter reaches 2, so that the pause is closed before the
        // new balloons are in place.
        Assert.True(d.Host.RunUntil(() => fc.m_nCurWave == 2 && pause.Interactable, 3f), "the wave did not clear under the pause");
        d.Tap(pause, "Frame/BtnClose");
        var holder = fc.m_BloonParentTrans!;
        // The next wave is built a moment after the clearing, below its place, and rises into it.
        bool rising = false, inPlace = false, playedEarly = false;
        // Follows the holder's height frame by frame. Below -0.01 marks the rise, and the first
        // frame back above that marks arrival: heights of 0, -5, -2, 0 set rising at -5 and
        // inPlace at the last 0. The opening 0 does not count, as nothing has risen yet.
        for (int frame = 0; frame < 240; frame++)
        {
            d.Host.Step();
            if (holder.LocalPosition.Y < -0.01f) rising = true;
            else if (rising) inPlace = true;
            // Gathers over all frames, so a single frame of play before arrival is enough to fail
            // the test.
            playedEarly |= fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING && !inPlace;
        }
        Assert.True(inPlace, "the next wave never rose into place");
        Assert.False(playedEarly, "play went on before the next wave was in place");
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        Assert.Equal(0f, holder.LocalPosition.Y, 3);
    }
}

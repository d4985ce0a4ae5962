/*
 * Dialogs, small widgets and audio are tested here inside a GameHarness, whose Host moves game
 * time only when a test calls Step or RunFor. Each test builds its nodes or boots the game,
 * triggers one action, then runs a known span of time and checks the state before or after an
 * animation ends. The dialog and toggle helpers build bare node trees under a canvas, while the
 * audio and tip tests call Boot first. The audio tests also replace the static AudioDevice.Current
 * with a recording device, which must happen before that Boot.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.App;

public class DialogTests
{
    /// <summary>A dialog node under the canvas, with or without its mask and framed panel.</summary>
    private static DialogBase MakeDialog(GameHarness g, bool mask = true)
    {
        // Reuses the canvas when one exists, so a second dialog in one harness would share the
        // same root.
        var root = g.Context.Ui.Root ?? g.Context.Ui.CreateRoot("Canvas");
        var d = UiSystem.CreateChild(root, "Dlg");
        if (mask)
        {
            var m = UiSystem.CreateChild(d, "Mask").AddComponent<Image>();
            // The alpha of 0.6 is the resting value that the show test expects the fade to end on.
            m.Color = new Color(0, 0, 0, 0.6f);
        }
        var frame = UiSystem.CreateChild(d, "Frame");
        // A resting height other than zero lets the show test tell a return to the frame's own
        // position from a slide to the origin.
        frame.LocalPosition = new Vector3(0, 20, 0);
        frame.AddComponent<CanvasGroup>();
        // The component goes on last, when Mask and Frame are already in place, so any lookup of
        // these children can find them.
        return d.AddComponent<DialogBase>();
    }

    [Fact]
    public void ShowFadesTheMaskToItsRestingAlphaAndSlidesTheFrameIn()
    {
        using var g = new GameHarness();
        var d = MakeDialog(g);
        int shown = 0;
        d.DoShow(() => shown++, false);
        Assert.False(d.Interactable);
        // The division is between integers, so the expected starting height is 426, not 426.67.
        // The frame is there as soon as DoShow returns, before any time has run.
        Assert.Equal(new Vector3(0, 1280 / 3, 0), d.m_FrameTrans!.LocalPosition);
        // The two spans bracket the length of the show: the callback has not run after 0.2 s and
        // has run once after 0.35 s in total.
        g.Host.RunFor(0.2f);
        Assert.Equal(0, shown);
        g.Host.RunFor(0.15f);
        Assert.Equal(1, shown);
        Assert.True(d.Interactable);
        Assert.Equal(0.6f, d.m_MaskImage!.Color.A, 3);
        Assert.Equal(new Vector3(0, 20, 0), d.m_FrameTrans.LocalPosition);
        Assert.Equal(1f, d.m_FrameTrans.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void ShowWhileHidingDoesNothingAndCallsNoCallback()
    {
        using var g = new GameHarness();
        var d = MakeDialog(g);
        d.Show();
        // Runs past the end of the show, which the test above bounds at 0.35 s, so the hide starts
        // from a settled dialog.
        g.Host.RunFor(0.4f);
        int hidden = 0, shown = 0;
        d.DoHide(() => hidden++, false);
        // One step puts the hide under way but not at its end, which is the state in which DoShow
        // must be refused.
        g.Host.Step();
        d.DoShow(() => shown++, false);
        g.Host.RunFor(0.4f);
        Assert.Equal(0, shown);
        Assert.Equal(1, hidden);
        Assert.False(d.Node.ActiveSelf);
    }

    [Fact]
    public void HideForceDuringAShowStartsHidingAtOnce()
    {
        using var g = new GameHarness();
        var d = MakeDialog(g);
        int shown = 0;
        d.DoShow(() => shown++, false);
        // Stops partway through the show, since 0.1 s is well short of the 0.2 s at which the show
        // is known to be still running.
        g.Host.RunFor(0.1f);
        d.HideForce();
        Assert.False(d.m_Interactable);
        g.Host.RunFor(0.4f);
        Assert.False(d.Node.ActiveSelf);
        Assert.Equal(0, shown); // the show's fade was stopped before it ended
        Assert.False(d.m_IsRunning);
    }

    [Fact]
    public void ADialogWithoutAMaskCallsBackAtOnceAndHidesAtOnce()
    {
        using var g = new GameHarness();
        var d = MakeDialog(g, mask: false);
        int shown = 0, hidden = 0;
        // No time is run between the call and the check, so the callback has to come from inside
        // DoShow itself. The hide below is held to the same rule.
        d.DoShow(() => shown++, false);
        Assert.Equal(1, shown);
        Assert.True(d.Interactable);
        d.DoHide(() => hidden++, false);
        Assert.Equal(1, hidden);
        Assert.False(d.Node.ActiveSelf);
        Assert.False(d.Interactable);
    }
}

public class WidgetTests
{
    private static ToggleButton MakeToggle(GameHarness g)
    {
        var root = g.Context.Ui.CreateRoot("Canvas");
        var t = UiSystem.CreateChild(root, "Toggle");
        // The tests reach the knob and the on and off art through the toggle's own members, so
        // these child names must match what ToggleButton uses. The children, Image and Button all
        // exist before ToggleButton is added.
        foreach (var n in new[] { "ImgHandle", "ImgOn", "ImgOff", "TxtOn", "TxtOff" }) UiSystem.CreateChild(t, n);
        t.AddComponent<Image>();
        t.AddComponent<Button>();
        return t.AddComponent<ToggleButton>();
    }

    [Fact]
    public void SetStateWithTheCurrentStateRaisesNothingButAClickAlwaysFlips()
    {
        using var g = new GameHarness();
        var t = MakeToggle(g);
        var events = new List<bool>();
        t.Toggle += events.Add;
        // The toggle starts on, so this asks for the state it already has. The two clicks then
        // give false and true, in that order.
        t.SetState(true);
        Assert.Empty(events);
        t.OnClick();
        t.OnClick();
        Assert.Equal(new[] { false, true }, events);
    }

    [Fact]
    public void TurningOffShowsTheOffArtAndSlidesTheKnobLeft()
    {
        using var g = new GameHarness();
        var t = MakeToggle(g);
        // Taps the middle of the toggle's screen rectangle instead of calling OnClick, so the
        // input route to the button is tested too.
        g.Host.Tap(g.Context.Ui.GetScreenRect(t.Node)!.Value.Center);
        Assert.False(t.IsOn);
        // Gives the knob time to finish its slide, as the check below wants the end position of
        // -50 and not a point on the way.
        g.Host.RunFor(0.15f);
        Assert.Equal(-50f, t.ImgHandle!.LocalPosition.X, 3);
        Assert.False(t.ImgOn!.ActiveSelf);
        Assert.True(t.ImgOff!.ActiveSelf);
    }

    [Fact]
    public void ClickScaleSwellsWhilePressedAndSettlesOnRelease()
    {
        using var g = new GameHarness();
        var root = g.Context.Ui.CreateRoot("Canvas");
        var b = UiSystem.CreateChild(root, "Btn");
        b.AddComponent<Image>();
        b.AddComponent<ClickScale>();
        var at = g.Context.Ui.GetScreenRect(b)!.Value.Center;
        g.Host.Press(at);
        // The button must have reached its full 1.2 scale within 0.25 s of being held, and be back
        // at 1 within 0.15 s of the release.
        g.Host.RunFor(0.25f);
        Assert.Equal(1.2f, b.LocalScale.X, 3);
        g.Host.Release(at);
        g.Host.RunFor(0.15f);
        Assert.Equal(1f, b.LocalScale.X, 3);
    }

    [Fact]
    public void AMissingAtlasWarnsEveryCallAndIsNotCached()
    {
        using var g = new GameHarness();
        using var log = Log.Capture();
        Assert.Null(SpritesTool.GetSpriteByName("coin", "NoSuchAtlas"));
        Assert.Null(SpritesTool.GetSpriteByName("coin", "NoSuchAtlas"));
        // Two calls must give two warnings, which shows that the failed lookup is tried again. The
        // escape is a full-width colon, so an ordinary colon in the message would not match.
        Assert.Equal(2, log.Entries.Count(e => e.Message == "The SpriteAtlas You Want To Load Is NULL\uFF1ANoSuchAtlas"));
        Assert.False(SpritesTool.m_mapAtlasDict!.ContainsKey("NoSuchAtlas"));
        // With no atlas named, a known sprite is still found and an unknown one gives null.
        Assert.Equal("Items_10001", SpritesTool.GetSpriteByName("Items_10001")!.Name);
        Assert.Null(SpritesTool.GetSpriteByName("Items_0"));
    }

    [Fact]
    public void TheTipDialogShowsItsTextAndClosesByItself()
    {
        using var g = new GameHarness();
        g.Boot();
        g.Host.RunFor(1.7f);
        TipDialog.ShowView("Coin Not Enough!");
        var tip = g.Ui("TipDialog")!;
        Assert.Equal("Coin Not Enough!", tip.Find("Frame/TxtTip")!.GetComponent<Text>()!.Content);
        // The tip must still show after 0.5 s and be gone after 2 s in total, with no call from
        // the test to close it.
        g.Host.RunFor(0.5f);
        Assert.True(tip.ActiveSelf);
        g.Host.RunFor(1.5f);
        Assert.False(tip.ActiveSelf);
        TipDialog.ShowView("Again");
        // Showing a tip again wakes the same node with its new text call, so closing hides the
        // dialog and does not destroy it.
        Assert.Same(tip, g.Ui("TipDialog"));
        Assert.True(tip.ActiveSelf);
    }
}

public class AudioTests
{
    /// <summary>
    /// Returns a booted game and the device that records its sounds. The history is cleared after
    /// the start-up run, so the tests count only sounds they caused. The caller owns the harness
    /// and must dispose it.
    /// </summary>
    private static (GameHarness, SilentAudioDevice) Boot()
    {
        var g = new GameHarness();
        var device = new SilentAudioDevice();
        AudioDevice.Current = device;
        g.Boot();
        g.Host.RunFor(1.7f);
        device.ClearHistory();
        return (g, device);
    }

    /// <summary>
    /// The limit is inclusive: a repeat after 0.05 s is dropped, leaving one start, while a repeat
    /// after exactly 0.1 s is played, giving two.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(0.2f, 2)]
    public void OneSoundStartsAtMostOncePerTenthOfASecond(float apart, int expected)
    {
        var (g, device) = Boot();
        using (g)
        {
            AudioManager.Instance.Play("Game_Click");
            g.Host.RunFor(apart);
            AudioManager.Instance.Play("Game_Click");
            Assert.Equal(expected, device.History.Count(h => h.Contains("Game_Click")));
        }
    }

    [Fact]
    public void SoundsOffPlaysNothingAndRecordsNoTime()
    {
        var (g, device) = Boot();
        using (g)
        {
            var audio = AudioManager.Instance;
            audio.SwitchMusic();
            audio.Play("boom");
            Assert.Empty(device.History);
            // A muted call must leave no play time behind. Otherwise the call after switching back
            // on, made with no time in between, would be dropped as a repeat.
            Assert.False(audio.m_mapAudioPlayGap.ContainsKey("boom"));
            // The default passed here is 1, so reading 0 proves that the switch was really stored.
            Assert.Equal(0, EncryptSet.GetInt(AudioManager.PLAYER_MUSIC, 1));
            audio.SwitchMusic();
            audio.Play("boom");
            Assert.Single(device.History);
        }
    }

    [Fact]
    public void AFreshInstallHasAllSwitchesOnAndAMissingClipIsLogged()
    {
        var (g, _) = Boot();
        using (g)
        {
            var audio = AudioManager.Instance;
            Assert.True(audio.GetMusicIsOpen() && audio.GetBgMusicIsOpen() && audio.GetVarbriteIsOpen());
            // The comparison covers order as well as names, so adding or reordering child nodes of
            // the audio manager breaks it.
            Assert.Equal(new[] { "butAudio", "bgAudio", "runAudio" }, audio.Node.Children.Select(c => c.Name));
            using var log = Log.Capture();
            audio.Play("Nope");
            Assert.True(log.Contains("audioClip \uFF1A Nope is null"));
        }
    }

    [Fact]
    public void VibrationUsesThePluginPatternOnlyWhenSwitchedOn()
    {
        var (g, _) = Boot();
        using (g)
        {
            var seen = new List<(long[], int)>();
            // A named local function lets the finally block remove the very handler that was
            // added. The event is static, so a handler left on it would outlive this test.
            void OnVibrate(long[] p, int r) => seen.Add((p, r));
            Quendar.Platform.PhoneVibrate.Vibrated += OnVibrate;
            try
            {
                var audio = AudioManager.Instance;
                // Vibration starts switched on, so the first switch turns it off and the second
                // turns it on again.
                audio.SwitchVarbrite();
                audio.PhoneVibrate(45);
                Assert.Empty(seen);
                audio.SwitchVarbrite();
                audio.PhoneVibrate(45);
                Assert.Single(seen);
                // The duration of 45 arrives as the second entry of a pattern that begins with 0,
                // and the other argument is -1.
                Assert.Equal(new long[] { 0, 45 }, seen[0].Item1);
                Assert.Equal(-1, seen[0].Item2);
            }
            finally { Quendar.Platform.PhoneVibrate.Vibrated -= OnVibrate; }
        }
    }
}

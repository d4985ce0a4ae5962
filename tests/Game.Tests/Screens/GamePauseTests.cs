/*
 * Checks the pause dialog against the running level, the audio settings and the dialog stack. Open
 * only starts the slide-in, so a test chooses whether to act during it or to call Settle first.
 * That split matters because the level pauses at the end of the slide-in and resumes at the end of
 * the slide-out, and input in between is refused. Leaving by replay or home must not pass through
 * that resume, which the status checks right after those taps look for.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The pause dialog: it pauses once in, resumes once gone, and its switches, replay and home.</summary>
public class GamePauseTests
{
    /// <summary>
    /// Returns with the dialog still moving and the level still going; call Settle before expecting
    /// a pause or a working button.
    /// </summary>
    private static GamePause Open(DialogHarness d)
    {
        var p = d.Load<GamePause>(GamePause.Path);
        p.Show();
        return p;
    }

    [Fact]
    public void TheLevelPausesWhenTheDialogHasSlidInAndResumesWhenItHasGone()
    {
        using var d = new DialogHarness();
        var p = Open(d);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        d.Settle();
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        int left = d.Fight.m_nLeftGameTime;
        // Three seconds would take about three off a running clock, so an unchanged value shows
        // that it stands still.
        d.Host.RunFor(3f);
        Assert.Equal(left, d.Fight.m_nLeftGameTime);
        d.Tap(p, "Frame/BtnClose");
        // The tap only starts the slide-out, so the level must stay paused until Settle has let it
        // end.
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        d.Settle();
        Assert.False(p.Node.ActiveSelf);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
    }

    [Fact]
    public void TheSwitchesShowTheSettingsWithoutChangingThemAndATapFlipsOne()
    {
        using var d = new DialogHarness();
        var audio = AudioManager.Instance;
        // The two settings differ, so switches that merely kept one default state, or were
        // swapped, would fail. They are set before Show, which is when the switches take them
        // over.
        audio.bIsMusicOpen = false;
        audio.bIsVarbriteOpen = true;
        var p = Open(d);
        d.Settle();
        Assert.False(p.ToggleSound!.IsOn);
        Assert.True(p.ToggleVibrate!.IsOn);
        Assert.False(audio.bIsMusicOpen);
        d.Tap(p, "Frame/ToggleSound");
        Assert.True(audio.bIsMusicOpen);
        d.Tap(p, "Frame/ToggleVibrate");
        Assert.False(audio.bIsVarbriteOpen);
        // Shown again, the switches follow the settings as they are now and raise nothing.
        d.Tap(p, "Frame/BtnClose");
        d.Settle();
        p.Show();
        d.Settle();
        Assert.True(p.ToggleSound.IsOn);
        Assert.False(p.ToggleVibrate.IsOn);
        Assert.True(audio.bIsMusicOpen);
    }

    [Fact]
    public void ASwitchTappedWhileTheDialogSlidesInSpringsBackAndChangesNothing()
    {
        using var d = new DialogHarness();
        var audio = AudioManager.Instance;
        audio.bIsMusicOpen = true;
        var p = Open(d);
        // 0.2 of the 0.3 second slide: far enough in for the tap to meet the switch, yet before
        // the dialog takes input.
        d.Host.RunFor(0.2f);
        d.Tap(p, "Frame/ToggleSound");
        Assert.False(p.Interactable);
        Assert.True(audio.bIsMusicOpen);
        Assert.True(p.ToggleSound!.IsOn);
        // The same tap works once the slide is over, so the earlier one was refused for its timing
        // alone.
        d.Settle();
        d.Tap(p, "Frame/ToggleSound");
        Assert.False(audio.bIsMusicOpen);
    }

    [Fact]
    public void ReplaySpendsALifeAndPlaysTheLevelAgainWithoutResumingFirst()
    {
        using var d = new DialogHarness(level: 2);
        var p = Open(d);
        d.Settle();
        int lives = EnergyController.Instance.m_nEnergy;
        d.Tap(p, "Frame/BtnReplay");
        Assert.Equal(lives - 1, EnergyController.Instance.m_nEnergy);
        // Read straight after the tap: a resume on the way out would show here as EM_GAME_GOING.
        Assert.Equal(ENUM_GAME_STATUS.EM_DEFAULT, d.Fight.m_emStatus);
        Assert.Equal(2, d.Fight.m_nLevelID);
        Assert.True(d.Host.RunUntil(() => d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 3f));
        Assert.False(p.Node.ActiveSelf);
    }

    [Fact]
    public void HomeLeavesTheLevel()
    {
        using var d = new DialogHarness();
        var p = Open(d);
        d.Settle();
        d.Tap(p, "Frame/BtnHome");
        d.Settle();
        Assert.Null(BattleUIPanel.Existing);
        Assert.Null(d.Fight.m_listBloonControler);
        // Still paused after the dialog has gone: closing it by way of home does not set the
        // abandoned level going.
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
    }

    [Fact]
    public void TheBackKeyDoesNothingWhileTheDialogSlidesInAndThenClosesItAsItsCloseButtonWould()
    {
        using var d = new DialogHarness();
        var p = Open(d);
        Assert.Same(p, DialogStack.Top());
        // True although nothing closes: the dialog uses up the key press while it slides in. Only
        // with the stack empty, at the end, does PressBack return false.
        Assert.True(DialogStack.PressBack());
        d.Settle();
        Assert.True(p.Node.ActiveSelf);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        Assert.True(DialogStack.PressBack());
        d.Settle();
        Assert.False(p.Node.ActiveSelf);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        Assert.Null(DialogStack.Top());
        Assert.False(DialogStack.PressBack());
    }
}

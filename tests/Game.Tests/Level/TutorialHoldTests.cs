using System.Globalization;

namespace Quendar.Game.Tests.Level;

/// <summary>What the tutorial does to a running level on the real battle page: its steps and prop tips hold the clock, and tips close.</summary>
public class TutorialHoldTests
{
    private static string TimeText(LevelHarness h) => h.PageText("ImgTop/ImgTime/TxtTime");

    private static void Unlock(int itemId) =>
        EncryptSet.SetInt(string.Format(CultureInfo.InvariantCulture, PropsManager.UnlockPropKey, itemId), 1);

    /// <summary>Level 10 with the hint and withdraw unlocked, tapped to one free slot with a pair in the row, until the hint tip shows.</summary>
    private static (LevelHarness H, RecordingGuide Guide) TipShowing()
    {
        var guide = new RecordingGuide();
        var h = new LevelHarness(seed: 5, guide: guide);
        Unlock(ItemConfig.Item_HintID);
        Unlock(ItemConfig.Item_WithdrawID);
        h.StartLevel(10);
        var styles = h.Styles;
        foreach (var i in new[] { 0, 0, 1, 2, 3, 4 })
        {
            h.TapStyle(styles[i]);
            h.Settle(0.45f);
        }
        Assert.True(h.Host.RunUntil(() => guide.Tip != null, 1.5f), "the hint tip never showed");
        Assert.Same(h.PageNode(LevelHarness.Button(ItemConfig.Item_HintID)), guide.Tip);
        return (h, guide);
    }

    [Fact]
    public void AGuidedStepHoldsTheCountdownUntilThePlayerFinishesItAndAResumeDoesNotStartItAgain()
    {
        var guide = new RecordingGuide();
        guide.GuidedLevels.Add(1);
        using var h = new LevelHarness(guide: guide);
        var fc = h.StartLevel(1);
        Assert.Equal(new[] { (1, 1) }, guide.Started);

        int left = fc.m_nLeftGameTime;
        var shown = TimeText(h);
        h.Host.RunFor(5f);
        Assert.Equal(left, fc.m_nLeftGameTime);
        Assert.Equal(shown, TimeText(h));

        guide.FinishStep();
        h.Host.RunFor(3f);
        Assert.InRange(fc.m_nLeftGameTime, left - 4, left - 2);
        Assert.Equal(StringTools.GetMinSecond(fc.m_nLeftGameTime), TimeText(h));

        fc.SetPause(true);
        fc.SetPause(false);
        Assert.Single(guide.Started);
    }

    [Fact]
    public void AShowingPropTipHoldsTheCountdownAndPressingAPropButtonClosesIt()
    {
        var (h, guide) = TipShowing();
        using var _ = h;
        var fc = h.Fight;
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(3f);
        Assert.Equal(left, fc.m_nLeftGameTime);

        LevelHarness.Own(ItemConfig.Item_WithdrawID, 1);
        h.TapProp(ItemConfig.Item_WithdrawID);

        Assert.Null(guide.Tip);
        Assert.Equal(1, guide.Closed);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_WithdrawID));
        h.Host.RunFor(3f);
        Assert.InRange(fc.m_nLeftGameTime, left - 4, left - 2);
        // Two free slots now: no new tip.
        Assert.Single(guide.Shown);
    }

    [Fact]
    public void ALandingThatNoLongerLeavesOneSlotClosesTheTipAndTheClockRunsAgain()
    {
        var (h, guide) = TipShowing();
        using var _ = h;
        var fc = h.Fight;
        int left = fc.m_nLeftGameTime;

        // The player finishes the pair without the hint: the triple clears and three slots are free.
        h.TapStyle(h.Styles[0]);
        h.Settle(0.6f);

        Assert.Equal(3, fc.m_SBC!.GetLeftSpaceCount());
        Assert.Null(guide.Tip);
        Assert.Equal(1, guide.Closed);
        h.Host.RunFor(3f);
        Assert.InRange(fc.m_nLeftGameTime, left - 4, left - 2);
    }

    [Fact]
    public void LeavingTheLevelClosesTheTipAndAPendingTipNeverShows()
    {
        var (h, guide) = TipShowing();
        using var _ = h;
        var fc = h.Fight;

        fc.ExitGame();
        Assert.Null(guide.Tip);
        Assert.Equal(1, guide.Closed);
        Assert.True(guide.Left >= 1);

        // Played again and left again within the second before a tip would show: it never does.
        h.StartLevel(10);
        var styles = h.Styles;
        foreach (var i in new[] { 0, 0, 1, 2, 3 })
        {
            h.TapStyle(styles[i]);
            h.Settle(0.45f);
        }
        h.TapStyle(styles[4]);
        h.Settle(0.3f);
        fc.ExitGame();
        h.Host.RunFor(2f);
        Assert.Single(guide.Shown);
        Assert.Null(guide.Tip);
    }

    [Theory]
    // One of each style in the row: the hint sends one balloon.
    [InlineData(1, "0 1 2")]
    // Six free slots: the hint sends a whole style.
    [InlineData(9, "0")]
    public void OnlyThePlayersOwnTapsAreReportedToTheTutorialNotWhatTheHintSends(int level, string taps)
    {
        var guide = new RecordingGuide();
        using var h = new LevelHarness(seed: 5, guide: guide);
        h.StartLevel(level);
        h.Fight.m_nFrozenGameTime = 1000;
        var tapped = new List<BloonController>();
        foreach (var w in taps.Split(' '))
        {
            tapped.Add(h.TapStyle(h.Styles[int.Parse(w, CultureInfo.InvariantCulture)]));
            h.Settle(0.45f);
        }
        LevelHarness.Own(ItemConfig.Item_HintID, 1);
        var floating = h.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL).ToList();

        h.TapProp(ItemConfig.Item_HintID);

        Assert.Contains(floating, b => b.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL);
        Assert.Equal(tapped, guide.Tapped);
    }
}

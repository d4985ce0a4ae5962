using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

public class StarTests
{
    private static int ResultCount(LevelHarness h) => h.Dialogs.Results.Count;

    /// <summary>Notes the stars and the seconds left at the moment the level is won, before any time becomes stars.</summary>
    private sealed class WinProbe : ILevelReports
    {
        public int Stars = -1, SecondsLeft = -1;
        public void LevelEnter(string level) { }
        public void LevelFailed(string level) { }
        public void LevelFinished(string level)
        {
            Stars = FightController.Instance.m_nStarCount;
            SecondsLeft = FightController.Instance.m_nLeftGameTime;
        }
    }

    [Theory]
    [InlineData(60, 2)]
    [InlineData(120, 4)]
    [InlineData(51, 2)]
    [InlineData(26, 1)]
    [InlineData(25, 0)]
    [InlineData(1, 0)]
    public void TimeLeftAtAWinBecomesStarsOnceAndTheResultWaitsForTheLastOne(int secondsLeft, int timeStars)
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        fc.m_nLeftGameTime = secondsLeft;
        float won = h.Context.Time.Time;
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        // Asking again (or again after stopping) must not convert the same time twice.
        fc.RunTimeToStar(true);
        fc.RunTimeToStar(false);
        fc.RunTimeToStar(true);
        h.Host.RunFor(4f);

        Assert.Equal(timeStars, fc.m_nStarCount);
        Assert.Equal(timeStars, h.Page.m_nScore);
        Assert.Equal(timeStars.ToString(System.Globalization.CultureInfo.InvariantCulture), h.PageText("ImgTop/ImgScore/TxtScore"));
        Assert.Equal(StringTools.GetMinSecond(0), h.PageText("ImgTop/ImgTime/TxtTime"));
        var result = Assert.Single(h.Dialogs.Results);
        // The result waits for the last star: by then the page has counted every one.
        Assert.Equal(timeStars, result.Score);
        // No star lands before its flight time (a tween takes its first step in the frame it starts, so a flight
        // ends up to one frame early); without stars the result comes at once.
        float landed = timeStars == 0 ? won : won + FightController.TimeStarTickSeconds + StarAni.TimeStarSeconds - HeadlessHost.FrameSeconds - 1e-3f;
        Assert.True(result.Time >= landed, $"the result came at {result.Time}, before a star could have landed at {landed}");
        if (timeStars == 0) Assert.Equal(won, result.Time);
    }

    [Fact]
    public void AWonLevelCountsEveryCleanAndTimeStarOnceAndShowsOneResult()
    {
        var won = new WinProbe();
        using var h = new LevelHarness(seed: 7, reports: won);
        // Level 2's clock leaves a quick player more than one star's 25 seconds.
        var fc = h.StartLevel(2);
        var played = new BalloonBot(h).Play();
        Assert.True(played.Won, played.ToString());
        h.Host.RunFor(5f);
        int clean = won.Stars, secondsLeft = won.SecondsLeft;
        int time = fc.m_nStarCount - clean;
        Assert.True(time > 0, "a level won with time to spare gives time stars");
        // Every started 25 seconds of what was left, past the first, became a star.
        Assert.Equal((secondsLeft - 1) / FightController.StarTimeNum, time);
        Assert.Equal(fc.m_nStarCount, h.Page.m_nScore);
        var result = Assert.Single(h.Dialogs.Results);
        Assert.Equal(fc.m_nStarCount, result.Score);
    }

    [Fact]
    public void ClearsAtZeroThirtyThirtyNineAndFortyEightSecondsGiveOneTwoThreeAndOneStars()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        fc.m_nFrozenGameTime = 100;
        var stars = new List<int>();
        var windows = new List<float>();
        float start = h.Host.Elapsed;
        foreach (var at in new[] { 0f, 30f, 39f, 48f })
        {
            h.Host.RunFor(at - (h.Host.Elapsed - start));
            int before = fc.m_nStarCount;
            fc.OnCleanThreeCombo(3);
            stars.Add(fc.m_nStarCount - before);
            windows.Add(fc.m_nComboTime);
        }
        Assert.Equal(new[] { 1, 2, 3, 1 }, stars);
        Assert.Equal(new[] { 0f, 10f, 8f, 0f }, windows);
        h.Host.RunFor(2f);
        Assert.Equal(7, h.Page.m_nScore);
        Assert.Equal("7", h.PageText("ImgTop/ImgScore/TxtScore"));
    }

    [Theory]
    [InlineData(2, 10f)]
    [InlineData(3, 8f)]
    [InlineData(4, 6f)]
    [InlineData(5, 4f)]
    [InlineData(6, 2f)]
    [InlineData(9, 2f)]
    public void TheComboWindowShrinksWithTheComboAndEveryClearEarnsTheComboInStars(int combo, float window)
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        fc.m_nCombo = combo - 1;
        fc.OnCleanThreeCombo(2);
        Assert.Equal(combo, fc.m_nStarCount);
        Assert.Equal(window, fc.m_nComboTime, 3);
        // The window runs out on time, its meter emptying with it, and then the combo and its meter are gone.
        var meter = h.PageNode("ImgTop/ImgCombo");
        var bar = h.PageNode("ImgTop/ImgCombo/ImgBar").GetComponent<Image>()!;
        h.Host.RunFor(window / 2f);
        Assert.Equal(0.5f, bar.FillAmount, 1);
        Assert.True(meter.ActiveSelf);
        h.Host.RunFor(window / 2f - 0.1f);
        Assert.Equal(combo, fc.m_nCombo);
        Assert.InRange(bar.FillAmount, 0f, 0.1f / window + 0.01f);
        h.Host.RunFor(0.2f);
        Assert.Equal(0, fc.m_nCombo);
        Assert.Equal(0f, fc.m_nComboTime);
        Assert.False(meter.ActiveSelf);
        Assert.Equal("", h.PageText("ImgTop/ImgCombo/Text"));
    }

    [Fact]
    public void TwoFreezesFromTheTimeButtonHoldTheClockForTwentyTicks()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        LevelHarness.Own(ItemConfig.Item_TimeID, 2);
        h.TapProp(ItemConfig.Item_TimeID);
        h.TapProp(ItemConfig.Item_TimeID);
        Assert.Equal(20, fc.m_nFrozenGameTime);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_TimeID));
        Assert.Equal(2, h.PageEffects("Ef_Time_Freeze"));
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(19.5f);
        Assert.Equal(left, fc.m_nLeftGameTime);
        h.Host.RunFor(3f);
        Assert.InRange(fc.m_nLeftGameTime, left - 3, left - 2);
        // With none left the button buys nothing and freezes nothing: it asks for the purchase dialog.
        h.TapProp(ItemConfig.Item_TimeID);
        Assert.Equal(0, fc.m_nFrozenGameTime);
        Assert.Equal(new[] { ItemConfig.Item_TimeID }, h.Purchase.Asked);
    }

    [Fact]
    public void AWinWithNoStarInFlightShowsTheResultAtOnce()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(1);
        fc.m_nFrozenGameTime = 1000;
        // Two styles cleared by taps, their stars landed; the lightning takes the last style and wins.
        foreach (var key in h.Styles.Take(2).ToList())
            for (int i = 0; i < 3; i++)
            {
                h.TapStyle(key);
                h.Settle(0.4f);
            }
        h.Settle(2f);
        Assert.Equal(fc.m_nStarCount, h.Page.m_nScore);
        fc.m_nLeftGameTime = 20;
        fc.PropLightningEffect();
        h.Settle(1.5f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_WINNING, fc.m_emStatus);
        Assert.Equal(1, ResultCount(h));
        h.Settle(2f);
        Assert.Equal(1, ResultCount(h));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithOneSecondLeftTheNextTickShowsZeroLosesOnTimeAndTheClockStops(bool resumed)
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        if (resumed) fc.SetPause(true);
        h.Host.RunFor(0.5f);
        fc.m_nLeftGameTime = 1;
        // Resuming ticks at once; that first tick ends the game and must also end the ticking.
        if (resumed) fc.SetPause(false);
        h.Host.RunFor(1.1f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, fc.m_emStatus);
        Assert.Equal(0, fc.m_nLeftGameTime);
        h.Host.RunFor(3f);
        Assert.Equal(StringTools.GetMinSecond(0), h.PageText("ImgTop/ImgTime/TxtTime"));
        Assert.Single(h.Dialogs.Named("ShowLose"));
        Assert.Equal("ShowLose 1", h.Dialogs.Named("ShowLose")[0]);
        // The clock has stopped for good: time put back on it afterwards is not counted down.
        fc.m_nLeftGameTime = 5;
        h.Host.RunFor(2.5f);
        Assert.Equal(5, fc.m_nLeftGameTime);
        Assert.Equal(StringTools.GetMinSecond(0), h.PageText("ImgTop/ImgTime/TxtTime"));
    }
}

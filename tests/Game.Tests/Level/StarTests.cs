using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

public class StarTests
{
    private static int ResultCount(RecordingBattleUI hud) => hud.Named("ShowGameWin").Count + hud.Named("ShowArticleUnlock").Count;

    private static float? ResultTime(RecordingBattleUI hud) =>
        hud.Calls.Where(c => c.Call == "ShowGameWin" || c.Call.StartsWith("ShowArticleUnlock", StringComparison.Ordinal)).Select(c => (float?)c.Time).FirstOrDefault();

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
        float won = h.Host.Elapsed;
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        // Asking again (or again after stopping) must not convert the same time twice.
        fc.RunTimeToStar(true);
        fc.RunTimeToStar(false);
        fc.RunTimeToStar(true);
        h.Host.RunFor(4f);

        Assert.Equal(timeStars, fc.m_nStarCount);
        Assert.Equal(timeStars, h.Hud.Named("AddScore 2").Count);
        Assert.Equal(timeStars, h.Hud.Inner.m_nScore);
        Assert.Equal(StringTools.GetMinSecond(0), h.Hud.Named("ShowLeftTime ").Last()["ShowLeftTime ".Length..]);
        Assert.Equal(1, ResultCount(h.Hud));
        var last = h.Hud.Calls.Where(c => c.Call == "AddScore 2").Select(c => c.Time).DefaultIfEmpty(won).Max();
        float landed = timeStars == 0 ? won : last + StarAni.TimeStarSeconds;
        // A tween takes its first step in the frame it starts, so a flight ends up to one frame early.
        Assert.True(ResultTime(h.Hud) >= landed - HeadlessHost.FrameSeconds - 1e-3f, $"the result came at {ResultTime(h.Hud)}, before the last star landed at {landed}");
    }

    [Fact]
    public void AWonLevelCountsEveryCleanAndTimeStarOnceAndShowsOneResult()
    {
        using var h = new LevelHarness(seed: 7);
        var fc = h.StartLevel(1);
        var result = new BalloonBot(h).Play();
        Assert.True(result.Won, result.ToString());
        h.Host.RunFor(5f);
        int clean = h.Hud.Named("AddScore 1").Count;
        int time = h.Hud.Named("AddScore 2").Count;
        Assert.True(time > 0, "a level won with time to spare gives time stars");
        Assert.Equal(clean + time, fc.m_nStarCount);
        Assert.Equal(fc.m_nStarCount, h.Hud.Inner.m_nScore);
        Assert.Equal(1, ResultCount(h.Hud));
        var lastStar = h.Hud.Calls.Where(c => c.Call.StartsWith("AddScore", StringComparison.Ordinal)).Max(c => c.Time);
        Assert.True(ResultTime(h.Hud) >= lastStar + StarAni.TimeStarSeconds - HeadlessHost.FrameSeconds - 1e-3f);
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
        Assert.Equal(7, h.Hud.Named("AddScore 1").Count);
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
        var meter = h.Hud.Inner.Page!.Find("ImgTop/ImgCombo")!;
        var bar = meter.Find("ImgBar")!.GetComponent<Image>()!;
        h.Host.RunFor(window / 2f);
        Assert.Equal(0.5f, bar.FillAmount, 1);
        Assert.True(meter.ActiveSelf);
        h.Host.RunFor(window / 2f - 0.1f);
        Assert.Equal(combo, fc.m_nCombo);
        Assert.InRange(bar.FillAmount, 0f, 0.1f / window + 0.01f);
        h.Host.RunFor(0.2f);
        Assert.Equal(0, fc.m_nCombo);
        Assert.Equal(0f, fc.m_nComboTime);
        Assert.Equal("ShowCombo 0", h.Hud.Named("ShowCombo").Last());
        Assert.False(meter.ActiveSelf);
    }

    [Fact]
    public void TwoFreezesFromTheTimeButtonHoldTheClockForTwentyTicks()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        UserData.bAddItem(ItemConfig.Item_TimeID, 2 - UserData.GetItemNum(ItemConfig.Item_TimeID));
        h.TapUi("Bottom/Buttons/ButTime");
        h.TapUi("Bottom/Buttons/ButTime");
        Assert.Equal(20, fc.m_nFrozenGameTime);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_TimeID));
        Assert.Equal(2, h.Hud.Named("ShowFrozenTimeEffect").Count);
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(19.5f);
        Assert.Equal(left, fc.m_nLeftGameTime);
        h.Host.RunFor(3f);
        Assert.InRange(fc.m_nLeftGameTime, left - 3, left - 2);
        // With none left the button buys nothing and freezes nothing.
        h.TapUi("Bottom/Buttons/ButTime");
        Assert.Equal(0, fc.m_nFrozenGameTime);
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
        Assert.Equal(fc.m_nStarCount, h.Hud.Inner.m_nScore);
        fc.m_nLeftGameTime = 20;
        fc.PropLightningEffect();
        h.Settle(1.5f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_WINNING, fc.m_emStatus);
        Assert.Equal(1, ResultCount(h.Hud));
        h.Settle(2f);
        Assert.Equal(1, ResultCount(h.Hud));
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
        Assert.Equal("ShowLeftTime " + StringTools.GetMinSecond(0), h.Hud.Named("ShowLeftTime").Last());
        Assert.Single(h.Hud.Named("ShowLeftTime " + StringTools.GetMinSecond(0)));
        Assert.Single(h.Hud.Named("ShowGameLose"));
    }
}

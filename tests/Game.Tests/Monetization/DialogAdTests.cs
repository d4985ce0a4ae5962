/*
 * Plays the win, lose, more-lives and chest dialogs from the tap on their ad button to the reward,
 * or to its absence. Game builds the harness with a fill word: "always" has an ad ready at once,
 * "never" has none, and "after:1000" holds it back until the test answers the load. Won and
 * LostForTime set the fight's state by hand and settle the dialog, and the test then taps and
 * moves host time by frames or seconds. Panel and Showing read the one waiting panel and the SDK's
 * current ad, so a harness must exist before they are used.
 */
using Quendar.Engine;
using Quendar.Game.Tests.Screens;
using Quendar.Platform.Ads;

namespace Quendar.Game.Tests.Monetization;

/// <summary>
/// The level dialogs' ad buttons played through to the reward: real taps, the game's own waiting panel and the
/// simulated SDK, which ends a headless ad by itself after its length.
/// </summary>
public class DialogAdTests
{
    /// <summary>
    /// Tests run this plus 0.1 s to get past the end of an ad, or half of it to stop before the
    /// reward.
    /// </summary>
    private const float AdSeconds = 2f;

    private static AdSimSettings Fill(string fill) => new AdSimSettings { AdSeconds = AdSeconds, AutoFinish = true }.WithFill(fill, "test");

    private static DialogHarness Game(string fill, int level, RecordingAdReporter? reporter = null)
    {
        var d = new DialogHarness(level: level, realAds: Fill(fill), adReporter: reporter);
        // Makes sure the dialogs ask the real waiting panel for their ad; with another service in
        // its place the tests below would prove nothing about it.
        Assert.Same(LoadingAdUIPanel.Instance, GameServices.Current.RewardedAds);
        return d;
    }

    private static LoadingAdUIPanel Panel => LoadingAdUIPanel.Instance;
    private static SimulatedAd? Showing => MediationSdk.Showing;

    private static void TapAd(DialogHarness d, string button)
    {
        // One failure covers both cases, no ad on screen and an ad without that button, and names
        // the button.
        var node = Showing?.Node.Find(button) ?? throw new Xunit.Sdk.XunitException($"no ad with '{button}' on screen");
        d.Tap(node);
    }

    /// <summary>Level 2 won with <paramref name="stars"/> stars, its dialog settled.</summary>
    private static GameWin Won(DialogHarness d, int stars)
    {
        UserData.SavePassedLevel(2);
        d.Fight.m_nStarCount = stars;
        d.Fight.RegiterTimer(false);
        var w = d.Load<GameWin>(GameWin.Path);
        // The star count has to be set before this call, as the totals expected later (6, or 12
        // doubled) come from this result.
        w.Show(d.Fight.WinResult());
        d.Settle();
        return w;
    }

    /// <summary>Taps the win's ad button with no ad ready: the wait starts, and the frame of the tap is its first.</summary>
    private static void TapCounts(DialogHarness d, GameWin w)
    {
        d.Tap(w, "Frame/BtnAd");
        Assert.True(Panel.IsCounting);
        // One gap is gone already: from 5 s with a gap of 0.02 s the panel stands at 4.98.
        Assert.Equal(Panel.m_fRebornWaitTime - Panel.m_fGap, Panel.m_fTime, 4);
    }

    private static int Stars => UserData.GetItemNum(ItemConfig.Item_StarID);

    [Fact]
    public void OnTheWinAnAdReadyAtOnceDoublesTheStarsOnceItHasRun()
    {
        using var d = Game("always", 2);
        var w = Won(d, 6);
        d.Tap(w, "Frame/BtnAd");
        Assert.NotNull(Showing);
        Assert.False(Panel.IsShowing);
        // The place tells the two routes apart: an ad shown after a wait leaves "AddBall" here,
        // one shown directly does not.
        Assert.Equal("", AdMediationManager.Instance.rewardAds!.LastPlaces);
        d.Host.RunFor(AdSeconds + 0.1f);
        Assert.Null(Showing); // a headless ad ends by itself
        Assert.Equal(12, Stars);
        Assert.Equal(3, d.Fight.m_nLevelID);
    }

    [Fact]
    public void OnTheWinAnAdArrivingOnFrame100OfTheWaitShowsWithAddBallAndDoubles()
    {
        // The fill time lies far beyond the test's run, so the ad comes exactly when
        // AnswerPendingLoads is called.
        using var d = Game("after:1000", 2);
        var w = Won(d, 6);
        TapCounts(d, w);
        // The tap's frame was the first, so these 98 make 99; the load is answered, and the next
        // step is frame 100.
        d.Host.Step(98);
        Assert.Null(Showing);
        MediationSdk.AnswerPendingLoads();
        d.Host.Step();
        Assert.False(Panel.IsShowing);
        Assert.NotNull(Showing);
        Assert.Equal("AddBall", AdMediationManager.Instance.rewardAds!.LastPlaces);
        // Showing the ad pays nothing yet; the stars come when it has run.
        Assert.Equal(0, Stars);
        d.Host.RunFor(AdSeconds + 0.1f);
        Assert.Equal(12, Stars);
    }

    [Fact]
    public void OnTheWinNoAdFor251FramesAndTheNoAdCloseButtonLeaveTheStarsAndTheDialog()
    {
        using var d = Game("never", 2);
        var w = Won(d, 6);
        TapCounts(d, w);
        // 1 + 249 = 250 steps of 0.02 s use up the 5 s, and the panel gives up on the step after,
        // the 251st.
        d.Host.Step(249);
        Assert.True(Panel.IsCounting);
        d.Host.Step();
        Assert.False(Panel.IsCounting);
        Assert.True(Panel.m_NoAdArea!.ActiveSelf);
        d.Tap(Panel.m_NoAdArea.Find("ButtonClose")!);
        Assert.False(Panel.IsShowing);
        Assert.Equal(0, Stars);
        Assert.True(w.Node.ActiveSelf, "win shown");
        Assert.True(w.Interactable, "win interactable");
        d.Tap(w, "Frame/BtnNext");
        Assert.Equal(6, Stars); // the win plays on as before, undoubled
    }

    [Theory]
    [InlineData("BtnSkip")]
    [InlineData("back key")]
    public void OnTheWinAnAdClosedEarlyGrantsNothingAndLeavesTheDialog(string how)
    {
        using var d = Game("always", 2);
        var w = Won(d, 6);
        d.Tap(w, "Frame/BtnAd");
        // One second into a two-second ad, so the reward is not yet due when it is closed.
        d.Host.RunFor(AdSeconds / 2);
        if (how == "back key") d.Host.PressKey(Key.Escape);
        else TapAd(d, how);
        Assert.Null(Showing);
        // Carries the clock past the moment the reward would have come, to show that closing
        // cancelled it and did not just delay it.
        d.Host.RunFor(AdSeconds);
        Assert.Equal(0, Stars);
        Assert.Equal(2, d.Fight.m_nLevelID);
        Assert.True(w.Node.ActiveSelf && w.Interactable);
    }

    [Fact]
    public void OnTheWinAClickAfterTheDisplayReachesTheReporterTwiceAndStillDoubles()
    {
        var reporter = new RecordingAdReporter();
        using var d = Game("always", 2, reporter);
        Assert.Equal(1, reporter.Attached);
        var w = Won(d, 6);
        d.Tap(w, "Frame/BtnAd");
        d.Host.RunFor(0.5f);
        TapAd(d, "BtnLearnMore");
        // Straight after the click there is still one report; the second has come by the time the
        // ad is over, with the same ad and place.
        Assert.Single(reporter.Shown);
        d.Host.RunFor(AdSeconds);
        Assert.Equal(2, reporter.Shown.Count);
        Assert.All(reporter.Shown, r => Assert.Equal(("Simulated", "default"), (r.Model.AdId, r.Places)));
        Assert.Equal(12, Stars);
    }

    [Fact]
    public void MoreLivesAdButtonAddsOneLife()
    {
        using var d = Game("always", 1);
        // Compared with the count after the level's start, because starting a level can itself
        // cost a life.
        int lives = EnergyController.Instance.m_nEnergy;
        var m = MoreLife.ShowView()!;
        d.Settle();
        d.Tap(m, "Frame/BtnAd");
        Assert.NotNull(Showing);
        d.Host.RunFor(AdSeconds + 0.1f);
        Assert.Equal(lives + 1, EnergyController.Instance.m_nEnergy);
        d.Settle();
        // Passes whether the dialog was destroyed or only hidden; the node is looked at only while
        // the dialog is alive.
        Assert.False(m.IsAlive && m.Node.ActiveSelf);
    }

    [Fact]
    public void TheChestsAdClaimGivesEveryRewardOnceMoreBesideWhatTheWinGave()
    {
        using var d = Game("always", 0);
        int coins = UserData.m_nCoin;
        var c = OpenChest.ShowView(new List<ChestItemInfo> { new(ItemConfig.Item_CoinID, 100), new(ItemConfig.Item_HintID, 2) })!;
        // Gives the chest time to open and bring up its claim buttons before the tap.
        d.Host.RunFor(1.5f);
        d.Tap(c, "Frame/ClaimTran/BtnClaimAd");
        Assert.NotNull(Showing);
        d.Host.RunFor(AdSeconds + 0.1f);
        d.Settle();
        // One helping, not two: the first belongs to the win, which this test does not play, so
        // the chest adds just 100 coins and 2 hints.
        Assert.Equal(coins + 100, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.False(c.IsAlive);
    }

    /// <summary>The level lost for time, its dialog settled; its ad continue is shown (the dialog hides it itself).</summary>
    private static GameLose LostForTime(DialogHarness d)
    {
        d.Fight.RegiterTimer(false);
        // The loss is set by hand instead of playing the time out; the status must be in place
        // before the dialog shows.
        d.Fight.m_nLeftGameTime = 0;
        d.Fight.m_emStatus = ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME;
        var l = d.Load<GameLose>(GameLose.Path);
        l.Show(1);
        d.Settle();
        d.Find(l, "Frame/BtnAdContinue").SetActive(true);
        return l;
    }

    [Fact]
    public void TheLossAdContinuePlaysOnWithSixtySeconds()
    {
        using var d = Game("always", 1);
        int coins = UserData.m_nCoin;
        var l = LostForTime(d);
        d.Tap(l, "Frame/BtnAdContinue");
        Assert.NotNull(Showing);
        d.Host.RunFor(AdSeconds + 0.1f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        // The continue gives 60 s and the level's clock runs again at once, so one second may
        // already be gone.
        Assert.InRange(d.Fight.m_nLeftGameTime, 59, 60);
        Assert.Equal(coins, UserData.m_nCoin);
        d.Settle();
        Assert.False(l.Node.ActiveSelf);
    }

    /// <summary>
    /// Frame 10 falls within the count and frame 260 after its end at 251, so the key is tried on
    /// both the waiting area and the no-ad area.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(260)]
    public void TheBackKeyOverADialogClosesOnlyTheWaitingPanel(int frames)
    {
        using var d = Game("never", 1);
        var l = LostForTime(d);
        d.Tap(l, "Frame/BtnAdContinue");
        d.Host.Step(frames);
        Assert.True(Panel.IsShowing);
        d.Host.PressKey(Key.Escape);
        Assert.False(Panel.IsShowing);
        d.Settle();
        Assert.True(l.Node.ActiveSelf && l.Interactable, "the lose dialog stays for the player's choice");
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, d.Fight.m_emStatus);
        // The battle is still there, so the key did not leave the level either.
        Assert.NotNull(BattleUIPanel.Existing);
    }
}

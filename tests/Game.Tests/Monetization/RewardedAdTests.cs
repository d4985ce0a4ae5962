/*
 * Follows a rewarded ad from the request through the waiting panel, the driver in Ads.rewardAds
 * and the simulated SDK to the callbacks and the reporter. A ready ad shows at once; otherwise the
 * panel counts 251 steps and either shows an ad that arrives meanwhile or turns to its no-ad area.
 * AdHarness keeps what the tests compare: success and fail counts, the SDK's notices in order, and
 * the reports. Host time moves only when a test steps it, which makes the frame counts exact. The
 * last tests cover the interstitial and the native layer's messages.
 */
using Quendar.Engine;
using Quendar.Platform.Ads;
using vesqua.Mediation;

namespace Quendar.Game.Tests.Monetization;

public class RewardedAdTests
{
    /// <summary>
    /// With auto off the ad stays up after its length, so a test must tap BtnClose; the reward
    /// comes before that tap.
    /// </summary>
    private static AdSimSettings Fill(string fill, float adSeconds = 2f, bool auto = false) =>
        new AdSimSettings { AdSeconds = adSeconds, AutoFinish = auto }.WithFill(fill, "test");

    [Fact]
    public void AnAdReadyAtOnceShowsWithNoPlaceAndRewardsOnceItHasRun()
    {
        using var h = new AdHarness(Fill("always"));
        Assert.True(GameServices.Current.RewardedAds.IsCanShow());
        h.AskForReward();
        Assert.False(h.Panel.IsShowing);
        Assert.NotNull(h.Showing);
        Assert.Equal("", h.Ads.rewardAds!.LastPlaces);
        h.Host.RunFor(1f);
        Assert.Equal(0, h.Successes);
        // 1 + 1.1 = 2.1 s, just past the two-second length at which the reward is due.
        h.Host.RunFor(1.1f);
        Assert.Equal(1, h.Successes);
        Assert.Equal(0, h.Fails);
        h.TapAd("BtnClose");
        Assert.Null(h.Showing);
        // The order matters: the reward comes while the ad is still up, and hiding it afterwards
        // must not pay again.
        Assert.Equal("displayed reward revenue hidden", string.Join(" ", h.Notices));
        Assert.Equal(1, h.Successes);
        var report = Assert.Single(h.Reporter.Shown);
        // The reporter gets "default" as the place, which is not the text the driver keeps in
        // LastPlaces.
        Assert.Equal(("Simulated", "sim-rewarded-1", 0.012, "default"), (report.Model.AdId, report.Model.Placement, report.Model.Ecpm, report.Places));
        h.Host.Step(2);
        Assert.True(GameServices.Current.RewardedAds.IsCanShow(), "a closed ad is replaced");
    }

    [Fact]
    public void AnAdArrivingOnFrame100OfTheWaitShowsWithAddBall()
    {
        using var h = new AdHarness(Fill("after:1000"));
        h.AskForReward();
        Assert.True(h.Panel.IsCounting);
        // The text is the whole seconds left plus one: 5.00 shows 6, 3.02 shows 4, and 0 shows 1.
        Assert.Equal("6", h.Panel.m_RebornCountDownTime!.Content);
        h.Host.Step(99);
        Assert.True(h.Panel.IsCounting);
        Assert.Null(h.Showing);
        // Asking through the harness uses no step, unlike a dialog's tap, so 99 steps leave 5 -
        // 1.98 = 3.02.
        Assert.Equal(5f - 99 * 0.02f, h.Panel.m_fTime, 3);
        Assert.Equal("4", h.Panel.m_RebornCountDownTime.Content);
        MediationSdk.AnswerPendingLoads();
        h.Host.Step();
        Assert.False(h.Panel.IsShowing);
        Assert.False(h.Panel.IsCounting);
        Assert.NotNull(h.Showing);
        Assert.Equal("AddBall", h.Ads.rewardAds!.LastPlaces);
        // The step that shows the ad is counted too: 100 steps leave 3.00, and the count stops
        // there.
        Assert.Equal(3f, h.Panel.m_fTime, 3);
        h.Host.RunFor(2.1f);
        h.TapAd("BtnClose");
        Assert.Equal((1, 0), (h.Successes, h.Fails));
    }

    // Frames at a display's rate: each a 1/hz s step of the engine's real-time clock.
    private static void RunAt(AdHarness h, int hz, double seconds)
    {
        // Rounded to whole frames: 2.3 s at 144 Hz is 331.2, so 331 frames run, and 1/hz seconds
        // is exactly one.
        int frames = (int)Math.Round(seconds * hz);
        for (int i = 0; i < frames; i++) h.Host.Loop.RunFrame(1f / hz, h.Host.Elapsed + 1f / hz);
    }

    /// <summary>
    /// The rates lie above, at and below the panel's 60 steps a second: at 144 Hz some frames must
    /// make no step, at 30 Hz a frame must make two.
    /// </summary>
    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(30)]
    public void TheWaitCounts251StepsOfASixtiethOfASecondWhateverTheDisplaysFrameRate(int hz)
    {
        using var h = new AdHarness(Fill("never"));
        h.AskForReward();
        // The steps the asking itself took (its tap's frames), then frames at the display's rate until "no video".
        double counted = (5f - h.Panel.m_fTime) / 0.02f / 60.0;
        float start = h.Host.Elapsed;
        // The limit of ten seconds' frames makes a panel that never stops fail the next check
        // instead of hanging the test.
        for (int i = 0; i < hz * 10 && h.Panel.IsCounting; i++) RunAt(h, hz, 1.0 / hz);
        Assert.False(h.Panel.IsCounting);
        Assert.True(h.Panel.m_NoAdArea!.ActiveSelf);
        double waited = counted + (h.Host.Elapsed - start);
        // More than 250 steps (4.167 s) and at most 251 (4.183 s), plus one display frame because
        // the end is seen only on a frame; at 30 Hz that allows 4.217 s. The last term takes up
        // rounding in the summed times.
        Assert.True(waited > 250.0 / 60 && waited < 251.0 / 60 + 1.0 / hz + 1e-4,
            $"at {hz} Hz the panel waited {waited:F3} s, not the 251 steps of 1/60 s (4.183 s)");
        Assert.Equal((0, 0), (h.Successes, h.Fails));
    }

    [Fact]
    public void OnA144HzDisplayTheWaitOutlastsTheThreeSecondFillOfTheNextAd()
    {
        using var h = new AdHarness(Fill("after:3"));
        // The first ad needs its three-second fill as well, so the test waits until one is ready.
        Assert.True(h.Host.RunUntil(() => h.Panel.IsCanShow(), 10f));
        h.AskForReward();
        RunAt(h, 144, 2.3);
        h.TapAd("BtnClose");
        Assert.Equal((1, 0), (h.Successes, h.Fails));
        // The next load has only just begun, which forces the second request into the wait.
        Assert.False(h.Panel.IsCanShow());
        // Asked for again right after the close: the panel waits for the next fill and shows it.
        h.AskForReward();
        Assert.True(h.Panel.IsCounting);
        // Ends at the ad or the no-ad area, whichever comes first. Counted by display frames the
        // wait would last 251 / 144 = 1.74 s, short of the fill; in sixtieths it lasts 4.18 s.
        for (int i = 0; i < 144 * 4 && h.Showing == null && !h.Panel.m_NoAdArea!.ActiveSelf; i++) RunAt(h, 144, 1.0 / 144);
        Assert.False(h.Panel.m_NoAdArea!.ActiveSelf, "the panel said no video before the ad's 3 s fill");
        Assert.NotNull(h.Showing);
        Assert.Equal("AddBall", h.Ads.rewardAds!.LastPlaces);
    }

    [Fact]
    public void NoAdFor251FramesShowsTheNoAdAreaWhoseCloseButtonRunsNeitherCallback()
    {
        using var h = new AdHarness(Fill("never"));
        h.AskForReward();
        // 250 steps use up the 5 s, yet the panel still counts and shows "1"; the change comes on
        // the next step.
        h.Host.Step(250);
        Assert.True(h.Panel.IsCounting);
        Assert.True(h.Panel.m_WaittingArea!.ActiveSelf);
        Assert.Equal("1", h.Panel.m_RebornCountDownTime!.Content);
        h.Host.Step();
        Assert.False(h.Panel.IsCounting);
        Assert.False(h.Panel.m_WaittingArea.ActiveSelf);
        Assert.True(h.Panel.m_NoAdArea!.ActiveSelf);
        h.Host.RunFor(3f);
        Assert.True(h.Panel.IsShowing, "the no-ad area stays until the player closes it");
        h.Tap(h.Panel.m_NoAdArea.Find("ButtonClose"));
        Assert.False(h.Panel.IsShowing);
        // A wait that ends without an ad is silent: unlike an ad closed early, it does not run the
        // fail callback, so a screen must not depend on hearing from it.
        Assert.Equal((0, 0), (h.Successes, h.Fails));
        Assert.Null(h.Showing);
    }

    /// <summary>Sees whether the back key reached the game's own frame.</summary>
    private sealed class BackKeyWatcher : Behaviour
    {
        public int Seen;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen++;
        }
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("back key")]
    public void AnAdClosedBeforeItsRewardGrantsNothing(string how)
    {
        using var h = new AdHarness(Fill("always"));
        // Its Update runs beside the ad, so a back key that gets past the ad would be counted.
        var watcher = new Node("watcher").AddComponent<BackKeyWatcher>();
        h.AskForReward();
        h.Host.RunFor(1f);
        if (how == "skip") h.TapAd("BtnSkip");
        else h.Host.PressKey(Key.Escape);
        Assert.Null(h.Showing);
        // Neither reward nor revenue is among the notices, and the three seconds run below show
        // that none follows.
        Assert.Equal("displayed hidden", string.Join(" ", h.Notices));
        h.Host.RunFor(3f);
        Assert.Equal(0, h.Successes);
        Assert.Equal(1, h.Fails); // the screen hears a cancel
        Assert.Equal(0, watcher.Seen);
        Assert.Single(h.Reporter.Shown); // the impression is still reported once
    }

    /// <summary>
    /// 10 frames is inside the count, 260 is past its end at 251; the key has to close the panel in
    /// both states.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(260)]
    public void TheBackKeyClosesTheWaitingPanelWithNoRewardAndGoesNowhereElse(int frames)
    {
        using var h = new AdHarness(Fill("never"));
        var watcher = new Node("watcher").AddComponent<BackKeyWatcher>();
        h.AskForReward();
        h.Host.Step(frames);
        Assert.True(h.Panel.IsShowing);
        h.Host.PressKey(Key.Escape);
        Assert.False(h.Panel.IsShowing);
        Assert.False(h.Panel.IsCounting);
        Assert.Equal(0, watcher.Seen);
        // The second press also proves that the watcher works, so the zero before it means the
        // panel kept the key.
        h.Host.PressKey(Key.Escape);
        Assert.Equal(1, watcher.Seen); // with the panel gone the key is the game's again
        Assert.Equal((0, 0), (h.Successes, h.Fails));
    }

    [Fact]
    public void AClickAfterADisplayReachesTheReporterTwice()
    {
        using var h = new AdHarness(Fill("always"));
        h.AskForReward();
        h.Host.RunFor(0.5f);
        h.TapAd("BtnLearnMore");
        Assert.Equal(1, h.Fails); // a click is a further result, asked of the fail callback
        h.Host.RunFor(2f);
        h.TapAd("BtnClose");
        Assert.Equal(1, h.Successes);
        // One report for the display and one for the click; the reward adds none.
        Assert.Equal(2, h.Reporter.Shown.Count);
        Assert.All(h.Reporter.Shown, r => Assert.Equal("default", r.Places));
        Assert.Equal("displayed clicked reward revenue hidden", string.Join(" ", h.Notices));
    }

    [Fact]
    public void AnAdThatFailsToDisplayGrantsNothingAndIsReplaced()
    {
        // This fill loads normally and fails only when shown. The one-second load leaves a gap in
        // which the lack of a ready ad can be seen before the replacement arrives.
        using var h = new AdHarness(Fill("fail-display") with { LoadSeconds = 1f });
        h.Host.RunFor(1.1f);
        Assert.True(GameServices.Current.RewardedAds.IsCanShow());
        h.AskForReward();
        Assert.Null(h.Showing);
        Assert.False(h.Panel.IsShowing);
        Assert.Equal("display failed", string.Join(" ", h.Notices));
        Assert.False(GameServices.Current.RewardedAds.IsCanShow());
        h.Host.RunFor(1.1f);
        Assert.True(GameServices.Current.RewardedAds.IsCanShow());
        // A failed display runs neither callback, unlike an early close, which counts as a fail.
        Assert.Equal((0, 0), (h.Successes, h.Fails));
        Assert.Empty(h.Reporter.Shown);
    }

    [Fact]
    public void AfterNoFillTheDriverTriesAgainWithALongerWaitEachTime()
    {
        using var h = new AdHarness(Fill("never") with { LoadSeconds = 0.5f });
        var driver = h.Ads.rewardAds!;
        var failures = new List<(float At, int Attempt)>();
        float? loadedAt = null;
        // Records the driver's count as it stands when the failure is heard, which is the exponent
        // of the wait that follows.
        MediationSdk.Rewarded.OnAdLoadFailedEvent += (_, _) => failures.Add((h.Host.Elapsed, driver.retryAttempt));
        MediationSdk.Rewarded.OnAdLoadedEvent += (_, _) => loadedAt = h.Host.Elapsed;
        Assert.True(h.Host.RunUntil(() => failures.Count >= 2, 30f));
        // Each try comes 2, 4, 8 … seconds after the last failure; its answer takes the load's half second.
        var (first, second) = (failures[0], failures[1]);
        // Compared with each other and not with 1 and 2, so it does not matter how many failures
        // came before the handler was added.
        Assert.Equal(first.Attempt + 1, second.Attempt);
        // Two to the power of the attempt, capped at 6, plus the load: attempt 1 gives 2 + 0.5 =
        // 2.5 s, and from attempt 6 on the wait stays at 64 s.
        Assert.Equal(MathF.Pow(2, Math.Min(6, first.Attempt)) + 0.5f, second.At - first.At, 1);
        // These settings leave out the half-second load, so the gap checked below is the wait
        // alone.
        h.Simulation.Settings = Fill("always");
        // 70 s leaves room for the longest wait, 64 s.
        Assert.True(h.Host.RunUntil(() => loadedAt != null, 70f));
        Assert.Equal(MathF.Pow(2, Math.Min(6, second.Attempt)), loadedAt!.Value - second.At, 1);
        Assert.True(GameServices.Current.RewardedAds.IsCanShow());
        // A successful load clears the count, so a later failure starts again from the shortest
        // wait.
        Assert.Equal(0, driver.retryAttempt);
    }

    [Fact]
    public void AHeadlessAdEndsByItselfAfterItsLength()
    {
        using var h = new AdHarness(Fill("always", adSeconds: 3f, auto: true));
        // Without a fail callback the ad must still run through to its reward and its end.
        h.AskForReward(withFail: false);
        h.Host.RunFor(2.9f);
        Assert.NotNull(h.Showing);
        h.Host.RunFor(0.2f);
        Assert.Null(h.Showing);
        Assert.Equal(1, h.Successes);
        Assert.Equal("displayed reward revenue hidden", string.Join(" ", h.Notices));
    }

    [Fact]
    public void TheAdCoversEverythingAndTakesTheTaps()
    {
        using var h = new AdHarness(Fill("always"));
        h.AskForReward();
        TipDialog.ShowView("over the ad?");
        h.Host.Step();
        var root = h.Game.Context.Ui.Root!;
        // The last child of the root lies on top, so the ad must stay last even though the tip was
        // opened after it.
        Assert.Same(h.Showing!.Node, root.GetChild(root.ChildCount - 1));
        var centre = new System.Numerics.Vector2(360, 640);
        var hit = h.Game.Context.Ui.RaycastUi(centre);
        Assert.NotNull(hit);
        // The hit may be the ad's own node or anything inside it.
        Assert.True(hit == h.Showing.Node || hit!.IsChildOf(h.Showing.Node), $"the tap reaches {hit!.Name}, not the ad");
    }

    [Fact]
    public void WithNoAdReadyShowVideoDoesNothingAndNeverCallsBack()
    {
        using var h = new AdHarness(Fill("never"));
        int calls = 0;
        h.Ads.ShowVideo((_, _, _, _) => calls++, "AddBall");
        h.Host.RunFor(1f);
        Assert.Null(h.Showing);
        // The caller is not told that nothing was shown, so readiness has to be checked before the
        // call.
        Assert.Equal(0, calls);
        Assert.Equal(1, h.Reporter.Attached);
    }

    [Fact]
    public void AnInterstitialReportsItsDisplayOnceAndLogsItsEvent()
    {
        using var h = new AdHarness(Fill("always"));
        Assert.True(h.Ads.canShowInterstital());
        var results = new List<AdResult>();
        h.Ads.ShowInterstitial((r, _, _, _) => results.Add(r), "");
        Assert.NotNull(h.Showing);
        Assert.False(h.Showing!.IsRewarded);
        h.TapAd("BtnLearnMore");
        h.Host.RunFor(2.1f);
        h.TapAd("BtnClose");
        // A click adds no second result or report here, unlike on a rewarded ad.
        Assert.Equal(new[] { AdResult.AD_SUCCESS }, results);
        Assert.Equal(new[] { "interstitial_ad_success action=show" }, h.Reporter.Events);
        Assert.Single(h.Reporter.Shown);
        Assert.Empty(h.Notices); // none of it is the rewarded unit's
        h.Host.Step(2);
        Assert.True(h.Ads.canShowInterstital());
    }

    [Fact]
    public void TheNativeAdLayersMessagesReachTheAdLogThroughTheServicesManager()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendar-adlog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var h = new AdHarness(Fill("always"), dir);
        // The file is written only with the switch on, so it must be set before the message is
        // sent.
        Debugger.IsLog = true;
        vesqua.ThridManager.Instance.onAppLovinEventReceived("native says hi");
        // The path follows the data folder given to the harness, which keeps this log apart from
        // other runs.
        Assert.Equal(Path.Combine(dir, "game2.log"), Debugger.logFilePath);
        var log = File.ReadAllText(Debugger.logFilePath);
        Assert.Contains("tag:AppLovin   msg:native says hi", log);
    }
}

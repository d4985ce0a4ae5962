/*
 * Covers how ad callbacks and work from other threads enter the game. Text of the form
 * name@placement@number goes through PlatformHelperAndroid and comes out at the harness's
 * recording reporter or at the callback of the pending request. The dispatcher test steps frames
 * by hand, because queued work runs only inside a frame.
 */
using Quendar.Engine;
using vesqua;
using vesqua.Mediation;

namespace Quendar.Game.Tests.Monetization;

public class AdBridgeTests
{
    [Theory]
    [InlineData("Net@pl-1@2.5", "Net", "pl-1", 2.5)]
    [InlineData("Net@pl-1@0", "Net", "pl-1", 0.0)]
    public void AndroidsDisplayCallbackReportsItsThreeFields(string info, string name, string placement, double ecpm)
    {
        using var h = new AdHarness(new Platform.Ads.AdSimSettings());
        new PlatformHelperAndroid().onAdDisplay(info);
        var (model, places) = Assert.Single(h.Reporter.Shown);
        Assert.Equal((name, placement, ecpm, "default"), (model.AdId, model.Placement, model.Ecpm, places));
    }

    /// <summary>
    /// The cases break the form in turn: two fields, no separator, a last field that is no number,
    /// and empty text. None may throw or reach the reporter.
    /// </summary>
    [Theory]
    [InlineData("Net@pl-1")]
    [InlineData("no fields")]
    [InlineData("Net@pl@many")]
    [InlineData("")]
    public void AndroidsDisplayCallbackWithoutThreeGoodFieldsIsIgnored(string info)
    {
        using var h = new AdHarness(new Platform.Ads.AdSimSettings());
        new PlatformHelperAndroid().onAdDisplay(info);
        Assert.Empty(h.Reporter.Shown);
    }

    [Fact]
    public void AndroidsRewardCallbackIsASuccessForTheLatestRequest()
    {
        using var h = new AdHarness(new Platform.Ads.AdSimSettings());
        var results = new List<(AdResult, string, string, string)>();
        // The request must be made before the native callback arrives, since the callback is
        // answered through the handler given here.
        h.Ads.ShowVideo((r, n, p, pl) => results.Add((r, n, p, pl)), "");
        // A reward text carries only name and placement, so the shown report that comes with it
        // has an ecpm of 0.
        new PlatformHelperAndroid().onAdReward("Net@pl-2");
        Assert.Equal(new[] { (AdResult.AD_SUCCESS, "Net", "pl-2", "adiplay") }, results);
        Assert.Equal(0.0, Assert.Single(h.Reporter.Shown).Model.Ecpm);
    }

    [Fact]
    public void TheNativeBridgeIsOnlyReachedWhenAskedAndNamesTheMissingClass()
    {
        using var g = new GameHarness();
        // Reaching for the bridge throws here, while PlatformHelperInstance below answers false
        // without touching it.
        var e = Assert.Throws<InvalidOperationException>(() => new PlatformHelperAndroid().canShowAd());
        Assert.Contains(PlatformHelperAndroid.BridgeClass, e.Message);
        Assert.False(PlatformHelperInstance.canShowAd());
        PlatformHelperInstance.onPause(); // inert
        Assert.False(new PlatformHelperEditor().canShowAd());
    }

    [Fact]
    public void TheDispatcherRunsWorkFromOtherThreadsOnTheNextFrameInOrder()
    {
        using var g = new GameHarness();
        var d = MainThreadDispatcher.Instance();
        Assert.Same(d, MainThreadDispatcher.Instance());
        var ran = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        // Wait returns only when both actions are queued, so "a" and "b" are surely ahead of the
        // coroutine queued next.
        Task.Run(() => { d.Enqueue(() => { ran.Add("a"); threads.Add(Environment.CurrentManagedThreadId); }); d.Enqueue(() => ran.Add("b")); }).Wait();
        d.Enqueue(Steps(ran));
        Assert.Empty(ran);
        g.Host.Step();
        Assert.Equal("a b s1", string.Join(" ", ran));
        Assert.Equal(new[] { mainThread }, threads);
        g.Host.Step();
        Assert.Equal("a b s1 s2", string.Join(" ", ran));
        // Three more frames show that finished work is not run again.
        g.Host.Step(3);
        Assert.Equal("a b s1 s2", string.Join(" ", ran));
        Node.Destroy(d.Node);
        g.Host.Step();
        Assert.False(MainThreadDispatcher.Exists());
    }

    /// <summary>
    /// Its first part runs in the same frame as the queued actions; the yield puts "s2" off to the
    /// next frame.
    /// </summary>
    private static System.Collections.IEnumerator Steps(List<string> ran)
    {
        ran.Add("s1");
        yield return null;
        ran.Add("s2");
    }

    [Fact]
    public void TheFacadeAddsItsDispatcherAndLetsTheReporterInWhenItStarts()
    {
        using var h = new AdHarness(new Platform.Ads.AdSimSettings());
        Assert.NotNull(h.Ads.Node.GetComponent<MainThreadDispatcher>());
        Assert.Equal(1, h.Reporter.Attached);
        Assert.Equal(nameof(AdMediationManager), h.Ads.Node.Name);
        // Keeps both drivers so that a second Init replacing either one would make the comparison
        // fail.
        var drivers = (h.Ads.rewardAds, h.Ads.interstitialAds);
        h.Ads.Init();
        Assert.Equal(drivers, (h.Ads.rewardAds, h.Ads.interstitialAds)); // a second Init creates nothing
    }
}

/*
 * Checks where one game event ends up: in the log of SDK calls, and as a record uploaded to an
 * HTTP server on the loopback address. A test starts the server first, then a PipelineHost that
 * points at it, then an SdkCalls listener, and acts after that. The objects under test are static
 * or singletons, so what a test subscribes to or switches on has to be undone before the next one.
 * SDK lines are compared as an ordered list, while uploads happen as the host runs, so the host is
 * pumped before the server's requests are read.
 */
using System.Text.Json;
using Quendar.Engine;
using Quendar.Platform;
using vesqua;
using vesqua.FireHose;

namespace Quendar.Game.Tests.Backend;

/// <summary>The event facade: what each analytics SDK stand-in is asked, and what reaches the collection server.</summary>
public class AnalyticsFanOutTests
{
    /// <summary>
    /// Ad impression records are looked up under this path, and the custom events under the one
    /// below; the two are counted apart because one impression can leave records on both.
    /// </summary>
    private const string RevenueRoute = "/quendar_balloons_revenue";
    private const string CustomRoute = "/u3d/v2/userAction";

    /// <summary>The SDK calls made while the test runs, as "sdk call args".</summary>
    private sealed class SdkCalls : IDisposable
    {
        /// <summary>
        /// Lines stand in the order the SDK calls were logged, so comparing the whole list also
        /// checks the order between SDKs.
        /// </summary>
        public readonly List<string> Lines = new();
        /// <summary>
        /// Subscribing in the constructor means that calls made earlier are missed, so a test that
        /// expects the start-up lines must create this before it calls Init.
        /// </summary>
        public SdkCalls() => SdkCallLog.LineWritten += Add;
        private void Add(string line)
        {
            // The parsed document is disposed on return, so the text is copied into a string here
            // instead of keeping the element.
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            // GetRawText keeps the arguments exactly as logged, quotes and member order included,
            // which is why the expected lines are written as literal JSON. A line reads, for
            // instance, umeng finishLevel {"level":"level_12"}.
            Lines.Add($"{r.GetProperty("sdk").GetString()} {r.GetProperty("call").GetString()} {r.GetProperty("args").GetRawText()}");
        }
        /// <summary>
        /// The event is static: without this the listener would stay attached and go on collecting
        /// the calls of later tests.
        /// </summary>
        public void Dispose() => SdkCallLog.LineWritten -= Add;
    }

    /// <summary>
    /// Gives a host whose collection pipeline is already started and has finished its first
    /// uploads. The caller owns the host and disposes it before the server, which the reverse order
    /// of using declarations takes care of.
    /// </summary>
    private static PipelineHost Started(LoopbackServer server)
    {
        var h = new PipelineHost(server.BaseAddress);
        AdReportUtil.InitOrvoFireTrack();
        // Whatever the start itself uploads must arrive before a test takes its baseline count, or
        // it would be mistaken for the result of the test's own event.
        h.UntilQuiet();
        return h;
    }

    /// <summary>
    /// Flattens the requests on one route into their records and drops the first ones. With a
    /// baseline of 1 and one new impression, the list holds two records and the second is returned.
    /// </summary>
    private static List<JsonElement> Received(LoopbackServer server, string route, int skip) =>
        server.Requests.Where(r => r.Path == route).SelectMany(Uploads.Records).Skip(skip).ToList();

    [Fact]
    public void AnEventGoesToTheAnalyticsAndAttributionSdksInOrderAndOnToTheCollectionServer()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = Started(server);
        // Created before Init on purpose: the first two expected lines are the calls that Init
        // itself makes.
        using var calls = new SdkCalls();
        EventLogger.Instance.Init("group_1", new GameServices { UmengAppKey = () => "secret-umeng-key" });
        Assert.Equal(new[] { "UmengEventLogger", "FacebookLogger", "AppsFlyerLogger" }, EventLogger.Instance.EventLoggers.Select(l => l.GetType().Name));

        // The key "a b.c:d" loses its space and its dot and has the colon turned into an
        // underscore, giving "abc_d"; the value "x y.z:1" passes through unchanged.
        EventLogger.Instance.LogEventTotal("game_open", "a b.c:d", "x y.z:1", false);
        h.UntilQuiet();

        // Three loggers are registered but no facebook line is expected for this event. The app
        // key shows as "given", so the log tells that a key was passed without showing it.
        Assert.Equal(new[]
        {
            """umeng setLogEnabled {"enabled":true}""",
            """umeng start {"appKey":"given","channelId":"group_1"}""",
            """umeng event {"eventId":"game_open","attributes":{"abc_d":"x y.z:1"}}""",
            """appsflyer sendEvent {"eventName":"game_open","values":{"abc_d":"x y.z:1"}}""",
        }, calls.Lines);
        // Single also proves that starting the pipeline put nothing on the custom route.
        var custom = Assert.Single(Received(server, CustomRoute, 0));
        Assert.Equal(("game_open", "abc_d", "x y.z:1"), (Uploads.Name(custom), custom.GetProperty("action").GetString(), custom.GetProperty("values").GetString()));
        Assert.DoesNotContain(calls.Lines, l => l.Contains("secret-umeng-key", StringComparison.Ordinal));
    }

    [Fact]
    public void ExtraActionKeepsTheKeyAsGiven()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        using var calls = new SdkCalls();
        EventLogger.Instance.Init("group_1");
        // Init has logged its own calls by now; clearing them makes index 0 the event itself.
        calls.Lines.Clear();
        EventLogger.Instance.LogEventTotal("e", "a b", "v", true);
        // With the last argument true the space in "a b" survives, where the false used in the
        // test above would have removed it.
        Assert.Equal("""umeng event {"eventId":"e","attributes":{"a b":"v"}}""", calls.Lines[0]);
    }

    [Fact]
    public void LevelEventsCarryTheTrimmedNameAndTheAttributionSdkHearsLevelEndForWinAndLoss()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = Started(server);
        // Taken after the start-up uploads have settled, so the comparison at the end covers the
        // level events alone.
        int before = server.Requests.Count;
        using var calls = new SdkCalls();
        EventLogger.Instance.Init("group_1");
        calls.Lines.Clear();
        ThirdReporter.reportEnterLevel(12);
        ThirdReporter.reportfFinishLevel(12);
        ThirdReporter.reportFailedLevel(12);
        // A name given directly is trimmed like an event key: "level 1.5" loses the space and the
        // dot and becomes "level15", while the underscore of "level_12" stays.
        EventLogger.Instance.StartLevel("level 1.5");
        h.UntilQuiet();

        // Win and loss differ for umeng, as finishLevel and failLevel, but both reach appsflyer as
        // level_end with the same values.
        Assert.Equal(new[]
        {
            """umeng startLevel {"level":"level_12"}""",
            """appsflyer sendEvent {"eventName":"level_start","values":{"action":"level_12"}}""",
            """umeng finishLevel {"level":"level_12"}""",
            """appsflyer sendEvent {"eventName":"level_end","values":{"action":"level_12"}}""",
            """umeng failLevel {"level":"level_12"}""",
            """appsflyer sendEvent {"eventName":"level_end","values":{"action":"level_12"}}""",
            """umeng startLevel {"level":"level15"}""",
            """appsflyer sendEvent {"eventName":"level_start","values":{"action":"level15"}}""",
        }, calls.Lines);
        Assert.Equal(before, server.Requests.Count);   // level events stay off the collection server
    }

    [Fact]
    public void ARewardedImpressionGivesTwoAnalyticsEventsAnAdRecordAndTheCustomAdEvent()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = Started(server);
        int revenueBefore = Received(server, RevenueRoute, 0).Count;
        using var calls = new SdkCalls();
        EventLogger.Instance.Init("group_1");
        calls.Lines.Clear();

        // The first event joins place, network and placement id into "default_NetA_p1"; the second
        // carries the place alone.
        AdRewardReporter.Instance.OnRewardedShow("NetA", "p1", AdRewardReporter.Place_Default);
        h.UntilQuiet();

        Assert.Equal(new[]
        {
            """umeng event {"eventId":"play_video_platform","attributes":{"action":"default_NetA_p1"}}""",
            """appsflyer sendEvent {"eventName":"play_video_platform","values":{"action":"default_NetA_p1"}}""",
            """umeng event {"eventId":"watch_video","attributes":{"action":"default"}}""",
            """appsflyer sendEvent {"eventName":"watch_video","values":{"action":"default"}}""",
        }, calls.Lines);
        var ad = Assert.Single(Received(server, RevenueRoute, revenueBefore));
        Assert.Equal(("video_imp", "NetA", "default", "p1"), (Uploads.Name(ad), ad.GetProperty("ad_platform").GetString(),
            ad.GetProperty("placement_key").GetString(), ad.GetProperty("placement_id").GetString()));
        // AD_video_imp appears here but not among the SDK lines above, so it goes to the
        // collection server alone, with the network as action and the placement id as values.
        var custom = Received(server, CustomRoute, 0).Select(r => (Uploads.Name(r), r.GetProperty("action").GetString()!, r.GetProperty("values").GetString()!)).ToList();
        // Each record is its own upload, so the server may see them in any order.
        Assert.Equal(new[] { ("AD_video_imp", "NetA", "p1"), ("play_video_platform", "action", "default_NetA_p1"), ("watch_video", "action", "default") }, custom.Order());
    }

    [Fact]
    public void AnImpressionWithoutPlacementMakesNoAdRecord()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = Started(server);
        int revenueBefore = Received(server, RevenueRoute, 0).Count;
        // Rewarded and interstitial ads are both tried with an empty placement id, since each has
        // its own entry point.
        AdRewardReporter.Instance.OnRewardedShow("NetA", "", AdRewardReporter.Place_Default);
        AdRewardReporter.Instance.OnInterstitialShow("NetB", "", AdRewardReporter.Place_Default);
        h.UntilQuiet();
        Assert.Empty(Received(server, RevenueRoute, revenueBefore));
        // The check filters on the AD_ prefix and does not ask for an empty route, because the
        // ordinary play events may still be uploaded.
        Assert.DoesNotContain(Received(server, CustomRoute, 0), r => Uploads.Name(r).StartsWith("AD_", StringComparison.Ordinal));
    }

    [Fact]
    public void InTheEditorNoSdkHearsAnEventButTheCollectionServerStillDoes()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = Started(server);
        using var calls = new SdkCalls();
        // The flag is static and is read by code that other tests share, so it goes back to false
        // in the finally block even when an assertion throws.
        EventLogger.InEditor = true;
        try
        {
            EventLogger.Instance.Init("group_1");
            EventLogger.Instance.LogEventTotal("enter_stage", "action", "1", false);
            h.UntilQuiet();
        }
        finally { EventLogger.InEditor = false; }
        Assert.Empty(EventLogger.Instance.EventLoggers);
        Assert.Empty(calls.Lines);
        Assert.Equal("enter_stage", Uploads.Name(Assert.Single(Received(server, CustomRoute, 0))));
        Assert.Equal("", EventLogger.Instance.GetDeviceInfo());
    }

    [Fact]
    public void EventsBeforeTheUserIdExistReachTheSdksOnly()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress, userId: "");
        using var calls = new SdkCalls();
        EventLogger.Instance.Init("group_1");
        EventLogger.Instance.LogEventTotal("game_open", "action", "1", false);
        AdRewardReporter.Instance.OnRewardedShow("NetA", "p1", "default");
        // This test expects no upload, so it runs the host for a fixed time in which a wrongly
        // sent request would show up, then checks the whole request list and not one route.
        Pump.For(h.Host, 0.3);
        Assert.Contains(calls.Lines, l => l.StartsWith("umeng event", StringComparison.Ordinal));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void TheSdkCallsAreJsonLinesInTheDataFolder()
    {
        // Statics are reset before and after, because this test builds its own host with its own
        // data folder and must neither inherit nor leave behind state tied to another.
        GameStatics.ResetAll();
        var folder = Directory.CreateTempSubdirectory("quendar-sdk-").FullName;
        try
        {
            // The host is closed at the end of this block, before the log file is read and the
            // folder deleted.
            using (new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore(), DataFolder = folder }))
            {
                EventLogger.Instance.Init("group_1");
                EventLogger.Instance.FinishLevel("level_3");
            }
            var lines = File.ReadAllLines(Path.Combine(folder, SdkCallLog.FileName));
            // Init accounts for the first two calls, and FinishLevel for one call to each of the
            // two SDKs that log it.
            Assert.Equal(new[] { "setLogEnabled", "start", "finishLevel", "sendEvent" },
                lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("call").GetString()));
            Assert.All(lines, l => Assert.Matches(@"^\{""time"":""\d{4}-\d\d-\d\dT[\d:.]+Z"",""sdk"":", l));
        }
        finally
        {
            GameStatics.ResetAll();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheSocialSdkStartsOnceAndThenOnlyCountsActivations()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        using var calls = new SdkCalls();
        MyFaceBookManager.InitFBSDK(() => "fb-123");
        Assert.Single(calls.Lines);
        // Before the host steps there is the init line alone, so the activation is not part of the
        // first call. The second InitFBSDK passes no app id and still adds no second init line.
        h.Host.Step(2);
        MyFaceBookManager.InitFBSDK();
        Assert.Equal(new[]
        {
            """facebook init {"appId":"fb-123","status":true,"cookie":true,"logging":true,"frictionlessRequests":true,"locale":"en_US"}""",
            "facebook activateApp {}",
            "facebook activateApp {}",
        }, calls.Lines);
    }

    [Fact]
    public void AFailedSocialStartIsOneWarningAndNoActivation()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        using var calls = new SdkCalls();
        using var log = Log.Capture();
        // Has to be set before InitFBSDK, as it applies to the next start.
        FB.FailNextInit = true;
        MyFaceBookManager.InitFBSDK(() => "fb-123");
        h.Host.Step(2);
        Assert.DoesNotContain(calls.Lines, l => l.Contains("activateApp", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Facebook SDK", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNotificationHubCallsOnlyARegisteredHandlerAndAWatchedAdPostsItsPlace()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        var hub = NotificationManager.Instance;
        hub.Init();
        hub.SendNotification(NotifyConst.CMD_AD_SUCCESS, "default");   // nobody listens: dropped
        var got = new List<(uint, object?[])>();
        Assert.False(hub.HasEventListener(NotifyConst.CMD_AD_SUCCESS));
        // The handler records the notification's number and parameters. CMD_AD_FAIL gets no
        // handler, so the one sent below must leave no trace in the list.
        hub.SetEventListener(NotifyConst.CMD_AD_SUCCESS, n => got.Add((n.name, n.param)));
        Assert.True(hub.HasEventListener(NotifyConst.CMD_AD_SUCCESS));

        AdRewardReporter.Instance.OnAdResult(2, "NetA", "p1", "default");   // a failed ad is not posted
        AdRewardReporter.Instance.OnAdResult(1, "NetA", "p1", "default");
        // Result codes 1 and 5 are both posted as success, and 2 is not, so two entries are
        // expected, each with the ad's place as first parameter.
        AdRewardReporter.Instance.OnAdResult(5, "NetA", "p1", "inter");
        hub.SendNotification(NotifyConst.CMD_AD_FAIL, "x");

        Assert.Equal(new[] { (3u, "default"), (3u, "inter") }, got.Select(g => (g.Item1, (string)g.Item2[0]!)));
    }

    [Fact]
    public void TheAdReporterHandsItsTwoHandlersToTheAdFacade()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = Started(server);
        int revenueBefore = Received(server, RevenueRoute, 0).Count;
        Action<string, string, string>? video = null, inter = null;
        // Init gets two registration functions and passes each a handler; keeping them lets the
        // test play the ad facade and report an interstitial itself.
        AdRewardReporter.Instance.Init(v => video = v, i => inter = i);
        inter!("NetB", "p2", "default");
        h.UntilQuiet();
        Assert.NotNull(video);
        Assert.Equal("interstitial_imp", Uploads.Name(Assert.Single(Received(server, RevenueRoute, revenueBefore))));
        Assert.Contains(Received(server, CustomRoute, 0), r => Uploads.Name(r) == "play_interstitial_platform" && r.GetProperty("values").GetString() == "default_NetB_p2");
    }

    [Fact]
    public void TheAnalyticCountersLiveUnprefixedInTheStore()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        Assert.False(AnalyticStore.ProductNumberReachLimit);
        AnalyticStore.AdViewNumber = 4;
        AnalyticStore.ProductNumberReachLimit = true;
        // Reading the store by its bare key shows that no prefix is added, and that the flag is
        // kept as the integer 1. A counter that was not written reads as 0.
        Assert.Equal(4, h.Store.GetInt("ad_view_time"));
        Assert.Equal(1, h.Store.GetInt("product_limit_reached"));
        Assert.True(AnalyticStore.ProductNumberReachLimit);
        Assert.Equal(0, AnalyticStore.ClaimTotalNumber);
    }
}

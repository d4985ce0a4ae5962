/*
 * Drives the revenue and custom event trackers through real HTTP uploads and checks what is sent,
 * what stays pending and what is stored. PipelineHost supplies the settings store and the running
 * host, while LoopbackServer records requests and chooses the replies. A tracker must be
 * configured before it accepts events, either directly with Model or through
 * AdReportUtil.InitOrvoFireTrack. Records then move from pending to sending, and leave the store
 * on success or return to pending on failure. Tests call UntilQuiet before judging the outcome of
 * an upload, because replies are handled while the host is pumped.
 */
using System.Text.Json;
using Quendar.Engine;
using vesqua;
using vesqua.FireHose;

namespace Quendar.Game.Tests.Backend;

/// <summary>The two trackers against a real HTTP server on 127.0.0.1: stamping, batches, storage and put-back.</summary>
public class EventPipelineTests
{
    private const string CustomRoute = "/u3d/v2/userAction";
    private const string RevenueRoute = "/quendar_balloons_revenue";

    /// <summary>
    /// Identity fields for tests that call Config themselves; those that start through
    /// InitOrvoFireTrack do not use it. Only country_code is set here, which lets the field order
    /// test show that the record's country is filled from it.
    /// </summary>
    private static OrvoFireHoseConfigModel Model() => new()
    {
        app_name = "quendar_balloons", app_version = "1.2.3", user_id = "u-1", bundle_id = "com.quendar.balloons",
        idfv = "dev-9", android_id = "dev-9", idfa = "gaid-9", gaid = "gaid-9", country_code = "DE", appsflyer = "{}", media_source = "Organic",
    };

    /// <summary>
    /// Reads the raw stored text, so a test can tell an emptied list, written as "[]", from a key
    /// that was never written.
    /// </summary>
    private static string StoredCustom(PipelineHost h) => h.Store.GetString(OrvoFireHoseCustomEventTrack.Key, "");

    [Fact]
    public void NinePendingCustomRecordsFlushAsTwoRequestsOfFourAndLeaveOne()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        // Nine records left from an earlier run, before the tracker is configured this run.
        var earlier = Enumerable.Range(1, 9).Select(i => new OrvoFireHoseCustomModel { event_name = "e" + i, values = i.ToString() }).ToList();
        // The list has to be in the store before Config, because that is where the tracker picks
        // up records of an earlier run, as the count of nine shows.
        h.Store.SetString(OrvoFireHoseCustomEventTrack.Key, JsonHelper.listToJson(earlier));
        var track = OrvoFireHoseCustomEventTrack.Instance;
        track.Config(Model());
        Assert.Equal(9, track.pendingRecords.Count);

        // Gaining focus triggers a flush. Nine records go out as 4 + 4 and the ninth waits,
        // whereas a list of just three goes out whole.
        h.Host.Focus(true);
        h.UntilQuiet();

        var uploads = server.Requests;
        Assert.Equal(2, uploads.Count);
        Assert.All(uploads, r => Assert.Equal(("POST", CustomRoute), (r.Method, r.Path)));
        // The two uploads are in flight together and may arrive in either order, so they are
        // sorted by their first record's name. Order inside a batch is left untouched and is part
        // of the check.
        var names = uploads.Select(r => Uploads.Records(r).Select(Uploads.Name).ToList()).OrderBy(l => l[0]).ToList();
        Assert.Equal(new[] { "e1", "e2", "e3", "e4" }, names[0]);
        Assert.Equal(new[] { "e5", "e6", "e7", "e8" }, names[1]);
        Assert.Equal("e9", Assert.Single(track.pendingRecords).event_name);
        // Delivered records must leave the store as well as memory, or the next run would send
        // them again.
        Assert.Equal("e9", Assert.Single(JsonHelper.jsonToList<OrvoFireHoseCustomModel>(StoredCustom(h))).event_name);
    }

    [Fact]
    public void AFailedUploadOfThreeLeavesExactlyThoseThreeStoredAndTheNextFlushSendsThem()
    {
        bool fail = true;
        // The handler reads the flag for each request, so clearing it later turns the same server
        // from failing to accepting.
        using var server = new LoopbackServer(_ => fail ? new Reply(500, "down") : Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        var track = OrvoFireHoseCustomEventTrack.Instance;
        track.Config(Model());
        var earlier = new[] { "a", "b", "c" }.Select(n => new OrvoFireHoseCustomModel { event_name = n }).ToList();
        // Adding to the list directly avoids TrackCustomEvent, which starts an upload by itself,
        // so the test decides when the three leave.
        track.pendingRecords.AddRange(earlier);

        track.Flush();
        // While the upload is out the records are no longer pending, but still stored.
        Assert.Empty(track.pendingRecords);
        // Keeping them stored during the upload means a run that ends before the reply can still
        // pick them up next time.
        Assert.Equal(3, JsonHelper.jsonToList<OrvoFireHoseCustomModel>(StoredCustom(h)).Count);
        h.UntilQuiet();

        // The put-back keeps the original order and adds no duplicates, in memory and in the store
        // alike.
        Assert.Equal(new[] { "a", "b", "c" }, track.pendingRecords.Select(r => r.event_name));
        Assert.Equal(new[] { "a", "b", "c" }, JsonHelper.jsonToList<OrvoFireHoseCustomModel>(StoredCustom(h)).Select(r => r.event_name));

        fail = false;
        h.Host.Focus(true);
        h.UntilQuiet();
        Assert.Empty(track.pendingRecords);
        Assert.Equal("[]", StoredCustom(h));
        // The last request is the repeat; the failed attempt was recorded before it with the same
        // records.
        Assert.Equal(new[] { "a", "b", "c" }, Uploads.Records(server.Requests[^1]).Select(Uploads.Name));
    }

    [Fact]
    public void ACustomEventBeforeConfigurationIsDroppedAndTheFacadeDoesNotRaise()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        var track = OrvoFireHoseCustomEventTrack.Instance;
        // The tracker itself raises when it is not configured, while the same event through
        // EventLogger on the next line must not disturb the caller.
        Assert.Throws<InvalidOperationException>(() => track.TrackCustomEvent("early", "action", "1", ""));
        EventLogger.Instance.LogEventTotal("early", "action", "1", false);
        // Nothing is expected to arrive, so there is no condition to wait for; the fixed 0.3
        // seconds gives a stray upload time to show up.
        Pump.For(h.Host, 0.3);
        Assert.Empty(track.pendingRecords);
        Assert.False(h.Store.HasKey(OrvoFireHoseCustomEventTrack.Key));
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstStartSendsFirstLaunchAndLaunchAtStayTimeZeroAndTheChannelConfirmationWhenAttributionExists(bool attribution)
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        // Attribution has to be in place before the pipeline starts, since the start-up is where
        // the channel confirmation is decided.
        if (attribution) vesqua.data.CommonDataManager.Instance.AppflyerInfo = """{"af_status":"Non-organic","media_source":"ads_net"}""";
        AdReportUtil.InitOrvoFireTrack();
        h.UntilQuiet();

        var revenue = server.Requests.Where(r => r.Path == RevenueRoute).SelectMany(Uploads.Records).ToList();
        var expected = attribution ? new[] { "first_launch", "launch", "channel_confirm" } : new[] { "first_launch", "launch" };
        // Both sides are sorted because separate uploads have no fixed order of arrival.
        Assert.Equal(expected.Order(), revenue.Select(Uploads.Name).Order());
        var initTime = h.Store.GetString("init_time", "");
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", initTime);
        foreach (var launch in revenue.Where(r => Uploads.Name(r) is "first_launch" or "launch"))
        {
            // On a first start the install time and the event time are the same stamp, so the
            // difference is exactly 0 rather than a few milliseconds.
            Assert.Equal(0, launch.GetProperty("stay_time").GetInt32());
            Assert.Equal(initTime, launch.GetProperty("init_time").GetString());
            Assert.Equal(initTime, launch.GetProperty("time").GetString());
            Assert.Equal("u-1", launch.GetProperty("user_id").GetString());
            Assert.Equal("dev-9", launch.GetProperty("android_id").GetString());
            Assert.Equal("gaid-9", launch.GetProperty("gaid").GetString());
            // Revenue records repeat the bundle id as pkgname; custom records leave pkgname empty,
            // as the check on the confirmation below shows.
            Assert.Equal(launch.GetProperty("bundle_id").GetString(), launch.GetProperty("pkgname").GetString());
        }
        var custom = server.Requests.Where(r => r.Path == CustomRoute).SelectMany(Uploads.Records).ToList();
        if (attribution)
        {
            var confirm = Assert.Single(custom);
            Assert.Equal(("channel_confirm", "action", "first", "-1"),
                (Uploads.Name(confirm), confirm.GetProperty("action").GetString(), confirm.GetProperty("values").GetString(), confirm.GetProperty("groups").GetString()));
            Assert.Equal("", confirm.GetProperty("pkgname").GetString());
            // This stored mark is what a later start can consult to avoid confirming the channel
            // again.
            Assert.Equal("confirmed", h.Store.GetString("confirm_channel", ""));
        }
        else Assert.Empty(custom);
        var headers = server.Requests[0];
        Assert.Equal(("dev-9", "gaid-9", "quendar_balloons"), (headers.Header("uid"), headers.Header("fid"), headers.Header("Client-Name")));
        Assert.StartsWith("application/json", headers.Header("Content-Type"));
        Assert.Null(headers.Header("Platform"));
        string[] sent = ["Content-Type", "uid", "fid", "version", "Client-Name"];
        // The filter ignores case but the comparison does not, so a header sent as "UID" would be
        // kept by the filter and then fail. The order of the five headers is pinned too.
        Assert.Equal(sent, headers.Headers.Select(h => h.Key).Where(k => sent.Contains(k, StringComparer.OrdinalIgnoreCase)));
    }

    [Fact]
    public void ALaterStartSendsOnlyLaunchAndNoSecondChannelConfirmation()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        var store = new MemorySettingsStore();
        // Each pass builds and disposes a host over the one shared store, so the second pass finds
        // the first one's settings just as a later start would.
        for (int run = 0; run < 2; run++)
        {
            using var h = new PipelineHost(server.BaseAddress, store);
            vesqua.data.CommonDataManager.Instance.AppflyerInfo = """{"af_status":"Organic"}""";
            AdReportUtil.InitOrvoFireTrack();
            h.UntilQuiet();
        }
        var names = server.Requests.SelectMany(Uploads.Records).Select(Uploads.Name).ToList();
        // Over two runs the counts are 1 first_launch and 2 launch, since only the launch record
        // repeats.
        Assert.Equal(1, names.Count(n => n == "first_launch"));
        Assert.Equal(2, names.Count(n => n == "launch"));
        Assert.Equal(2, names.Count(n => n == "channel_confirm"));   // one revenue record and its custom event
    }

    [Fact]
    public void WithoutAStoredUserIdThePipelineStaysOff()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress, userId: "");
        AdReportUtil.InitOrvoFireTrack();
        Pump.For(h.Host, 0.3);
        // The start-up stops before it stamps init_time, so the install time is not fixed by a run
        // that has no user id.
        Assert.False(AdReportUtil.isInitOrvo);
        Assert.Empty(server.Requests);
        Assert.False(h.Store.HasKey("init_time"));
    }

    [Fact]
    public void AnUnreadableStoredListIsKeptAsideWithOneWarningAndThePipelineGoesOn()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        using var log = Log.Capture();
        // The text is JSON cut off in the middle of a record, so parsing it fails.
        h.Store.SetString(OrvoFireHoseTrack.Key, "[{\"event_name\":");
        AdReportUtil.InitOrvoFireTrack();
        h.UntilQuiet();

        // The damaged text is copied unchanged to a second key before the list is overwritten, so
        // its content is not lost when new records are stored.
        Assert.Equal("[{\"event_name\":", h.Store.GetString(OrvoFireHoseTrack.Key + "_unreadable", ""));
        // The key name is written out here instead of being built from the constant, so renaming
        // the key breaks this check.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ad_event_local_key_v2_unreadable", StringComparison.Ordinal));
        Assert.Equal(new[] { "first_launch", "launch" }, server.Requests.SelectMany(Uploads.Records).Select(Uploads.Name).Order());
        // The main key is usable again: the new records were stored there, delivered and removed.
        Assert.Equal("[]", h.Store.GetString(OrvoFireHoseTrack.Key, ""));
    }

    [Fact]
    public void TheStoredRevenueListKeepsTheFieldOrder()
    {
        // Refusing the upload puts the record back, which leaves it in the store to be inspected
        // after the pipeline is quiet.
        using var server = new LoopbackServer(new Reply(500, "no"));
        using var h = new PipelineHost(server.BaseAddress);
        var track = OrvoFireHoseTrack.Instance;
        track.Config(Model());
        track.TrackAdEvent(OrvoAdEventNameEnum.video_imp, "NetA", "default", "p1");
        h.UntilQuiet();

        var stored = h.Store.GetString(OrvoFireHoseTrack.Key, "");
        using var doc = JsonDocument.Parse(stored);
        var record = Assert.Single(doc.RootElement.EnumerateArray().ToList());
        // The names are compared as a sequence, so moving, adding or dropping a field in the model
        // fails here.
        Assert.Equal(new[]
        {
            "event_name", "app_name", "app_version", "country_code", "user_id", "bundle_id", "idfv", "idfa", "android_id", "gaid",
            "appsflyer", "media_source", "country", "pkgname", "init_time", "stay_time", "time", "currency_code", "product_id",
            "product_name", "price", "ad_platform", "placement_key", "placement_id", "order_id",
        }, record.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("video_imp", "NetA", "default", "p1", "DE", "DE"), (record.GetProperty("event_name").GetString(), record.GetProperty("ad_platform").GetString(),
            record.GetProperty("placement_key").GetString(), record.GetProperty("placement_id").GetString(),
            record.GetProperty("country_code").GetString(), record.GetProperty("country").GetString()));
        // No price was passed to TrackAdEvent, yet both fields must be JSON numbers and not text
        // or null.
        Assert.Equal(JsonValueKind.Number, record.GetProperty("stay_time").ValueKind);
        Assert.Equal(JsonValueKind.Number, record.GetProperty("price").ValueKind);
    }

    [Fact]
    public void TheUploadBodyIsOneObjectWhoseDataIsTheRecordArrayAsText()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        var track = OrvoFireHoseCustomEventTrack.Instance;
        track.Config(Model());
        // The quote has to survive two rounds of escaping, once in the record array and once when
        // that array becomes a string inside the body. The last argument does not reach the
        // record, whose groups field stays "-1".
        track.TrackCustomEvent("quote\"d", "action", "a:b c", "ignored");
        h.UntilQuiet();

        var request = Assert.Single(server.Requests);
        using var body = JsonDocument.Parse(request.Body);
        Assert.Equal(new[] { "data" }, body.RootElement.EnumerateObject().Select(p => p.Name));
        // The data value is a string holding JSON, not a nested array, so a reader has to parse
        // twice.
        Assert.Equal(JsonValueKind.String, body.RootElement.GetProperty("data").ValueKind);
        var record = Assert.Single(Uploads.Records(request));
        Assert.Equal(("quote\"d", "a:b c", "-1", "", ""), (Uploads.Name(record), record.GetProperty("values").GetString(),
            record.GetProperty("groups").GetString(), record.GetProperty("country").GetString(), record.GetProperty("pkgname").GetString()));
    }

    [Fact]
    public void TwoUploadsStartedInTheSameMillisecondBothArrive()
    {
        // The 200 millisecond delay keeps the first upload open while the second starts, so the
        // two truly overlap.
        using var server = new LoopbackServer(_ => new Reply(200, """{"code":1}""", TimeSpan.FromMilliseconds(200)));
        using var h = new PipelineHost(server.BaseAddress);
        var track = OrvoFireHoseCustomEventTrack.Instance;
        track.Config(Model());
        // Eight pending records flush as two uploads within one call, so within the same millisecond.
        track.pendingRecords.AddRange(Enumerable.Range(0, 8).Select(i => new OrvoFireHoseCustomModel { event_name = "s" + i }));
        track.Flush();
        h.UntilQuiet();

        Assert.Equal(2, server.Requests.Count);
        Assert.Empty(track.pendingRecords);
        Assert.Equal("[]", StoredCustom(h));

        // The manager itself: back-to-back posts get tags of their own and neither is aborted.
        var manager = OrvoFireHoseNetworkManager.Instance;
        var failures = new List<vesqua.Network.NetworkError>();
        int ok = 0;
        // Three posts in a tight loop can share one clock reading, so a tag made from the time
        // alone could repeat. Distinct tags keep the requests apart.
        var tags = Enumerable.Range(0, 3).Select(_ => manager.Post(server.BaseAddress + "/x", "{}", _ => ok++, failures.Add)).ToList();
        h.UntilQuiet();
        Assert.Equal(3, tags.Distinct().Count());
        Assert.All(tags, t => Assert.StartsWith("postid_", t));
        Assert.Empty(failures);
        Assert.Equal(3, ok);
    }

    [Fact]
    public void PutBackRecordsGoAgainWithTheTimedUploadEverySixtySeconds()
    {
        bool fail = true;
        using var server = new LoopbackServer(_ => fail ? new Reply(500, "down") : Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        var track = OrvoFireHoseTrack.Instance;
        // The tracker already exists when these 30 seconds pass. Configuring it afterwards does
        // not restart its timer, so the upload falls due 30 seconds later and not 60.
        h.Host.RunFor(30f);
        track.Config(Model());
        track.TrackAdEvent(OrvoAdEventNameEnum.video_imp, "NetA", "default", "p1");
        h.UntilQuiet();
        Assert.Single(track.pendingRecords);
        fail = false;

        h.Host.RunFor(29f);   // 59 s after the tracker was made
        // The single request is the failed one; at 30 + 29 = 59 seconds the timer has not fired.
        Assert.Single(server.Requests);
        // This reaches 60.5 seconds, past the minute, and the timed upload goes without any focus
        // change or new event.
        h.Host.RunFor(1.5f);
        h.UntilQuiet();
        Assert.Equal(2, server.Requests.Count);
        Assert.Empty(track.pendingRecords);
        Assert.Equal("[]", h.Store.GetString(OrvoFireHoseTrack.Key, ""));
    }

    [Fact]
    public void AnUploadThatTimesOutOrCannotConnectPutsItsRecordsBack()
    {
        using var slow = new LoopbackServer(_ => new Reply(200, """{"code":1}""", TimeSpan.FromSeconds(5)));
        using var stalled = new StalledPort();
        // The slow server accepts the connection but answers after 5 seconds, beyond the 400
        // millisecond request limit. The stalled port hits the shorter 200 millisecond connect
        // limit first, which is why the two report different states.
        foreach (var (address, state) in new[] { (slow.BaseAddress, vesqua.Network.ErrorState.TimedOut), (stalled.BaseAddress, vesqua.Network.ErrorState.ConnectionTimedOut) })
        {
            using var h = new PipelineHost(address);
            var manager = OrvoFireHoseNetworkManager.Instance;
            manager.RequestTimeout = TimeSpan.FromMilliseconds(400);
            manager.ConnectTimeout = TimeSpan.FromMilliseconds(200);
            var failures = new List<vesqua.Network.NetworkError>();
            // The success callback may be null; only the failure matters here.
            manager.Post(address + "/x", "{}", null, failures.Add);
            h.UntilQuiet();
            Assert.Equal(state, Assert.Single(failures).state);

            var track = OrvoFireHoseCustomEventTrack.Instance;
            track.Config(Model());
            track.TrackCustomEvent("slow", "action", "1", "");
            h.UntilQuiet();
            // The tracker treats both kinds of timeout like a refused upload and returns the
            // record to pending.
            Assert.Equal("slow", Assert.Single(track.pendingRecords).event_name);
        }
    }

    [Fact]
    public void WithNothingPendingNeitherTheTimedUploadNorTheFocusPostsAnything()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        vesqua.data.CommonDataManager.Instance.AppflyerInfo = """{"af_status":"Organic"}""";
        AdReportUtil.InitOrvoFireTrack();
        h.UntilQuiet();
        int sent = server.Requests.Count;
        // Without this guard the test could pass on a pipeline that never sent anything.
        Assert.True(sent >= 2, "the start-up records did not go");

        // Two timed uploads and two focus changes later, with every record delivered, nothing more goes out.
        for (int i = 0; i < 2; i++)
        {
            h.Host.Focus(false);
            h.Host.Focus(true);
            // 61 seconds covers one full timer period in each pass.
            h.Host.RunFor(61f);
            h.UntilQuiet();
        }
        Assert.Equal(sent, server.Requests.Count);
        Assert.All(server.Requests, r => Assert.NotEmpty(Uploads.Records(r)));
    }

    [Fact]
    public void TheTimedUploadKeepsItsMinuteOfRealTimeWhileTheGamesClockStands()
    {
        bool fail = true;
        using var server = new LoopbackServer(_ => fail ? new Reply(500, "down") : Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        var track = OrvoFireHoseTrack.Instance;
        track.Config(Model());
        track.TrackAdEvent(OrvoAdEventNameEnum.video_imp, "NetA", "default", "p1");
        h.UntilQuiet();
        Assert.Single(track.pendingRecords);
        fail = false;

        // The game's time scale at 0 (as while paused) stops game time, not the pipeline's minute.
        h.Host.Context.Time.TimeScale = 0f;
        // Host time still advances at a time scale of 0, so 61 seconds are enough for the timer to
        // fire; a timer counted in scaled time would never get there.
        h.Host.RunFor(61f);
        h.UntilQuiet();
        // One failed request and one repeat make two.
        Assert.Equal(2, server.Requests.Count);
        Assert.Empty(track.pendingRecords);
        Assert.Equal("[]", h.Store.GetString(OrvoFireHoseTrack.Key, ""));
    }

    [Fact]
    public void AFirstLaunchWithNoStoredListReadsItAsEmptyWithoutAWarningOrAKeptAsideCopy()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        using var log = Log.Capture();
        vesqua.data.CommonDataManager.Instance.AppflyerInfo = """{"af_status":"Organic"}""";
        AdReportUtil.InitOrvoFireTrack();
        h.UntilQuiet();

        // The custom tracker must have been created in this run, or the checks on its key below
        // would say nothing about how it reads a missing list.
        Assert.NotNull(OrvoFireHoseCustomEventTrack.Existing);
        foreach (var key in new[] { OrvoFireHoseTrack.Key, OrvoFireHoseCustomEventTrack.Key })
        {
            Assert.False(h.Store.HasKey(key + OrvoFireHoseTrack.UnreadableSuffix), $"{key} was kept aside as unreadable");
            Assert.Equal("[]", h.Store.GetString(key, ""));
        }
        // An absent list is the normal state of a first start, so it must not be reported like a
        // damaged one.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(new[] { "channel_confirm", "channel_confirm", "first_launch", "launch" }, server.Requests.SelectMany(Uploads.Records).Select(Uploads.Name).Order());
    }

    [Fact]
    public void AnUploadThatCannotBeSentKeepsItsRecordsPendingAndStoredAndTheNextFlushSendsThem()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var h = new PipelineHost(server.BaseAddress);
        using var log = Log.Capture();
        var track = OrvoFireHoseCustomEventTrack.Instance;
        track.Config(Model());
        var info = OrvoFireHoseAPIBaseHelper.Info!;
        // The working address is kept so that the second half can restore it and show that the
        // same record then goes out.
        var usable = info.orvo_fire_hose_custom_event_domain;
        // The unclosed bracket makes the address invalid, so the request fails while it is being
        // built and no connection is tried.
        info.orvo_fire_hose_custom_event_domain = "http://[unusable";

        track.TrackCustomEvent("kept", "action", "1", "");
        Pump.For(h.Host, 0.3);
        Assert.Equal("kept", Assert.Single(track.pendingRecords).event_name);
        // The record must not stay counted as sending, because no reply will ever come to release
        // it.
        Assert.Equal(0, track.SendingCount);
        Assert.Equal("kept", Assert.Single(JsonHelper.jsonToList<OrvoFireHoseCustomModel>(StoredCustom(h))).event_name);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("the upload was not sent", StringComparison.Ordinal));
        Assert.Empty(server.Requests);

        info.orvo_fire_hose_custom_event_domain = usable;
        h.Host.Focus(true);
        h.UntilQuiet();
        Assert.Equal(new[] { "kept" }, Uploads.Records(Assert.Single(server.Requests)).Select(Uploads.Name));
        Assert.Empty(track.pendingRecords);
        Assert.Equal("[]", StoredCustom(h));
    }

    /// <summary>
    /// The result is the whole milliseconds between the two times, held at 2,147,483,647. The last
    /// row is 100 days, or 8,640,000,000 ms, which would wrap if it were simply cut to 32 bits; its
    /// L suffix keeps the product itself in 64 bits.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(1234L, 1234)]
    [InlineData(2147483647L, int.MaxValue)]
    [InlineData(2147483648L, int.MaxValue)]          // 24.8 days and one millisecond: stays at the largest count
    [InlineData(100L * 24 * 3600 * 1000, int.MaxValue)]
    public void StayTimeIsTheMillisecondsSinceTheInstallClampedToThirtyTwoBits(long ms, int expected)
    {
        var install = new DateTime(2024, 5, 1, 8, 9, 10, 123, DateTimeKind.Utc);
        // The install time is passed as text, as it is stored. The format keeps milliseconds, so
        // the .123 survives and the difference stays exact; dropping it would turn the 0 row into
        // 123.
        var text = install.ToString(OrvoFireTrackConst.TimeFormat, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("2024-05-01T08:09:10.123Z", text);
        Assert.Equal(expected, OrvoFireHoseTrack.StayTime(text, install.AddMilliseconds(ms)));
    }
}

/*
 * Sends requests through OrvoClientRequest and NetworkManager to a loopback server and checks both
 * ends: what arrived on the wire, and what the callbacks, tags and log report. A NetworkHost has
 * to exist before a request is sent, because it configures the shared manager. Answers are
 * delivered while the engine steps, so tests wait with Pump rather than by blocking. Failures are
 * forced with slow replies, a stalled port and a closed port.
 */
using System.Text.Json;
using Quendar.Engine;
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>The request layer against a real HTTP server on 127.0.0.1.</summary>
public class RequestLayerTests
{
    /// <summary>
    /// Sets no method of its own; the first test shows that it goes out as a POST.
    /// </summary>
    private sealed class PlainOperation : APIOperation
    {
        public override string route => "/plain";
    }

    private sealed class PlainInput : APIInput { }

    private sealed class GetOperation : APIOperation
    {
        public GetOperation() => method = "GET";
        public override string route => "/get";
    }

    /// <summary>
    /// Collects what either callback reports. An empty answer still counts as done, because only
    /// null means that nothing has arrived.
    /// </summary>
    private sealed class Outcome
    {
        public string? Text;
        public NetworkError? Error;
        public int Thread;
        public bool Done => Text != null || Error != null;
    }

    /// <summary>
    /// Returns at once with an outcome that the callbacks fill in later; the caller must step the
    /// host until Done is true.
    /// </summary>
    private static Outcome Send<TOp>(NetworkHost net) where TOp : APIOperation, new()
    {
        var outcome = new Outcome();
        new OrvoClientRequest<TOp, PlainInput, APIOutput>().Request(
            o => { outcome.Text = o.output; outcome.Thread = Environment.CurrentManagedThreadId; },
            e => { outcome.Error = e; outcome.Thread = Environment.CurrentManagedThreadId; });
        return outcome;
    }

    /// <summary>
    /// Returns on success or failure alike, so the caller has to look at Text or Error. Only a
    /// request with no callback in time fails here.
    /// </summary>
    private static Outcome SendAndWait(NetworkHost net, double seconds = 10)
    {
        var outcome = Send<PlainOperation>(net);
        Assert.True(Pump.Until(net.Host, () => outcome.Done, seconds), "the request never finished");
        return outcome;
    }

    [Fact]
    public void APlainInputPostsExactlyTheFiveCommonKeysWithAThirteenDigitTimestamp()
    {
        using var server = new LoopbackServer(Reply.Json("{}"));
        using var net = new NetworkHost(server.BaseAddress);
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.Equal("{}", SendAndWait(net).Text);
        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/plain", received.Path);
        using var body = JsonDocument.Parse(received.Body);
        var keys = body.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison covers order as well as names, so a new, missing or moved key fails it.
        Assert.Equal(new[] { "client_version", "GameName", "activitySpVersion", "activityVersion", "timestamp" }, keys);
        Assert.Equal("quendar_test", body.RootElement.GetProperty("GameName").GetString());
        Assert.Equal("", body.RootElement.GetProperty("activityVersion").GetString());
        var stamp = body.RootElement.GetProperty("timestamp");
        Assert.Equal(JsonValueKind.Number, stamp.ValueKind);
        // Thirteen digits means Unix time in milliseconds; the same moment in seconds would have
        // ten. The range below allows one second of slack on either side.
        Assert.Matches(@"^\d{13}$", stamp.GetRawText());
        Assert.InRange(stamp.GetInt64(), before - 1000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1000);
    }

    [Fact]
    public void EveryRequestCarriesTheSixHeadersOfTheLatestRequestBuilt()
    {
        using var server = new LoopbackServer(Reply.Json("{}"));
        using var net = new NetworkHost(server.BaseAddress);
        net.Device.DeviceId = "dev-42";
        var first = new OrvoClientRequest<PlainOperation, PlainInput, APIOutput>();
        // Headers are filled in when a request is constructed, before it is sent. No advertising
        // id is set yet, so fid is present but empty.
        Assert.Equal("", net.Manager.Headers.Single(h => h.Key == "fid").Value);
        net.Device.AdvertiseId = "ad-7";
        var second = new OrvoClientRequest<PlainOperation, PlainInput, APIOutput>();
        Assert.Equal(new[] { "Content-Type", "uid", "fid", "version", "Client-Name", "Platform" }, net.Manager.Headers.Select(h => h.Key));

        // Either callback raises the count, so this waits for both requests to end; the server's
        // list then shows that both arrived.
        int done = 0;
        first.Request(_ => done++, _ => done++);
        second.Request(_ => done++, _ => done++);
        Assert.True(Pump.Until(net.Host, () => done == 2));
        Assert.Equal(2, server.Requests.Count);
        foreach (var r in server.Requests)
        {
            Assert.Equal("application/json", r.Header("Content-Type"));
            Assert.Equal("dev-42", r.Header("uid"));
            Assert.Equal("ad-7", r.Header("fid")); // the first request went out with the second one's headers
            Assert.Equal(AppVersion.Current, r.Header("version"));
            Assert.Equal("quendar_test", r.Header("Client-Name"));
            // The filter drops headers the HTTP client adds itself, such as Host and
            // Content-Length, and leaves the six in the order received.
            Assert.Equal("Android", r.Header("Platform"));
            // On the wire in the map's order, Content-Type first.
            Assert.Equal(new[] { "Content-Type", "uid", "fid", "version", "Client-Name", "Platform" },
                r.Headers.Select(h => h.Key).Where(k => net.Manager.Headers.Any(m => string.Equals(m.Key, k, StringComparison.OrdinalIgnoreCase))));
        }
    }

    /// <summary>
    /// SendAndWait constructs a new request each time, so the second picks up the id set between
    /// the two calls, while the first keeps its empty value.
    /// </summary>
    [Fact]
    public void ARequestSentBeforeTheAdvertisingIdArrivedHasAnEmptyFid()
    {
        using var server = new LoopbackServer(Reply.Json("{}"));
        using var net = new NetworkHost(server.BaseAddress);
        SendAndWait(net);
        net.Device.AdvertiseId = "ad-9";
        SendAndWait(net);
        Assert.Equal(new[] { "", "ad-9" }, server.Requests.Select(r => r.Header("fid")));
    }

    /// <summary>
    /// Post, Get and client requests draw tags from one counter, and setNetworkConfig restarts it:
    /// 1, 2, then 1 again. Null callbacks are accepted.
    /// </summary>
    [Fact]
    public void TagsCountFromOneAfterEachConfiguration()
    {
        using var server = new LoopbackServer(Reply.Json("{}"));
        using var net = new NetworkHost(server.BaseAddress);
        Assert.Equal("1", net.Manager.Post(server.BaseAddress + "/a", "{}", null, null));
        Assert.Equal("2", net.Manager.Get(server.BaseAddress + "/b", null, null));
        net.Manager.setNetworkConfig(NetworkHost.Config(server.BaseAddress));
        Assert.Equal("1", new OrvoClientRequest<PlainOperation, PlainInput, APIOutput>().Request(null, null));
        Assert.True(Pump.Until(net.Host, () => net.Manager.LiveCount == 0));
    }

    [Fact]
    public void ATagGivenAgainAfterReconfigurationAbortsTheOlderRequestUnderIt()
    {
        // The slow reply takes 20 seconds and Pump gives up after 10, so the older request can end
        // in time only by being aborted.
        using var server = new LoopbackServer(r => r.Path == "/slow" ? new Reply(200, "{}", TimeSpan.FromSeconds(20)) : Reply.Json("{}"));
        using var net = new NetworkHost(server.BaseAddress);
        NetworkError? older = null;
        string? newer = null;
        Assert.Equal("1", net.Manager.Post(server.BaseAddress + "/slow", "{}", _ => { }, e => older = e));
        net.Manager.setNetworkConfig(NetworkHost.Config(server.BaseAddress));
        Assert.Equal("1", net.Manager.Post(server.BaseAddress + "/fast", "{}", t => newer = t, _ => { }));
        Assert.True(Pump.Until(net.Host, () => older != null && newer != null));
        Assert.Equal(ErrorState.Aborted, older!.Value.state);
        Assert.Equal("{}", newer);
        // Both requests used tag 1, so a count of zero shows that neither the aborted one nor its
        // replacement is still registered.
        Assert.Equal(0, net.Manager.LiveCount);
    }

    /// <summary>
    /// The HTTP status becomes the error's code, and the message is fixed: the reply's JSON body
    /// reaches neither Text nor the message. For 404 the text form is "Req State:Unknown, Code:404,
    /// msg:Unknown Error".
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    [InlineData(400)]
    [InlineData(503)]
    public void AnAnswerWithoutSuccessStatusIsUnknownWithItsCode(int status)
    {
        using var server = new LoopbackServer(new Reply(status, """{"code":1}"""));
        using var net = new NetworkHost(server.BaseAddress);
        var outcome = SendAndWait(net);
        Assert.Null(outcome.Text);
        Assert.Equal(new NetworkError(ErrorState.Unknown, status, "Unknown Error"), outcome.Error);
        Assert.Equal($"Req State:Unknown, Code:{status}, msg:Unknown Error", outcome.Error.ToString());
        Assert.Equal(0, net.Manager.LiveCount);
    }

    /// <summary>
    /// The stalled port leaves the connection attempt pending, so ConnectTimeout ends it after 300
    /// ms. The code is 0 because no HTTP status was received.
    /// </summary>
    [Fact]
    public void AConnectionThatCannotBeMadeInTimeIsConnectionTimedOut()
    {
        using var stalled = new StalledPort();
        using var net = new NetworkHost(stalled.BaseAddress);
        net.Manager.ConnectTimeout = TimeSpan.FromMilliseconds(300);
        var outcome = SendAndWait(net);
        Assert.Equal(new NetworkError(ErrorState.ConnectionTimedOut, 0, "Connection Timed Out!"), outcome.Error);
    }

    /// <summary>
    /// Here the connection succeeds and the reply is what comes late: 20 seconds against a
    /// RequestTimeout of 400 ms. This gives TimedOut, distinct from ConnectionTimedOut.
    /// </summary>
    [Fact]
    public void AServerThatAnswersTooLateIsTimedOut()
    {
        using var server = new LoopbackServer(new Reply(200, "{}", TimeSpan.FromSeconds(20)));
        using var net = new NetworkHost(server.BaseAddress);
        net.Manager.RequestTimeout = TimeSpan.FromMilliseconds(400);
        var outcome = SendAndWait(net);
        Assert.Equal(new NetworkError(ErrorState.TimedOut, 0, "Processing the request Timed Out!"), outcome.Error);
    }

    [Fact]
    public void ARefusedConnectionIsAnErrorWithTheClientsMessage()
    {
        int port;
        // Borrows a free port from a server that is disposed at once, so nothing is listening
        // there when the request is made.
        using (var probe = new LoopbackServer(Reply.Json("{}"))) port = probe.Port;
        using var net = new NetworkHost($"http://127.0.0.1:{port}");
        var outcome = SendAndWait(net);
        Assert.Equal(ErrorState.Error, outcome.Error!.Value.state);
        Assert.Equal(0, outcome.Error.Value.code);
        // The text comes from the HTTP client and can vary with the system, so it is only required
        // not to be blank.
        Assert.False(string.IsNullOrWhiteSpace(outcome.Error.Value.message));
    }

    [Fact]
    public void AnAbortedRequestIsForgottenAtOnceAndReportsAborted()
    {
        using var server = new LoopbackServer(new Reply(200, "{}", TimeSpan.FromSeconds(20)));
        using var net = new NetworkHost(server.BaseAddress);
        NetworkError? error = null;
        var tag = new OrvoClientRequest<PlainOperation, PlainInput, APIOutput>().Request(_ => { }, e => error = e);
        // Waits until the server holds the request, so that the abort hits one already under way
        // and not one still connecting.
        Assert.True(Pump.Until(net.Host, () => server.Requests.Count == 1));
        net.Manager.AbortRequest(tag);
        // No frame is stepped between the abort and this check, so the request must leave the live
        // count within AbortRequest itself. The error callback is waited for separately below.
        Assert.Equal(0, net.Manager.LiveCount);
        // An unknown tag must be ignored without an exception.
        net.Manager.AbortRequest("no such tag");
        Assert.True(Pump.Until(net.Host, () => error != null));
        Assert.Equal(new NetworkError(ErrorState.Aborted, 0, "Request Aborted!"), error);
    }

    [Fact]
    public void AnswersArriveOnTheMainThreadInAFrameNotBefore()
    {
        using var server = new LoopbackServer(Reply.Json("""{"hello":"world"}"""));
        using var net = new NetworkHost(server.BaseAddress);
        var outcome = Send<PlainOperation>(net);
        // Polls without stepping the host, unlike Pump, so that no frame can deliver the answer
        // before the check that nothing has been reported.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1, 5000));
        Thread.Sleep(200); // the answer is in by now, waiting for a frame
        Assert.False(outcome.Done);
        Assert.True(Pump.Until(net.Host, () => outcome.Done));
        Assert.Equal("""{"hello":"world"}""", outcome.Text);
        // Pump steps the host on the test's own thread, so a callback run from a frame records the
        // same thread id.
        Assert.Equal(Environment.CurrentManagedThreadId, outcome.Thread);
    }

    [Fact]
    public void AGetOperationSendsAGetWithoutABody()
    {
        using var server = new LoopbackServer(Reply.Json("ok"));
        using var net = new NetworkHost(server.BaseAddress);
        var outcome = Send<GetOperation>(net);
        Assert.True(Pump.Until(net.Host, () => outcome.Done));
        var r = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/get", ""), (r.Method, r.Path, r.Body));
        // The manager's headers include Content-Type, but a request without a body must not carry
        // it. Header returns null for a name that was not received.
        Assert.Null(r.Header("Content-Type"));
    }

    [Fact]
    public void APostLogsItsBodyAndItsAddressWithoutAnyPassword()
    {
        using var server = new LoopbackServer(Reply.Json("{}"));
        // Puts a user name and password into the address. The logged address must equal the plain
        // one, so both have to be removed before logging.
        using var net = new NetworkHost(server.BaseAddress.Replace("http://", "http://user:secret@"));
        using var log = Log.Capture();
        SendAndWait(net);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("post request body {\"client_version\"", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message == $"post request uri {server.BaseAddress}/plain");
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void MisuseIsRefusedWithItsMessageAndNothingIsSent()
    {
        using var server = new LoopbackServer(Reply.Json("{}"));
        using var net = new NetworkHost(server.BaseAddress);
        var e = Assert.Throws<ArgumentNullException>(() => net.Manager.setNetworkConfig(null));
        // Only the start is compared, because ArgumentNullException can append the parameter name
        // to its message.
        Assert.StartsWith("NetworkConfig 设置不存在", e.Message);
        var noApi = new OrvoClientRequest<PlainOperation, PlainInput, APIOutput> { API = null };
        // The exception comes straight out of Request and not through the error callback, which is
        // null here.
        Assert.Equal("OrvoNewwork: NetworkAPI is a must before sending request", Assert.Throws<InvalidOperationException>(() => noApi.Request(null, null)).Message);

        // The next use of the manager gets one without a client name. Constructing a request still
        // works in that state; sending it is what throws.
        vesqua.BackendStatics.ResetAll(); // a manager that was never configured
        var unconfigured = new OrvoClientRequest<PlainOperation, PlainInput, APIOutput>();
        Assert.Equal("OrvoNewwork: Client Name must be configured", Assert.Throws<InvalidOperationException>(() => unconfigured.Request(null, null)).Message);
        // Gives a request that was sent despite the exception time to reach the server; without
        // this wait the empty list would prove little.
        Pump.For(net.Host, 0.1);
        Assert.Empty(server.Requests);
    }
}

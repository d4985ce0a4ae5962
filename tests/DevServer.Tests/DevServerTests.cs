/*
 * Tests the development backend from the outside: the server tests start a RunningServer, send it
 * HTTP requests and check the answers, or read back what it recorded through its /requests route.
 * The command line tests need no server and call DevServerOptions.Parse directly. Each server has
 * its own port and keeps its records in memory unless the test passes a database file, so one
 * test's requests do not show up in another's listing.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Quendar.DevServer.Tests;

/// <summary>The development backend, talked to over HTTP on 127.0.0.1.</summary>
public class DevServerTests
{
    /// <summary>
    /// StringContent adds the charset of the encoding to the media type, so the header sent is
    /// application/json; charset=utf-8.
    /// </summary>
    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    /// <summary>
    /// The query is appended as it stands, so callers include the question mark, as in ?path=/v2.
    /// The JsonDocument is left undisposed because the returned element still reads from it.
    /// </summary>
    private static async Task<JsonElement> Requests(RunningServer s, string query = "") =>
        JsonDocument.Parse(await s.Http.GetStringAsync("/requests" + query)).RootElement;

    [Fact]
    public async Task ItListensOnTheLoopbackAddressOnly()
    {
        await using var s = await RunningServer.Start();
        // The port differs from run to run, so only the prefix can be compared. Start has already
        // insisted on a single bound address, which makes this check cover everything the server
        // listens on.
        Assert.StartsWith("http://127.0.0.1:", s.Address);
    }

    [Fact]
    public async Task TheCheckInGetsTheConfiguredAnswerWhichCanBeReplacedWhileRunning()
    {
        // The built-in answer has UserID 1001, so reading back 55 shows that the configured text
        // was served.
        await using var s = await RunningServer.Start(answer: """{"code":1,"data":{"user_data":{"UserID":"55"}}}""");
        var first = await s.Http.PostAsync("/v2/appconfig", Json("{}"));
        Assert.Equal("application/json", first.Content.Headers.ContentType!.MediaType);
        Assert.Equal("55", JsonDocument.Parse(await first.Content.ReadAsStringAsync()).RootElement.GetProperty("data").GetProperty("user_data").GetProperty("UserID").GetString());

        // Text that does not parse is refused with 400, and the same running server must still
        // take a valid replacement right after it.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.PutAsync("/dev/checkin", Json("{not json"))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await s.Http.PutAsync("/dev/checkin", Json("""{"code":0}"""))).StatusCode);
        // Compared as raw text, so the replacement has to come back character for character.
        Assert.Equal("""{"code":0}""", await (await s.Http.PostAsync("/v2/appconfig", Json("{}"))).Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task TheBuiltInAnswerIsAFirstLaunchTheGameCanUse()
    {
        await using var s = await RunningServer.Start();
        var answer = JsonDocument.Parse(await (await s.Http.PostAsync("/v2/appconfig", Json("{}"))).Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(1, answer.GetProperty("code").GetInt32());
        var user = answer.GetProperty("data").GetProperty("user_data");
        Assert.Equal("1001", user.GetProperty("UserID").GetString());
        // GroupID must be a JSON number while UserID is a string; GetString above would throw if
        // UserID were a number.
        Assert.Equal(JsonValueKind.Number, user.GetProperty("GroupID").ValueKind);
        Assert.Equal(JsonValueKind.Object, answer.GetProperty("data").GetProperty("adsConfig").ValueKind);
    }

    [Theory]
    [InlineData("/user/1234")]
    [InlineData("/u3d/v2/userAction")]
    [InlineData("/quendar_balloons")]
    [InlineData("/v2/checkSign")]
    [InlineData("/v2/sign")]
    public async Task TheGamesOtherRoutesAreAcceptedAndKept(string route)
    {
        await using var s = await RunningServer.Start();
        // The value of data is itself a string holding JSON text, the same shape the game uploads
        // its event records in.
        var response = await s.Http.PostAsync(route, Json("""{"data":"[]"}"""));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Fails on two records as well as on none, so the request must be kept exactly once.
        var kept = Assert.Single((await Requests(s)).EnumerateArray());
        Assert.Equal(route, kept.GetProperty("path").GetString());
        Assert.Equal("""{"data":"[]"}""", kept.GetProperty("body").GetString());
        Assert.Equal(200, kept.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task EveryRequestIsKeptWithItsHeadersAndTheListingIsNot()
    {
        await using var s = await RunningServer.Start();
        var request = new HttpRequestMessage(HttpMethod.Post, "/v2/appconfig") { Content = Json("""{"GameName":"q"}""") };
        request.Headers.Add("uid", "device-7");
        await s.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync("/no/such/route")).StatusCode);
        // Fetched before the listing is read, so that a record of this page would show up in the
        // comparison below.
        await s.Http.GetStringAsync("/");

        var all = (await Requests(s)).EnumerateArray().ToList();
        // Both content and order count: the unknown route is kept in spite of its 404, and the GET
        // of / is absent.
        Assert.Equal(new[] { "/v2/appconfig", "/no/such/route" }, all.Select(r => r.GetProperty("path").GetString()));
        // The headers are stored as a string that holds a JSON object, hence the second parse.
        var headers = JsonDocument.Parse(all[0].GetProperty("headers").GetString()!).RootElement;
        Assert.Equal("device-7", headers.GetProperty("uid").GetString());
        Assert.Equal(404, all[1].GetProperty("status").GetInt32());
        // The filter accepts part of a path: /v2 finds /v2/appconfig and drops /no/such/route,
        // which leaves one of the two records.
        Assert.Single((await Requests(s, "?path=/v2")).EnumerateArray());
        Assert.Contains("POST /v2/appconfig -> 200", await s.Http.GetStringAsync("/"));
    }

    [Fact]
    public async Task TheRequestsSurviveARestartInTheirDatabaseFile()
    {
        // A file is needed because an in-memory database would be gone with the first server.
        var db = Path.Combine(Path.GetTempPath(), "quendar-devserver-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The inner await using stops the first server before the second one opens the same
            // file.
            await using (var s = await RunningServer.Start(db)) await s.Http.PostAsync("/user/9", Json("""{"action":"update_appsflyer_info"}"""));
            await using (var again = await RunningServer.Start(db))
                Assert.Equal("/user/9", Assert.Single((await Requests(again)).EnumerateArray()).GetProperty("path").GetString());
        }
        finally
        {
            // Pooled SQLite connections keep the file open after they are closed, and on Windows
            // an open file cannot be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            File.Delete(db);
        }
    }

    [Theory]
    [InlineData(new[] { "--port", "x" }, "--port needs a number from 0 to 65535")]
    [InlineData(new[] { "--port", "70000" }, "--port needs a number from 0 to 65535")]
    [InlineData(new[] { "--db" }, "--db needs a file name")]
    [InlineData(new[] { "--answer", "/no/such/answer.json" }, "--answer: cannot read '/no/such/answer.json'")]
    [InlineData(new[] { "--host", "0.0.0.0" }, "unknown option '--host'")]
    [InlineData(new[] { "--keep", "0" }, "--keep needs a number of requests, 1 or more")]
    [InlineData(new[] { "--keep", "-5" }, "--keep needs a number of requests, 1 or more")]
    [InlineData(new[] { "--keep" }, "--keep needs a number of requests, 1 or more")]
    public void ABadCommandLineSaysWhatIsWrong(string[] args, string error)
    {
        // A bad command line is reported by a null result and a message, not by an exception. Only
        // the start of the message is compared, so details may follow it.
        Assert.Null(DevServerOptions.Parse(args, out var message, out _));
        Assert.StartsWith(error, message);
    }

    [Fact]
    public void AnAnswerFileThatIsNotJsonIsRefusedNamingTheFile()
    {
        // GetTempFileName also creates the file, so it exists and can be read; what is refused is
        // its content.
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "code: 1");
            Assert.Null(DevServerOptions.Parse(new[] { "--answer", file }, out var message, out _));
            Assert.StartsWith($"--answer: '{file}' is not JSON", message);
        }
        finally { File.Delete(file); }
    }
}

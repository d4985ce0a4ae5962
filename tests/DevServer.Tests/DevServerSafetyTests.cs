/*
 * Drives a running development server over HTTP and reads back what it recorded, through its own
 * /requests listing or straight from its SQLite file. Each test starts its own server, so request
 * counts and the check-in answer begin fresh. Tests that lock the database, restart the server or
 * inspect the file pass a temporary path and delete that file at the end, once the servers using
 * it are disposed and the connection pools are cleared.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quendar.DevServer.Tests;

/// <summary>
/// What keeps the development server honest with its senders and safe on a developer's machine: a request is
/// answered only once it is kept, only loopback names reach it, and its listing and database stay bounded.
/// </summary>
public class DevServerSafetyTests
{
    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    /// <summary>
    /// The returned elements still read from their JsonDocument, so disposing it here would make
    /// later GetProperty calls throw.
    /// </summary>
    private static async Task<List<JsonElement>> Requests(RunningServer s, string query = "") =>
        JsonDocument.Parse(await s.Http.GetStringAsync("/requests" + query)).RootElement.EnumerateArray().ToList();

    private static string TempDatabase() => Path.Combine(Path.GetTempPath(), "quendar-devserver-" + Guid.NewGuid().ToString("N") + ".db");

    [Fact]
    public async Task UploadsWhileAnotherProgramLocksTheDatabaseAreAnswered503AndNoneIsLostWhenSentAgain()
    {
        var db = TempDatabase();
        try
        {
            await using var s = await RunningServer.Start(db, busySeconds: 1);
            // With $$ only the double braces are filled in, so the first body is
            // {"data":"[{\"event_name\":\"e1\"}]"}. The number makes the bodies distinct, which
            // the set of delivered ones and the final comparison both rely on.
            var bodies = Enumerable.Range(1, 3).Select(i => $$"""{"data":"[{\"event_name\":\"e{{i}}\"}]"}""").ToList();
            var delivered = new HashSet<string>();
            // Nothing commits or rolls back the transaction begun below: the lock ends when this
            // connection is disposed. Pooling is off so that disposing closes the database handle
            // itself instead of keeping it for reuse.
            using (var locker = new SqliteConnection($"Data Source={db};Pooling=False"))
            {
                locker.Open();
                using (var begin = locker.CreateCommand())
                {
                    // EXCLUSIVE takes the lock at once, where a plain BEGIN would wait for the
                    // first statement that touches the database and so hold nothing during the
                    // uploads.
                    begin.CommandText = "BEGIN EXCLUSIVE";
                    begin.ExecuteNonQuery();
                }
                foreach (var body in bodies)
                {
                    // Either outcome passes here: a 200 marks the body as delivered, a 503 leaves
                    // it for the second round, and another status fails the test.
                    var answer = await s.Http.PostAsync("/u3d/v2/userAction", Json(body));
                    // A sender told 200 forgets what it sent: that answer is only given to what was kept.
                    if (answer.StatusCode == HttpStatusCode.OK) delivered.Add(body);
                    else Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
                }
            }
            // The lock is gone: the sender sends again what was not answered 200, as the game does with its records.
            foreach (var body in bodies.Where(b => !delivered.Contains(b)))
            {
                // Each body gets its own 60 seconds. The deadline is looked at only after an
                // answer other than 200, so a late success still counts.
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (true)
                {
                    var answer = await s.Http.PostAsync("/u3d/v2/userAction", Json(body));
                    if (answer.StatusCode == HttpStatusCode.OK) break;
                    Assert.True(DateTime.UtcNow < deadline, "the server never took the upload back after the lock");
                }
            }
            // Attempts that were refused may be listed too, hence the filter on status 200. The
            // lists are compared in order and length, so a body kept twice fails just like a lost
            // one.
            var kept = (await Requests(s)).Where(r => r.GetProperty("status").GetInt32() == 200).Select(r => r.GetProperty("body").GetString()).ToList();
            Assert.Equal(bodies, kept);
        }
        finally
        {
            // Pooled connections can hold the file open after the server is gone, and on Windows
            // an open file cannot be deleted.
            SqliteConnection.ClearAllPools();
            File.Delete(db);
        }
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.0.0.1:{port}", true)]
    [InlineData("localhost:{port}", true)]
    [InlineData("LOCALHOST", true)]
    [InlineData("[::1]:{port}", true)]
    [InlineData("127.8.0.1:{port}", true)]
    [InlineData("attacker.example:{port}", false)]
    [InlineData("localhost.attacker.example", false)]
    [InlineData("127.0.0.1.attacker.example:{port}", false)]
    [InlineData("192.168.1.20:{port}", false)]
    [InlineData("[::ffff:10.0.0.1]", false)]
    public async Task OnlyRequestsAddressedToALoopbackNameOrAddressAreAnswered(string host, bool answered)
    {
        await using var s = await RunningServer.Start();
        var port = new Uri(s.Address).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Only the Host header changes; the connection still goes to the test server's own
        // address. A refusal therefore comes from the header, not from where the request arrived.
        HttpRequestMessage To(HttpMethod method, string path, string? body = null)
        {
            var m = new HttpRequestMessage(method, path) { Content = body == null ? null : Json(body) };
            m.Headers.Host = host.Replace("{port}", port);
            return m;
        }
        // The replacement goes first, because the last check-in below shows whether it took
        // effect: its answer holds 666 if the PUT was accepted and is the default if not.
        var put = await s.Http.SendAsync(To(HttpMethod.Put, "/dev/checkin", """{"code":1,"data":{"user_data":{"UserID":"666"}}}"""));
        var list = await s.Http.SendAsync(To(HttpMethod.Get, "/requests"));
        var page = await s.Http.SendAsync(To(HttpMethod.Get, "/"));
        var checkIn = await s.Http.SendAsync(To(HttpMethod.Post, "/v2/appconfig", "{}"));
        // Sent without a forged Host header, so it is answered in both cases and reveals the
        // server's state even when the four requests above were refused.
        var answer = await (await s.Http.PostAsync("/v2/appconfig", Json("{}"))).Content.ReadAsStringAsync();
        if (answered)
        {
            Assert.All(new[] { put, list, page, checkIn }, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
            Assert.Contains("666", answer);
        }
        else
        {
            Assert.All(new[] { put, list, page, checkIn }, r => Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode));
            Assert.DoesNotContain("dev-player", (await list.Content.ReadAsStringAsync()).ToLowerInvariant());
            Assert.Equal(CheckInAnswers.Default, answer);
            // Nothing the refused requests sent was kept: only the check-in made by name here.
            Assert.Single(await Requests(s));
        }
    }

    [Theory]
    [InlineData("{not json", "not JSON")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("\"code\"", "not an object")]
    [InlineData("{}", "no \"code\"")]
    [InlineData("{\"data\":{}}", "no \"code\"")]
    [InlineData("{\"code\":{\"x\":1}}", "\"code\" is not a number or a text")]
    public async Task TheCheckInAnswerIsReplacedOnlyByAJsonObjectWithACode(string body, string why)
    {
        await using var s = await RunningServer.Start();
        var put = await s.Http.PutAsync("/dev/checkin", Json(body));
        Assert.Equal(HttpStatusCode.BadRequest, put.StatusCode);
        Assert.Contains(why, await put.Content.ReadAsStringAsync());
        // A refused replacement must leave the earlier answer in force, which asking again shows.
        Assert.Equal(CheckInAnswers.Default, await (await s.Http.PostAsync("/v2/appconfig", Json("{}"))).Content.ReadAsStringAsync());
        // A code given as text is accepted like a number, and the answer must come back character
        // for character, not parsed and written anew.
        Assert.Equal(HttpStatusCode.OK, (await s.Http.PutAsync("/dev/checkin", Json("""{"code":"1","data":{}}"""))).StatusCode);
        Assert.Equal("""{"code":"1","data":{}}""", await (await s.Http.PostAsync("/v2/appconfig", Json("{}"))).Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task TheListingShortensLongBodiesWhoseWholeTextIsAtTheRequestsOwnAddress()
    {
        await using var s = await RunningServer.Start();
        // The body is 300,011 characters: 300,000 x's, 9 before them and 2 after. It is plain
        // ASCII, so its length is the same in characters and bytes.
        var longBody = "{\"data\":\"" + new string('x', 300_000) + "\"}";
        await s.Http.PostAsync("/u3d/v2/userAction", Json(longBody));
        await s.Http.PostAsync("/user/7", Json("""{"short":true}"""));

        var rows = await Requests(s);
        Assert.Equal(2, rows.Count);
        var shortened = rows[0];
        // The listing carries a body as a JSON string, so a cut in the middle of the sent JSON
        // still leaves the listing itself valid.
        Assert.Equal(longBody[..DevServerApp.ListedBodyChars], shortened.GetProperty("body").GetString());
        Assert.Equal(longBody.Length, shortened.GetProperty("bodyLength").GetInt64());
        var whole = shortened.GetProperty("wholeBody").GetString()!;
        Assert.Equal("/requests/" + shortened.GetProperty("id").GetInt64(), whole);
        Assert.Equal(longBody, JsonDocument.Parse(await s.Http.GetStringAsync(whole)).RootElement.GetProperty("body").GetString());
        Assert.Equal("""{"short":true}""", rows[1].GetProperty("body").GetString());
        // The property must be absent, not null: TryGetProperty returns true for a null value as
        // well.
        Assert.False(rows[1].TryGetProperty("wholeBody", out _));
        Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync("/requests/999")).StatusCode);

        var page = await s.Http.GetAsync("/");
        // Together with text/plain this keeps a browser from treating recorded bodies as markup or
        // script.
        Assert.Equal("nosniff", Assert.Single(page.Headers.GetValues("X-Content-Type-Options")));
        Assert.Equal("text/plain", page.Content.Headers.ContentType!.MediaType);
        var text = await page.Content.ReadAsStringAsync();
        // Twice the cap leaves room for the shortened body, the short one and the page's own text.
        Assert.True(text.Length < DevServerApp.ListedBodyChars * 2, $"the page carries {text.Length} characters");
        Assert.Contains($"({longBody.Length} characters in all: {whole})", text);
        Assert.Contains("""{"short":true}""", text);
        // Viewing a request is not kept either.
        Assert.Equal(2, (await Requests(s)).Count);
    }

    [Fact]
    public async Task TheDatabaseKeepsTheLatestRequestsOnly()
    {
        var db = TempDatabase();
        try
        {
            // Of five requests the last three stay. This server is disposed before the next one
            // opens the same file.
            await using (var s = await RunningServer.Start(db, keep: 3))
                for (int i = 1; i <= 5; i++) await s.Http.PostAsync($"/user/{i}", Json("{}"));
            await using (var again = await RunningServer.Start(db, keep: 3))
            {
                await again.Http.PostAsync("/user/6", Json("{}"));
                // After the restart the sixth request pushes out /user/3, so the bound counts rows
                // from earlier runs too. The limit is far above three, so it is not what shortens
                // the list.
                Assert.Equal(new[] { "/user/4", "/user/5", "/user/6" }, (await Requests(again, "?limit=1000")).Select(r => r.GetProperty("path").GetString()));
            }
            // Counting in the file itself, after the server has stopped, shows that old rows are
            // deleted and not just left out of the listing.
            using var check = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            check.Open();
            using var count = check.CreateCommand();
            count.CommandText = "SELECT count(*) FROM requests";
            // SQLite integers come back as a boxed long, hence 3L.
            Assert.Equal(3L, count.ExecuteScalar());
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            File.Delete(db);
        }
    }
}

using System.Text.Json;
using Quendar.Game.Tests.Backend;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The country the records carry to the collection server comes from the system locale the player runs under: the
/// country it names, or none when it names none, never the invariant locale's made-up "IV".
/// </summary>
public class CountryRunTests : IDisposable
{
    private const string CheckIn = """{"code":1,"data":{"appConfig":{},"user_data":{"UserID":"c-user","UserName":"Cy"}}}""";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-country-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static Reply Answer(ReceivedRequest r) => Reply.Json(r.Path == "/v2/appconfig" ? CheckIn : """{"code":1}""");

    /// <summary>Every record uploaded so far, and whether it came as a revenue record (which repeats the country).</summary>
    private static List<(JsonElement Record, bool Revenue)> Uploaded(LoopbackServer server) =>
        server.Requests.Where(r => r.Path is "/u3d/v2/userAction" or "/quendar_balloons_revenue")
            .SelectMany(r => Uploads.Records(r).Select(record => (record, r.Path == "/quendar_balloons_revenue"))).ToList();

    [Theory]
    [InlineData("C.UTF-8", "")]
    [InlineData("C", "")]
    [InlineData("en.UTF-8", "")]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("en_GB.UTF-8", "GB")]
    public void TheRecordsCarryTheCountryTheLocaleNamesOrNone(string locale, string country)
    {
        using var server = new LoopbackServer(Answer);
        var environment = new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale };
        using (var game = new GameProcess(_dataDir, environment, "--backend", server.BaseAddress))
        {
            // The first start's records ("first_launch", "launch") go out as soon as the pipeline starts.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!Uploaded(server).Any(u => Uploads.Name(u.Record) == "launch"))
            {
                Assert.True(DateTime.UtcNow < deadline, "no launch record arrived");
                Assert.Equal("@ok", game.Send("wait 0.1"));
                Thread.Sleep(20);
            }
            Assert.Equal(0, game.Quit());
        }
        var records = Uploaded(server);
        Assert.NotEmpty(records);
        Assert.All(records, u =>
        {
            Assert.Equal(country, u.Record.GetProperty("country_code").GetString());
            if (u.Revenue) Assert.Equal(country, u.Record.GetProperty("country").GetString());
        });
    }
}

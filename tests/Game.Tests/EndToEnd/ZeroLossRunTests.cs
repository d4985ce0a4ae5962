using System.Diagnostics;
using System.Text.Json;
using Quendar.Game.Tests.Backend;
using Xunit.Abstractions;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The collection pipeline loses nothing: the real game, pointed at a server that fails a third of the uploads at
/// random and is down for a stretch, is killed twice and started again; every record it took arrives.
/// </summary>
public class ZeroLossRunTests : IDisposable
{
    private const string CheckIn = """{"code":1,"data":{"appConfig":{},"user_data":{"UserID":"zl-user","UserName":"Zed","GroupID":3}}}""";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-zeroloss-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public ZeroLossRunTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>The server's side: what it accepted (answered 200) and how often.</summary>
    private sealed class CollectionServer
    {
        private readonly Random _random = new(21);
        private readonly object _sync = new();
        public readonly List<string> Accepted = new();
        public int Failed;

        public Reply Answer(ReceivedRequest r)
        {
            if (r.Path == "/v2/appconfig") return Reply.Json(CheckIn);
            if (r.Path is not ("/u3d/v2/userAction" or "/quendar_balloons_revenue")) return Reply.Json("""{"code":1}""");
            lock (_sync)
            {
                if (_random.Next(3) == 0)
                {
                    Failed++;
                    return new Reply(500, "try later");
                }
                foreach (var record in Uploads.Records(r))
                {
                    var name = Uploads.Name(record);
                    Accepted.Add(name == "zl" ? "zl " + record.GetProperty("values").GetString() : name);
                }
            }
            return Reply.Json("""{"code":1}""");
        }

        public List<string> Snapshot()
        {
            lock (_sync) return Accepted.ToList();
        }
    }

    /// <summary>The pipeline's state; the member exists once the services have started, half-way through loading.</summary>
    private static JsonElement Track(GameProcess game) =>
        game.Dump("state").TryGetProperty("eventTrack", out var t) && t.ValueKind == JsonValueKind.Object
            ? t : JsonDocument.Parse("""{"started":false}""").RootElement;

    /// <summary>Runs the game until its pipeline has started (check-in, device and attribution all in).</summary>
    private static void UntilStarted(GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (!Track(game).GetProperty("started").GetBoolean())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the collection pipeline never started");
            Assert.Equal("@ok", game.Send("wait 0.1"));
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Kills the game a little over a second after its last answer: the settings store promises to lose at most the
    /// last second. The game does not step while it waits for its next command, so the answers to the uploads it
    /// sent are never read: the server has taken them, the game still holds their records.
    /// </summary>
    private static void KillAfterASecond(GameProcess game)
    {
        Thread.Sleep(1200);
        game.Kill();
    }

    private static int Waiting(GameProcess game)
    {
        var t = Track(game);
        return t.GetProperty("revenuePending").GetInt32() + t.GetProperty("revenueSending").GetInt32()
               + t.GetProperty("customPending").GetInt32() + t.GetProperty("customSending").GetInt32();
    }

    /// <summary>Sends events; the ones the game took (answered "@ok") are the records it owes the server.</summary>
    private static void Events(GameProcess game, List<int> created, int from, int count, int pauseMs)
    {
        for (int i = from; i < from + count; i++)
        {
            Assert.Equal("@ok", game.Send($"logevent zl {i}"));
            created.Add(i);
            if (pauseMs > 0)
            {
                Assert.Equal("@ok", game.Send("wait 0.05"));
                Thread.Sleep(pauseMs);
            }
        }
    }

    [Fact]
    public void EveryRecordArrivesThroughFailuresADownServerAndTwoKills()
    {
        var collection = new CollectionServer();
        using var server = new LoopbackServer(collection.Answer);
        var args = new[] { "--backend", server.BaseAddress };
        var created = new List<int>();

        // Launch 1: events while the server works, then the server goes down, more events, and the game is killed.
        using (var game = new GameProcess(_dataDir, args))
        {
            UntilStarted(game);
            Events(game, created, 0, 12, 30);
            server.Down = true;
            Events(game, created, 12, 10, 30);
            Assert.True(Waiting(game) >= 10, "the records made while the server was down are not kept");
            KillAfterASecond(game);
        }

        // Launch 2: the server is back; the game sends what it kept and new events, and is killed in the middle of a
        // burst with uploads on their way.
        server.Down = false;
        using (var game = new GameProcess(_dataDir, args))
        {
            UntilStarted(game);
            Events(game, created, 22, 8, 20);
            Events(game, created, 30, 10, 0);
            KillAfterASecond(game);
        }

        // Launch 3: a few more, then the game runs on until nothing is waiting.
        using (var game = new GameProcess(_dataDir, args))
        {
            UntilStarted(game);
            Events(game, created, 40, 5, 10);
            var clock = Stopwatch.StartNew();
            while (Waiting(game) > 0)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(120), $"records still waiting: {Track(game)}");
                Assert.Equal("@ok", game.Send("wait 61"));
                Thread.Sleep(300);
                Assert.Equal("@ok", game.Send("wait 0.2"));
            }
            Assert.Equal(0, game.Quit());
        }

        var accepted = collection.Snapshot();
        var counts = accepted.GroupBy(a => a).ToDictionary(g => g.Key, g => g.Count());
        var missing = created.Where(i => !counts.ContainsKey("zl " + i)).ToList();
        int twice = created.Count(i => counts.GetValueOrDefault("zl " + i) > 1);
        _out.WriteLine($"events created {created.Count}; uploads failed by the server {collection.Failed}; " +
                       $"events that arrived more than once {twice}; launch records {counts.GetValueOrDefault("launch")}, " +
                       $"first_launch {counts.GetValueOrDefault("first_launch")}");
        Assert.Empty(missing);
        Assert.True(collection.Failed > 0, "the server never failed an upload: the run proves nothing");
        Assert.True(counts.GetValueOrDefault("first_launch") >= 1);
        Assert.True(counts.GetValueOrDefault("launch") >= 3, "a launch record was lost");
    }
}

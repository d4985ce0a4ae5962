namespace Quendar.Game.Tests.EndToEnd;

/// <summary>What a player who started the game from a terminal reads there while playing a level to its end.</summary>
public class ConsoleLogRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-log-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    // A port on this machine where nothing listens: the check-in finds no server, as a player's desktop without the
    // development server does.
    private static string DeadBackend()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    // Texts of the phone SDKs and libraries (and the level's fixed status lines) as the phone build writes them.
    public static readonly TheoryData<string> SdkTexts = new()
    {
        "GooglePay：Start To Initialize",
        "GooglePay：OnInitialized: Success",
        "AppsFlyerPlugin init ",
        "post request uri ",
        "Game Started ！！！",
        "Game Wined ！！！",
    };

    [Fact]
    public void TheTerminalShowsTheGamesOwnLinesAndTheRunFileAlsoTheSdkTextsAndDebugLinesUnchanged()
    {
        using (var game = new GameProcess(_dataDir, "--level", "1", "--backend", DeadBackend()))
        {
            Assert.Equal("@ok", game.Send("wait 3"));
            var styles = game.Dump("state").GetProperty("balloons").EnumerateArray()
                .Select(b => b.GetProperty("style").GetString()!).Distinct().ToList();
            foreach (var style in styles)
                for (int i = 0; i < 3; i++)
                {
                    Assert.Equal("@ok", game.Send("tapballoon " + style));
                    Assert.Equal("@ok", game.Send("wait 0.6"));
                }
            Assert.Equal("@ok", game.Send("wait 3"));
            Assert.Equal(0, game.Quit());
            var console = game.ErrorLines;
            Assert.Contains(console, l => l.Contains("[I] Quendar Balloons starting"));
            Assert.DoesNotContain(console, l => l.Contains("Vibrate"));
            Assert.DoesNotContain(console, l => l.Contains("not in the game yet"));
            foreach (var text in SdkTexts)
                Assert.DoesNotContain(console, l => l.Contains(text.TrimEnd()));
            Assert.DoesNotContain(console, l => l.Contains("Check-in failed") || l.Contains("[W]"));
            // Without the server the game plays offline, and says so once.
            Assert.Single(console, l => l.Contains("[I] The game plays offline: the backend does not answer ("));
        }
        var run = File.ReadAllLines(Directory.GetFiles(Path.Combine(_dataDir, "logs"), "run-*.log").Single());
        Assert.Contains(run, l => l.EndsWith("[D] Vibrate 45 ms"));
        foreach (var text in SdkTexts)
            Assert.Contains(run, l => l.Contains("[I] " + text));
    }
}

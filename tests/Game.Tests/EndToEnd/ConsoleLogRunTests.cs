namespace Quendar.Game.Tests.EndToEnd;

/// <summary>What a player who started the game from a terminal reads there while playing a level to its end.</summary>
public class ConsoleLogRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-log-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void TapsAndScreensNotInTheGameYetStayOutOfTheTerminalButAreInTheRunFile()
    {
        using (var game = new GameProcess(_dataDir, "--level", "1"))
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
            Assert.Contains(console, l => l.Contains("Game Started"));
            Assert.Contains(console, l => l.Contains("Game Wined"));
            Assert.DoesNotContain(console, l => l.Contains("Vibrate"));
            Assert.DoesNotContain(console, l => l.Contains("not in the game yet"));
        }
        var run = File.ReadAllLines(Directory.GetFiles(Path.Combine(_dataDir, "logs"), "run-*.log").Single());
        Assert.Contains(run, l => l.EndsWith("[D] Vibrate 45 ms"));
        Assert.Contains(run, l => l.Contains("[D] Battle page: win dialog (not in the game yet)"));
        Assert.Contains(run, l => l.Contains("[I] Game Wined"));
    }
}

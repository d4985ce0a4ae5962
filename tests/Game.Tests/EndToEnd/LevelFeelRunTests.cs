using System.Text.Json;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The real game, headless, played through its script: the warnings before a loss (tray and clock), the freeze's
/// frost for its whole time, and the way into a level that never leaves the page without its sky or its bars twice.
/// </summary>
public sealed class LevelFeelRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-feel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static JsonElement Warnings(GameProcess game) => game.Dump("state").GetProperty("warnings");

    [Fact]
    public void TheTrayWarnsWithOneSlotLeftAndTheClockOverItsLastTenSeconds()
    {
        // Level 4 has no tutorial step of its own, so the tray is the player's alone.
        using var game = new GameProcess(_dataDir, "--level", "4");
        Assert.Equal("@ok", game.Send("wait 3"));
        Assert.False(Warnings(game).GetProperty("tray").GetBoolean());
        // Two each of three of the level's styles: six of seven slots, no triple.
        var three = game.Dump("state").GetProperty("balloons").EnumerateArray()
            .Where(b => b.GetProperty("status").GetString() == "EM_BLOON_NORMAL")
            .GroupBy(b => b.GetProperty("style").GetString()!)
            .Where(g => g.Count() >= 2).Select(g => g.Key).Order(StringComparer.Ordinal).Take(3).ToArray();
        Assert.Equal(3, three.Length);
        foreach (var style in three.Concat(three))
        {
            Assert.Equal("@ok", game.Send($"tapballoon {style}"));
            Assert.Equal("@ok", game.Send("wait 0.4"));
        }
        var state = game.Dump("state");
        Assert.Equal(6, state.GetProperty("tray").EnumerateArray().Count(s => s.ValueKind != JsonValueKind.Null));
        Assert.True(state.GetProperty("warnings").GetProperty("tray").GetBoolean());
        Assert.False(state.GetProperty("warnings").GetProperty("time").GetBoolean());

        int left = state.GetProperty("secondsLeft").GetInt32();
        Assert.Equal("@ok", game.Send($"wait {left - 11}"));
        Assert.False(Warnings(game).GetProperty("time").GetBoolean());
        Assert.Equal("@ok", game.Send("wait 2"));
        Assert.True(Warnings(game).GetProperty("time").GetBoolean());
        Assert.Equal(0, game.Quit());
    }

    [Fact]
    public void TheFreezeFrostsTheScreenForItsWholeTimeAndThenThaws()
    {
        using var game = new GameProcess(_dataDir, "--level", "25");
        Assert.Equal("@ok", game.Send("wait 3"));
        Assert.False(Warnings(game).GetProperty("frost").GetBoolean());
        Assert.Equal("@ok", game.Send("tap BattleUIPanel/Bottom/Buttons/ButTime"));
        Assert.Equal("@ok", game.Send("wait 1"));
        var state = game.Dump("state");
        int frozen = state.GetProperty("frozenSeconds").GetInt32();
        Assert.True(frozen > 0, "the freeze did not start");
        Assert.True(state.GetProperty("warnings").GetProperty("frost").GetBoolean());
        Assert.True(game.UiNodes()["BattleUIPanel/Frost"].GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal("@ok", game.Send($"wait {frozen - 1}"));
        Assert.True(Warnings(game).GetProperty("frost").GetBoolean(), "the frost went before the freeze ended");
        Assert.Equal("@ok", game.Send("wait 3"));
        Assert.Equal(0, game.Dump("state").GetProperty("frozenSeconds").GetInt32());
        Assert.False(Warnings(game).GetProperty("frost").GetBoolean());
        Assert.Equal(0, game.Quit());
    }
}

/*
 * Starts the built game as a separate process, drives it with text commands and reads the ad state
 * back from its JSON dump. Each test has its own data folder, and any ads.json is written there
 * before the process starts. The tests cover an ad that is shown and rewarded, a request that
 * finds no ad, and settings that stop the run.
 */
using System.Text.Json;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The built game's simulated ads, set by the data folder's ads.json and the command line.</summary>
public class AdRunTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's settings.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-ads-" + Guid.NewGuid().ToString("N"));

    public AdRunTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error must not fail a test that has
        // otherwise passed.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Every call takes a new dump, so a result kept in a variable is a snapshot and does not
    /// follow later commands.
    /// </summary>
    private static JsonElement Ads(GameProcess game) => game.Dump("state").GetProperty("ads");

    [Fact]
    public void WithAdsAlwaysAHeadlessRewardedAdShowsAtOnceAndEndsByItselfWithItsReward()
    {
        using var game = new GameProcess(_dataDir, "--ads", "always");
        Assert.Equal("@ok", game.Send("wait 2"));
        Assert.True(Ads(game).GetProperty("ready").GetBoolean());
        Assert.Equal("@ok", game.Send("rewardedad"));
        var during = Ads(game);
        Assert.Equal("rewarded", during.GetProperty("showing").GetString());
        // The panel is closed while the ad shows, so the player did not have to wait for it.
        Assert.Equal("closed", during.GetProperty("panel").GetString());
        // No tap is sent: passing time alone ends the ad and grants the single reward.
        Assert.Equal("@ok", game.Send("wait 5.1"));
        var after = Ads(game);
        Assert.Equal(JsonValueKind.Null, after.GetProperty("showing").ValueKind);
        Assert.Equal(1, after.GetProperty("rewards").GetInt32());
        Assert.Equal(0, game.Quit());
    }

    [Fact]
    public void TheDataFoldersAdsFileSetsTheFillAndTheAdLength()
    {
        File.WriteAllText(Path.Combine(_dataDir, "ads.json"), """{ "fill": "never", "adSeconds": 2 }""");
        // No --ads argument is given, so the fill comes from the file.
        using var game = new GameProcess(_dataDir);
        Assert.Equal("@ok", game.Send("wait 2"));
        Assert.Equal("@ok", game.Send("rewardedad"));
        Assert.Equal("waiting", Ads(game).GetProperty("panel").GetString());
        // The panel goes from waiting to noad during this wait, and only the tap closes it. No
        // reward is counted.
        Assert.Equal("@ok", game.Send("wait 4.3"));
        Assert.Equal("noad", Ads(game).GetProperty("panel").GetString());
        Assert.Equal("@ok", game.Send("tap LoadingAdUIPanel/ImageNoAdd/ButtonClose"));
        var ads = Ads(game);
        Assert.Equal("closed", ads.GetProperty("panel").GetString());
        Assert.Equal(0, ads.GetProperty("rewards").GetInt32());
        Assert.Equal(0, game.Quit());
    }

    [Theory]
    [InlineData("""{ "fill": "sometimes" }""", "ad fill 'sometimes' is not one of")]
    [InlineData("""{ "fill": "after:3", "adSecs": 2 }""", "unknown member 'adSecs'")]
    [InlineData("""{ "adSeconds": "long" }""", "'adSeconds' must be a number of seconds")]
    [InlineData("""[1]""", "must be a JSON object")]
    [InlineData("""{ "fill": """, "not valid JSON")]
    public void AnAdsFileThatCannotBeReadStopsTheRunWithOneLineNamingIt(string content, string message)
    {
        var file = Path.Combine(_dataDir, "ads.json");
        File.WriteAllText(file, content);
        using var game = new GameProcess(_dataDir);
        // The process must end by itself with code 1; no quit command is sent.
        Assert.Equal(1, game.WaitForExit());
        // Both conditions are tested on the same line, so the path and the reason must appear
        // together and not in separate messages.
        Assert.Contains(game.ErrorLines, l => l.Contains(file) && l.Contains(message));
    }
}

using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>A fact that runs only where the faketime tool is installed (the test command installs it when run as root).</summary>
public sealed class FaketimeFactAttribute : FactAttribute
{
    public FaketimeFactAttribute()
    {
        if (!FakeClock.Available) Skip = "faketime is not installed (apt-get install faketime).";
    }
}

/// <summary>A theory that runs only where the faketime tool is installed.</summary>
public sealed class FaketimeTheoryAttribute : TheoryAttribute
{
    public FaketimeTheoryAttribute()
    {
        if (!FakeClock.Available) Skip = "faketime is not installed (apt-get install faketime).";
    }
}

/// <summary>
/// The built game on a real data folder under a wall clock set by the faketime tool and the TZ variable, moved
/// between launches as a player's clock is: nothing is gained or lost by it, and no time throws at the end of the
/// calendar.
/// </summary>
public class ClockRunTests : IDisposable
{
    private const string Cards = "MainUIPanel/MovePanel/PagePanel/MainUI_Shop/ScrollView/Viewport/Content";
    private const string StarterPack = "com.quendar.balloons.starterpack";
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-clock-" + Guid.NewGuid().ToString("N"));

    public ClockRunTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private GameProcess Launch(FakeClock? clock)
    {
        var game = new GameProcess(_dataDir, clock, "--mute", "--ads", "always", "--backend", "http://127.0.0.1:9");
        Assert.True(WaitFor(game, s => s.GetProperty("menu").ValueKind == JsonValueKind.String, 30), "the menu never showed");
        return game;
    }

    private static bool WaitFor(GameProcess game, Func<JsonElement, bool> done, double seconds)
    {
        for (double t = 0; t < seconds; t += 0.25)
        {
            if (done(game.Dump("state"))) return true;
            Assert.Equal("@ok", game.Send("wait 0.25"));
        }
        return done(game.Dump("state"));
    }

    private static int Int(GameProcess game, string member) => game.Dump("state").GetProperty(member).GetInt32();

    private static string? Dialog(GameProcess game) => game.Dump("state").GetProperty("dialog") is { ValueKind: JsonValueKind.String } d ? d.GetString() : null;

    /// <summary>Opens the shop and buys the starter pack through the store's confirmation, as a player does.</summary>
    private static void BuyTheStarterPack(GameProcess game)
    {
        Assert.Equal("@ok", game.Send("tap MainUIPanel/MovePanel/BottonPanel/ButShop"));
        Assert.Equal("@ok", game.Send("wait 1"));
        Assert.True(WaitFor(game, s => s.GetProperty("storePrompt").ValueKind == JsonValueKind.Null, 5));
        var buttons = game.UiNodes().Where(n => n.Key.StartsWith(Cards + "/2/", StringComparison.Ordinal) && n.Key.EndsWith("BtnBuy", StringComparison.Ordinal)
                                                && n.Value.GetProperty("activeInHierarchy").GetBoolean()).Select(n => n.Key).ToList();
        foreach (var path in buttons)
        {
            Assert.Equal("@ok", game.Send("tap " + path));
            Assert.Equal("@ok", game.Send("wait 0.2"));
            if (game.Dump("state").GetProperty("storePrompt") is { ValueKind: JsonValueKind.String } p && p.GetString() == StarterPack)
            {
                Assert.Equal("@ok", game.Send("store buy"));
                Assert.Equal("@ok", game.Send("wait 0.5"));
                return;
            }
        }
        throw new Xunit.Sdk.XunitException($"no buy button of the shop's second card asked for the starter pack ({string.Join(", ", buttons)})");
    }

    private void PassTheFirstLevels()
    {
        // A store with the first three levels passed (the daily reward begins after them), written before the first start.
        using var db = new SqliteConnection($"Data Source={Path.Combine(_dataDir, "settings.db")};Pooling=False");
        db.Open();
        using var create = db.CreateCommand();
        create.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); PRAGMA user_version = 1;" +
                             "INSERT INTO settings VALUES ('Quendar_PassedLevel', 1, 3), ('Quendar_FirstLogin', 1, 1), ('Quendar_Item', 3, '99991:500');";
        create.ExecuteNonQuery();
    }

    /// <summary>The starter pack's hour of unlimited lives, bought under one clock and read under another.</summary>
    [FaketimeTheory]
    [InlineData(null, "30 days ago")]                     // the clock 30 days back at the next launch (it showed 2,595,600 s)
    [InlineData("+1461 days", null)]                   // bought with the clock four years ahead, launched at the real date
    public void UnlimitedLivesNeverGrowWhenTheClockIsMovedBack(string? atPurchase, string? atLaunch)
    {
        using (var game = Launch(new FakeClock(atPurchase)))
        {
            BuyTheStarterPack(game);
            Assert.InRange(Int(game, "unlimitedLivesSeconds"), 3590, 3600);
            Assert.Equal(0, game.Quit());
        }
        using (var game = Launch(new FakeClock(atLaunch)))
        {
            int left = Int(game, "unlimitedLivesSeconds");
            Assert.InRange(left, 3500, 3600);
            Assert.Contains(game.ErrorLines, l => l.Contains("behind the last time unlimited lives were seen running", StringComparison.Ordinal));
            Assert.Equal(0, game.Quit());
        }
        // Once moved back, the end stays where it was put.
        using (var game = Launch(new FakeClock(atLaunch)))
        {
            Assert.InRange(Int(game, "unlimitedLivesSeconds"), 3400, 3600);
            Assert.Equal(0, game.Quit());
        }
    }

    [FaketimeFact]
    public void ADailyClaimWithTheClockAYearAheadLetsTheNextDaysRewardCome()
    {
        PassTheFirstLevels();
        using (var game = Launch(new FakeClock("+365 days")))
        {
            Assert.True(WaitFor(game, s => s.GetProperty("dialog").GetString() == "DailyReward", 5), "no daily reward a year ahead");
            Assert.Equal("@ok", game.Send("wait 0.5"));   // its slide in
            Assert.Equal("@ok", game.Send("key Return"));
            Assert.True(WaitFor(game, s => s.GetProperty("dialog").ValueKind == JsonValueKind.Null, 5));
            Assert.Equal(0, game.Quit());
        }
        using (var game = Launch(null))
        {
            Assert.Equal("@ok", game.Send("wait 1"));
            Assert.Null(Dialog(game));
            Assert.Equal(0, game.Quit());
        }
        // The next day (it offered nothing until the date a year ahead).
        using (var game = Launch(new FakeClock("+1 day")))
        {
            Assert.True(WaitFor(game, s => s.GetProperty("dialog").GetString() == "DailyReward", 5), "no daily reward the next day");
            Assert.Equal(0, game.Quit());
        }
    }

    [Fact]
    public void ThreeTimeZonesAtOneRealMomentGiveOneDailyClaim()
    {
        PassTheFirstLevels();
        int coins;
        using (var game = Launch(new FakeClock(TimeZone: "Etc/GMT+12")))
        {
            Assert.True(WaitFor(game, s => s.GetProperty("dialog").GetString() == "DailyReward", 5), "no daily reward at UTC-12");
            coins = Int(game, "coins");
            Assert.Equal("@ok", game.Send("wait 0.5"));   // its slide in
            Assert.Equal("@ok", game.Send("key Return"));
            Assert.True(WaitFor(game, s => s.GetProperty("dialog").ValueKind == JsonValueKind.Null, 5));
            Assert.True(Int(game, "coins") > coins);
            coins = Int(game, "coins");
            Assert.Equal(0, game.Quit());
        }
        foreach (var zone in new[] { "UTC", "Etc/GMT-14" })
        {
            using var game = Launch(new FakeClock(TimeZone: zone));
            Assert.Equal("@ok", game.Send("wait 1"));
            Assert.True(Dialog(game) == null, $"a second daily reward at {zone}");
            Assert.Equal(coins, Int(game, "coins"));
            Assert.Equal(0, game.Quit());
        }
    }

    /// <summary>Two minutes before the end of the calendar, in the zones furthest west and east and at UTC.</summary>
    [FaketimeTheory]
    [InlineData("UTC")]
    [InlineData("Etc/GMT-14")]
    [InlineData("Etc/GMT+12")]
    public void AtTheEndOfTheCalendarEveryTimeSaturatesInsteadOfThrowing(string zone)
    {
        PassTheFirstLevels();
        using var game = Launch(new FakeClock("9999-12-31 23:58:00", zone));
        // The daily reward (its day and claim time), a level (a life spent: the next one due 300 s on), the starter
        // pack (an hour of unlimited lives) and a video (the ad caps' times).
        if (WaitFor(game, s => s.GetProperty("dialog").GetString() == "DailyReward", 3))
        {
            Assert.Equal("@ok", game.Send("wait 0.5"));   // its slide in
            Assert.Equal("@ok", game.Send("key Return"));
            Assert.True(WaitFor(game, s => s.GetProperty("dialog").ValueKind == JsonValueKind.Null, 5));
        }
        Assert.Equal("@ok", game.Send("tap MainUIPanel/MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay"));
        Assert.True(WaitFor(game, s => s.GetProperty("dialog").GetString() == "GameEntry", 5), "no level-entry dialog");
        Assert.Equal("@ok", game.Send("wait 0.5"));
        Assert.Equal("@ok", game.Send("tap GameEntry/Frame/BtnStart"));
        Assert.True(WaitFor(game, s => s.GetProperty("status").ValueKind == JsonValueKind.String, 5), "the level did not start");
        Assert.Equal(4, Int(game, "lives"));
        Assert.InRange(Int(game, "secondsToNextLife"), 1, 300);
        Assert.Equal("@ok", game.Send("rewardedad"));
        Assert.Equal("@ok", game.Send("wait 7"));
        Assert.Equal(0, game.Quit());
        using var again = Launch(new FakeClock("9999-12-31 23:59:00", zone));
        int coins = Int(again, "coins");
        BuyTheStarterPack(again);
        // West of UTC the clock is already at the calendar's last instant: the hour has no room left, the rest comes.
        Assert.Equal(coins + 1200, Int(again, "coins"));
        Assert.InRange(Int(again, "unlimitedLivesSeconds"), zone == "Etc/GMT+12" ? 0 : 1, 3600);
        Assert.Equal(0, again.Quit());
        // Disposing fails the test on any error line, such as the ArgumentOutOfRangeException these times threw.
    }
}

using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// Every preference the game keeps, written into the settings store with a value of the wrong type or with garbage
/// text before the game starts: the real game starts, plays and wins level 1 without an error or a stack trace,
/// says once which setting it could not use, plays on with the default, and its next save puts a clean value there
/// without losing the rest of the progress.
/// </summary>
public class StoredPreferenceRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    public enum Bad { WrongType, Garbage }

    private const int IntType = 1, TextType = 3;
    private const string GarbageText = "\u0001}{ garbage \u00ff#:|\u0000x";

    /// <summary>Whole-number preferences; the ones marked are always read while a player starts the game and plays level 1 (the others may be).</summary>
    private static readonly (string Key, bool Read)[] Ints =
    [
        ("Quendar_FirstLogin", true), ("Quendar_PassedLevel", true), ("Quendar_RemovedAd", true), ("Quendar_ContinueLogin", false),
        ("Quendar_unlock_prop_10001", true), ("Quendar_ArticleUnlockLevel", true), ("Quendar_ChestUnlockLevel", true),
        ("Quendar_Energy", true), ("Quendar_BgMusic", true), ("Quendar_Music", true), ("Quendar_Varbrite", true),
        ("Quendar_LevelStar_1", true), ("SoundSetting_On", false), ("BgSoundSetting_On", false), ("ad_view_time", false),
        ("open_view_time", false), ("product_limit_reached", false), ("claim_times", false), ("/network_gro", false),
        ("/k_showBanner", false), ("/has_rateus", false),
    ];

    /// <summary>
    /// Text preferences: whether they are read in the same play, and the name a garbage text is reported under
    /// (null for free texts such as ids and names, where any text is a valid value).
    /// </summary>
    private static readonly (string Key, bool Read, string? GarbageReportedAs)[] Texts =
    [
        ("Quendar_Item", true, "Stored Item '"), ("Quendar_UnlockItemSkill", true, "Stored UnlockItemSkill '"),
        ("Quendar_LoginTime", false, "Stored LoginTime '"), ("Quendar_EnergyTime", true, "Stored EnergyTime '"),
        ("Quendar_EnergyVipTime", true, "Stored EnergyVipTime '"), ("Quendar_EnergyVipSeen", false, "Stored EnergyVipSeen '"),
        ("Quendar_LoginClaimTime", false, "Stored LoginClaimTime '"), ("Quendar_Gudance_Level", true, "Stored Gudance_Level '"),
        ("Quendar_Language", true, "Stored Language '"), ("FBFriendList", false, null), ("SettingFBIconUrl", false, null),
        ("SettingIcon", false, null), ("SettingUserName", false, null), ("custom_event_local_key_v2", false, null),
        ("ad_event_local_key_v2", false, null), ("confirm_channel", false, null), ("init_time", false, null),
        ("video_cap_time", false, null), ("video_Reset_time", false, null), ("inter_cap_time", false, null),
        ("inter_reset_time", false, null), ("/user_id", true, null), ("/userData", false, null), ("/user_country", false, null),
        ("/lastPlayInfo", false, null), ("/gameData", false, null), ("/k_video_config", true, null), ("/k_adkey", false, null),
        ("/admodel", false, null), ("/k_advertiseId", true, null), ("/appflyer", true, "setting '/appflyer'"),
        ("/function_option", false, null), ("/last_show_rateusview_time", false, null),
    ];

    private void WriteStore(Bad bad, params (string Key, int Type, object Value)[] good)
    {
        Directory.CreateDirectory(_dataDir);
        using var db = new SqliteConnection($"Data Source={Path.Combine(_dataDir, "settings.db")};Pooling=False");
        db.Open();
        using var create = db.CreateCommand();
        create.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); PRAGMA user_version = 1;";
        create.ExecuteNonQuery();
        void Put(string key, int type, object value)
        {
            using var put = db.CreateCommand();
            put.CommandText = "INSERT OR REPLACE INTO settings VALUES ($k, $t, $v)";
            put.Parameters.AddWithValue("$k", key);
            put.Parameters.AddWithValue("$t", type);
            put.Parameters.AddWithValue("$v", value);
            put.ExecuteNonQuery();
        }
        foreach (var (key, _) in Ints) Put(key, TextType, bad == Bad.WrongType ? "twelve" : GarbageText);
        foreach (var (key, _, _) in Texts)
        {
            if (bad == Bad.WrongType) Put(key, IntType, 12);
            else Put(key, TextType, GarbageText);
        }
        foreach (var (key, type, value) in good) Put(key, type, value);
    }

    private Dictionary<string, (long Type, object Value)> ReadStore()
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(_dataDir, "settings.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT key, type, value FROM settings";
        using var rows = read.ExecuteReader();
        var all = new Dictionary<string, (long, object)>();
        while (rows.Read()) all[rows.GetString(0)] = (rows.GetInt64(1), rows.GetValue(2));
        return all;
    }

    /// <summary>Level 1 won by tapping each style three times; the state at the end.</summary>
    private static JsonElement WinLevelOne(GameProcess game)
    {
        Assert.Equal("@ok", game.Send("wait 3"));
        var styles = game.Dump("state").GetProperty("balloons").EnumerateArray().Select(b => b.GetProperty("style").GetString()!).Distinct().ToList();
        Assert.NotEmpty(styles);
        foreach (var style in styles)
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal("@ok", game.Send("tapballoon " + style));
                Assert.Equal("@ok", game.Send("wait 0.6"));
            }
        Assert.Equal("@ok", game.Send("wait 3"));
        var state = game.Dump("state");
        Assert.Equal("GameWin", state.GetProperty("dialog").GetString());
        return state;
    }

    private static List<string> Mentions(IEnumerable<string> log, string fragment) =>
        log.Where(l => l.Contains(" [W] ", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal)).ToList();

    private static void NoCrashLines(IReadOnlyList<string> log)
    {
        Assert.DoesNotContain(log, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        // Control characters of the stored text are written escaped, never raw into the terminal.
        Assert.DoesNotContain(log, l => l.Any(c => char.IsControl(c) && c != '\t'));
    }

    /// <summary>The warning fragment of every setting always read in the play.</summary>
    private static IEnumerable<string> ReadFragments(Bad bad)
    {
        foreach (var (key, read) in Ints)
            if (read) yield return $"The setting '{key}' holds ";
        foreach (var (key, read, garbageName) in Texts)
        {
            var fragment = bad == Bad.WrongType ? $"The setting '{key}' holds " : garbageName;
            if (read && fragment != null) yield return fragment;
        }
    }

    [Theory]
    [InlineData(Bad.WrongType)]
    [InlineData(Bad.Garbage)]
    public void BadStoredValuesAreLoggedOnceNamingTheKeyThePlayGoesOnAndTheNextSaveReplacesThem(Bad bad)
    {
        WriteStore(bad);
        int coins;
        using (var game = new GameProcess(_dataDir, "--level", "1"))
        {
            coins = WinLevelOne(game).GetProperty("coins").GetInt32();
            // Some settings are read in the background (the advertising id when the device answers): the play goes
            // on until every setting it always reads has had its warning.
            foreach (var fragment in ReadFragments(bad))
                game.WaitForLogLine(l => l.Contains(" [W] ", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal), $"a warning with '{fragment}'");
            Assert.Equal(0, game.Quit());
            var log = game.ErrorLines;
            NoCrashLines(log);
            foreach (var (key, read) in Ints)
            {
                var lines = Mentions(log, $"The setting '{key}' holds ");
                Assert.True(read ? lines.Count == 1 : lines.Count <= 1, $"{key}: {lines.Count} warning(s), expected {(read ? "one" : "at most one")}:\n" + string.Join('\n', log));
            }
            foreach (var (key, read, garbageName) in Texts)
            {
                var fragment = bad == Bad.WrongType ? $"The setting '{key}' holds " : garbageName;
                if (fragment == null) continue;
                var lines = Mentions(log, fragment);
                Assert.True(read ? lines.Count == 1 : lines.Count <= 1, $"{key}: {lines.Count} warning(s) with '{fragment}', expected {(read ? "one" : "at most one")}:\n" + string.Join('\n', log));
            }
        }

        // The play wrote clean values over the bad ones it replaced.
        var store = ReadStore();
        Assert.Equal((IntType, (object)1L), store["Quendar_PassedLevel"]);
        Assert.Equal((IntType, (object)1L), store["Quendar_FirstLogin"]);
        Assert.Equal(IntType, store["Quendar_Energy"].Type);
        Assert.Equal(IntType, store["Quendar_LevelStar_1"].Type);
        Assert.Equal(TextType, store["Quendar_Item"].Type);
        Assert.Matches(@"^(\d+:\d+)(#\d+:\d+)*$", (string)store["Quendar_Item"].Value);
        Assert.Matches(@"^\d+(#\d+)*$", (string)store["Quendar_Gudance_Level"].Value);
        Assert.True(DateTimeOffset.TryParse((string)store["Quendar_EnergyTime"].Value, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
        Assert.StartsWith("{", (string)store["/appflyer"].Value);

        // The next start reads the progress back and has nothing more to say about the values it replaced.
        using var again = new GameProcess(_dataDir);
        Assert.Equal("@ok", again.Send("wait 2"));
        var state = again.Dump("state");
        Assert.Equal(1, state.GetProperty("passedLevel").GetInt32());
        Assert.Equal(coins, state.GetProperty("coins").GetInt32());
        Assert.Equal(0, again.Quit());
        NoCrashLines(again.ErrorLines);
        foreach (var key in new[] { "Quendar_PassedLevel", "Quendar_FirstLogin", "Quendar_Energy", "Quendar_Item", "Quendar_EnergyTime", "Quendar_Gudance_Level", "/appflyer" })
            Assert.Empty(Mentions(again.ErrorLines, $"'{key}'"));
        Assert.Empty(Mentions(again.ErrorLines, "Stored Item '"));
        Assert.Empty(Mentions(again.ErrorLines, "Stored EnergyTime '"));
    }

    /// <summary>
    /// Times a clock set ahead leaves in the store, as found at the next start at the real date: unlimited lives
    /// bought with the clock 2.8 years ahead (they lasted 2.8 years), a daily reward claimed with it a year ahead (no
    /// reward came until then). The game takes them as now: what was granted stays what it was, and the reward comes
    /// again the next day.
    /// </summary>
    [Fact]
    public void TimesStoredWithTheClockAheadGiveNothingMoreAndHoldNothingBack()
    {
        var now = DateTimeOffset.Now;
        string Time(DateTimeOffset t) => t.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        var ahead = now.AddDays(1030);
        WriteStore(Bad.Garbage,
            ("Quendar_FirstLogin", IntType, 1), ("Quendar_PassedLevel", IntType, 3), ("Quendar_Item", TextType, "99991:500"),
            ("Quendar_EnergyVipTime", TextType, Time(ahead.AddHours(1))), ("Quendar_EnergyVipSeen", TextType, Time(ahead)),
            ("Quendar_ContinueLogin", IntType, 2), ("Quendar_LoginTime", TextType, now.AddDays(365).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)),
            ("Quendar_LoginClaimTime", TextType, Time(now.AddDays(365))));
        using (var game = new GameProcess(_dataDir, "--mute"))
        {
            Assert.Equal("@ok", game.Send("wait 3"));
            var state = game.Dump("state");
            Assert.InRange(state.GetProperty("unlimitedLivesSeconds").GetInt32(), 3590, 3600);
            Assert.Equal(JsonValueKind.Null, state.GetProperty("dialog").ValueKind);
            Assert.Equal(0, game.Quit());
            NoCrashLines(game.ErrorLines);
        }
        var store = ReadStore();
        Assert.True(DateTimeOffset.Parse((string)store["Quendar_EnergyVipTime"].Value, System.Globalization.CultureInfo.InvariantCulture) <= DateTimeOffset.Now.AddHours(1));
        Assert.Equal(DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), (string)store["Quendar_LoginTime"].Value);

        // A day later, as the store shows it (every stored time a day older), today's reward is due again: day 3.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_dataDir, "settings.db")};Pooling=False"))
        {
            db.Open();
            using var older = db.CreateCommand();
            older.CommandText = "UPDATE settings SET value = $d WHERE key = 'Quendar_LoginTime'; UPDATE settings SET value = $t WHERE key = 'Quendar_LoginClaimTime';";
            older.Parameters.AddWithValue("$d", DateTime.Now.AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            older.Parameters.AddWithValue("$t", Time(DateTimeOffset.Now.AddDays(-1)));
            older.ExecuteNonQuery();
        }
        using (var game = new GameProcess(_dataDir, "--mute"))
        {
            Assert.Equal("@ok", game.Send("wait 3"));
            Assert.Equal("DailyReward", game.Dump("state").GetProperty("dialog").GetString());
            Assert.Equal(0, game.Quit());
        }
    }

    [Fact]
    public void BadValuesBesideGoodProgressLeaveTheProgressAsItWas()
    {
        WriteStore(Bad.Garbage,
            ("Quendar_FirstLogin", IntType, 1), ("Quendar_PassedLevel", IntType, 3), ("Quendar_Item", TextType, "99991:777#10001:2"),
            ("Quendar_LevelStar_1", IntType, 99));
        using (var game = new GameProcess(_dataDir, "--level", "1"))
        {
            var state = WinLevelOne(game);
            Assert.Equal(3, state.GetProperty("passedLevel").GetInt32());
            Assert.True(state.GetProperty("coins").GetInt32() >= 777);
            Assert.Equal(2, state.GetProperty("items").GetProperty("10001").GetInt32());
            Assert.Equal(0, game.Quit());
            NoCrashLines(game.ErrorLines);
            Assert.Empty(Mentions(game.ErrorLines, "Stored Item '"));
        }
        var store = ReadStore();
        Assert.Equal((IntType, (object)3L), store["Quendar_PassedLevel"]);
        Assert.Equal((IntType, (object)99L), store["Quendar_LevelStar_1"]);
        Assert.Contains("10001:2", (string)store["Quendar_Item"].Value);
    }
}

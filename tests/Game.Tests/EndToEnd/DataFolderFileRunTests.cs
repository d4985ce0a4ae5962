using Microsoft.Data.Sqlite;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The files a player or a tester puts in the data folder, damaged. The ad settings are what the run is asked to
/// be, so a bad one stops it with one line naming the file; the store's and the attribution's test settings and
/// the store's pending purchases are set aside with one warning naming the file, and the game plays on. The settings
/// store itself, damaged or replaced, keeps the player's progress or stops the run with one line.
/// </summary>
[Trait("Category", "Long")]
public class DataFolderFileRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-datafiles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static byte[] Garbage()
    {
        var bytes = new byte[200];
        new Random(3).NextBytes(bytes);
        bytes[0] = 0xEF;
        return bytes;
    }

    public static TheoryData<string, string, bool> Rows()
    {
        var rows = new TheoryData<string, string, bool>();
        foreach (var (file, stops) in new[] { ("ads.json", true), ("store.json", false), ("attribution.json", false), ("store_purchases.json", false) })
        {
            foreach (var kind in new[] { "truncated", "emptied", "garbage" }) rows.Add(file, kind, stops);
            // A wrong type; any JSON object is campaign data to the attribution, so it has no such row.
            if (file != "attribution.json") rows.Add(file, "wrong type", stops);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void ADamagedDataFolderFileIsOneLineNamingIt(string file, string kind, bool stops)
    {
        Directory.CreateDirectory(_dataDir);
        var path = Path.Combine(_dataDir, file);
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, """{"fill": "alw"""); break;
            case "emptied": File.WriteAllText(path, ""); break;
            case "garbage": File.WriteAllBytes(path, Garbage()); break;
            default:
                File.WriteAllText(path, file == "store_purchases.json" ? """[{"productId": 12}]""" : """{"fill": 12, "adSeconds": "five", "unavailable": "yes"}""");
                break;
        }

        using var game = new GameProcess(_dataDir);
        if (stops)
        {
            Assert.Equal(1, game.WaitForExit());
            var line = Assert.Single(game.ErrorLines, l => !l.Contains(" [I] ", StringComparison.Ordinal));
            Assert.StartsWith($"quendar: {path}: ", line);
            Assert.DoesNotContain("LineNumber:", line);
            return;
        }
        Assert.Equal("@ok", game.Send("wait 3"));
        Assert.Equal(300, game.Dump("state").GetProperty("coins").GetInt32());
        Assert.Equal(0, game.Quit());
        var warning = Assert.Single(game.ErrorLines, l => l.Contains(" [W] ", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
        Assert.DoesNotContain("LineNumber:", warning);
        Assert.DoesNotContain(game.ErrorLines, l => l.Contains("Exception", StringComparison.Ordinal) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>A store as a player's game leaves it: level 12 passed, 700 coins, the first-launch items given.</summary>
    private string WriteProgress(string firstLoginRow = "('Quendar_FirstLogin', 1, 1)")
    {
        Directory.CreateDirectory(_dataDir);
        var path = Path.Combine(_dataDir, "settings.db");
        Sql(path, "PRAGMA journal_mode = WAL; " +
                  "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); PRAGMA user_version = 1; " +
                  $"INSERT INTO settings VALUES ('Quendar_PassedLevel', 1, 12), ('Quendar_Item', 3, '99991:700'), {firstLoginRow};");
        return path;
    }

    private static void Sql(string path, string sql, bool keepLog = false)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        // Left as a killed program leaves it: the latest changes only in the write-ahead log beside the file.
        if (keepLog) SQLitePCL.raw.sqlite3_db_config(db.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The store's key index loses track of a row, so that a later save of the same key adds a second row: the table
    /// holds level 5 and, written after it, level 12.
    /// </summary>
    private void WriteDuplicatedKey()
    {
        Directory.CreateDirectory(_dataDir);
        var path = Path.Combine(_dataDir, "settings.db");
        Sql(path, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); PRAGMA user_version = 1; " +
                  "INSERT INTO settings VALUES ('Quendar_PassedLevel', 1, 5), ('Quendar_Item', 3, '99991:700'), ('Quendar_FirstLogin', 1, 1); " +
                  "CREATE TABLE spare (k TEXT PRIMARY KEY); PRAGMA writable_schema = ON; " +
                  "UPDATE sqlite_schema SET rootpage = (SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_spare_1') " +
                  "WHERE name = 'sqlite_autoindex_settings_1';");
        Sql(path, "INSERT INTO settings VALUES ('Quendar_PassedLevel', 1, 12); PRAGMA writable_schema = ON; " +
                  "UPDATE sqlite_schema SET rootpage = 3 WHERE name = 'sqlite_autoindex_settings_1';");
        Sql(path, "DROP TABLE spare;");
        using var db = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var check = db.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.NotEqual("ok", check.ExecuteScalar() as string);
    }

    /// <summary>Another program's database in write-ahead-log mode, its log copied beside the player's store.</summary>
    private void WriteForeignLog(string store)
    {
        var other = Path.Combine(_dataDir, "other", "other.db");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        Sql(other, "PRAGMA journal_mode = WAL; CREATE TABLE scores (id INTEGER PRIMARY KEY, name TEXT); " +
                   "INSERT INTO scores (name) VALUES ('mira'), ('tovan');", keepLog: true);
        File.Copy(other + "-wal", store + "-wal");
    }

    /// <summary>
    /// The settings store damaged or replaced in ways seen in players' folders. A thing that is not a file is refused
    /// with one line naming it (never a wait for ever); another database's write-ahead log is set aside and the store
    /// opens; a damaged index is salvaged into a new store keeping the latest value of a key stored twice; a
    /// first-launch mark this version cannot read does not give the first-launch coins again.
    /// </summary>
    [Theory]
    [InlineData("a named pipe")]
    [InlineData("another database's write-ahead log beside it")]
    [InlineData("an index with a key stored twice")]
    [InlineData("a first-launch mark of an unknown type")]
    public void ADamagedSettingsStoreKeepsThePlayersProgressOrStopsWithOneLine(string damage)
    {
        var store = Path.Combine(_dataDir, "settings.db");
        switch (damage)
        {
            case "a named pipe":
                Directory.CreateDirectory(_dataDir);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [store])) mkfifo.WaitForExit();
                Assert.True(File.Exists(store), "mkfifo made no pipe");
                break;
            case "another database's write-ahead log beside it":
                WriteProgress();
                WriteForeignLog(store);
                break;
            case "an index with a key stored twice":
                WriteDuplicatedKey();
                break;
            default:
                WriteProgress("('Quendar_FirstLogin', 9, 1)");
                break;
        }
        var folderBefore = Directory.GetFiles(_dataDir).Select(Path.GetFileName).ToHashSet();

        using var game = new GameProcess(_dataDir);
        if (damage == "a named pipe")
        {
            // Ends by itself (the child is killed if it waits instead): one line naming the pipe, the pipe left there.
            Assert.Equal(1, game.WaitForExit());
            var line = Assert.Single(game.ErrorLines, l => !l.Contains(" [I] ", StringComparison.Ordinal));
            Assert.Equal($"quendar: The settings store '{store}' is a named pipe (FIFO), not a regular file; it was left untouched. " +
                         "Move it away, or pass another --data-dir.", line);
            Assert.True(File.Exists(store));
            Assert.DoesNotContain(Directory.GetFiles(_dataDir), f => Path.GetFileName(f).StartsWith("settings.db", StringComparison.Ordinal) && f != store);
            return;
        }

        Assert.Equal("@ok", game.Send("wait 3"));
        var state = game.Dump("state");
        Assert.Equal(12, state.GetProperty("passedLevel").GetInt32());
        Assert.Equal(700, state.GetProperty("coins").GetInt32());
        Assert.Equal(0, game.Quit());
        Assert.DoesNotContain(game.ErrorLines, l => l.Contains("Exception", StringComparison.Ordinal));

        var setAside = Directory.GetFiles(_dataDir).Select(Path.GetFileName).Where(f => !folderBefore.Contains(f)).ToList();
        switch (damage)
        {
            case "another database's write-ahead log beside it":
                var log = Assert.Single(setAside, f => f!.StartsWith("settings.db-wal.unused-", StringComparison.Ordinal));
                Assert.Single(game.ErrorLines, l => l.Contains(" [W] ", StringComparison.Ordinal) && l.Contains(Path.Combine(_dataDir, log!), StringComparison.Ordinal));
                break;
            case "an index with a key stored twice":
                var aside = Assert.Single(setAside, f => f!.StartsWith("settings.db.corrupt-", StringComparison.Ordinal));
                Assert.Single(game.ErrorLines, l => l.Contains(" [W] ", StringComparison.Ordinal) && l.Contains(Path.Combine(_dataDir, aside!), StringComparison.Ordinal)
                                                    && l.Contains("saved into a new store", StringComparison.Ordinal));
                using (var db = new SqliteConnection($"Data Source={store};Pooling=False;Mode=ReadOnly"))
                {
                    db.Open();
                    using var rows = db.CreateCommand();
                    rows.CommandText = "SELECT group_concat(value) FROM settings NOT INDEXED WHERE key = 'Quendar_PassedLevel'; ";
                    Assert.Equal("12", Convert.ToString(rows.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
                    rows.CommandText = "PRAGMA integrity_check";
                    Assert.Equal("ok", rows.ExecuteScalar() as string);
                }
                break;
        }
    }
}

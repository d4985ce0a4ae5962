/*
 * Opens SqliteSettingsStore over files that are broken, foreign, half replaced or not files at
 * all, and checks what becomes of them. Each test plants its file at _path, mostly through
 * WriteFault, WriteDuplicatedKey or raw Sql, and then constructs the store, which judges the file
 * in its constructor. The outcomes are a move aside with a new store in its place, a
 * SettingsStoreRefusedException, or an open that keeps the readable rows. AsideFiles finds the
 * moved stores by name, and a log capture opened before the store hears the warnings given while
 * it opens.
 */
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Quendar.Engine.Tests;

public sealed class CorruptSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The end anchor leaves out the companions, whose suffix comes last, so a store moved aside
    /// together with its -wal and -journal still counts as one. The optional number at the end is
    /// for a second store moved within the same second.
    /// </summary>
    private static readonly Regex AsideName = new(@"^settings\.db\.corrupt-\d{8}-\d{6}(-\d+)?$");

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly TempFolder _temp = new();
    private readonly string _path;

    public CorruptSettingsStoreTests()
    {
        _path = _temp.File(SqliteSettingsStore.FileName);
    }

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string> Cases => new()
    {
        "random bytes",
        "random bytes with journals beside",
        "SQLite header then garbage",
        "a truncated store",
        "a store with damaged pages",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnUnreadableStoreIsMovedAsideWithAWarningAndANewOneStarts(string fault)
    {
        WriteFault(fault);
        // Both reads come before the store is opened, because opening moves these files; a
        // companion that the fault did not write is left out of the dictionary and not checked.
        var original = File.ReadAllBytes(_path);
        var companions = Companions.Where(c => File.Exists(_path + c)).ToDictionary(c => c, c => File.ReadAllBytes(_path + c));

        using (var capture = Log.Capture())
        using (var store = new SqliteSettingsStore(_path))
        {
            // The truncated and the page-damaged store are cut from one with 400 settings, yet the
            // new store starts empty: nothing is carried over from them.
            Assert.Equal(0, store.Count);

            var aside = Assert.Single(AsideFiles());
            Assert.Equal(original, File.ReadAllBytes(aside));
            foreach (var (suffix, bytes) in companions)
            {
                Assert.True(File.Exists(aside + suffix), $"the {suffix} file was not moved aside with the store");
                if (suffix != "-shm")
                {
                    // The -shm file is only SQLite's index of the log, rebuilt on every open; the others are data.
                    Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
                }
            }
            var warning = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(_path));
            Assert.Contains(aside, warning.Message);

            store.SetString("fresh", "yes");
        }

        using var capture2 = Log.Capture();
        using var reopened = new SqliteSettingsStore(_path);
        Assert.Equal("yes", reopened.GetString("fresh"));
        Assert.Single(AsideFiles());
        Assert.False(capture2.Contains(_path));
    }

    [Theory]
    [InlineData("a database with another schema", "not a settings store")]
    [InlineData("a database with another schema and its write-ahead log", "not a settings store")]
    [InlineData("a settings table with other columns", "not a settings store")]
    [InlineData("a newer format version", "newer version")]
    public void ADatabaseThatIsNotOursOrIsNewerIsRefusedAndLeftUntouched(string fault, string reason)
    {
        WriteFault(fault);
        var original = File.ReadAllBytes(_path);
        var log = File.Exists(_path + "-wal") ? File.ReadAllBytes(_path + "-wal") : null;

        var refused = Assert.Throws<SettingsStoreRefusedException>(() => new SqliteSettingsStore(_path));

        Assert.Contains(_path, refused.Message);
        Assert.Contains(reason, refused.Message);
        Assert.Contains("untouched", refused.Message);
        Assert.Equal(original, File.ReadAllBytes(_path));
        if (log != null)
        {
            Assert.Equal(log, File.ReadAllBytes(_path + "-wal"));
        }
        Assert.Empty(AsideFiles());
    }

    [Theory]
    [InlineData("an int setting holding text")]
    [InlineData("an unknown type code")]
    public void ARowThisVersionDoesNotUnderstandIsKeptAndIgnoredAndTheRestIsRead(string fault)
    {
        WriteFault(fault);
        // The fault has already made the table with the bad row 'a', so these inserts add two good
        // rows behind it: type 1 is read back by GetInt and type 3 by GetString.
        Sql("INSERT INTO settings VALUES ('level', 1, 12); INSERT INTO settings VALUES ('name', 3, 'mira');");

        using (var capture = Log.Capture())
        using (var store = new SqliteSettingsStore(_path))
        {
            Assert.Equal(12, store.GetInt("level"));
            Assert.Equal("mira", store.GetString("name"));
            Assert.False(store.HasKey("a"));
            var warning = Assert.Single(capture.Entries, e => e.Message.Contains(_path));
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("'a'", warning.Message);
            // Forces a save while the ignored row is in the file, so the count below shows that
            // writing the store does not drop it.
            store.SetInt("level", 13);
        }

        Assert.Empty(AsideFiles());
        // The store hides the row from HasKey, so a direct connection has to show that it is still
        // stored.
        using var connection = new SqliteConnection($"Data Source={_path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM settings WHERE key = 'a'";
        Assert.Equal(1L, count.ExecuteScalar());
        using var reopened = new SqliteSettingsStore(_path);
        Assert.Equal(13, reopened.GetInt("level"));
    }

    [Fact]
    public void ASecondBadStoreInTheSameSecondDoesNotReplaceTheFirstOneMovedAside()
    {
        File.WriteAllText(_path, "first broken store, long enough to be taken for a database file by nobody");
        new SqliteSettingsStore(_path).Dispose();
        File.WriteAllText(_path, "second broken store, also not a database, and not the same bytes");
        // If the clock ticks over between the two opens, the names differ by their time; within
        // one second the second name needs the added number. Either way both files must survive.
        new SqliteSettingsStore(_path).Dispose();

        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(2, contents.Length);
        Assert.StartsWith("first", contents[0]);
        Assert.StartsWith("second", contents[1]);
    }

    /// <summary>Runs <paramref name="open"/> on a thread of its own: a store that waits on a named pipe must not hang the test run.</summary>
    private static Exception? WithinPatience(Action open, Action unblock)
    {
        Exception? thrown = null;
        // Record.Exception hands the failure back as a value, since an exception that escapes a
        // thread ends the process. As a background thread it cannot keep the process alive if it
        // stays blocked.
        var opener = new Thread(() => thrown = Record.Exception(open)) { IsBackground = true };
        opener.Start();
        if (!opener.Join(TimeSpan.FromSeconds(30)))
        {
            unblock();
            opener.Join(TimeSpan.FromSeconds(30));
            Assert.Fail("opening the store waited on the pipe");
        }
        return thrown;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.True(File.Exists(path), "mkfifo made no pipe");
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-journal")]
    public void ANamedPipeInPlaceOfTheStoreOrItsJournalIsRefusedWithoutWaiting(string suffix)
    {
        if (!OperatingSystem.IsLinux()) return;
        // For a journal suffix a sound store is made first, so the pipe beside it is the only
        // thing wrong; with an empty suffix the pipe itself stands at the store's path.
        if (suffix != "")
        {
            new SqliteSettingsStore(_path).Dispose();
        }
        MakeFifo(_path + suffix);

        // Opening a pipe to read blocks until someone opens it to write, so the unblock action
        // opens the write end.
        var thrown = WithinPatience(() => new SqliteSettingsStore(_path).Dispose(), () =>
        {
            // Lets a store that waits on the pipe go on, so the test ends.
            using var writer = new FileStream(_path + suffix, FileMode.Open, FileAccess.Write);
        });

        var refused = Assert.IsType<SettingsStoreRefusedException>(thrown);
        Assert.Equal($"The settings store '{_path + suffix}' is a named pipe (FIFO), not a regular file; it was left untouched. " +
                     "Move it away, or pass another --data-dir.", refused.Message);
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void AFolderInPlaceOfTheStoreIsRefusedNamingIt()
    {
        Directory.CreateDirectory(_path);
        var refused = Assert.Throws<SettingsStoreRefusedException>(() => new SqliteSettingsStore(_path));
        Assert.Contains($"'{_path}' is a folder, not a regular file", refused.Message);
    }

    [Fact]
    public void AnotherDatabasesWriteAheadLogIsSetAsideAndTheStoreOpensWithItsOwnValues()
    {
        // The store is closed before the foreign log is put beside it, so the value 12 has to come
        // from the database file itself.
        using (var store = new SqliteSettingsStore(_path))
        {
            store.SetInt("level", 12);
        }
        var other = _temp.File("other.db");
        using (var connection = new SqliteConnection($"Data Source={other};Pooling=False"))
        {
            connection.Open();
            // Without this setting the last connection to close copies the log into the database
            // and deletes it, and there would be no other.db-wal to read.
            SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE scores (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO scores (name) VALUES ('mira');";
            command.ExecuteNonQuery();
        }
        var log = File.ReadAllBytes(other + "-wal");
        File.WriteAllBytes(_path + "-wal", log);

        using (var capture = Log.Capture())
        using (var store = new SqliteSettingsStore(_path))
        {
            Assert.Equal(12, store.GetInt("level"));
            var aside = Assert.Single(Directory.GetFiles(_temp.Path, "settings.db-wal.unused-*"));
            Assert.Equal(log, File.ReadAllBytes(aside));
            var warning = Assert.Single(capture.Entries, e => e.Message.Contains(_path));
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(aside, warning.Message);
            store.SetInt("level", 13);
        }
        using var reopened = new SqliteSettingsStore(_path);
        Assert.Equal(13, reopened.GetInt("level"));
    }

    /// <summary>
    /// The key index loses a row, so a later save of the key added a second row: level 5, then level 12 after it,
    /// and a row of a type this version does not know.
    /// </summary>
    private void WriteDuplicatedKey()
    {
        // Points the settings key index at the root page of the empty index of spare. The edit
        // takes effect when the schema is next read, so each step runs in its own Sql call with
        // its own connection.
        Sql(OurTable + "PRAGMA user_version = 1; INSERT INTO settings VALUES ('level', 1, 5), ('name', 3, 'mira'), ('future', 9, 'x'); " +
            "CREATE TABLE spare (k TEXT PRIMARY KEY); PRAGMA writable_schema = ON; " +
            "UPDATE sqlite_schema SET rootpage = (SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_spare_1') WHERE name = 'sqlite_autoindex_settings_1';");
        // The uniqueness check now looks in the empty index, finds no 'level' and lets the second
        // row in. Setting the root page back to 3, where the index was first built (page 1 holds
        // the schema, page 2 the table), leaves an index with three entries for four rows.
        Sql("INSERT INTO settings VALUES ('level', 1, 12); PRAGMA writable_schema = ON; UPDATE sqlite_schema SET rootpage = 3 WHERE name = 'sqlite_autoindex_settings_1';");
        Sql("DROP TABLE spare;");
    }

    [Fact]
    public void AStoreWithADamagedIndexIsSalvagedKeepingTheLatestValueOfAKeyStoredTwice()
    {
        WriteDuplicatedKey();
        var original = File.ReadAllBytes(_path);

        using (var capture = Log.Capture())
        using (var store = new SqliteSettingsStore(_path))
        {
            Assert.Equal(12, store.GetInt("level"));
            Assert.Equal("mira", store.GetString("name"));
            var aside = Assert.Single(AsideFiles());
            Assert.Equal(original, File.ReadAllBytes(aside));
            var warning = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("saved into a new store"));
            // Four rows are stored: level twice, name and future. That makes three settings, the
            // unknown type included, and one older row left out.
            Assert.Contains("its 3 settings", warning.Message);
            Assert.Contains("1 older row(s) of keys stored twice left out", warning.Message);
            Assert.Contains(aside, warning.Message);
            Assert.False(File.Exists(_path + ".salvage"));
        }

        using var connection = new SqliteConnection($"Data Source={_path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar());
        // The row this version does not understand is kept for the one that does.
        check.CommandText = "SELECT type || ':' || value FROM settings WHERE key = 'future'";
        Assert.Equal("9:x", check.ExecuteScalar());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASalvageKilledHalfWayIsFinishedOrDroppedAtTheNextStart(bool damagedAlreadyMovedAside)
    {
        // The new store is complete on disk before the damaged one moves: a kill leaves one of the two states.
        using (var salvaged = new SqliteSettingsStore(_temp.File("made.db")))
        {
            salvaged.SetInt("level", 12);
        }
        File.Move(_temp.File("made.db"), _path + ".salvage");
        if (!damagedAlreadyMovedAside)
        {
            WriteDuplicatedKey();
        }

        using var store = new SqliteSettingsStore(_path);
        Assert.Equal(12, store.GetInt("level"));
        Assert.False(File.Exists(_path + ".salvage"));
        // When the damaged store is already gone the test has made no aside file, so none is
        // expected; otherwise this open has to move it, which gives one. Both states must give
        // level 12, which the .salvage file and the damaged store both hold.
        Assert.Equal(damagedAlreadyMovedAside ? 0 : 1, AsideFiles().Length);
    }

    private string[] AsideFiles() =>
        Directory.GetFiles(_temp.Path).Where(f => AsideName.IsMatch(Path.GetFileName(f))).ToArray();

    private void WriteFault(string fault)
    {
        var random = new Random(20240611);
        switch (fault)
        {
            case "random bytes":
                File.WriteAllBytes(_path, RandomBytes(random, 8192));
                break;
            case "random bytes with journals beside":
                File.WriteAllBytes(_path, RandomBytes(random, 8192));
                File.WriteAllBytes(_path + "-wal", RandomBytes(random, 4096));
                File.WriteAllBytes(_path + "-journal", RandomBytes(random, 4096));
                break;
            case "SQLite header then garbage":
                // The header text and its closing zero take 16 bytes, so with 4080 random ones the
                // file is 4096 bytes long.
                File.WriteAllBytes(_path, [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. RandomBytes(random, 4080)]);
                break;
            case "a database with another schema":
                Sql("CREATE TABLE scores (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO scores (name) VALUES ('mira');");
                break;
            case "a database with another schema and its write-ahead log":
                // Left as a killed program leaves it: the latest rows only in the log beside the file.
                Sql("PRAGMA journal_mode = WAL; CREATE TABLE scores (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO scores (name) VALUES ('mira');",
                    keepLog: true);
                Assert.True(new FileInfo(_path + "-wal").Length > 0, "the fixture should leave a write-ahead log");
                break;
            case "a settings table with other columns":
                // Table name and version match a real store, so only the columns can give it away.
                Sql("CREATE TABLE settings (k TEXT PRIMARY KEY, v); PRAGMA user_version = 1; INSERT INTO settings VALUES ('a', 1);");
                break;
            case "a newer format version":
                // The format version is kept in user_version: the faults meant to be readable use
                // 1, so 2 counts as newer.
                Sql(OurTable + "PRAGMA user_version = 2; INSERT INTO settings VALUES ('a', 1, 1);");
                break;
            case "an int setting holding text":
                // The value column has no declared type, so SQLite keeps the text as it is beside
                // type 1, the int type.
                Sql(OurTable + "PRAGMA user_version = 1; INSERT INTO settings VALUES ('a', 1, 'one');");
                break;
            case "an unknown type code":
                Sql(OurTable + "PRAGMA user_version = 1; INSERT INTO settings VALUES ('a', 9, 1);");
                break;
            case "a truncated store":
                var whole = BigStore();
                File.WriteAllBytes(_path, whole[..(whole.Length / 2)]);
                break;
            case "a store with damaged pages":
                var damaged = BigStore();
                // Counting pages of 4096 bytes from 1, this spoils every seventh byte of the third
                // and fourth, from offset 8292 to below 16384, and leaves the first 100 bytes of
                // the third alone. XOR with a value other than zero changes each byte it touches.
                // BigStore has checked that the file is longer than 16384 bytes, so the index
                // stays in range.
                for (var i = 2 * 4096 + 100; i < 4 * 4096; i += 7)
                {
                    damaged[i] ^= 0x5A;
                }
                File.WriteAllBytes(_path, damaged);
                break;
            default:
                throw new ArgumentException($"Unknown fault '{fault}'.", nameof(fault));
        }
    }

    /// <summary>
    /// TEXT PRIMARY KEY makes SQLite build the index sqlite_autoindex_settings_1, whose name
    /// WriteDuplicatedKey relies on.
    /// </summary>
    private const string OurTable = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);";

    /// <summary>
    /// Leaves the whole store at _path as well, where the caller overwrites it with the spoiled
    /// copy.
    /// </summary>
    private byte[] BigStore()
    {
        using (var store = new SqliteSettingsStore(_path))
        {
            for (var i = 0; i < 400; i++)
            {
                store.SetString($"key-{i}", new string((char)('a' + i % 26), 200));
            }
        }
        var bytes = File.ReadAllBytes(_path);
        Assert.True(bytes.Length > 16384, "the store should span many pages");
        return bytes;
    }

    /// <summary>
    /// Runs the statements in one batch on a connection of their own. Pooling is off so that
    /// closing really lets go of the file; with keepLog the write-ahead log stays beside it
    /// afterwards.
    /// </summary>
    private void Sql(string sql, bool keepLog = false)
    {
        using var connection = new SqliteConnection($"Data Source={_path};Pooling=False");
        connection.Open();
        if (keepLog)
        {
            SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        }
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Each call moves the shared generator on, so the store, log and journal of one fault get
    /// different bytes.
    /// </summary>
    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}

using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Quendar.Engine.Tests;

public sealed class CorruptSettingsStoreTests : IDisposable
{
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
        var original = File.ReadAllBytes(_path);
        var companions = Companions.Where(c => File.Exists(_path + c)).ToDictionary(c => c, c => File.ReadAllBytes(_path + c));

        using (var capture = Log.Capture())
        using (var store = new SqliteSettingsStore(_path))
        {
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
            store.SetInt("level", 13);
        }

        Assert.Empty(AsideFiles());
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
        new SqliteSettingsStore(_path).Dispose();

        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(2, contents.Length);
        Assert.StartsWith("first", contents[0]);
        Assert.StartsWith("second", contents[1]);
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
                Sql("CREATE TABLE settings (k TEXT PRIMARY KEY, v); PRAGMA user_version = 1; INSERT INTO settings VALUES ('a', 1);");
                break;
            case "a newer format version":
                Sql(OurTable + "PRAGMA user_version = 2; INSERT INTO settings VALUES ('a', 1, 1);");
                break;
            case "an int setting holding text":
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

    private const string OurTable = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);";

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

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}

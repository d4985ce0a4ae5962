/*
 * Checks what SqliteSettingsStore keeps on disk by writing through one instance and reading
 * through another on the same path, so answers come from the file and not from the writer's
 * memory. xUnit builds a new instance of the class for each test case, so the constructor gives
 * every case its own folder and Dispose removes it. Inner using blocks close a store before the
 * next step reads the file. Where a writer or a raw connection stays open instead, the overlap is
 * what is being tested.
 */
using Microsoft.Data.Sqlite;

namespace Quendar.Engine.Tests;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _path;

    public SqliteSettingsStoreTests()
    {
        _path = _temp.File(SqliteSettingsStore.FileName);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The boxed type of the value picks the setter and getter, so 3f must stay a float literal to
    /// exercise the float path. NaN has no REAL form in SQLite, which makes it a case of its own.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "int", 42 },
        { "int-min", int.MinValue },
        { "int-max", int.MaxValue },
        { "float", 0.1f },
        { "float-tiny", float.Epsilon },
        { "float-max", float.MaxValue },
        { "float-infinite", float.NegativeInfinity },
        { "float-nan", float.NaN },
        { "float-whole", 3f },
        { "text", "Bloon Party" },
        { "text-empty", "" },
        { "text-unicode", "气球 🎈 Ünïcødé" },
        { "text-quotes", "it's \"quoted\"" },
        { "text-nul", "before\0after" },
        { "", "empty key" },
        { "'; DROP TABLE settings; --", 1 },
        { "key with spaces/and\\slashes", 2.5f },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void SavedValuesComeBackAfterReopening(string key, object value)
    {
        using (var store = new SqliteSettingsStore(_path))
        {
            Set(store, key, value);
            store.Save();
        }

        using var reopened = new SqliteSettingsStore(_path);
        Assert.Equal(1, reopened.Count);
        switch (value)
        {
            case int i:
                // The default must differ from the stored value, or a lost setting would pass. For
                // 42 it is 43.
                Assert.Equal(i, reopened.GetInt(key, i + 1));
                break;
            case float f:
                // Assert.Equal treats two NaNs as equal, unlike the == operator, so the NaN row
                // can pass here.
                Assert.Equal(f, reopened.GetFloat(key, 123f));
                break;
            case string s:
                Assert.Equal(s, reopened.GetString(key, s + "?"));
                break;
        }
    }

    [Fact]
    public void DeletesAreDurableAfterSave()
    {
        using (var store = new SqliteSettingsStore(_path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.Save();
            // Deleted only after a save, so the row is already in the file and the second save has
            // to remove it.
            store.DeleteKey("b");
            store.Save();
        }
        using (var store = new SqliteSettingsStore(_path))
        {
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal("3", store.GetString("c"));

            store.DeleteAll();
            // Set after DeleteAll within one save: the count of 1 below fails if "a" or "c"
            // survives or if the clearing also takes "d".
            store.SetInt("d", 4);
            store.Save();
        }
        using (var store = new SqliteSettingsStore(_path))
        {
            Assert.Equal(1, store.Count);
            Assert.Equal(4, store.GetInt("d"));
        }
    }

    [Fact]
    public void ChangesAfterTheLastSaveAreNotOnDiskUntilSaved()
    {
        using var writer = new SqliteSettingsStore(_path);
        writer.SetInt("saved", 1);
        writer.Save();
        writer.SetInt("pending", 2);
        writer.DeleteKey("saved");

        // Opened while the writer still has one addition and one deletion pending; neither may
        // show yet.
        using (var reader = new SqliteSettingsStore(_path))
        {
            Assert.Equal(1, reader.GetInt("saved"));
            Assert.False(reader.HasKey("pending"));
        }

        writer.Save();
        using (var reader = new SqliteSettingsStore(_path))
        {
            Assert.False(reader.HasKey("saved"));
            Assert.Equal(2, reader.GetInt("pending"));
        }
    }

    [Fact]
    public void DisposeSavesPendingChanges()
    {
        using (var store = new SqliteSettingsStore(_path))
        {
            store.SetFloat("music", 0.75f);
        }

        using var reopened = new SqliteSettingsStore(_path);
        Assert.Equal(0.75f, reopened.GetFloat("music"));
        Assert.Throws<ObjectDisposedException>(() =>
        {
            var closed = new SqliteSettingsStore(_path);
            closed.Dispose();
            closed.SetInt("late", 1);
        });
    }

    [Fact]
    public void AnEmptyFileIsTakenAsANewStoreWithoutMovingItAside()
    {
        // What an interrupted first start leaves behind: nothing to lose, nothing to warn about.
        File.WriteAllBytes(_path, []);
        // Capturing starts before the store opens, so messages logged during opening are seen.
        using var capture = Log.Capture();

        using (var store = new SqliteSettingsStore(_path))
        {
            Assert.Equal(0, store.Count);
            store.SetInt("a", 1);
        }

        Assert.False(capture.Contains(_path));
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.corrupt-*"));
        using var reopened = new SqliteSettingsStore(_path);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void AStoreHeldByAnotherProcessIsAnErrorAndIsNotMovedAside()
    {
        using (var store = new SqliteSettingsStore(_path))
        {
            store.SetInt("progress", 9);
        }

        // Without pooling, disposing the holder really closes the file and drops its lock, which
        // the reopening at the end depends on.
        using (var holder = new SqliteConnection($"Data Source={_path};Pooling=False"))
        {
            holder.Open();
            using var command = holder.CreateCommand();
            // In WAL mode BEGIN EXCLUSIVE alone would still admit readers; the exclusive locking
            // mode shuts them out too.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            command.ExecuteNonQuery();

            var error = Assert.Throws<IOException>(() => new SqliteSettingsStore(_path, TimeSpan.FromSeconds(1)));
            Assert.Contains(_path, error.Message);
            Assert.Empty(Directory.GetFiles(_temp.Path, "*.corrupt-*"));
        }

        using var reopened = new SqliteSettingsStore(_path);
        Assert.Equal(9, reopened.GetInt("progress"));
    }

    /// <summary>
    /// A value of another type is silently not written, and the count check in the round-trip test
    /// then fails. A new type needs a case here and in that test's switch, otherwise its value goes
    /// unchecked.
    /// </summary>
    private static void Set(ISettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
        }
    }
}

/*
 * Runs the same checks on MemorySettingsStore and SqliteSettingsStore through ISettingsStore, so
 * that code tested on the memory store can expect the same answers from the SQLite one. Open turns
 * a name from Stores into a store, and each theory runs once per name in a test instance with its
 * own temp folder. The last test is for the memory store alone, because it reads SaveCount and
 * HasUnsavedChanges.
 */
namespace Quendar.Engine.Tests;

/// <summary>What every settings store does in memory, whatever keeps it.</summary>
public sealed class SettingsStoreBehaviourTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose() => _temp.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadsSeeSetValuesBeforeAnySave(string kind)
    {
        using var store = Open(kind);
        store.SetInt("lives", 5);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Mira");

        Assert.Equal(5, store.GetInt("lives"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("Mira", store.GetString("name"));
        Assert.True(store.HasKey("lives"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AKeyReadAsAnotherTypeGivesTheDefault(string kind)
    {
        using var store = Open(kind);
        store.SetInt("int", 3);
        store.SetFloat("float", 1.5f);
        store.SetString("text", "7");

        // A stored value is not converted: the int 3 is not read as 3f, nor the text "7" as 7.
        // Without a default from the caller the getters give 0, 0f and "".
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("d", store.GetString("int", "d"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal("d", store.GetString("float", "d"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(-1f, store.GetFloat("text", -1f));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SettingAKeyWithAnotherTypeReplacesTheOldValue(string kind)
    {
        using var store = Open(kind);
        store.SetInt("k", 3);
        store.SetString("k", "three");

        Assert.Equal("three", store.GetString("k"));
        // One key holds one value of one type, so the int 3 is gone and not hidden behind the
        // text.
        Assert.Equal(0, store.GetInt("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKeyRemovesOneKeyAndDeleteAllRemovesEvery(string kind)
    {
        using var store = Open(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);

        store.DeleteKey("b");
        // Deleting a key that was never set does nothing and must not throw.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("b"));
        Assert.Equal(0, store.GetInt("b"));
        Assert.True(store.HasKey("a"));

        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        store.SetInt("d", 4);
        Assert.Equal(4, store.GetInt("d"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void NullKeysAndNullTextAreRefusedNamingTheKey(string kind)
    {
        using var store = Open(kind);
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        // The message has to name the key, and the failed call must leave no entry behind, which
        // HasKey checks.
        var error = Assert.Throws<ArgumentNullException>(() => store.SetString("player-name", null!));
        Assert.Contains("player-name", error.Message);
        Assert.False(store.HasKey("player-name"));
    }

    [Fact]
    public void MemoryStoreCountsSavesSoCodeThatMustSaveCanBeChecked()
    {
        var store = new MemorySettingsStore();
        store.SetInt("a", 1);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        store.SetInt("a", 2);
        store.Dispose();
        // One save came from Save and the second from Dispose, which writes the change still open.
        Assert.Equal(2, store.SaveCount);
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Names other than "memory" open the SQLite store, on the same file within one test.
    /// </summary>
    private ISettingsStore Open(string kind) => kind switch
    {
        "memory" => new MemorySettingsStore(),
        _ => new SqliteSettingsStore(_temp.File(SqliteSettingsStore.FileName)),
    };
}

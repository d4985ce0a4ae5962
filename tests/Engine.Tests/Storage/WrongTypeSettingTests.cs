namespace Quendar.Engine.Tests.Storage;

/// <summary>A stored value of another type than the one asked for: the default, one warning naming the key, replaced by the next write.</summary>
// It counts the warnings the whole process logs, so it runs alone (other tests log wrong-type warnings of their own).
[Collection(LogOutputCollection.Name)]
public class WrongTypeSettingTests
{
    public static TheoryData<string> Stores() => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void AWrongTypedValueReadsAsTheDefaultIsReportedOnceAndTheNextWriteReplacesIt(string kind)
    {
        using var folder = new TempFolder();
        using ISettingsStore store = kind == "memory" ? new MemorySettingsStore() : SqliteSettingsStore.OpenInFolder(folder.Path);
        store.SetString("level", "twelve\u0001");
        store.SetInt("name", 12);
        store.SetFloat("count", 0.5f);
        using var log = Log.Capture();

        Assert.Equal(7, store.GetInt("level", 7));
        Assert.Equal(7, store.GetInt("level", 7));
        Assert.Equal("none", store.GetString("name", "none"));
        Assert.Equal(3, store.GetInt("count", 3));
        Assert.Equal(0.5f, store.GetFloat("count"));

        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains("The setting 'level' holds the text 'twelve\\x01' where a whole number is expected", warnings[0]);
        Assert.Contains("The setting 'name' holds the whole number 12 where a text is expected", warnings[1]);
        Assert.Contains("The setting 'count' holds the decimal number 0.5 where a whole number is expected", warnings[2]);

        store.SetInt("level", 4);
        Assert.Equal(4, store.GetInt("level", 7));
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}

/*
 * Checks how CustomPrefs and CommonDataManager map typed values onto the keys and value types of
 * the settings store, and when changes are flushed. A fake store is handed to a headless host, so
 * a test can look at raw values, plant its own and count saves. The backend statics are reset
 * before the host is built and again after it is disposed, which keeps singletons from carrying
 * state between tests.
 */
using Quendar.Engine;
using Quendar.Game.Tests.Fakes;
using vesqua;
using vesqua.data;

namespace Quendar.Game.Tests.Backend;

/// <summary>The maker libraries' typed settings over the game's store.</summary>
public class CustomPrefsTests : IDisposable
{
    private readonly FakeSettingsStore _store = new();
    private readonly HeadlessHost _host;

    public CustomPrefsTests()
    {
        BackendStatics.ResetAll();
        _host = new HeadlessHost(new EngineOptions { Settings = _store });
    }

    public void Dispose()
    {
        _host.Dispose();
        BackendStatics.ResetAll();
    }

    public static TheoryData<object, object> Writes => new()
    {
        { 5, 5 },
        { true, 1 },
        { false, 0 },
        { 1.5f, 1.5f },
        { "text", "text" },
        { 2.25d, "2.25" },
        { 12345678901L, "12345678901" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachTypeIsStoredUnderASlashKeyAsItsStoreType(object value, object stored)
    {
        // The dynamic cast picks the Save overload by the value's runtime type; passed as plain
        // object, the int, bool and double rows would not reach their own overloads.
        CustomPrefs.Instance.Save("k", (dynamic)value, "");
        Assert.Equal(stored, _store.Values["/k"]);
    }

    [Fact]
    public void APrefixGoesBeforeTheSlashAndTheGroupLivesUnderNetworkGro()
    {
        CustomPrefs.Instance.Save("k", 3, "lib");
        CommonDataManager.Instance.NetWorkGroupId = 2;
        Assert.Equal(3, _store.Values["lib/k"]);
        Assert.Equal(2, _store.Values["/network_gro"]);
        Assert.Equal(2, CustomPrefs.Instance.GetValue("network_gro", -1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void ABoolReadsTrueOnlyForAStoredOne(int stored, bool expected)
    {
        _store.Values["/flag"] = stored;
        // The default passed is the opposite of the expected result, so a pass proves the stored
        // number decided it. A stored 2 gives false even with a default of true.
        Assert.Equal(expected, CustomPrefs.Instance.GetValue("flag", !expected));
    }

    [Fact]
    public void AbsentSettingsReadTheirDefaults()
    {
        var d = CommonDataManager.Instance;
        Assert.Equal(("", -1, "", true, false), (d.UserID, d.NetWorkGroupId, d.UserCountry, d.BannerShow, d.HasRateUs));
    }

    [Fact]
    public void UnsupportedTypesAreNeitherStoredNorReadAndSaySo()
    {
        using var log = Log.Capture();
        CustomPrefs.Instance.Save("when", new DateTime(2026, 1, 1), "");
        Assert.Equal(7.5d, CustomPrefs.Instance.GetValue("when", 7.5d));
        Assert.Empty(_store.Values);
        Assert.Contains(log.Entries, e => e.Message == "DateTime___ PlayPrefs 不兼容此类型");
        Assert.Contains(log.Entries, e => e.Message == "Double__ PlayPrefs中没有此数据类型，请检查");
    }

    [Fact]
    public void WritesReachTheDiskAtMostOnceASecondAndAForcedFlushAtOnce()
    {
        var prefs = CustomPrefs.Instance;
        _host.Step(30);
        prefs.Save("a", 1);
        Assert.Equal(0, _store.SaveCount); // the last flush (at start) is not a second old yet
        // These steps bring the total to 30 + 31 = 61, just past a second, so the unforced flush
        // now goes through.
        _host.Step(31);
        prefs.SaveToDisk(false);
        Assert.Equal(1, _store.SaveCount);
        prefs.Save("b", 2);
        prefs.SaveToDisk(false);
        Assert.Equal(1, _store.SaveCount);
        prefs.SaveToDisk(true);
        Assert.Equal(2, _store.SaveCount);
        _host.Step(120);
        prefs.SaveToDisk(false);
        Assert.Equal(2, _store.SaveCount); // nothing changed since
    }
}

/*
 * Checks the desktop device information: the country taken from a locale, the device id file and
 * the delayed advertising id. Each test has its own temporary folder, so ids persist only between
 * devices the test itself creates there. A headless host is alive throughout, and pumping it is
 * what lets the delayed callback run.
 */
using System.Globalization;
using Quendar.Engine;
using Quendar.Platform;

namespace Quendar.Game.Tests.Backend;

/// <summary>The desktop device: ids kept in the data folder, the advertising id delivered later on the main thread.</summary>
public class DeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quendar-device-").FullName;
    private readonly HeadlessHost _host = new(new EngineOptions { Settings = new MemorySettingsStore() });

    public void Dispose()
    {
        _host.Dispose();
        // A file still held open must not turn a finished test into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("", "")] // the invariant locale (LANG=C.UTF-8), whose region is the made-up "IV"
    [InlineData("en", "")]
    [InlineData("zh-Hans", "")]
    [InlineData("en-US", "US")]
    [InlineData("de-DE", "DE")]
    [InlineData("zh-Hans-CN", "CN")]
    [InlineData("pt-BR", "BR")]
    public void TheCountryIsTheOneTheLocaleNamesAndNoneWhenItNamesNone(string locale, string country)
    {
        Assert.Equal(country, DeviceCommonInfoDesktop.CountryOf(CultureInfo.GetCultureInfo(locale)));
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        var id = new DeviceCommonInfoDesktop(_folder).DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, new DeviceCommonInfoDesktop(_folder).DeviceId);
        // The file holds the bare id with no line break, since the whole text is compared.
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder, DeviceCommonInfoDesktop.DeviceIdFile)));
        // With a null folder there is no kept id to read, so this device gets a different one.
        Assert.NotEqual(id, new DeviceCommonInfoDesktop(null).DeviceId);
    }

    [Fact]
    public void AFileThatHoldsNoIdIsReplacedWithANewOne()
    {
        File.WriteAllText(Path.Combine(_folder, DeviceCommonInfoDesktop.DeviceIdFile), "garbage\n");
        using var log = Log.Capture();
        var id = new DeviceCommonInfoDesktop(_folder).DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("does not hold a device id"));
    }

    [Fact]
    public void TheAdvertisingIdArrivesLaterOnTheMainThreadAndStaysTheSame()
    {
        var device = new DeviceCommonInfoDesktop(_folder) { FetchDelay = TimeSpan.FromMilliseconds(50) };
        int calls = 0, thread = 0;
        device.StartFetch(ok => { Assert.True(ok); calls++; thread = Environment.CurrentManagedThreadId; });
        // StartFetch has returned but the host has not been pumped, so neither the callback nor
        // the id may be there yet.
        Assert.Equal((0, ""), (calls, device.AdvertiseId));
        Assert.True(Pump.Until(_host, () => calls == 1));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Matches("^[0-9a-f]{32}$", device.AdvertiseId);

        var again = new DeviceCommonInfoDesktop(_folder) { FetchDelay = TimeSpan.Zero };
        // A second device over the same folder stands for a later run; it must report the id the
        // first one obtained.
        again.StartFetch(_ => calls++);
        Assert.True(Pump.Until(_host, () => calls == 2));
        Assert.Equal(device.AdvertiseId, again.AdvertiseId);
    }

    [Fact]
    public void ADeviceThatRefusesTheAdvertisingIdAnswersAtOnceWithoutOne()
    {
        var device = new DeviceCommonInfoDesktop(_folder) { AdvertisingIdAvailable = false };
        bool? result = null;
        device.StartFetch(ok => result = ok);
        // No pumping happens here, so the callback ran inside StartFetch. Its true means the fetch
        // is finished, not that an id exists.
        Assert.True(result);
        Assert.Equal("", device.AdvertiseId);
    }
}

using System.Globalization;
using Quendar.Engine;
using vesqua.Network;

namespace Quendar.Platform;

/// <summary>
/// The device on the desktop. The device id is made once and kept in the data folder, so it survives restarts as a
/// phone's does; the advertising id comes some time after the fetch starts, like the platform's asynchronous request,
/// and is kept beside it. Without a data folder both live for the process only.
/// </summary>
public sealed class DeviceCommonInfoDesktop : IDeviceCommonInfo
{
    public const string DeviceIdFile = "device_id";
    public const string AdvertisingIdFile = "advertising_id";

    private readonly string? _folder;
    private readonly object _sync = new();
    private string? _deviceId;
    private string _advertiseId = "";

    /// <param name="dataFolder">Where the ids are kept; null keeps them in memory.</param>
    public DeviceCommonInfoDesktop(string? dataFolder) => _folder = dataFolder;

    /// <summary>False plays a device that refuses the advertising id at once (limited ad tracking).</summary>
    public bool AdvertisingIdAvailable { get; set; } = true;

    /// <summary>How long the advertising id takes to arrive.</summary>
    public TimeSpan FetchDelay { get; set; } = TimeSpan.FromMilliseconds(200);

    public string DeviceId
    {
        get
        {
            lock (_sync) return _deviceId ??= LoadOrCreate(DeviceIdFile);
        }
    }

    public string AdvertiseId
    {
        get { lock (_sync) return _advertiseId; }
    }

    /// <summary>The game runs as its Android build, so the backend sees the platform it expects.</summary>
    public string Platform => "Android";

    /// <summary>The country the system locale names; empty when it names none (LANG=C.UTF-8, a bare language).</summary>
    public string CountryCode => CountryOf(CultureInfo.CurrentCulture);

    /// <summary>
    /// The two-letter country of a locale, or empty when the locale names no country: the invariant one (whose region
    /// is the made-up "IV") and a language without a country (whose region would be a guess).
    /// </summary>
    public static string CountryOf(CultureInfo culture)
    {
        if (culture.Name.Length == 0 || culture.IsNeutralCulture) return "";
        try
        {
            var region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return region.Length == 2 && region != "IV" && region.All(char.IsAsciiLetterUpper) ? region : "";
        }
        catch (ArgumentException) { return ""; }
    }

    public int TimeZone => (int)Math.Round(TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalHours);
    public string LocalizedModel => "";
    public string DeviceModel => "Desktop";
    public string OSTypeVersion => Environment.OSVersion.VersionString;
    public bool IsDeviceOutOfControl => false;
    public string NewtworkConfig => "";
    public string Carrier => "";
    public string DeviceSavedUserName => "";
    public string LocalGroup => "0";

    public void StartFetch(OrvoDeviceFetchResult done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!AdvertisingIdAvailable)
        {
            done(true);
            return;
        }
        var mainThread = EngineContext.Current.MainThread;
        var delay = FetchDelay;
        Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            string id;
            try { id = LoadOrCreate(AdvertisingIdFile); }
            catch (IOException e)
            {
                Log.Warning($"The advertising id could not be read: {e.Message}");
                id = "";
            }
            mainThread.Post(() =>
            {
                lock (_sync) _advertiseId = id;
                done(true);
            });
        });
    }

    public void shareContent(string content) => Log.Info("Share: " + content);
    public void DeleteUserFromDevice() { }
    public void toEmail() { }
    public void showToast(string text) => Log.Info("Toast: " + text);
    public void vibrate(long milliseconds, int max) { }
    public void vibrateCanel() { }
    public void Quit() => EngineContext.CurrentOrNull?.RequestQuit();

    /// <summary>The id kept in <paramref name="name"/>, or a new one written there; a file that does not hold an id is replaced.</summary>
    private string LoadOrCreate(string name)
    {
        if (_folder == null) return NewId();
        var path = Path.Combine(_folder, name);
        lock (_sync)
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsId(kept)) return kept;
                Log.Warning($"'{path}' does not hold a device id; a new one replaces it");
            }
            var id = NewId();
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return id;
        }
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    private static bool IsId(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);
}

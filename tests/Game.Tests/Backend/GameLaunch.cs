using Quendar.Engine;
using Quendar.Platform;
using vesqua;
using vesqua.data;

namespace Quendar.Game.Tests.Backend;

/// <summary>What the game handed to the outside services during one launch.</summary>
internal sealed class ServiceRecorder : IThridAnalytics
{
    public readonly List<string> Calls = new();
    public readonly List<string> AdConfigs = new();
    public int EventTrackStarts;

    /// <summary>The game's own services with this recorder in place of the analytics, the ad configuration and the pipeline's start.</summary>
    public GameServices AsServices() => new()
    {
        Analytics = this,
        LoadAdConfig = c => AdConfigs.Add(c),
        StartEventTrack = () => EventTrackStarts++,
    };

    public void Init(string group) => Calls.Add("Init " + group);
    public void LogEventTotal(string eventName, string key, string value, int count) => Calls.Add($"LogEventTotal {eventName} {key} {value} {count}");
    public void StartLevel(string levelName) => Calls.Add("StartLevel " + levelName);
    public void FinishLevel(string levelName) => Calls.Add("FinishLevel " + levelName);
    public void FailedLevel(string levelName) => Calls.Add("FailedLevel " + levelName);
}

/// <summary>
/// One launch of the real game, headless, on a player's store and data folder that outlive it, with the backend
/// pointed at a test server. Disposing ends the launch; the next launch on the same install sees what it stored.
/// </summary>
internal sealed class GameLaunch : IDisposable
{
    private readonly LogCapture _log;

    /// <param name="services">Changes the recorded services before the boot (another service of the test's own).</param>
    public GameLaunch(Install install, string baseAddress, int? level = 1, Func<GameServices, GameServices>? services = null)
    {
        GameStatics.ResetAll();
        ThridManager.NetworkConfigOverride = NetworkHost.Config(baseAddress);
        var handed = Services.AsServices();
        AppsFlyer.ConversionDelaySeconds = 1f;
        _log = Log.Capture();
        Host = new HeadlessHost(new EngineOptions { Settings = install.Store, DataFolder = install.Folder, ScreenWidth = 720, ScreenHeight = 1280 });
        GameBoot.Start(Host.Context, level, seams: new GameSeams { Services = services?.Invoke(handed) ?? handed });
    }

    public HeadlessHost Host { get; }
    public ServiceRecorder Services { get; } = new();
    public IReadOnlyList<LogEntry> LogEntries => _log.Entries;
    public CommonDataManager Data => CommonDataManager.Instance;

    /// <summary>Runs until the check-in has been answered or has failed (the ad layer gets its configuration either way).</summary>
    public void UntilCheckInSettled(double seconds = 15) =>
        Assert.True(Pump.Until(Host, () => Services.AdConfigs.Count > 0, seconds), "the check-in never finished");

    /// <summary>The launch's warning lines that contain <paramref name="text"/>.</summary>
    public List<string> Warnings(string text) =>
        LogEntries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal)).Select(e => e.Message).ToList();

    /// <summary>The level given at launch is being played once loading has finished.</summary>
    public void AssertPlaying()
    {
        Assert.True(Pump.Until(Host, () => FightController.Existing is { m_emStatus: ENUM_GAME_STATUS.EM_GAME_GOING }, 10), "no level is being played");
        Assert.Equal(1, FightController.Existing!.m_nLevelID);
    }

    public void Dispose()
    {
        Host.Dispose();
        _log.Dispose();
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
        GameStatics.ResetAll();
    }
}

/// <summary>A player's installation: the settings store and the data folder that every launch shares.</summary>
internal sealed class Install : IDisposable
{
    public MemorySettingsStore Store { get; } = new();
    public string Folder { get; } = Directory.CreateTempSubdirectory("quendar-install-").FullName;

    /// <summary>Every maker-library setting, by stored key, with its value as text.</summary>
    public Dictionary<string, string> BackendSettings()
    {
        var keys = new[] { "user_id", "userData", "network_gro", "user_country", "lastPlayInfo", "gameData", "k_showBanner", "k_video_config", "k_adkey", "admodel", "appflyer" };
        var result = new Dictionary<string, string>();
        foreach (var k in keys)
        {
            var stored = "/" + k;
            if (!Store.HasKey(stored)) continue;
            var s = Store.GetString(stored, "\u0000");
            result[stored] = s != "\u0000" ? s : Store.GetInt(stored, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return result;
    }

    public void Dispose()
    {
        Store.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

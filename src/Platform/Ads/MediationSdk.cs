using Quendar.Engine;

namespace Quendar.Platform.Ads;

/// <summary>
/// The desktop's stand-in for the ad-mediation SDK: the key, initialisation, and for each ad unit a load, a readiness
/// check and a show, with the SDK's notices. The game hands it its settings at the boot (<see cref="Use"/>). A load
/// answers after the delay of <see cref="Settings"/>; a shown ad
/// covers the window as a <see cref="SimulatedAd"/> and raises displayed, then (once it has run) reward and revenue,
/// then hidden when it is closed. Closing it early raises hidden only. Everything runs on the game's clock.
/// </summary>
public static class MediationSdk
{
    /// <summary>The network name every simulated ad reports.</summary>
    public const string NetworkName = "Simulated";

    /// <summary>The revenue of one simulated impression.</summary>
    public const double ImpressionRevenue = 0.012;

    public const int ErrorNoFill = 204;
    public const int ErrorNotReady = -24;
    public const int ErrorDisplay = -5201;

    private static readonly Dictionary<string, UnitState> Units = new(StringComparer.Ordinal);
    private static int s_served;

    private static AdSimulation s_simulation = new();

    /// <summary>The settings in use: those of the simulation handed in at the boot, read at every load and show.</summary>
    public static AdSimSettings Settings => s_simulation.Settings;

    public static AdUnitEvents Rewarded { get; } = new();
    public static AdUnitEvents Interstitial { get; } = new();

    public static event Action? OnSdkInitializedEvent;

    public static string SdkKey { get; private set; } = "";
    public static bool IsInitialized { get; private set; }

    /// <summary>The ad covering the window now, or null.</summary>
    public static SimulatedAd? Showing => s_showing is { IsAlive: true } s ? s : null;
    private static SimulatedAd? s_showing;

    /// <summary>The simulated ads' settings from now on (the game's boot hands in its own).</summary>
    public static void Use(AdSimulation simulation) => s_simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));

    public static void SetSdkKey(string key) => SdkKey = key ?? "";

    /// <summary>Initialises; the initialised notice comes on the next timer pass.</summary>
    public static void InitializeSdk()
    {
        EngineContext.Current.Scheduler.Delay(0f, () =>
        {
            if (IsInitialized) return;
            IsInitialized = true;
            Log.Info($"Ads: simulated mediation ready ({Describe(Settings)})");
            try { OnSdkInitializedEvent?.Invoke(); }
            catch (Exception e) { Log.Error(e, "An ad 'initialised' listener failed"); }
        });
    }

    public static void LoadRewardedAd(string adUnitId) => Load(adUnitId, rewarded: true);
    public static bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, rewarded: true);
    public static void ShowRewardedAd(string adUnitId) => Show(adUnitId, rewarded: true);

    public static void LoadInterstitial(string adUnitId) => Load(adUnitId, rewarded: false);
    public static bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, rewarded: false);
    public static void ShowInterstitial(string adUnitId) => Show(adUnitId, rewarded: false);

    /// <summary>A tester's "the network answers now": every load still waiting gets its answer at once.</summary>
    public static void AnswerPendingLoads()
    {
        foreach (var u in Units.Values.ToList())
        {
            if (u.Loading is not { IsActive: true } pending) continue;
            pending.Cancel();
            u.Loading = null;
            Answer(u);
        }
    }

    /// <summary>Forgets every unit, listener and shown ad and goes back to the default settings (a new game in the same process).</summary>
    public static void Reset()
    {
        foreach (var u in Units.Values) u.Loading?.Cancel();
        Units.Clear();
        Rewarded.Clear();
        Interstitial.Clear();
        OnSdkInitializedEvent = null;
        IsInitialized = false;
        SdkKey = "";
        s_served = 0;
        s_showing = null;
        s_simulation = new AdSimulation();
    }

    public static string Describe(AdSimSettings s) => s.Fill switch
    {
        AdFill.Always => "every load fills at once",
        AdFill.Never => "no load ever fills",
        AdFill.FailDisplay => $"loads fill after {s.LoadSeconds:0.##} s but fail to display",
        _ => $"loads fill after {s.LoadSeconds:0.##} s",
    } + $", ads run {s.AdSeconds:0.##} s" + (s.AutoFinish ? " and end by themselves" : "");

    private static UnitState Unit(string id, bool rewarded)
    {
        ArgumentException.ThrowIfNullOrEmpty(id, nameof(id));
        var key = (rewarded ? "r:" : "i:") + id;
        if (!Units.TryGetValue(key, out var u)) Units[key] = u = new UnitState(id, rewarded);
        return u;
    }

    private static bool IsReady(string id, bool rewarded) => !string.IsNullOrEmpty(id) && Unit(id, rewarded).Ready != null;

    private static void Load(string id, bool rewarded)
    {
        var u = Unit(id, rewarded);
        // One ad per unit: a unit that has one, or is fetching one, keeps it.
        if (u.Ready != null || u.Loading is { IsActive: true }) return;
        var s = Settings;
        u.Loading = EngineContext.Current.Scheduler.Delay(s.Fill == AdFill.Always ? 0f : s.LoadSeconds, () =>
        {
            u.Loading = null;
            Answer(u);
        }, unscaled: true);
    }

    private static void Answer(UnitState u)
    {
        var events = u.IsRewarded ? Rewarded : Interstitial;
        if (Settings.Fill == AdFill.Never)
        {
            events.LoadFailed(u.Id, new ErrorInfo(ErrorNoFill, "No fill"));
            return;
        }
        s_served++;
        u.Ready = new AdInfo(u.Id, NetworkName, $"sim-{(u.IsRewarded ? "rewarded" : "interstitial")}-{s_served}", ImpressionRevenue);
        events.Loaded(u.Ready);
    }

    private static void Show(string id, bool rewarded)
    {
        var u = Unit(id, rewarded);
        var events = rewarded ? Rewarded : Interstitial;
        var ad = u.Ready;
        if (ad == null)
        {
            Log.Warning($"Ads: show of '{id}' asked with no ad loaded");
            events.DisplayFailed(new ErrorInfo(ErrorNotReady, "No ad is ready"), new AdInfo(id, "", "", 0));
            return;
        }
        if (Showing != null)
        {
            Log.Warning($"Ads: show of '{id}' asked while another ad covers the window");
            events.DisplayFailed(new ErrorInfo(ErrorDisplay, "Another ad is showing"), ad);
            return;
        }
        u.Ready = null;
        if (Settings.Fill == AdFill.FailDisplay)
        {
            events.DisplayFailed(new ErrorInfo(ErrorDisplay, "The simulated ad failed to display"), ad);
            return;
        }
        s_showing = SimulatedAd.Open(ad, rewarded, events, Settings);
        if (s_showing == null) events.DisplayFailed(new ErrorInfo(ErrorDisplay, "There is no screen to show an ad on"), ad);
    }

    private sealed class UnitState(string id, bool rewarded)
    {
        public string Id { get; } = id;
        public bool IsRewarded { get; } = rewarded;
        public AdInfo? Ready;
        public TimerHandle? Loading;
    }
}

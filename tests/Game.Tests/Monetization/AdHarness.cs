using System.Numerics;
using Quendar.Engine;
using Quendar.Platform.Ads;

namespace Quendar.Game.Tests.Monetization;

/// <summary>
/// The real game booted headless with the simulated ads set as a test needs, a reporter that records what reaches
/// it, the SDK's rewarded notices in order, and taps on the ad's and the panel's buttons through the pointer.
/// </summary>
internal sealed class AdHarness : IDisposable
{
    /// <param name="gameReporter">Boots with the game's own ad reporter instead of the recorder.</param>
    public AdHarness(AdSimSettings settings, string? dataFolder = null, bool gameReporter = false)
    {
        Game = new GameHarness(dataFolder: dataFolder);
        var services = new GameServices { AdSimulation = Simulation = new AdSimulation(settings) };
        Game.Boot(gameReporter ? new GameSeams { Services = services } : new GameSeams { AdReporter = Reporter, Services = services });
        // As a player would: loading has finished and whatever opens after it is up.
        Assert.True(Game.Host.RunUntil(() => GameController.bDataLoaded && !LoadingUIPanel.HasInstance && AdMediationManager.Existing?.initialized == true, 5f));
        Game.Host.Step();
        var e = MediationSdk.Rewarded;
        e.OnAdDisplayedEvent += (_, _) => Notices.Add("displayed");
        e.OnAdReceivedRewardEvent += (_, _, _) => Notices.Add("reward");
        e.OnAdRevenuePaidEvent += (_, _) => Notices.Add("revenue");
        e.OnAdHiddenEvent += (_, _) => Notices.Add("hidden");
        e.OnAdClickedEvent += (_, _) => Notices.Add("clicked");
        e.OnAdDisplayFailedEvent += (_, _, _) => Notices.Add("display failed");
    }

    public GameHarness Game { get; }

    /// <summary>The simulated ads' settings the game was booted with; a test may change them while it runs.</summary>
    public AdSimulation Simulation { get; }
    public HeadlessHost Host => Game.Host;
    public RecordingAdReporter Reporter { get; } = new();
    public List<string> Notices { get; } = new();
    public int Successes;
    public int Fails;

    public AdMediationManager Ads => AdMediationManager.Instance;
    public LoadingAdUIPanel Panel => LoadingAdUIPanel.Instance;
    public SimulatedAd? Showing => MediationSdk.Showing;

    /// <summary>A rewarded request as a dialog's ad button makes it, counting the callbacks.</summary>
    public void AskForReward(bool withFail = true) =>
        GameServices.Current.RewardedAds.ShowLoadingUIPanel(() => Successes++, withFail ? () => Fails++ : null);

    /// <summary>Presses and releases at the centre of a node, as a player's tap.</summary>
    public void Tap(Node? node)
    {
        Assert.NotNull(node);
        Assert.True(node!.ActiveInHierarchy, $"{node.Name} is not showing");
        var rect = Game.Context.Ui.GetScreenRect(node) ?? throw new InvalidOperationException($"{node.Name} has no rect");
        Host.Tap(rect.Center);
    }

    public void TapAd(string button) => Tap(Showing?.Node.Find(button));

    public void Dispose() => Game.Dispose();
}

/// <summary>Records the shown-ad reports and the events that reach the ad reporter.</summary>
internal sealed class RecordingAdReporter : IAdReporter
{
    public List<(AdReporterModel Model, string Places)> Shown { get; } = new();
    public List<(AdReporterModel Model, string Places)> InterstitialsShown { get; } = new();
    public List<string> Events { get; } = new();
    public int Attached;

    public void Attach(AdMediationManager ads)
    {
        Attached++;
        ads.onVideoShown = (m, p) => Shown.Add((m, p));
        ads.onInterstitialShown = (m, p) => InterstitialsShown.Add((m, p));
    }

    public void LogEvent(string name, string key, string value) => Events.Add($"{name} {key}={value}");
}

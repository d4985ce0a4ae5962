using Quendar.Engine;
using Quendar.Platform.Ads;
using vesqua;
using vesqua.Mediation;

namespace Quendar.Game;

/// <summary>
/// The game's one ad facade: owns the rewarded and the interstitial driver, forwards show requests, and fans every
/// result out to the screen that asked and to the ad reporter.
/// </summary>
public sealed class AdMediationManager : Behaviour
{
    public RewardAdsManager? rewardAds;
    public InterstitialAdsManager? interstitialAds;
    public AdResultHandle? action;
    public AdShownHandler? onVideoShown;
    public AdShownHandler? onInterstitialShown;
    public bool initialized;

    public static AdMediationManager Instance => SceneSingleton<AdMediationManager>.Instance;

    /// <summary>The facade if one exists now.</summary>
    public static AdMediationManager? Existing => SceneSingleton<AdMediationManager>.Existing;

    /// <summary>The ads' start, called by the outside services' start-up: gives the SDK its key, asks it to initialise, and starts the drivers.</summary>
    public static void StartAds()
    {
        MediationSdk.SetSdkKey(AdUnitIds.ApplovinId);
        MediationSdk.InitializeSdk();
        Instance.Init();
    }

    /// <summary>Creates and starts the two drivers, once.</summary>
    public void Init()
    {
        if (initialized) return;
        rewardAds = new RewardAdsManager();
        rewardAds.Init(Node);
        interstitialAds = new InterstitialAdsManager();
        interstitialAds.Init(Node);
        initialized = true;
    }

    protected override void Start()
    {
        if (Node.GetComponent<MainThreadDispatcher>() == null) Node.AddComponent<MainThreadDispatcher>();
        initialized = true;
        GameSeams.Current.AdReporter?.Attach(this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PlatformHelperInstance.onPause();
        else PlatformHelperInstance.onResume();
    }

    public bool IsCanShow() => initialized && rewardAds != null && rewardAds.IsCanShow();

    public bool canShowInterstital() => initialized && interstitialAds != null && interstitialAds.IsCanShow();

    /// <summary>Shows a rewarded ad when one is ready; with none, nothing happens and the handler is never called.</summary>
    public void ShowVideo(AdResultHandle? handle, string places)
    {
        action = handle;
        Debugger.Log($"ShowVideo '{places}'");
        if (IsCanShow()) rewardAds!.ShowAd(ShowResult, places);
    }

    public void ShowInterstitial(AdResultHandle? handle, string places)
    {
        action = handle;
        if (!canShowInterstital()) return;
        interstitialAds!.ShowAd(ShowResult, places);
        GameSeams.Current.AdReporter?.LogEvent("interstitial_ad_success", "action", "show");
    }

    /// <summary>Every result of either driver: to the screen that asked, then to the reporter as one shown ad.</summary>
    public void ShowResult(AdResult result, string name, string placementId, string places, double ecpm)
    {
        Debugger.Log($"Ad result {result} from {name} {placementId}");
        action?.Invoke(result, name, placementId, places);
        var model = new AdReporterModel.Build().SetEcpm(ecpm).SetAdId(name).SetPlacement(placementId).build();
        onVideoShown?.Invoke(model, "default");
    }

    public void OnVideoShow(AdReporterModel model, string places) => onVideoShown?.Invoke(model, places);

    public void NotifyInterstitialShown(AdReporterModel model, string places) => onInterstitialShown?.Invoke(model, places);

    /// <summary>Hands the backend's stored ad configuration to the native ad layer, unchanged.</summary>
    public void LoadConfig(string adsConfig) => PlatformHelperInstance.updateAdJson(adsConfig ?? "");

    /// <summary>A message of the native ad layer: written to the ad log and handed to both drivers.</summary>
    public void onAppLovinEventReceived(string msg)
    {
        Debugger.LogToFile("AppLovin", msg);
        rewardAds?.SendMsg(msg);
        interstitialAds?.SendMsg(msg);
    }

    public void Preload(string place) { }
}

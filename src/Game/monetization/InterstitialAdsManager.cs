/*
 * Runs a load, show and reload cycle on the SDK's interstitial events. Init subscribes and
 * requests the first ad; a failed load schedules another attempt, while a hidden ad or failed
 * display requests the next at once. ShowAd stores the caller's callback for the displayed event
 * to use, so success is reported when the ad appears, not when it closes.
 */
using Quendar.Engine;
using Quendar.Platform.Ads;

namespace vesqua.Mediation;

/// <summary>Drives the interstitial ad unit: keeps one ad loaded, shows it, and reports its display once.</summary>
public sealed class InterstitialAdsManager
{
    public delegate void SendResult(AdResult result, string name, string placementId, string places, double ecpm);

    public SendResult? mSender;
    public string adUnitId = "";
    public int retryAttempt;
    public bool mInit;

    private TimerHandle? _retry;

    public void Init(Node? host)
    {
        adUnitId = Quendar.Game.AdUnitIds.InterstitalId;
        var e = MediationSdk.Interstitial;
        e.OnAdLoadedEvent += OnAdLoaded;
        e.OnAdLoadFailedEvent += OnAdLoadFailed;
        e.OnAdDisplayedEvent += OnAdDisplayed;
        e.OnAdDisplayFailedEvent += OnAdDisplayFailed;
        e.OnAdClickedEvent += OnAdClicked;
        e.OnAdHiddenEvent += OnAdHidden;
        Load();
        mInit = true;
    }

    public bool IsCanShow() => mInit && MediationSdk.IsInterstitialReady(adUnitId);

    public void ShowAd(SendResult sender, string places)
    {
        mSender = sender;
        if (MediationSdk.IsInterstitialReady(adUnitId)) MediationSdk.ShowInterstitial(adUnitId);
    }

    public void SendMsg(string msg) { }

    private void Load()
    {
        // A pending retry is dropped first, so its timer cannot start a second load after this
        // one.
        _retry?.Cancel();
        _retry = null;
        MediationSdk.LoadInterstitial(adUnitId);
    }

    private void OnAdLoaded(string unit, AdInfo info)
    {
        if (unit == adUnitId) retryAttempt = 0;
    }

    private void OnAdLoadFailed(string unit, ErrorInfo error)
    {
        if (unit != adUnitId) return;
        retryAttempt++;
        // The wait in seconds doubles with each failure in a row and stops at 64: 2, 4, 8, 16, 32,
        // 64, 64. A successful load resets it.
        var delay = Math.Pow(2, Math.Min(6, retryAttempt));
        _retry?.Cancel();
        _retry = EngineContext.Current.Scheduler.Delay((float)delay, Load, unscaled: true);
    }

    private void OnAdDisplayed(string unit, AdInfo info)
    {
        if (unit != adUnitId) return;
        var sender = mSender;
        // Cleared before the call, so a ShowAd made inside the callback keeps its own sender.
        mSender = null;
        sender?.Invoke(AdResult.AD_SUCCESS, info.NetworkName, info.NetworkPlacement, "places", info.Revenue);
    }

    private void OnAdDisplayFailed(string unit, ErrorInfo error, AdInfo info)
    {
        if (unit == adUnitId) Load();
    }

    private void OnAdClicked(string unit, AdInfo info) { }

    private void OnAdHidden(string unit, AdInfo info)
    {
        if (unit == adUnitId) Load();
    }
}

using Quendar.Engine;
using Quendar.Platform.Ads;

namespace vesqua.Mediation;

/// <summary>
/// Drives the rewarded ad unit on the mediation SDK: keeps one ad loaded, shows it, and turns the SDK's notices into
/// results for the request that showed it. The reward is the player's only once the SDK says it was earned; an ad
/// closed before that reports <see cref="AdResult.AD_CANCEL"/>. A click is reported as a further result.
/// </summary>
public sealed class RewardAdsManager
{
    public delegate void SendResult(AdResult result, string name, string placementId, string places, double ecpm);

    public SendResult? mSender;
    public bool isBGMChanged;
    public bool mInit;
    public bool hasShow = true;
    public int retryAttempt;
    public string adUnitId = "";

    private string _places = "";
    private AdInfo? _displayed;
    private bool _rewarded;
    private TimerHandle? _retry;

    public void Init(Node? host)
    {
        adUnitId = Quendar.Game.AdUnitIds.RewardId;
        var e = MediationSdk.Rewarded;
        e.OnAdLoadedEvent += OnAdLoaded;
        e.OnAdLoadFailedEvent += OnAdLoadFailed;
        e.OnAdDisplayedEvent += OnAdDisplayed;
        e.OnAdClickedEvent += OnAdClicked;
        e.OnAdDisplayFailedEvent += OnAdDisplayFailed;
        e.OnAdHiddenEvent += OnAdHidden;
        e.OnAdReceivedRewardEvent += OnAdReceivedReward;
        e.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        Load();
        mInit = true;
    }

    /// <summary>The place text of the latest show request.</summary>
    public string LastPlaces => _places;

    public bool IsCanShow() => mInit && MediationSdk.IsRewardedAdReady(adUnitId);

    public void ShowAd(SendResult sender, string places)
    {
        mSender = sender;
        _places = places ?? "";
        hasShow = true;
        if (MediationSdk.IsRewardedAdReady(adUnitId)) MediationSdk.ShowRewardedAd(adUnitId);
    }

    /// <summary>A message of the native ad layer; this driver has nothing to do with it.</summary>
    public void SendMsg(string msg) { }

    private void Load()
    {
        _retry?.Cancel();
        _retry = null;
        MediationSdk.LoadRewardedAd(adUnitId);
    }

    private void OnAdLoaded(string unit, AdInfo info)
    {
        if (unit != adUnitId) return;
        retryAttempt = 0;
    }

    /// <summary>No fill: tries again after 2, 4, 8 … up to 64 seconds, so a rewarded ad comes back once the network has one.</summary>
    private void OnAdLoadFailed(string unit, ErrorInfo error)
    {
        if (unit != adUnitId) return;
        retryAttempt++;
        var delay = Math.Pow(2, Math.Min(6, retryAttempt));
        Debugger.Log($"Rewarded ad failed to load ({error.Code} {error.Message}); next try in {delay} s");
        _retry?.Cancel();
        _retry = EngineContext.Current.Scheduler.Delay((float)delay, Load, unscaled: true);
    }

    private void OnAdDisplayed(string unit, AdInfo info)
    {
        if (unit != adUnitId) return;
        _displayed = info;
        _rewarded = false;
    }

    private void OnAdClicked(string unit, AdInfo info)
    {
        if (unit != adUnitId) return;
        mSender?.Invoke(AdResult.AD_CLICK, info.NetworkName, info.NetworkPlacement, "places", info.Revenue);
    }

    private void OnAdReceivedReward(string unit, Reward reward, AdInfo info)
    {
        if (unit != adUnitId || _rewarded) return;
        _rewarded = true;
        mSender?.Invoke(AdResult.AD_SUCCESS, info.NetworkName, info.NetworkPlacement, "places", info.Revenue);
    }

    private void OnAdRevenuePaid(string unit, AdInfo info) { }

    private void OnAdDisplayFailed(string unit, ErrorInfo error, AdInfo info)
    {
        if (unit != adUnitId) return;
        Debugger.Log($"Rewarded ad failed to display ({error.Code} {error.Message})");
        Load();
    }

    private void OnAdHidden(string unit, AdInfo info)
    {
        if (unit != adUnitId) return;
        // Closed before the reward: the screen hears a cancel and grants nothing.
        if (_displayed != null && !_rewarded)
            mSender?.Invoke(AdResult.AD_CANCEL, info.NetworkName, info.NetworkPlacement, "places", info.Revenue);
        _displayed = null;
        _rewarded = false;
        Load();
    }
}

namespace vesqua;

/// <summary>
/// Turns ad impressions into analytics events and collection-server ad records. The ad facade calls
/// <see cref="OnRewardedShow"/> when a rewarded ad is displayed and after every ad result, and
/// <see cref="OnInterstitialShow"/> for an interstitial; each gets the serving network, its placement and the place.
/// </summary>
public sealed class AdRewardReporter
{
    public const string Place_Default = "default";
    public const string Place_DoubleCash = "Double_Cash";
    public const string Place_Offline = "Offline";
    public const string Place_SpeedUp = "speedUp";
    public const string Place_Slot = "Slot";
    public const string Place_FreeBonus_Money = "FreeBonus_money";
    public const string Place_FreeBonus_Gold = "FreeBonus_gold";
    public const string Place_PropSkip = "skip_30_minutes";
    public const string Place_PropOFF = "cost_50%_off";
    public const string Place_AdClaim = "AdClaim";

    /// <summary>The ad results that count as a watched ad: a rewarded success and an interstitial success.</summary>
    public const int AdSuccess = 1;
    public const int AdInterstitialSuccess = 5;

    private static readonly object InstanceLock = new();
    private static AdRewardReporter? s_instance;

    public static AdRewardReporter Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new AdRewardReporter();
        }
    }

    public static void Reset()
    {
        lock (InstanceLock) s_instance = null;
    }

    private AdRewardReporter() { }

    /// <summary>
    /// Hands the two impression handlers to the ad facade, which calls <paramref name="onVideoShown"/> and
    /// <paramref name="onInterstitialShown"/> with them.
    /// </summary>
    public void Init(Action<Action<string, string, string>> onVideoShown, Action<Action<string, string, string>> onInterstitialShown)
    {
        ArgumentNullException.ThrowIfNull(onVideoShown);
        ArgumentNullException.ThrowIfNull(onInterstitialShown);
        onVideoShown(OnRewardedShow);
        onInterstitialShown(OnInterstitialShow);
    }

    /// <summary>A rewarded ad from network <paramref name="adId"/> on <paramref name="placement"/> was shown at <paramref name="places"/>.</summary>
    public void OnRewardedShow(string adId, string placement, string places)
    {
        EventLogger.Instance.LogEventTotal(EventConst.PLAY_VIDEO_PLATFORM, "action", places + "_" + adId + "_" + placement, false);
        EventLogger.Instance.LogEventTotal(EventConst.WATCH_VIDEO, "action", places, false);
        AdReportUtil.ReportRewardOrvo(adId, placement, places);
    }

    public void OnInterstitialShow(string adId, string placement, string places)
    {
        EventLogger.Instance.LogEventTotal(EventConst.PLAY_INTERSTITIAL_PLATFORM, "action", places + "_" + adId + "_" + placement, false);
        AdReportUtil.ReportInterstitalOrvo(adId, placement, places);
    }

    /// <summary>A watched ad (result 1 or 5) is posted to the notification hub with its place.</summary>
    public void OnAdResult(int result, string name, string placementid, string places)
    {
        if (result is AdSuccess or AdInterstitialSuccess) NotificationManager.Instance.SendNotification(NotifyConst.CMD_AD_SUCCESS, places);
    }

    public void WatchVideo(string places) { }
}

using Quendar.Engine;
using vesqua.data;
using vesqua.FireHose;
using vesqua.Network;

namespace vesqua;

/// <summary>
/// The bridge from the game's events to the collection server: it starts the pipeline once the player has a server
/// id, and hands custom events, ad impressions and purchases to the two trackers. Nothing here raises for a
/// forwarded event: a tracker that cannot take it drops it.
/// </summary>
public static class AdReportUtil
{
    /// <summary>The application identifier the records carry.</summary>
    public const string BundleId = "com.quendar.balloons";

    /// <summary>The collection settings have been applied to both trackers.</summary>
    public static bool isInitOrvo { get; private set; }

    public static void Reset() => isInitOrvo = false;

    /// <summary>
    /// Starts the pipeline: both trackers get the install's identity; the revenue tracker sends its first-launch and
    /// launch records, and the channel confirmation once attribution data is stored. Without a stored user id it
    /// stays off for this launch.
    /// </summary>
    /// <exception cref="InvalidOperationException">The collection settings are missing or unusable.</exception>
    public static void InitOrvoFireTrack()
    {
        var data = CommonDataManager.Instance;
        if (string.IsNullOrEmpty(data.UserID)) return;
        OrvoFireHoseConfig config;
        try { config = OrvoFireHoseConfig.Load(); }
        catch (InvalidOperationException e) { throw new InvalidOperationException("NetworkConfig 设置不存在: " + e.Message, e); }
        var model = new OrvoFireHoseConfigModel
        {
            app_name = config.ClientName,
            app_version = AppVersion.Current,
            user_id = data.UserID,
            country_code = data.UserCountry.Length > 0 ? data.UserCountry : OrvoDeviceCommonInfoFetcher.CountryCode,
            bundle_id = BundleId,
            android_id = OrvoDeviceCommonInfoFetcher.DeviceId,
            idfv = OrvoDeviceCommonInfoFetcher.DeviceId,
            gaid = OrvoDeviceCommonInfoFetcher.AdvertiseId,
            idfa = OrvoDeviceCommonInfoFetcher.AdvertiseId,
            appsflyer = data.AppflyerInfo,
            media_source = AppsFlyerManager.Instance.UserCategory,
        };
        isInitOrvo = true;
        var track = OrvoFireHoseTrack.Instance;
        track.Config(model);
        track.TrackFirstLaunchEvent();
        track.TrackLaunchEvent();
        OrvoFireHoseCustomEventTrack.Instance.Config(model);
        if (!string.IsNullOrEmpty(model.appsflyer)) ReportAppsFlyer();
    }

    /// <summary>A custom event to the collection server, once the player has a server id.</summary>
    public static void ReportCustomEvent(string event_name, string actions, string value)
    {
        if (string.IsNullOrEmpty(CommonDataManager.Instance.UserID)) return;
        Swallow(() => OrvoFireHoseCustomEventTrack.Instance.TrackCustomEvent(event_name, actions, value, ""));
    }

    public static void ReportRewardOrvo(string adId, string placement, string place)
    {
        if (string.IsNullOrEmpty(CommonDataManager.Instance.UserID)) return;
        ReportAdEvent(OrvoAdEventNameEnum.video_imp, adId, placement, place);
    }

    public static void ReportInterstitalOrvo(string adId, string placement, string place)
    {
        if (string.IsNullOrEmpty(CommonDataManager.Instance.UserID)) return;
        ReportAdEvent(OrvoAdEventNameEnum.interstitial_imp, adId, placement, place);
    }

    /// <summary>An ad record and the custom event "AD_" + its kind; an ad without a placement is not reported.</summary>
    public static void ReportAdEvent(OrvoAdEventNameEnum adEventNameEnum, string adId, string placement, string place)
    {
        if (string.IsNullOrEmpty(placement)) return;
        Swallow(() =>
        {
            OrvoFireHoseTrack.Instance.TrackAdEvent(adEventNameEnum, adId, place, placement);
            OrvoFireHoseCustomEventTrack.Instance.TrackCustomEvent("AD_" + adEventNameEnum, adId, placement, "");
        });
    }

    public static void ReportIap(double price, string product_name, string currency, string product_id, string order_id) =>
        Swallow(() => OrvoFireHoseTrack.Instance.TrackIAPEvent(price, currency, product_name, product_id, order_id));

    public static void ReportSubscription(double price, string product_name, string currency, string product_id, string order_id) { }

    /// <summary>The channel confirmation (once per install).</summary>
    public static void ReportAppsFlyer() => Swallow(() => OrvoFireHoseTrack.Instance.TrackChannelConfirmEvent());

    private static void Swallow(Action action)
    {
        try { action(); }
        catch (InvalidOperationException e) { Log.Debug("Collection record dropped: " + e.Message); }
        catch (Exception e) { Log.Warning("Collection record dropped: " + e.Message); }
    }
}

using System.Globalization;
using Quendar.Game;
using vesqua.Network;

namespace vesqua.FireHose;

/// <summary>The revenue and lifecycle records: first launch, launch, channel confirmation, ad impressions, purchases.</summary>
public sealed class OrvoFireHoseTrack : OrvoFireTrackBase<OrvoFireHoseIncomeRecordModel>
{
    public const string Key = "ad_event_local_key_v2";
    public const string ConfirmChannelKey = "confirm_channel";

    /// <summary>The tracker, made on first access.</summary>
    /// <exception cref="InvalidOperationException">The collection settings are missing or unusable.</exception>
    public static OrvoFireHoseTrack Instance
    {
        get
        {
            OrvoFireHoseAPIBaseHelper.EnsureConfigured();
            return SceneSingleton<OrvoFireHoseTrack>.Instance;
        }
    }

    public static OrvoFireHoseTrack? Existing => SceneSingleton<OrvoFireHoseTrack>.Existing;

    public override string LocalKey => Key;

    public void Config(OrvoFireHoseConfigModel model) => ConfigBase(model, false);

    private OrvoFireHoseIncomeRecordModel Stamped(string eventName)
    {
        var r = new OrvoFireHoseIncomeRecordModel { event_name = eventName };
        Stamp(r, revenue: true);
        var now = DateTime.UtcNow;
        r.init_time = GetInitTime();
        r.stay_time = StayTime(r.init_time, now);
        r.time = now.ToString(OrvoFireTrackConst.TimeFormat, CultureInfo.InvariantCulture);
        return r;
    }

    /// <summary>Only on the install's first start: "first_launch", at the install time.</summary>
    public void TrackFirstLaunchEvent()
    {
        if (!IsFirstLaunch) return;
        AddLaunch("first_launch");
    }

    /// <summary>"launch", at the install time, every start.</summary>
    public void TrackLaunchEvent() => AddLaunch("launch");

    private void AddLaunch(string name)
    {
        var r = Stamped(name);
        r.time = r.init_time;
        r.stay_time = 0;
        AddRecord(r);
    }

    /// <summary>Once per install: "channel_confirm", and the custom event "channel_confirm" with the value "first".</summary>
    public void TrackChannelConfirmEvent()
    {
        if (Store.HasKey(ConfirmChannelKey)) return;
        var r = Stamped("channel_confirm");
        // The mark reaches the disk in the same save as the record.
        Store.SetString(ConfirmChannelKey, "confirmed");
        AddRecord(r);
        try { OrvoFireHoseCustomEventTrack.Instance.TrackCustomEvent("channel_confirm", "action", "first", ""); }
        catch (InvalidOperationException) { }
    }

    public void TrackAdEvent(OrvoAdEventNameEnum event_name, string ad_platform, string placement_key, string placement_id)
    {
        var r = Stamped(event_name.ToString());
        r.ad_platform = ad_platform ?? "";
        r.placement_key = placement_key ?? "";
        r.placement_id = placement_id ?? "";
        AddRecord(r);
    }

    public void TrackIAPEvent(double price, string currency_code, string product_name, string product_id, string order_id) =>
        AddPurchase(OrvoAdEventNameEnum.iap.ToString(), price, currency_code, product_name, product_id, order_id);

    public void TrackIAPSubscriptionEvent(double price, string currency_code, string product_name, string product_id, string order_id) =>
        AddPurchase("IAP/subscription", price, currency_code, product_name, product_id, order_id);

    private void AddPurchase(string name, double price, string currency_code, string product_name, string product_id, string order_id)
    {
        var r = Stamped(name);
        r.price = price;
        r.currency_code = currency_code ?? "";
        r.product_name = product_name ?? "";
        r.product_id = product_id ?? "";
        r.order_id = order_id ?? "";
        AddRecord(r);
    }

    protected override void Upload(string records, Action delivered, Action<NetworkError> failed)
    {
        var request = new OrvoFireHoseRequest<OrvoFireHoseAdRecordOperation, OrvoFireHoseAdRecordInput, OrvoFireHoseAdRecordOutput>();
        request.API.input.Record = records;
        request.Request(_ => delivered(), failed);
    }
}

/// <summary>The custom events: every analytics event, and the ad impressions again.</summary>
public sealed class OrvoFireHoseCustomEventTrack : OrvoFireTrackBase<OrvoFireHoseCustomModel>
{
    public const string Key = "custom_event_local_key_v2";

    /// <exception cref="InvalidOperationException">The collection settings are missing or unusable.</exception>
    public static OrvoFireHoseCustomEventTrack Instance
    {
        get
        {
            OrvoFireHoseAPIBaseHelper.EnsureConfigured();
            return SceneSingleton<OrvoFireHoseCustomEventTrack>.Instance;
        }
    }

    public static OrvoFireHoseCustomEventTrack? Existing => SceneSingleton<OrvoFireHoseCustomEventTrack>.Existing;

    public override string LocalKey => Key;

    public void Config(OrvoFireHoseConfigModel model) => ConfigBase(model, model.in_debug_mode);

    /// <summary>A custom event; the group is the player's stored group. Before <c>Config</c> it is refused.</summary>
    /// <exception cref="InvalidOperationException">The tracker is not configured yet; nothing is recorded.</exception>
    public void TrackCustomEvent(string event_name, string action, string Values, string groups)
    {
        var r = new OrvoFireHoseCustomModel
        {
            event_name = event_name ?? "",
            action = action ?? "",
            values = Values ?? "",
            groups = vesqua.data.CommonDataManager.Instance.NetWorkGroupId.ToString(CultureInfo.InvariantCulture),
        };
        Stamp(r, revenue: false);
        var now = DateTime.UtcNow;
        r.init_time = IsFirstLaunch ? now.ToString(OrvoFireTrackConst.TimeFormat, CultureInfo.InvariantCulture) : GetInitTime();
        r.stay_time = StayTime(GetInitTime(), now);
        r.time = now.ToString(OrvoFireTrackConst.TimeFormat, CultureInfo.InvariantCulture);
        AddRecord(r);
    }

    protected override void Upload(string records, Action delivered, Action<NetworkError> failed)
    {
        var request = new OrvoFireHoseRequest<OrvoFireHosCustomEventRecordOperation, OrvoFireHoseCustomEventRecordInput, OrvoFireHoseCustomEventRecordOutput>();
        request.API.input.Record = records;
        request.Request(_ => delivered(), failed);
    }
}

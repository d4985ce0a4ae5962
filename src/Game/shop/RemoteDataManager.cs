using System.Text.Json;
using System.Text.Json.Nodes;
using Quendar.Engine;

namespace Quendar.Game;

public sealed class BottomProp
{
    public int id;
    public string name = "";
    public double time_hour;
    public int type;
    public string price = "";
    public int ad_time;
}

public sealed class BottomPropConfig
{
    public int skip, skip_limit, cost, cost_limit, pure_skip, pure_cost;
}

/// <summary>
/// Holds the remote configuration. Read once at start-up from the texts shipped with the game; only its in-app
/// purchase section is used. The document is outside input: anything it cannot use keeps what is held and logs one line.
/// </summary>
public sealed class RemoteDataManager
{
    public const string REMOTE_CONFIG = "remote_config";
    public const string IAP_CONFIG = "iap_config";
    public const string UI_CONFIG = "ui_params_config";
    public const string MONEY_USER = "m";
    public const string MISC_CONFIG = "misc_config";
    public const string SWITCH_CONFIG = "switchers_config";
    public const string BONUS_CONFIG = "bonus_config";
    public const string VIDEO_CONFIG = "video_config";
    public const string INTERSTITIAL_CONFIG = "interstitial_ads_config";

    /// <summary>The notification posted with the "iap_config" text once it has been read.</summary>
    public const uint IapConfigNotification = 5;

    private static readonly object InstanceLock = new();
    private static RemoteDataManager? s_instance;

    static RemoteDataManager() => GameStatics.Register(Reset);

    public static RemoteDataManager Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new RemoteDataManager();
        }
    }

    public static void Reset()
    {
        lock (InstanceLock) s_instance = null;
    }

    public bool isLadyUser;
    public bool isMoneyUser;
    public IAPConfig? mIapConfig;
    public BottomProp[]? m_BottomProps;
    public BottomPropConfig? m_BottomPropsConfig;
    public string FreeBonusConfigSingleStr = "";
    public string FreeBonusConfigMultStr = "";
    public string privacyStr = "";
    public vesqua.vesquaUserModel? m_UserModel;

    public DiamondPurchaseItem[]? DiamondPurchaseItems => mIapConfig?.DiamondPurchaseItems;
    public LimitOfferPurchaseItem[]? mLimitedProducts => mIapConfig?.mLimitedProducts;
    public PurchaseItem[]? mDialProducts => mIapConfig?.mDialProducts;
    public bool IsMoneyUser => isMoneyUser;
    public bool IsLadyUser => isLadyUser;
    public string PrivacyConfig => privacyStr;
    public vesqua.vesquaUserModel? UserModel => m_UserModel;
    public BottomProp[]? BottomProps => m_BottomProps;
    public BottomPropConfig? BottomPropsConfig => m_BottomPropsConfig;

    /// <summary>Reads the document and the purchase items; on any fault the held configuration stays as it was.</summary>
    public void FromJson(string json, string purchaseItems)
    {
        try
        {
            if (ReadDocument(json) is not { } config) return;
            config.LoadPurchaseItems(purchaseItems);
            mIapConfig = config;
            vesqua.NotificationManager.Instance.SendNotification(IapConfigNotification, config.RawConfig);
        }
        catch (Exception e) when (IsReadError(e))
        {
            Log.Error("Remote configuration not used, the earlier one is kept: " + OneLine(e.Message));
        }
    }

    /// <summary>The purchase configuration of a remote configuration document; null when the document has none.</summary>
    /// <exception cref="JsonException">The document cannot be used (see <see cref="IsReadError"/> for the others).</exception>
    public static IAPConfig? ReadDocument(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the document is not a JSON object");
        var remote = root[REMOTE_CONFIG] as JsonObject ?? throw new JsonException($"'{REMOTE_CONFIG}' is missing or not an object");
        if (!remote.TryGetPropertyValue(IAP_CONFIG, out var iap) || iap == null) return null;
        return new IAPConfig(iap.ToJsonString());
    }

    /// <summary>True for the faults a remote configuration text can cause while it is read.</summary>
    public static bool IsReadError(Exception e) => e is JsonException or InvalidOperationException or FormatException;

    /// <summary>The catalogue's own purchase items are read with the document; this does nothing.</summary>
    public void LoadPurchaseItems(string json) { }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

/// <summary>Whether to ask the player for a store rating. This version never asks.</summary>
public sealed class RateUsController
{
    public const int RATEUS_ADD_DIAMOND = 20;

    /// <summary>Gathers the paying flag, the rated flag and the install's media source; the answer is always no.</summary>
    public static bool CheckCanShowRateUsView()
    {
        bool paying = RemoteDataManager.Instance.IsMoneyUser;
        bool notRated = !vesqua.data.CommonDataManager.Instance.HasRateUs;
        string source = vesqua.Network.AppsFlyerManager.Instance.MediaSource ?? "";
        if (paying && notRated && source.Length > 0)
        {
            _ = source == "Organic";
        }
        return false;
    }

    public static void ShowRateUsView() { }
    public void RateUs() { }
    public void OpenRateUsSucc() { }
}

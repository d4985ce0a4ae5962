using Quendar.Engine;

namespace vesqua;

/// <summary>Counters of the maker's analytics, kept in the settings store under their own unprefixed keys. The game
/// reads and writes none of them.</summary>
public static class AnalyticStore
{
    public const string AdViewKey = "ad_view_time";
    public const string ShopOpenKey = "open_view_time";
    public const string ProductLimitKey = "product_limit_reached";
    public const string ClaimKey = "claim_times";

    public static int AdViewNumber { get => GetIntValue(AdViewKey, 0); set => SaveInt(AdViewKey, value); }
    public static int ShopOpenTotalNumber { get => GetIntValue(ShopOpenKey, 0); set => SaveInt(ShopOpenKey, value); }
    public static bool ProductNumberReachLimit { get => GetIntValue(ProductLimitKey, 0) > 0; set => SaveInt(ProductLimitKey, value ? 1 : 0); }
    public static int ClaimTotalNumber { get => GetIntValue(ClaimKey, 0); set => SaveInt(ClaimKey, value); }

    public static int GetIntValue(string key, int defaultValue) => EngineContext.Current.Settings.GetInt(key, defaultValue);

    public static void SaveInt(string key, int value)
    {
        EngineContext.Current.Settings.SetInt(key, value);
        Quendar.Game.PreferenceFlush.MarkDirty();
    }
}

namespace Quendar.Game;

/// <summary>The bridge facade the game calls. This build has no native ad layer, so it is inert and never ready.</summary>
public static class PlatformHelperInstance
{
    private static readonly IPlatfromHelperBase s_helper = new PlatformHelperEditor();

    public static void InitAdSdk() => s_helper.InitAdSdk();
    public static bool canShowAd() => s_helper.canShowAd();
    public static void showAd() => s_helper.showAd();
    public static void onResume() => s_helper.onResume();
    public static void onPause() => s_helper.onPause();
    public static void updateAdJson(string json) => s_helper.updateAdJson(json);
    public static void onAdload(string info) => s_helper.onAdload(info);
    public static void onAdDisplay(string info) => s_helper.onAdDisplay(info);
    public static void onAdReward(string info) => s_helper.onAdReward(info);
    public static void onAdError(string name) => s_helper.onAdError(name);
}

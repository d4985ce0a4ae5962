namespace Quendar.Game;

/// <summary>On iOS the mediation SDK serves the ads itself: readiness is the rewarded driver's; nothing else is bridged.</summary>
public sealed class PlatformHelperIos : IPlatfromHelperBase
{
    public void InitAdSdk() { }
    public bool canShowAd() => AdMediationManager.Existing?.IsCanShow() == true;
    public void showAd() { }
    public void onResume() { }
    public void onPause() { }
    public void updateAdJson(string json) { }
    public void onAdload(string info) { }
    public void onAdDisplay(string info) { }
    public void onAdReward(string info) { }
    public void onAdError(string name) { }
}

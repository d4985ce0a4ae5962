namespace Quendar.Game;

/// <summary>No native ad layer: every operation does nothing and no ad can be shown.</summary>
public sealed class PlatformHelperEditor : IPlatfromHelperBase
{
    public void InitAdSdk() { }
    public bool canShowAd() => false;
    public void showAd() { }
    public void onResume() { }
    public void onPause() { }
    public void updateAdJson(string json) { }
    public void onAdload(string info) { }
    public void onAdDisplay(string info) { }
    public void onAdReward(string info) { }
    public void onAdError(string name) { }
}

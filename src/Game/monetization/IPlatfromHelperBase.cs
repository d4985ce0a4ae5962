namespace Quendar.Game;

/// <summary>The bridge to a native ad layer: pause and resume, the backend's ad configuration, and its callbacks.</summary>
public interface IPlatfromHelperBase
{
    void InitAdSdk();
    bool canShowAd();
    void showAd();
    void onResume();
    void onPause();
    void updateAdJson(string json);
    void onAdload(string info);
    void onAdDisplay(string info);
    void onAdReward(string info);
    void onAdError(string name);
}

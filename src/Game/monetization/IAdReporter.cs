namespace Quendar.Game;

/// <summary>
/// Where ads are reported (the analytics layer, still to come): when the ad facade starts, the reporter fills its
/// <see cref="AdMediationManager.onVideoShown"/> and <see cref="AdMediationManager.onInterstitialShown"/>; the
/// facade's own events (an interstitial shown) go to <see cref="LogEvent"/>.
/// </summary>
public interface IAdReporter
{
    void Attach(AdMediationManager ads);

    void LogEvent(string name, string key, string value);
}

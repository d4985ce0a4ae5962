namespace Quendar.Game;

/// <summary>
/// Where shown ads are reported (the analytics layer's <c>AnalyticsAdReporter</c> by default): when the ad facade starts,
/// the reporter fills its <see cref="AdMediationManager.onVideoShown"/> and <see cref="AdMediationManager.onInterstitialShown"/>.
/// </summary>
public interface IAdReporter
{
    void Attach(AdMediationManager ads);

    /// <summary>An analytics event of the ads themselves (an interstitial requested).</summary>
    void LogEvent(string name, string key, string value);
}

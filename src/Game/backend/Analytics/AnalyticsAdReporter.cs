using Quendar.Game;

namespace vesqua;

/// <summary>The game's ad reporter: shown ads go to <see cref="AdRewardReporter"/>, the ads' own events to <see cref="EventLogger"/>.</summary>
public sealed class AnalyticsAdReporter : IAdReporter
{
    public void Attach(AdMediationManager ads) => AdRewardReporter.Instance.Init(
        h => ads.onVideoShown = (m, p) => h(m.AdId, m.Placement, p),
        h => ads.onInterstitialShown = (m, p) => h(m.AdId, m.Placement, p));

    public void LogEvent(string name, string key, string value) => EventLogger.Instance.LogEventTotal(name, key, value, false);
}

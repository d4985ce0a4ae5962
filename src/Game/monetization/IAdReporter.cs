namespace Quendar.Game;

/// <summary>
/// Where shown ads are reported (the ad reporter of the analytics layer, still to come): when the ad facade starts,
/// the reporter fills its <see cref="AdMediationManager.onVideoShown"/> and <see cref="AdMediationManager.onInterstitialShown"/>.
/// </summary>
public interface IAdReporter
{
    void Attach(AdMediationManager ads);
}

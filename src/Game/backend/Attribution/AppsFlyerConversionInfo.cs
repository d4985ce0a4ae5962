namespace vesqua.Network;

/// <summary>What the game keeps of the attribution's conversion data.</summary>
public readonly record struct AppsFlyerConversionInfo(
    string UserCategory,
    string AFChannel,
    string AFSiteId,
    string CampaignID,
    string Campaign,
    string MediaSource,
    string IsFirstLaunch)
{
    public static AppsFlyerConversionInfo Defaults => new("", "", "", "", "", "", "true");
}

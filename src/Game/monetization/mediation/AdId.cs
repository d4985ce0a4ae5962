namespace vesqua.Mediation;

/// <summary>The ad networks an adapter can stand for: 1 to 6 rewarded video, 51 to 54 interstitial units.</summary>
public enum AdId
{
    INVAILD_ID = 0,
    OTHER_NETWORK_VIDEO = 1,
    VUNGLE = 2,
    FACEBOOK_ADS = 3,
    APPLOVING = 4,
    ADMOB = 5,
    IRON_SOURCE_ADS = 6,
    FACEBOOK_INTERSTITAL = 51,
    ADMOB_INTERSTITIAL = 52,
    APPLOVING_INTERSTITIAL = 53,
    OTHER_NETWORK_INTERSTITIAL = 54,
}

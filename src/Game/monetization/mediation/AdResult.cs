namespace vesqua.Mediation;

/// <summary>The outcome of one show request. <see cref="AD_SUCCESS"/> and <see cref="AD_Interstitial_SUCCESS"/> both mean the ad was shown.</summary>
public enum AdResult
{
    AD_SUCCESS = 1,
    AD_FAILED = 2,
    AD_CANCEL = 3,
    AD_CLICK = 4,
    AD_Interstitial_SUCCESS = 5,
}

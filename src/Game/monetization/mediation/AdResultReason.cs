namespace vesqua.Mediation;

/// <summary>Why an adapter can or cannot show now; only <see cref="eReady"/> lets a show start.</summary>
public enum AdResultReason
{
    eReady = 0,
    eIsloading = 1,
    eloadFailed = 2,
    ereTrying = 3,
    eNocap_inTime = 4,
    eNocap_incap = 5,
    eIsloading_Other = 6,
}

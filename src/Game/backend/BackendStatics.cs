using vesqua.data;
using vesqua.Network;

namespace vesqua;

/// <summary>Forgets every process-wide object of the backend (a new game in the same process).</summary>
public static class BackendStatics
{
    public static void ResetAll()
    {
        NetworkManager.Reset();
        CustomPrefs.Reset();
        CommonDataManager.Reset();
        AppsFlyerManager.Reset();
        OrvoDeviceCommonInfoFetcher.SetDeviceCommonInfo(null);
        ThridManager.ResetStatics();
        Quendar.Platform.AppsFlyer.Reset();
        AnalyticsServices.ResetAll();
    }
}

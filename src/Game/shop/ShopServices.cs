using vesqua;

namespace Quendar.Game;

/// <summary>The outside-service hooks the shop side of the game provides: the service ids and the remote configuration.</summary>
public static class ShopServices
{
    public static void Install()
    {
        ThridServices.AttributionKeys ??= () => (AppConfig.AppsFlyer, AppConfig.AppId);
        ThridServices.UmengAppKey ??= () => AppConfig.UmengId;
        ThridServices.FaceBookAppId ??= () => AppConfig.FaceBookId;
        ThridServices.LoadRemoteData ??= (document, items) => RemoteDataManager.Instance.FromJson(document, items);
    }
}

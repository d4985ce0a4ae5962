using Quendar.Engine;
using Quendar.Platform;

namespace vesqua;

/// <summary>
/// Starts the social network's SDK at launch so it can count app activations for the maker's campaigns. (The
/// SDK's login and profile flow is not part of this game.)
/// </summary>
public static class MyFaceBookManager
{
    public static void InitFBSDK()
    {
        if (FB.IsInitialized)
        {
            FB.ActivateApp();
            return;
        }
        var appId = ThridServices.FaceBookAppId?.Invoke() ?? "";
        FB.Init(appId, status: true, cookie: true, logging: true, frictionlessRequests: true,
            locale: "en_US", onHideUnity: OnHideGame, onInitComplete: () =>
            {
                if (FB.IsInitialized) FB.ActivateApp();
                else Log.Warning("Failed to Initialize the Facebook SDK" + (appId.Length == 0 ? ": no app id is configured" : ""));
            });
    }

    public static void OnHideGame(bool isGameShown) { }
}

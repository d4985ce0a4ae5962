using Quendar.Engine;
using Quendar.Game;
using Quendar.Platform;

namespace vesqua;

/// <summary>
/// Starts the social network's SDK at launch so it can count app activations for the maker's campaigns. (The
/// SDK's login and profile flow is not part of this game.)
/// </summary>
public static class MyFaceBookManager
{
    /// <summary>Starts the SDK with the game's social app id; once it runs, only counts an activation.</summary>
    public static void InitFBSDK() => InitFBSDK(() => GameServices.Current.FaceBookAppId());

    /// <summary>Starts the SDK with the app id <paramref name="appIdSource"/> gives (read only when it starts).</summary>
    public static void InitFBSDK(Func<string> appIdSource)
    {
        if (FB.IsInitialized)
        {
            FB.ActivateApp();
            return;
        }
        var appId = appIdSource();
        FB.Init(appId, status: true, cookie: true, logging: true, frictionlessRequests: true,
            locale: "en_US", onHideUnity: OnHideGame, onInitComplete: () =>
            {
                if (FB.IsInitialized) FB.ActivateApp();
                else Log.Warning("Failed to Initialize the Facebook SDK" + (appId.Length == 0 ? ": no app id is configured" : ""));
            });
    }

    public static void OnHideGame(bool isGameShown) { }
}

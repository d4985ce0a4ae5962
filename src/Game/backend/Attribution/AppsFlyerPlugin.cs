using Quendar.Engine;
using Quendar.Platform;

namespace vesqua;

/// <summary>Starts the attribution SDK with its receiver object; kept by the integrations manager.</summary>
public sealed class AppsFlyerPlugin
{
    public AppsFlyerObjectScrip? Receiver { get; private set; }

    public void Init(string AppsFlyerId, string appid, Action<string> conversionData)
    {
        var node = new Node("AppsFlyerObject");
        Receiver = node.AddComponent<AppsFlyerObjectScrip>();
        Receiver.ReceiveConversion = conversionData;
        Quendar.Game.GameDebugger.LogSdk("AppsFlyerPlugin init " + appid);
        AppsFlyer.initSDK(AppsFlyerId, appid, Receiver);
        AppsFlyer.startSDK();
    }
}

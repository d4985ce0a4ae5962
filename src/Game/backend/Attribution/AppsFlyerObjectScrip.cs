using Quendar.Engine;
using Quendar.Platform;
using vesqua.Network;

namespace vesqua;

/// <summary>The attribution SDK's callback receiver, on the scene-lasting object "AppsFlyerObject".</summary>
public sealed class AppsFlyerObjectScrip : Behaviour, IAppsFlyerConversionData
{
    /// <summary>Called with the conversion data once the attribution manager has it.</summary>
    public Action<string>? ReceiveConversion;

    public bool getConversionData;

    public void onConversionDataSuccess(string conversionData)
    {
        Quendar.Game.GameDebugger.LogSdk("didReceiveConversionData " + conversionData);
        AppsFlyerManager.Instance.onConversionDataReceived(conversionData);
        ReceiveConversion?.Invoke(conversionData);
    }

    public void onConversionDataFail(string error) => Quendar.Game.GameDebugger.LogSdk("didReceiveConversionDataWithError " + error);

    public void onAppOpenAttribution(string attributionData) => Quendar.Game.GameDebugger.LogSdk("onAppOpenAttribution " + attributionData);

    public void onAppOpenAttributionFailure(string error) => Quendar.Game.GameDebugger.LogSdk("onAppOpenAttributionFailure " + error);
}

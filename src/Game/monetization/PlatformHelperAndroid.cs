using System.Globalization;
using Quendar.Platform;
using vesqua.Mediation;

namespace Quendar.Game;

/// <summary>
/// The native Android ad layer, one bridge object per process. Its display and reward callbacks carry their fields
/// separated by '@': "network@placement@ecpm" and "network@placement".
/// </summary>
public sealed class PlatformHelperAndroid : IPlatfromHelperBase
{
    public const string BridgeClass = "com.qorvel.qorvelEngine.VesquaAdsBridge";

    private static readonly object s_lock = new();
    private static AndroidJavaObject? s_bridge;
    /// <summary>The bridge's class handle, made with the object.</summary>
    public AndroidJavaClass? ClassHandle { get; private set; }

    private AndroidJavaObject Bridge
    {
        get
        {
            lock (s_lock)
            {
                s_bridge ??= new AndroidJavaObject(BridgeClass);
                ClassHandle ??= new AndroidJavaClass(BridgeClass);
                return s_bridge;
            }
        }
    }

    public void InitAdSdk() { }
    public bool canShowAd() => Bridge.Call<bool>("canShowAd");
    public void showAd() => Bridge.Call("showAd");
    public void onResume() => Bridge.Call("onResume");
    public void onPause() => Bridge.Call("onPause");
    public void updateAdJson(string json) => Bridge.Call("updateAdJson", json);
    public void onAdload(string info) { }
    public void onAdError(string name) { }

    public void onAdDisplay(string info)
    {
        var f = Fields(info, 3, nameof(onAdDisplay));
        if (f == null) return;
        if (!double.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ecpm))
        {
            Debugger.LogError($"onAdDisplay: ecpm '{f[2]}' is not a number");
            return;
        }
        var model = new AdReporterModel.Build().SetAdId(f[0]).SetPlacement(f[1]).SetEcpm(ecpm).build();
        AdMediationManager.Existing?.OnVideoShow(model, "default");
    }

    public void onAdReward(string info)
    {
        var f = Fields(info, 2, nameof(onAdReward));
        if (f == null) return;
        AdMediationManager.Existing?.ShowResult(AdResult.AD_SUCCESS, f[0], f[1], "adiplay", 0);
    }

    /// <summary>The '@'-separated fields; a text with too few is written to the ad log and ignored.</summary>
    private static string[]? Fields(string? info, int count, string what)
    {
        var f = (info ?? "").Split('@');
        if (f.Length >= count) return f;
        Debugger.LogError($"{what}: '{info}' does not hold {count} fields separated by '@'");
        return null;
    }

    internal static void ResetBridge()
    {
        lock (s_lock) s_bridge = null;
    }
}

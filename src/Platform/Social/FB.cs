using System.Text.Json.Nodes;
using Quendar.Engine;

namespace Quendar.Platform;

/// <summary>
/// The social network's SDK on the desktop: initialisation completes on the next frame, app activations and app
/// events are written to the SDK call log (<see cref="SdkCallLog"/>) and nothing is sent.
/// </summary>
public static class FB
{
    public const string Sdk = "facebook";

    public static bool IsInitialized { get; private set; }

    /// <summary>When set, the next initialisation completes without the SDK becoming initialised (tests).</summary>
    public static bool FailNextInit { get; set; }

    public static void Init(string appId, bool status, bool cookie, bool logging, bool frictionlessRequests, string locale,
        Action<bool>? onHideUnity, Action? onInitComplete)
    {
        SdkCallLog.Record(Sdk, "init", new JsonObject
        {
            ["appId"] = appId ?? "", ["status"] = status, ["cookie"] = cookie, ["logging"] = logging,
            ["frictionlessRequests"] = frictionlessRequests, ["locale"] = locale ?? "",
        });
        bool fail = FailNextInit || string.IsNullOrEmpty(appId);
        FailNextInit = false;
        void Complete()
        {
            IsInitialized = !fail;
            onInitComplete?.Invoke();
        }
        if (EngineContext.CurrentOrNull is { } ctx) ctx.Scheduler.Delay(0f, Complete, unscaled: true);
        else Complete();
    }

    public static void ActivateApp() => SdkCallLog.Record(Sdk, "activateApp");

    public static void LogAppEvent(string eventName, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        var p = new JsonObject();
        if (parameters != null) foreach (var (k, v) in parameters) p[k] = v?.ToString() ?? "";
        SdkCallLog.Record(Sdk, "logAppEvent", new JsonObject { ["eventName"] = eventName, ["valueToSum"] = valueToSum, ["parameters"] = p });
    }

    public static void Reset()
    {
        IsInitialized = false;
        FailNextInit = false;
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using Quendar.Engine;

namespace Quendar.Platform;

/// <summary>
/// The install-attribution SDK on the desktop. After start it reports conversion data some seconds later, as the
/// real service does once it has matched the install: organic by default; a developer can make it report a
/// campaign with a JSON object in "attribution.json" in the data folder (its members replace the organic ones), and
/// tests set <see cref="ConversionOverride"/>. Whether this is the first launch is kept in the data folder.
/// Everything it is asked to do is written to "attribution.log" there; the developer key never is.
/// </summary>
public static class AppsFlyer
{
    public const string LogFile = "attribution.log";
    public const string OverrideFile = "attribution.json";
    public const string InstallMarkerFile = "attribution_installed";

    private static readonly object Sync = new();
    private static IAppsFlyerConversionData? s_receiver;
    private static string s_appId = "";
    private static bool s_debug;

    /// <summary>Engine seconds from start to the conversion data.</summary>
    public static float ConversionDelaySeconds { get; set; } = 2f;

    /// <summary>Members that replace the organic answer (null: the data folder's file, if any, decides).</summary>
    public static JsonObject? ConversionOverride { get; set; }

    /// <summary>When set, the next start reports this error instead of conversion data.</summary>
    public static string? FailNextWith { get; set; }

    /// <summary>Every conversion text delivered, for tests.</summary>
    public static event Action<string>? ConversionDelivered;

    public static void setIsDebug(bool debug) => s_debug = debug;

    public static void initSDK(string devKey, string appId, IAppsFlyerConversionData? receiver)
    {
        lock (Sync)
        {
            s_receiver = receiver;
            s_appId = appId ?? "";
        }
        Record($"initSDK app id '{appId}', developer key {(string.IsNullOrEmpty(devKey) ? "missing" : "given")}, debug {s_debug}");
    }

    public static void startSDK()
    {
        IAppsFlyerConversionData? receiver;
        lock (Sync) receiver = s_receiver;
        Record("startSDK");
        var ctx = EngineContext.Current;
        bool firstLaunch = TakeFirstLaunch(ctx.DataFolder);
        var fail = FailNextWith;
        FailNextWith = null;
        var data = fail == null ? ConversionData(ctx.DataFolder, firstLaunch) : null;
        ctx.Scheduler.Delay(ConversionDelaySeconds, () =>
        {
            if (data == null)
            {
                Record("conversion data failed: " + fail);
                receiver?.onConversionDataFail(fail!);
                return;
            }
            Record("conversion data " + data);
            ConversionDelivered?.Invoke(data);
            receiver?.onConversionDataSuccess(data);
        }, unscaled: true);
    }

    /// <summary>An in-app event, written to the log.</summary>
    public static void sendEvent(string eventName, Dictionary<string, string>? values)
    {
        var json = new JsonObject();
        if (values != null) foreach (var (k, v) in values) json[k] = v;
        Record($"event {eventName} {json.ToJsonString()}");
        SdkCallLog.Record("appsflyer", "sendEvent", new JsonObject { ["eventName"] = eventName, ["values"] = json.DeepClone() });
    }

    /// <summary>The app id given at initialisation.</summary>
    public static string AppId
    {
        get { lock (Sync) return s_appId; }
    }

    /// <summary>Forgets the receiver and the settings (a new game in the same process).</summary>
    public static void Reset()
    {
        lock (Sync)
        {
            s_receiver = null;
            s_appId = "";
        }
        s_debug = false;
        ConversionDelaySeconds = 2f;
        ConversionOverride = null;
        FailNextWith = null;
    }

    private static string ConversionData(string? folder, bool firstLaunch)
    {
        var data = new JsonObject
        {
            ["af_status"] = "Organic",
            ["af_message"] = "organic install",
            ["install_time"] = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
        };
        var extra = ConversionOverride ?? ReadOverride(folder);
        if (extra != null)
            foreach (var (k, v) in extra) data[k] = v?.DeepClone();
        data["is_first_launch"] = firstLaunch;
        return data.ToJsonString();
    }

    private static JsonObject? ReadOverride(string? folder)
    {
        if (folder == null) return null;
        var path = Path.Combine(folder, OverrideFile);
        if (!File.Exists(path)) return null;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o) return o;
            Log.Warning($"'{path}' is not a JSON object; the attribution stays organic");
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            Log.Warning($"'{path}' could not be read ({JsonErrorText.Describe(e)}); the attribution stays organic");
        }
        return null;
    }

    /// <summary>True the first time the SDK starts for this data folder (always, without one).</summary>
    private static bool TakeFirstLaunch(string? folder)
    {
        if (folder == null) return true;
        var marker = Path.Combine(folder, InstallMarkerFile);
        try
        {
            if (File.Exists(marker)) return false;
            File.WriteAllText(marker, DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        }
        catch (IOException e) { Log.Warning($"The attribution install marker could not be written: {e.Message}"); }
        return true;
    }

    private static void Record(string line)
    {
        var folder = EngineContext.CurrentOrNull?.DataFolder;
        if (folder == null) return;
        try
        {
            File.AppendAllText(Path.Combine(folder, LogFile),
                DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The attribution log could not be written: {e.Message}");
        }
    }
}

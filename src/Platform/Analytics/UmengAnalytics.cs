/*
 * Turns each analytics call into a named JSON record and passes it to SdkCallLog.Record under one
 * SDK name. SetLogEnabled and Start also keep what they were given in static properties, which
 * Reset puts back to their starting values. Nothing here checks Started or LogEnabled, so events
 * are recorded whether or not Start has run.
 */
using System.Text.Json.Nodes;

namespace Quendar.Platform;

/// <summary>
/// The general game-analytics SDK on the desktop: it sends nothing and writes every call to the SDK call log
/// (<see cref="SdkCallLog"/>). The app key is only noted as given or missing.
/// </summary>
public static class UmengAnalytics
{
    public const string Sdk = "umeng";

    /// <summary>The SDK's payment source for the platform's app store.</summary>
    public const int PaySourceAppStore = 1;

    public static bool LogEnabled { get; private set; }
    public static bool Started { get; private set; }
    public static string ChannelId { get; private set; } = "";

    public static void SetLogEnabled(bool enabled)
    {
        LogEnabled = enabled;
        SdkCallLog.Record(Sdk, "setLogEnabled", new JsonObject { ["enabled"] = enabled });
    }

    public static void Start(string appKey, string channelId)
    {
        Started = true;
        ChannelId = channelId ?? "";
        // The key's text never reaches the log: null or empty gives "missing", anything else
        // "given". Texts writes a null channel id as "", matching ChannelId.
        SdkCallLog.Record(Sdk, "start", SdkCallLog.Texts(("appKey", string.IsNullOrEmpty(appKey) ? "missing" : "given"), ("channelId", channelId)));
    }

    public static void Event(string eventId, Dictionary<string, string> attributes) =>
        SdkCallLog.Record(Sdk, "event", new JsonObject { ["eventId"] = eventId, ["attributes"] = Attributes(attributes) });

    /// <summary>
    /// Logged as "eventCount", not "event", so a reader of the log can tell the two overloads
    /// apart.
    /// </summary>
    public static void Event(string eventId, Dictionary<string, string> attributes, int count) =>
        SdkCallLog.Record(Sdk, "eventCount", new JsonObject { ["eventId"] = eventId, ["attributes"] = Attributes(attributes), ["count"] = count });

    public static void StartLevel(string level) => SdkCallLog.Record(Sdk, "startLevel", SdkCallLog.Texts(("level", level)));
    public static void FinishLevel(string level) => SdkCallLog.Record(Sdk, "finishLevel", SdkCallLog.Texts(("level", level)));
    public static void FailLevel(string level) => SdkCallLog.Record(Sdk, "failLevel", SdkCallLog.Texts(("level", level)));

    public static void Pay(double cash, int source, string item, int amount, double price) =>
        SdkCallLog.Record(Sdk, "pay", new JsonObject { ["cash"] = cash, ["source"] = source, ["item"] = item ?? "", ["amount"] = amount, ["price"] = price });

    /// <summary>
    /// Clears only the state held here and records no call; SdkCallLog has its own Reset.
    /// </summary>
    public static void Reset()
    {
        LogEnabled = false;
        Started = false;
        ChannelId = "";
    }

    /// <summary>
    /// Copies the dictionary into a new object for each call, since a JSON node can have only one
    /// parent. A null value stays a JSON null, unlike in Texts, and the dictionary itself must not
    /// be null.
    /// </summary>
    private static JsonObject Attributes(Dictionary<string, string> attributes)
    {
        var o = new JsonObject();
        foreach (var (k, v) in attributes) o[k] = v;
        return o;
    }
}

/*
 * Takes conversion text from the SDK's receiver object, stores it in CommonDataManager and parses
 * it into an AppsFlyerConversionInfo. The new fields are compared with the previous ones to set
 * NeedUpdate; if it is set, the text is posted to the backend and AppflyerInfoUpdated is raised.
 * The backend's answer clears the flag. The first use of Instance loads the text stored earlier,
 * which is what the first received data is compared with.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quendar.Engine;
using vesqua.data;

namespace vesqua.Network;

/// <summary>
/// Keeps the install attribution: the latest conversion data (stored as text), the fields the game reads from it,
/// and whether the backend still has to be told. The backend hears of it once per install, or again when the
/// status or channel changes.
/// </summary>
public sealed class AppsFlyerManager
{
    private static readonly object InstanceLock = new();
    private static AppsFlyerManager? s_instance;

    public static AppsFlyerManager Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new AppsFlyerManager();
        }
    }

    /// <summary>
    /// The next use of Instance builds a new object from the stored text; event subscribers and
    /// NeedUpdate stay behind with the old one.
    /// </summary>
    public static void Reset()
    {
        lock (InstanceLock) s_instance = null;
    }

    private AppsFlyerConversionInfo _info;

    /// <summary>
    /// Loading stored data leaves NeedUpdate false, so nothing is posted until the SDK delivers
    /// data.
    /// </summary>
    private AppsFlyerManager()
    {
        var stored = CommonDataManager.Instance.AppflyerInfo;
        Quendar.Game.GameDebugger.LogSdk("Populate Data: " + Quendar.Game.StoredValues.Escaped(stored));
        _info = ParseConversion(stored, "The stored conversion data (setting '/appflyer')");
    }

    /// <summary>Raised after new or changed conversion data was received.</summary>
    public event Action? AppflyerInfoUpdated;

    /// <summary>The backend has not yet accepted the current conversion data.</summary>
    public bool NeedUpdate { get; private set; }

    public AppsFlyerConversionInfo Info => _info;
    public string UserCategory => _info.UserCategory;
    public string MediaSource => _info.MediaSource;
    public bool IsFirstLaunch => _info.IsFirstLaunch == "true";

    /// <summary>
    /// Null is logged and otherwise ignored. Other text is stored before it is parsed, so text that
    /// is not JSON also replaces the stored value.
    /// </summary>
    public void onConversionDataReceived(string? text)
    {
        Quendar.Game.GameDebugger.LogSdk("Did Received Apps Flyer Data: " + text);
        if (text == null) return;
        CommonDataManager.Instance.AppflyerInfo = text;
        Quendar.Game.GameDebugger.LogSdk("Did Save Conversion Data: " + text);
        var next = ParseConversion(text);
        // Must run before _info is replaced, since it compares against the old fields. A different
        // campaign or media source alone does not count as a change.
        bool changed = next.UserCategory != _info.UserCategory || next.AFChannel != _info.AFChannel;
        _info = next;
        // With the same status and channel, "is_first_launch" decides: true posts again, while
        // false or a missing member does not.
        NeedUpdate = changed || next.IsFirstLaunch == "true";
        Quendar.Game.GameDebugger.LogSdk("Conversion Data Need Update " + NeedUpdate);
        Quendar.Game.GameDebugger.LogSdk("onConversionDataReceived: " + text);
        if (!NeedUpdate) return;
        SendConversionUpdate(text);
        // Raised even when the post was skipped or failed, and possibly before the backend has
        // answered.
        AppflyerInfoUpdated?.Invoke();
    }

    private void SendConversionUpdate(string text)
    {
        var userId = CommonDataManager.Instance.UserID;
        // Without a user id there is nobody to report for; NeedUpdate stays true.
        if (string.IsNullOrEmpty(userId) || !NeedUpdate) return;
        JsonNode? data;
        try { data = ServerJson.Parse(text); }
        catch (JsonException e)
        {
            Log.Warning($"The conversion data is not JSON ({e.Message}); the backend is not told");
            return;
        }
        try
        {
            Client.PostAppFlyerInfo(userId, data, output =>
            {
                Quendar.Game.GameDebugger.LogSdk("appflyer updated " + output.output);
                // Cleared only in the answer callback, so a post that throws leaves the update
                // marked as pending.
                NeedUpdate = false;
            }, null);
        }
        catch (InvalidOperationException e) { Log.Warning("The attribution update was not sent: " + e.Message); }
    }

    /// <summary>
    /// Field is an index into the array f in ParseConversion, which follows the record's parameter
    /// order and not the order of this table. Adding or moving a record field means changing both.
    /// </summary>
    private static readonly (string Key, int Field)[] Fields =
    {
        ("af_status", 0), ("af_channel", 1), ("media_source", 5), ("campaign_id", 3), ("af_siteid", 2), ("campaign", 4),
    };

    /// <summary>The fields of conversion data; the defaults for no data, and (logged) for data that is not a JSON object.</summary>
    public static AppsFlyerConversionInfo ParseConversion(string? text, string what = "The conversion data")
    {
        var info = AppsFlyerConversionInfo.Defaults;
        if (string.IsNullOrEmpty(text)) return info;
        JsonObject? o;
        try { o = ServerJson.Parse(text) as JsonObject; }
        catch (JsonException) { o = null; }
        // Valid JSON of another kind, such as an array, also ends here because the cast gives
        // null.
        if (o == null)
        {
            Log.Warning($"{what} is not a JSON object; the defaults are used");
            return info;
        }
        var f = new[] { info.UserCategory, info.AFChannel, info.AFSiteId, info.CampaignID, info.Campaign, info.MediaSource };
        // A missing member keeps its default; one that is present but null becomes "".
        foreach (var (key, field) in Fields)
            if (o.ContainsKey(key)) f[field] = AsText(o[key]);
        // A missing member means "false" here, although the defaults say "true": {"af_status":"x"}
        // gives status "x" and no first launch.
        var first = o.ContainsKey("is_first_launch") ? AsText(o["is_first_launch"]) : "false";
        return new AppsFlyerConversionInfo(f[0], f[1], f[2], f[3], f[4], f[5], first);
    }

    /// <summary>
    /// Strings lose their quotes and other values become JSON text, so true and "true" both read as
    /// "true", the exact text IsFirstLaunch compares with.
    /// </summary>
    private static string AsText(JsonNode? node) => node switch
    {
        null => "",
        JsonValue v when v.TryGetValue(out string? s) => s,
        _ => node.ToJsonString(),
    };
}

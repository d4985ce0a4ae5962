using System.Globalization;
using System.Text.Json.Nodes;
using Quendar.Engine;

namespace Quendar.Platform;

/// <summary>
/// Where the desktop stand-ins of the outside SDKs write down what they were asked to do: one JSON object a line
/// in "sdk_calls.jsonl" in the data folder, with the time, the SDK, the call and its arguments, so a developer can
/// read exactly what a phone build would have sent. Without a data folder nothing is written.
/// </summary>
public static class SdkCallLog
{
    public const string FileName = "sdk_calls.jsonl";

    private static readonly object Sync = new();

    /// <summary>Every line written, for tests (null: none kept).</summary>
    public static event Action<string>? LineWritten;

    /// <summary>Writes one call; <paramref name="args"/> are copied as given.</summary>
    public static void Record(string sdk, string call, JsonObject? args = null)
    {
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["sdk"] = sdk,
            ["call"] = call,
            ["args"] = args ?? new JsonObject(),
        }.ToJsonString();
        LineWritten?.Invoke(line);
        var folder = EngineContext.CurrentOrNull?.DataFolder;
        if (folder == null) return;
        try
        {
            lock (Sync) File.AppendAllText(Path.Combine(folder, FileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The SDK call log could not be written: {e.Message}");
        }
    }

    /// <summary>A JSON object of text members, in the order given.</summary>
    public static JsonObject Texts(params (string Key, string? Value)[] members)
    {
        var o = new JsonObject();
        foreach (var (k, v) in members) o[k] = v ?? "";
        return o;
    }

    public static void Reset() => LineWritten = null;
}

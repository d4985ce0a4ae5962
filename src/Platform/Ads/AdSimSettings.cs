using System.Globalization;
using System.Text.Json;
using Quendar.Engine;

namespace Quendar.Platform.Ads;

/// <summary>
/// How the desktop's simulated ads behave: whether and when a load fills, how long an ad runs, and whether it ends
/// by itself (headless runs). Read from <c>ads.json</c> in the data folder; the command line's <c>--ads</c> wins.
/// </summary>
public sealed record AdSimSettings
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "ads.json";

    public AdFill Fill { get; init; } = AdFill.After;

    /// <summary>Seconds from a load request to its answer (for <see cref="AdFill.After"/>, <see cref="AdFill.Never"/>, <see cref="AdFill.FailDisplay"/>).</summary>
    public float LoadSeconds { get; init; } = 3f;

    /// <summary>How long an ad runs before its reward and its close button.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>The ad ends by itself once it has run (no one is there to press its close button).</summary>
    public bool AutoFinish { get; init; }

    /// <summary>
    /// A fill mode as written in the file or on the command line: <c>always</c>, <c>never</c>, <c>fail-display</c>,
    /// <c>after:N</c> (N seconds). Anything else is an error naming what was wrong and what is allowed.
    /// </summary>
    public AdSimSettings WithFill(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var t = text.Trim().ToLowerInvariant();
        switch (t)
        {
            case "always": return this with { Fill = AdFill.Always, LoadSeconds = 0f };
            case "never": return this with { Fill = AdFill.Never };
            case "fail-display": return this with { Fill = AdFill.FailDisplay };
        }
        if (t.StartsWith("after:", StringComparison.Ordinal)
            && float.TryParse(t[6..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f && s <= 3600f)
            return this with { Fill = AdFill.After, LoadSeconds = s };
        throw new ArgumentException($"{source}: ad fill '{text}' is not one of always, never, fail-display, after:SECONDS (0 to 3600)");
    }

    /// <summary>
    /// The settings of <c>ads.json</c> in <paramref name="dataFolder"/>, or the defaults when there is no such file.
    /// The file holds <c>{"fill": "after:3", "adSeconds": 5}</c>; both members are optional.
    /// </summary>
    /// <exception cref="ArgumentException">The file cannot be read or holds something else; the message names the file.</exception>
    public static AdSimSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var settings = new AdSimSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ArgumentException($"{path}: the ad settings must be a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "fill" when p.Value.ValueKind == JsonValueKind.String:
                        settings = settings.WithFill(p.Value.GetString()!, path);
                        break;
                    case "adSeconds" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var secs) && secs is >= 0.5f and <= 600f:
                        settings = settings with { AdSeconds = secs };
                        break;
                    case "fill":
                    case "adSeconds":
                        throw new ArgumentException($"{path}: '{p.Name}' must be {(p.Name == "fill" ? "a text such as \"after:3\"" : "a number of seconds from 0.5 to 600")}");
                    default:
                        throw new ArgumentException($"{path}: unknown member '{p.Name}' (known: fill, adSeconds)");
                }
            }
            return settings;
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"{path}: not valid JSON ({JsonErrorText.Describe(e)})", e);
        }
        catch (IOException e)
        {
            throw new ArgumentException($"{path}: cannot be read ({e.Message})", e);
        }
    }
}

using System.Text.Json;

namespace Quendar.DevServer;

/// <summary>The check-in answer the server gives, replaceable while it runs.</summary>
public sealed class CheckInAnswers
{
    /// <summary>A first launch's answer: a user id, a test group, a country, the remote settings and an ad configuration.</summary>
    public const string Default = """
        {
          "code": 1,
          "data": {
            "appConfig": { "showBanner": true, "InterstitialAd_Limit": 30, "InterstitialAd_POP": 5 },
            "user_data": { "UserID": "1001", "UserName": "Dev Player", "GroupID": 1, "countryCode": 840 },
            "adsConfig": {
              "adkey": { "rewarded": "dev-rewarded-unit", "interstitial": "dev-interstitial-unit" },
              "video": [ { "placement": "free_life", "weight": 1 } ]
            }
          }
        }
        """;

    private volatile string _current;

    public CheckInAnswers(string? initial) => _current = initial ?? Default;

    public string Current
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>Whether the text can stand as a check-in answer: a JSON object with a "code" (a number or a text).</summary>
    public static bool IsAnswer(string text, out string? why)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) why = $"it is {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
            else if (!root.TryGetProperty("code", out var code)) why = "it has no \"code\"";
            else if (code.ValueKind is not (JsonValueKind.Number or JsonValueKind.String)) why = "its \"code\" is not a number or a text";
            else why = null;
            return why == null;
        }
        catch (JsonException e)
        {
            why = "it is not JSON: " + e.Message;
            return false;
        }
    }

    public static bool IsJson(string text, out string? why)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            why = null;
            return true;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }
    }
}

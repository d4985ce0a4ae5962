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

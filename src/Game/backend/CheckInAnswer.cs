using System.Globalization;
using System.Text.Json.Nodes;

namespace vesqua;

/// <summary>
/// A check-in answer, read in full before anything is stored: an answer that cannot be used leaves every stored
/// value as it was.
/// </summary>
public sealed class CheckInAnswer
{
    public required string AppConfigJson { get; init; }
    public required Game_Data GameData { get; init; }
    public required string UserID { get; init; }
    public required string UserName { get; init; }
    public int? GroupID { get; init; }
    public int? CountryCode { get; init; }
    public string? AdsConfigJson { get; init; }
    public string? AdkeyJson { get; init; }
    public string? VideoJson { get; init; }

    /// <summary>The answer's content, or null when its "code" is not 1 (the server has nothing for us).</summary>
    /// <exception cref="ServerAnswerException">The answer cannot be used; the message says why.</exception>
    public static CheckInAnswer? Parse(string? text)
    {
        var root = ServerJson.ParseObject(text, "The check-in answer");
        var codeText = ServerJson.TextOrNumber(root, "code", "answer") ?? throw new ServerAnswerException("The check-in answer has no \"code\"");
        if (!int.TryParse(codeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int code))
            throw new ServerAnswerException("The check-in answer's \"code\" is not a whole number");
        if (code != 1) return null;
        var data = ServerJson.RequiredObject(root, "data", "answer");
        var appConfig = ServerJson.RequiredObject(data, "appConfig", "data");
        var user = ServerJson.RequiredObject(data, "user_data", "data");
        var userId = ServerJson.TextOrNumber(user, "UserID", "data.user_data") ?? throw new ServerAnswerException("data.user_data has no \"UserID\"");
        var ads = ServerJson.OptionalObject(data, "adsConfig", "data");
        return new CheckInAnswer
        {
            AppConfigJson = appConfig.ToJsonString(),
            GameData = ServerJson.ReadRecord<Game_Data>(appConfig, "data.appConfig"),
            UserID = userId,
            UserName = ServerJson.TextOrNumber(user, "UserName", "data.user_data") ?? "",
            GroupID = ServerJson.IntegerOrNull(user, "GroupID"),
            CountryCode = ServerJson.IntegerOrNull(user, "countryCode"),
            AdsConfigJson = ads?.ToJsonString(),
            AdkeyJson = ads != null && ads.ContainsKey("adkey") ? Json(ads["adkey"]) : null,
            VideoJson = ads != null && ads.ContainsKey("video") ? Json(ads["video"]) : null,
        };
    }

    private static string Json(JsonNode? node) => node?.ToJsonString() ?? "null";
}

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

    /// <summary>
    /// The members of "appConfig" that were left out, by name, with why: each keeps its default in
    /// <see cref="GameData"/>, and a setting the game reads from it keeps what the game holds. Empty when all were usable.
    /// </summary>
    public IReadOnlyDictionary<string, string> Unusable { get; init; } = new Dictionary<string, string>();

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
        // One setting the server got wrong costs that setting alone, never the user id and the ad configuration.
        var unusable = new Dictionary<string, string>(StringComparer.Ordinal);
        var gameData = ServerJson.ReadRecord<Game_Data>(appConfig, "data.appConfig", (name, why) => unusable[name] = why);
        return new CheckInAnswer
        {
            AppConfigJson = appConfig.ToJsonString(),
            GameData = gameData,
            Unusable = unusable,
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

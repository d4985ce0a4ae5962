namespace Quendar.Game;

/// <summary>
/// The mediation key and the two ad units the game uses. The desktop's simulated mediation accepts any of them;
/// a build for a real network supplies its own through these settings.
/// </summary>
public static class AdUnitIds
{
    public static string ApplovinId { get; set; } = "";
    public static string RewardId { get; set; } = "quendar-rewarded";
    public static string InterstitalId { get; set; } = "quendar-interstitial";
}

/*
 * Sends facade events to the AppsFlyer SDK as named events with a small dictionary of text
 * parameters; the level calls go through LogEventTotal with the level under "action". Init is not
 * overridden, because AppsFlyerPlugin starts the SDK.
 */
using System.Globalization;
using Quendar.Platform;

namespace vesqua;

/// <summary>The install-attribution service's in-app events.</summary>
public sealed class AppsFlyerLogger : BaseEventLogger
{
    /// <summary>The name of the purchase event (never sent by this game).</summary>
    public const string PurchaseEvent = "af_purchase";

    public override void LogEventTotal(string eventName, string key, string value) =>
        AppsFlyer.sendEvent(eventName, new Dictionary<string, string> { [key] = value });

    /// <summary>
    /// The number is dropped: the event carries just the key and its value.
    /// </summary>
    public override void LogEventValue(string eventName, string key, string value, int number) => LogEventTotal(eventName, key, value);

    public override void StartLevel(string level) => LogEventTotal("level_start", "action", level);
    public override void FinishLevel(string level) => LogEventTotal("level_end", "action", level);
    public override void FailedLevel(string level) => LogEventTotal("level_end", "action", level);

    /// <summary>
    /// The price goes out as given, not multiplied by count. Invariant formatting keeps 4.99 as
    /// "4.99" on a machine whose decimal sign is a comma.
    /// </summary>
    public override void buyDiamond(string ids, double price, int count) =>
        AppsFlyer.sendEvent(PurchaseEvent, new Dictionary<string, string>
        {
            ["af_currency"] = "USD",
            ["af_revenue"] = price.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = count.ToString(CultureInfo.InvariantCulture),
        });
}

/*
 * Forwards facade events to UmengAnalytics, wrapping a key and value in a one-entry dictionary.
 * Init has to run first, as it starts the SDK with the app key and channel.
 */
using Quendar.Platform;

namespace vesqua;

/// <summary>The general game-analytics service: custom and counted events, level tracking and payments.</summary>
public sealed class UmengEventLogger(Func<string> appKey) : BaseEventLogger
{
    /// <summary>Where the app key comes from (read when the service starts).</summary>
    private Func<string> AppKey { get; } = appKey;

    /// <summary>
    /// The key function is called here and not in the constructor, so the key may be set after this
    /// object is created.
    /// </summary>
    public override void Init(string channel)
    {
        UmengAnalytics.SetLogEnabled(true);
        UmengAnalytics.Start(AppKey(), channel);
    }

    public override void LogEventTotal(string eventName, string key, string value) =>
        UmengAnalytics.Event(eventName, new Dictionary<string, string> { [key] = value });

    public override void LogEventValue(string eventName, string key, string value, int number) =>
        UmengAnalytics.Event(eventName, new Dictionary<string, string> { [key] = value }, number);

    /// <summary>
    /// EventLogger has already trimmed the name; trimming again changes nothing and covers direct
    /// callers.
    /// </summary>
    public override void StartLevel(string level) => UmengAnalytics.StartLevel(EventLogger.TrimLevelName(level));
    public override void FinishLevel(string level) => UmengAnalytics.FinishLevel(EventLogger.TrimLevelName(level));
    public override void FailedLevel(string level) => UmengAnalytics.FailLevel(EventLogger.TrimLevelName(level));

    /// <summary>
    /// Price is the total, so the last argument is the unit price: 10 for 4 items gives 2.5. A
    /// count of 0 gives 0 instead of a division by zero.
    /// </summary>
    public override void buyDiamond(string ids, double price, int count) =>
        UmengAnalytics.Pay(price, UmengAnalytics.PaySourceAppStore, ids, count, count == 0 ? 0 : price / count);
}

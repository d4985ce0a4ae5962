using Quendar.Engine;

namespace vesqua.Mediation;

/// <summary>Time as the ad library counts it: from 1970-01-01 UTC, read from the game's clock.</summary>
public static class TimeUtils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static DateTime UtcNow => EngineContext.CurrentOrNull?.Clock.UtcNow ?? DateTime.UtcNow;
    private static DateTime LocalNow => EngineContext.CurrentOrNull?.Clock.Now ?? DateTime.Now;

    /// <summary>Milliseconds from the epoch, both instants as local time (equal to the UTC count when the zone's offset is the same at both dates).</summary>
    public static long GetCurrentUTCMilliSeconds() => (long)(LocalNow - Epoch.ToLocalTime()).TotalMilliseconds;

    public static long GetTimestamp() => (long)Math.Round((UtcNow - Epoch).TotalMilliseconds, MidpointRounding.ToEven);

    public static long GetCurrentUTSeconds() => (long)(UtcNow - Epoch).TotalSeconds;

    /// <summary>True when the two second counts lie less than 24 hours apart (a window, not a calendar day).</summary>
    public static bool isSameDay(long first, long second) => Math.Abs(first - second) < 86400;
}

using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Text forms of the stored date-times. Instants are written as round-trip text with the UTC offset
/// ("2026-03-04T05:06:07.0000000+01:00") and days as "2026-03-04", both culture-invariant, so a stored time reads
/// back the same after a change of language, time zone or daylight saving.
/// </summary>
internal static class StoredTime
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The wall clock's current local time with its UTC offset.</summary>
    public static DateTimeOffset Now(IClock clock)
    {
        var utc = DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);
        var minutes = Math.Clamp(Math.Round((clock.Now - clock.UtcNow).TotalMinutes), -14 * 60, 14 * 60);
        var offset = TimeSpan.FromMinutes(minutes);
        // At the ends of the calendar the local time may not exist (9999-12-31 23:58 UTC is past the end at +14:00):
        // the clock is held at the last moment that does.
        long ticks = Math.Clamp(utc.Ticks, MinUtcTicks(offset), MaxUtcTicks(offset));
        return new DateTimeOffset(ticks + offset.Ticks, offset);
    }

    /// <summary>
    /// <paramref name="time"/> moved by <paramref name="seconds"/>, held at the first or last moment its offset can
    /// show instead of throwing: a clock near the end of the calendar saturates every time it computes.
    /// </summary>
    public static DateTimeOffset AddSeconds(DateTimeOffset time, double seconds)
    {
        double by = Math.Clamp(seconds * TimeSpan.TicksPerSecond, -(double)DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks);
        if (double.IsNaN(by)) by = 0;
        long min = MinUtcTicks(time.Offset), max = MaxUtcTicks(time.Offset);
        long utc = time.UtcTicks;
        long moved = by >= 0 ? (by >= max - utc ? max : utc + (long)by) : (-by >= utc - min ? min : utc + (long)by);
        return new DateTimeOffset(Math.Clamp(moved, min, max) + time.Offset.Ticks, time.Offset);
    }

    /// <summary><paramref name="time"/> moved back by <paramref name="span"/>, saturating like <see cref="AddSeconds"/>.</summary>
    public static DateTimeOffset Subtract(DateTimeOffset time, TimeSpan span) => AddSeconds(time, -span.TotalSeconds);

    // The UTC instants whose local time at this offset lies within the calendar.
    private static long MinUtcTicks(TimeSpan offset) => Math.Max(0, -offset.Ticks);
    private static long MaxUtcTicks(TimeSpan offset) => Math.Min(DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks - offset.Ticks);

    public static DateOnly Today(IClock clock) => DateOnly.FromDateTime(Now(clock).DateTime);

    public static string Format(DateTimeOffset time) => time.ToString("o", Inv);

    public static bool TryParse(string? text, out DateTimeOffset time)
    {
        time = default;
        if (string.IsNullOrEmpty(text)) return false;
        return DateTimeOffset.TryParseExact(text, "o", Inv, DateTimeStyles.None, out time)
            || DateTimeOffset.TryParse(text, Inv, DateTimeStyles.AssumeLocal, out time);
    }

    public static string FormatDate(DateOnly day) => day.ToString("yyyy-MM-dd", Inv);

    public static bool TryParseDate(string? text, out DateOnly day)
    {
        day = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", Inv, DateTimeStyles.None, out day)) return true;
        // A date written as a local short date by an earlier build.
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var dt)) { day = DateOnly.FromDateTime(dt); return true; }
        return false;
    }

    /// <summary>Whole seconds from <paramref name="from"/> to <paramref name="to"/>, fraction dropped, within the int range.</summary>
    public static int WholeSeconds(DateTimeOffset from, DateTimeOffset to) =>
        (int)Math.Clamp(Math.Truncate((to - from).TotalSeconds), int.MinValue, int.MaxValue);
}

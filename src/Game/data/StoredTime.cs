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
        return new DateTimeOffset(utc).ToOffset(TimeSpan.FromMinutes(minutes));
    }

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

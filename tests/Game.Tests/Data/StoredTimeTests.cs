/*
 * Checks that StoredTime turns times and dates into text and back without loss, under different
 * cultures and at both ends of the calendar. Most cases go through TryParse and Format, so the
 * expected values are exact text down to the seventh decimal. A ManualClock supplies the current
 * time and offset, which keeps the results independent of the machine's zone.
 */
using System.Globalization;
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.Data;

public sealed class StoredTimeTests
{
    [Fact]
    public void AStoredTimeKeepsItsSecondsAndOffsetWhateverTheCulture()
    {
        // 02:59:58 plus 300 seconds is 03:04:58 at the same offset. The fixed +02:00 must survive,
        // even though central European clocks go back on this night.
        var clock = new ManualClock(new DateTime(2026, 10, 25, 2, 59, 58), TimeSpan.FromHours(2));
        var now = StoredTime.Now(clock);
        var saved = CultureInfo.CurrentCulture;
        string text;
        try
        {
            // The default calendar of ar-SA is not Gregorian, so text written by the current
            // culture would carry another year. Reading then happens under a different culture
            // than writing.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            text = StoredTime.Format(now.AddSeconds(300));
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.True(StoredTime.TryParse(text, out var back));
            Assert.Equal(now.AddSeconds(300), back);
            Assert.Equal(TimeSpan.FromHours(2), back.Offset);
            Assert.Equal(300, StoredTime.WholeSeconds(now, back));
        }
        finally { CultureInfo.CurrentCulture = saved; }
        Assert.StartsWith("2026-10-25T03:04:58", text);
    }

    /// <summary>At the ends of the calendar a computed time holds at the last (or first) instant its offset can show.</summary>
    [Theory]
    [InlineData("9999-12-31T23:58:00.0000000+00:00", 300, "9999-12-31T23:59:59.9999999+00:00")]
    [InlineData("9999-12-31T23:58:00.0000000+14:00", 300, "9999-12-31T23:59:59.9999999+14:00")]
    [InlineData("9999-12-31T11:58:00.0000000-12:00", 1e12, "9999-12-31T11:59:59.9999999-12:00")]
    [InlineData("0001-01-01T00:02:00.0000000+00:00", -300, "0001-01-01T00:00:00.0000000+00:00")]
    [InlineData("0001-01-01T14:02:00.0000000+14:00", -1e12, "0001-01-01T14:00:00.0000000+14:00")]
    [InlineData("2026-03-04T05:06:07.0000000+01:00", 300, "2026-03-04T05:11:07.0000000+01:00")]
    public void AddingSecondsSaturatesAtTheEndsOfTheCalendar(string from, double seconds, string expected)
    {
        Assert.True(StoredTime.TryParse(from, out var time));
        // Both the local time and its UTC equivalent must stay within years 1 to 9999. At -12:00
        // UTC reaches the end first, so the local time stops at 11:59:59.9999999; at +14:00 the
        // local time is the limit. The 1e12 second cases exceed even what a TimeSpan can hold, so
        // the seconds cannot simply be converted to one.
        Assert.Equal(expected, StoredTime.Format(StoredTime.AddSeconds(time, seconds)));
    }

    [Theory]
    [InlineData(14, 23)]
    [InlineData(0, 23)]
    [InlineData(-12, 11)]   // 23:58 UTC
    public void TheClockTwoMinutesBeforeTheEndOfTheCalendarReadsAndMovesOnWithoutThrowing(int offsetHours, int localHour)
    {
        var clock = new ManualClock(new DateTime(9999, 12, 31, localHour, 58, 0), TimeSpan.FromHours(offsetHours));
        var now = StoredTime.Now(clock);
        Assert.Equal(TimeSpan.FromHours(offsetHours), now.Offset);
        Assert.Equal(new DateTime(9999, 12, 31, localHour, 58, 0), now.DateTime);
        var due = StoredTime.AddSeconds(now, GameConfig.EnergyAddGap);
        // The last instant is 119.9999999 seconds away, which drops to 119 whole seconds; 120 is
        // accepted too.
        Assert.InRange(StoredTime.WholeSeconds(now, due), 119, 120);
        Assert.True(StoredTime.TryParse(StoredTime.Format(due), out var back));
        Assert.Equal(due, back);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("garbage")]
    public void TextThatIsNotATimeIsRefused(string? text)
    {
        Assert.False(StoredTime.TryParse(text, out _));
    }

    [Fact]
    public void WholeSecondsDropTheFraction()
    {
        var t = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(299, StoredTime.WholeSeconds(t, t.AddSeconds(299.9)));
        // The fraction is cut towards zero: -1.5 gives -1, where rounding down would give -2.
        Assert.Equal(-1, StoredTime.WholeSeconds(t, t.AddSeconds(-1.5)));
    }

    [Fact]
    public void DaysAreWrittenAsInvariantDates()
    {
        Assert.Equal("2026-03-04", StoredTime.FormatDate(new DateOnly(2026, 3, 4)));
        Assert.True(StoredTime.TryParseDate("2026-03-04", out var d));
        Assert.Equal(new DateOnly(2026, 3, 4), d);
        Assert.False(StoredTime.TryParseDate("", out _));
    }
}

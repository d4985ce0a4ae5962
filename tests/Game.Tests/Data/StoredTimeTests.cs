using System.Globalization;
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.Data;

public sealed class StoredTimeTests
{
    [Fact]
    public void AStoredTimeKeepsItsSecondsAndOffsetWhateverTheCulture()
    {
        var clock = new ManualClock(new DateTime(2026, 10, 25, 2, 59, 58), TimeSpan.FromHours(2));
        var now = StoredTime.Now(clock);
        var saved = CultureInfo.CurrentCulture;
        string text;
        try
        {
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

/*
 * Pins down the text notation for lists, maps, points and durations, and the conversion of single
 * values. Lists and maps are lenient, reading an unreadable number as zero, whereas a point with
 * broken coordinates throws. Writers and readers are checked against each other, because text
 * written by one must be readable by the other. Exact strings are compared, so a change to a
 * separator, sign or padding shows up here.
 */
using System.Globalization;
using System.Numerics;
using Quendar.Game;

namespace Quendar.Game.Tests.Data;

public sealed class StringToolsTests
{
    [Theory]
    [InlineData(null, new int[0])]
    [InlineData("", new int[0])]
    [InlineData("7", new[] { 7 })]
    [InlineData("3#4#7", new[] { 3, 4, 7 })]
    [InlineData("1##2", new[] { 1, 0, 2 })]
    [InlineData("5#", new[] { 5, 0 })]
    [InlineData("#", new[] { 0, 0 })]
    [InlineData("a#2", new[] { 0, 2 })]
    [InlineData(" -4 #+5", new[] { -4, 5 })]
    [InlineData("1.5#2147483648#3", new[] { 0, 0, 3 })]
    public void IntListTextReadsEveryPieceAndZeroForWhatIsNotANumber(string? text, int[] expected)
    {
        // Empty pieces keep their place, so "1##2" gives three numbers and "5#" gives two, while
        // null or empty text gives no pieces at all. 2147483648 is one past the largest int and
        // reads as 0 without disturbing the 3 after it.
        Assert.Equal(expected, StringTools.getListFromString<int>(text, '#'));
    }

    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new[] { 3, 4, 7 }, "3#4#7")]
    [InlineData(new[] { -12, 0, 2147483647 }, "-12#0#2147483647")]
    public void IntListIsWrittenAsAPlainJoinAndReadsBack(int[] list, string expected)
    {
        var text = StringTools.getStringFromList(list.ToList(), "#");
        Assert.Equal(expected, text);
        Assert.Equal(list, StringTools.getListFromString<int>(text, '#'));
    }

    [Fact]
    public void ItemMapSurvivesARoundTripInTheStoredNotation()
    {
        // The negative count is kept here: the notation itself does not judge values, and loading
        // the player's items is where negatives are dropped.
        var map = new Dictionary<int, int> { [99991] = 300, [10001] = 2, [20003] = -1 };

        var text = StringTools.getStringFromMap(map, ":", "#");

        Assert.Equal("99991:300#10001:2#20003:-1", text);
        Assert.Equal(map, StringTools.getMapFromString<int, int>(text, ':', '#'));
        Assert.Equal("", StringTools.getStringFromMap(new Dictionary<int, int>(), ":", "#"));
        Assert.Empty(StringTools.getMapFromString<int, int>("", ':', '#'));
        Assert.Empty(StringTools.getMapFromString<int, int>(null, ':', '#'));
    }

    [Theory]
    [InlineData("99991:100#10001", "99991=100;10001=0")]
    [InlineData("10001:1#10001:4", "10001=4")]
    [InlineData("x:5#7:y", "0=5;7=0")]
    public void HandEditedMapTextIsReadWithoutFailing(string text, string expected)
    {
        var map = StringTools.getMapFromString<int, int>(text, ':', '#');
        // A missing or unreadable value becomes 0, an unreadable key becomes key 0, and for a
        // repeated key the last value wins, so "10001:1#10001:4" gives 4.
        Assert.Equal(expected, string.Join(";", map.Select(kv => $"{kv.Key}={kv.Value}")));
    }

    [Fact]
    public void NumbersAreWrittenAndReadTheSameWhateverTheCulture()
    {
        // The culture is put back in the finally block, so a failed assertion cannot leave Swedish
        // formatting behind for later code.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes a true minus sign (U+2212) and a decimal comma; stored text must not depend on that.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal("-5#3", StringTools.getStringFromList(new List<int> { -5, 3 }, "#"));
            // A float key brings the decimal separator into play, which int keys would not.
            Assert.Equal("1.5:-2", StringTools.getStringFromMap(new Dictionary<float, int> { [1.5f] = -2 }, ":", "#"));
            Assert.Equal(new[] { -5, 3 }, StringTools.getListFromString<int>("-5#3", '#'));
            Assert.Equal(new Vector3(0.5f, -1.25f, 2f), StringTools.StringToVector3("0.5#-1.25#2", '#'));
            Assert.Equal("1:05", StringTools.GetMinSecond(65));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Each row holds the input, the default and the expected result; the default's runtime type
    /// also selects the target type. "300" does not fit a byte and "-1" does not fit a uint, so
    /// both give their defaults. Empty text gives the default even when the target is a string.
    /// </summary>
    public static TheoryData<object?, object, object> Conversions => new()
    {
        { "12", 0, 12 },
        { "  -3 ", 0, -3 },
        { "x", 5, 5 },
        { null, 5, 5 },
        { 42, 0, 42 },
        { "", "dflt", "dflt" },
        { "text", "dflt", "text" },
        { "True", false, true },
        { "yes", true, true },
        { "c", 'z', 'c' },
        { "cc", 'z', 'z' },
        { "1.5", 0f, 1.5f },
        { "2.25", 0d, 2.25d },
        { "9.75", 0m, 9.75m },
        { "-7", (sbyte)0, (sbyte)-7 },
        { "300", (byte)1, (byte)1 },
        { "65535", (ushort)0, (ushort)65535 },
        { "-1", 3u, 3u },
        { "9000000000", 0L, 9000000000L },
        { "2026-03-04 05:06:07", DateTime.MinValue, new DateTime(2026, 3, 4, 5, 6, 7) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConvertToTParsesTheTargetTypeOrGivesTheDefault(object? value, object defaultValue, object expected)
    {
        // The target type is known only at run time, so the generic method is closed by
        // reflection. Lookup by name alone needs ConvertToT to have a single public overload; a
        // second would make it ambiguous.
        var method = typeof(StringTools).GetMethod(nameof(StringTools.ConvertToT))!.MakeGenericMethod(defaultValue.GetType());
        Assert.Equal(expected, method.Invoke(null, new[] { value, defaultValue }));
    }

    [Fact]
    public void ConvertToTGivesTheDefaultForTypesItDoesNotKnow()
    {
        var fallback = Guid.NewGuid();
        // The text is a valid Guid different from the fallback, so getting the fallback back shows
        // that the type was not handled.
        Assert.Equal(fallback, StringTools.ConvertToT(Guid.NewGuid().ToString(), fallback));
    }

    [Theory]
    [InlineData("1#2.5#-3", '#', 1f, 2.5f, -3f)]
    [InlineData("0.1,-0.2,0.3", ',', 0.1f, -0.2f, 0.3f)]
    [InlineData("1#2#3#9", '#', 1f, 2f, 3f)]
    [InlineData("", '#', 0f, 0f, 0f)]
    public void PointTextGivesItsThreeCoordinates(string text, char sep, float x, float y, float z)
    {
        // Pieces after the third are ignored, and empty text gives the zero point instead of an
        // error.
        Assert.Equal(new Vector3(x, y, z), StringTools.StringToVector3(text, sep));
    }

    [Theory]
    [InlineData("1#2")]
    [InlineData("1#x#3")]
    [InlineData("1,2,3")]
    public void BrokenPointTextIsRefusedWithTheText(string text)
    {
        // "1,2,3" contains no '#', so it is a single piece and fails for want of coordinates. The
        // message must quote the text so that the bad entry can be found.
        var e = Assert.Throws<FormatException>(() => StringTools.StringToVector3(text, '#'));
        Assert.Contains($"'{text}'", e.Message);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(9, "0:09")]
    [InlineData(59, "0:59")]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    [InlineData(6000, "100:00")]
    public void MinuteSecondTextPadsSecondsOnly(int seconds, string expected)
    {
        // Minutes never roll over into hours: 6000 / 60 gives "100:00".
        Assert.Equal(expected, StringTools.GetMinSecond(seconds));
    }

    [Theory]
    [InlineData(7200, "2H")]
    [InlineData(5400, "1H30m")]
    [InlineData(3600, "1H")]
    [InlineData(3659, "1H")]
    [InlineData(3660, "1H1m")]
    [InlineData(120, "2m")]
    [InlineData(60, "1m")]
    [InlineData(59, "")]
    [InlineData(90061, "25H1m")]
    public void UnlimitedLivesTextShowsHoursAndMinutes(int seconds, string expected)
    {
        // Leftover seconds are dropped, as are zero parts: 3659 is one hour and 59 seconds and
        // gives "1H", and 59 gives nothing. Hours do not become days, so 90061 = 25 * 3600 + 60 +
        // 1 gives "25H1m".
        Assert.Equal(expected, StringTools.GetEnergyVIP(seconds));
    }
}

/*
 * Checks how typed settings are turned into the store's integers, floats and texts, and back. The
 * harness is made first, as MediationSettings.Instance reads and writes the store that the test
 * looks into through g.Store.
 */
using Quendar.Engine;
using vesqua.Mediation;

namespace Quendar.Game.Tests.Monetization;

public class MediationSettingsTests
{
    [Fact]
    public void ValuesAreReadAndWrittenByTheirTypeAndEveryWriteIsSaved()
    {
        using var g = new GameHarness();
        var s = MediationSettings.Instance;
        s.WriteValue("i", 7);
        s.WriteValue("b", true);
        s.WriteValue("f", 1.5f);
        s.WriteValue("t", "text");
        s.WriteValue("d", 2.25);
        s.WriteValue("l", 9000000000L);
        // A type with no stored form is dropped without an exception, and no key is made.
        s.WriteValue("x", new object());
        Assert.Equal(7, g.Store.GetInt("i"));
        Assert.Equal(1, g.Store.GetInt("b"));
        Assert.Equal(1.5f, g.Store.GetFloat("f"));
        Assert.Equal("2.25", g.Store.GetString("d"));
        // Kept as text, since 9000000000 is beyond an int's 2147483647.
        Assert.Equal("9000000000", g.Store.GetString("l"));
        Assert.False(g.Store.HasKey("x"));
        Assert.Equal((7, true, 1.5f, "text", "9000000000"), (s.ReadValue("i", 0), s.ReadValue("b", false), s.ReadValue("f", 0f), s.ReadValue("t", ""), s.ReadValue("l", "")));
        var marker = new object();
        // The default's type picks how the key is read; a plain object matches none, so it comes
        // back itself although "i" holds 7.
        Assert.Same(marker, s.ReadValue("i", marker));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AFlagIsTrueOnlyWhenItsIntegerIsOne(int stored, bool expected)
    {
        using var g = new GameHarness();
        g.Store.SetInt("flag", stored);
        // The default is the opposite of the expected answer, so falling back on it would fail the
        // row.
        Assert.Equal(expected, MediationSettings.Instance.ReadValue("flag", !expected));
    }

    [Fact]
    public void TheFourCapTextsLiveUnderTheirOwnKeys()
    {
        using var g = new GameHarness();
        var s = MediationSettings.Instance;
        Assert.Equal("", s.VideoResetTime);
        s.InterCapTime = "a";
        s.InterResetTime = "b";
        s.VideoCapTime = "c";
        s.VideoResetTime = "d";
        Assert.Equal(("a", "b", "c", "d"), (g.Store.GetString("inter_cap_time"), g.Store.GetString("inter_reset_time"), g.Store.GetString("video_cap_time"), g.Store.GetString("video_Reset_time")));
        // Keys are case-sensitive: the capital R belongs to the saved name, and changing it would
        // lose stored values.
        Assert.False(g.Store.HasKey("video_reset_time"));
    }
}

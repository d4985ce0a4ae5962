using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The combo as the player sees it on the battle page: the meter's count and bar through a run of clears.</summary>
public class ComboMeterTests
{
    private static bool MeterShown(HudHarness h) => h.Find("ImgTop/ImgCombo").ActiveSelf;

    private static float Bar(HudHarness h) => h.Find("ImgTop/ImgCombo/ImgBar").GetComponent<Image>()!.FillAmount;

    /// <summary>Taps the three balloons of the wave's <paramref name="styleIndex"/>-th style; returns the stars the clear earned.</summary>
    private static int Clear(HudHarness h, int styleIndex)
    {
        var key = h.L.Styles[styleIndex];
        int before = h.Fight.m_nStarCount;
        for (int i = 0; i < 3; i++)
        {
            h.L.TapStyle(key);
            h.L.Settle(0.35f);
        }
        h.L.Settle(0.1f);   // the merge ends
        Assert.All(h.L.OfStyle(key), b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
        return h.Fight.m_nStarCount - before;
    }

    [Fact]
    public void ClearsInARowShowTheComboBeforeEachAndItsBarEmptiesOverTheWindowUntilTheComboEnds()
    {
        using var h = new HudHarness(seed: 5);
        var fc = h.StartLevel(9);
        fc.m_nFrozenGameTime = 1000;

        // Three clears in a row: 1, 2 and 3 stars; the meter shows the combo as it stood before each clear.
        var seen = new List<(int Stars, bool Shown, string Text)>();
        for (int s = 0; s < 3; s++) seen.Add((Clear(h, s), MeterShown(h), h.TextAt("ImgTop/ImgCombo/Text")));
        Assert.Equal(new[] { (1, false, ""), (2, true, "Combo X1"), (3, true, "Combo X2") }, seen);

        // The third clear opened an 8-second window; the bar is the part of it still left.
        Assert.Equal(8f, fc.m_nComboTime, 3);
        h.Host.RunFor(3f);
        Assert.Equal(fc.m_nLeftComboTime / 8f, Bar(h), 2);
        Assert.InRange(Bar(h), 0.45f, 0.7f);
        h.Host.RunFor(2f);
        Assert.InRange(Bar(h), 0.2f, 0.45f);
        Assert.True(MeterShown(h));

        // When the window runs out the meter goes and the combo starts again from the beginning.
        Assert.True(h.Host.RunUntil(() => !MeterShown(h), 4f), "the combo meter stayed after its window ran out");
        Assert.Equal(0, fc.m_nCombo);
        h.Host.RunFor(1f);
        var again = new List<(int Stars, bool Shown, string Text)>();
        for (int s = 3; s < 5; s++) again.Add((Clear(h, s), MeterShown(h), h.TextAt("ImgTop/ImgCombo/Text")));
        Assert.Equal(new[] { (1, false, ""), (2, true, "Combo X1") }, again);
        Assert.Equal(10f, fc.m_nComboTime, 3);
    }
}

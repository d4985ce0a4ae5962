using System.Globalization;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Level;

/// <summary>The hint button on the battle page: what it sends for the room left in the tray, and how it chooses.</summary>
public class HintPropTests
{
    private static readonly string HintButton = HudHarness.Button(ItemConfig.Item_HintID);

    /// <summary>Level <paramref name="level"/> on the real page with the clock held and two hints owned, after tapping the listed styles.</summary>
    private static HudHarness Play(int seed, int level, string taps)
    {
        var h = new HudHarness(seed);
        h.StartLevel(level);
        h.Fight.m_nFrozenGameTime = 1000;
        var styles = h.L.Styles;
        foreach (var w in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            h.L.TapStyle(styles[int.Parse(w, CultureInfo.InvariantCulture)]);
            h.L.Settle(0.45f);
        }
        HudHarness.Give(ItemConfig.Item_HintID, 2);
        return h;
    }

    private static List<BloonController> Floating(HudHarness h) =>
        h.L.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL).ToList();

    /// <summary>Presses the hint; returns the wave's style indices of the balloons it sent, in wave order.</summary>
    private static List<int> PressHint(HudHarness h)
    {
        var styles = h.L.Styles;
        var before = Floating(h);
        h.TapNode(HintButton);
        return before.Where(b => b.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL)
            .Select(b => styles.IndexOf(b.m_BloonModel!.KeyName)).ToList();
    }

    [Theory]
    // Exactly three free slots: a whole style of three floating balloons (one of the two the tray does not hold).
    [InlineData(9, "0 1 2 3", "4 4 4|5 5 5")]
    // Three free slots but no style has three floating: one balloon of the style the tray holds most of, which clears it.
    [InlineData(1, "0 0 1 2", "0")]
    // Four free slots, no style of three floating, every style once in the tray: one balloon of one of them.
    [InlineData(1, "0 1 2", "0|1|2")]
    // Two free slots: one balloon of the pair's style, which clears it.
    [InlineData(2, "0 0 1 2 3", "0")]
    public void TheHintSendsAWholeStyleWhenThreeSlotsAreFreeElseOneBalloonOfTheStyleTheTrayHoldsMost(int level, string taps, string allowed)
    {
        using var h = Play(5, level, taps);

        var sent = PressHint(h);

        Assert.Contains(string.Join(" ", sent), allowed.Split('|'));
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_HintID));
        h.L.Settle(1f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, h.Fight.m_emStatus);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void WithOneSlotLeftTheHintCompletesThePairWhereverItStandsAndTheLevelGoesOn(int seed)
    {
        // The pair stands last in the row, after four styles held once each.
        using var h = Play(seed, 4, "0 1 2 3 4 4");
        Assert.Equal(1, h.Fight.m_SBC!.GetLeftSpaceCount());

        var sent = PressHint(h);

        Assert.Equal(new[] { 4 }, sent);
        h.L.Settle(1f);
        Assert.All(h.L.OfStyle(h.L.Styles[4]), b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, h.Fight.m_emStatus);
        Assert.Equal(3, h.Fight.m_SBC.GetLeftSpaceCount());
    }

    [Theory]
    // An empty tray: six styles of three floating balloons tie.
    [InlineData("")]
    // Two free slots: the five styles held once each tie.
    [InlineData("0 1 2 3 4")]
    public void AmongStylesThatTieTheHintChoosesByChanceNotByTheirOrderInTheWave(string taps)
    {
        var picked = new HashSet<int>();
        // Seeds far apart: neighbouring seeds start the random source on much the same numbers.
        foreach (var seed in new[] { 1, 17, 101, 1009, 31337, 424242 })
        {
            using var h = Play(seed, 9, taps);
            var sent = PressHint(h);
            Assert.NotEmpty(sent);
            Assert.Single(sent.Distinct());
            picked.Add(sent[0]);
        }
        Assert.True(picked.Count >= 2, $"every seed sent style {string.Join(",", picked)}");
    }
}

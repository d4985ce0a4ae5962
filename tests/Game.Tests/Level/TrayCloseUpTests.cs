using System.Numerics;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Level;

/// <summary>The row after a triple clears, on the real battle page: the balloons left close up, and taps go on meanwhile.</summary>
public class TrayCloseUpTests
{
    /// <summary>Taps the styles named by letters (A is the wave's first style), letting each land when asked.</summary>
    private static void TapLetters(HudHarness h, string letters, bool settle = true)
    {
        var styles = h.L.Styles;
        foreach (var word in letters.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            h.L.TapStyle(styles[word[0] - 'A']);
            if (settle) h.L.Settle(0.45f);
        }
    }

    private static string Letters(HudHarness h)
    {
        var styles = h.L.Styles;
        return string.Join(" ", h.L.Tray.Where(s => s != null).Select(s => ((char)('A' + styles.IndexOf(s!))).ToString()));
    }

    /// <summary>Every balloon of the row rests on its own slot's place.</summary>
    private static void AssertOnTheirSlots(HudHarness h)
    {
        foreach (var s in h.Fight.m_SBC!.m_listBloonFlyedPos.Where(s => s.m_BloonController != null))
            Assert.True(Vector3.Distance(s.m_BloonController!.Node.Position, s.m_vecWorldPos) < 1e-3f,
                $"{s.m_BloonController.Node.Name} rests at {s.m_BloonController.Node.Position}, not on its slot at {s.m_vecWorldPos}");
    }

    [Theory]
    // The row before, the balloon that completes the triple, the row once it has cleared.
    [InlineData("B B A", "B", "A")]
    [InlineData("A B B C", "B", "A C")]
    [InlineData("A B B C D", "B", "A C D")]
    public void AfterATripleClearsTheBalloonsBehindItSlideIntoTheFreedSlots(string before, string completing, string after)
    {
        using var h = new HudHarness(seed: 3);
        h.StartLevel(2);
        TapLetters(h, before);
        AssertOnTheirSlots(h);

        TapLetters(h, completing, settle: false);
        h.L.Settle(1f);

        Assert.Equal(after, Letters(h));
        AssertOnTheirSlots(h);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, h.Fight.m_emStatus);
    }

    [Fact]
    public void ATapWhileATripleMergesTakesTheSlotAfterTheBalloonsLeftAndStaysInOrder()
    {
        using var h = new HudHarness(seed: 3);
        h.StartLevel(2);
        TapLetters(h, "B B A");
        TapLetters(h, "B", settle: false);

        // The third B lands and the triple starts merging; the row already counts only A.
        Assert.True(h.Host.RunUntil(() => Letters(h) == "A", 0.5f), Letters(h));
        var merging = h.L.OfStyle(h.L.Styles[1]);
        Assert.All(merging, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, b.m_emStatus));
        TapLetters(h, "C", settle: false);
        Assert.Equal("A C", Letters(h));
        Assert.All(merging, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, b.m_emStatus));

        h.L.Settle(1f);
        Assert.All(merging, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
        Assert.Equal("A C", Letters(h));
        AssertOnTheirSlots(h);

        // The row goes on from there: a second C joins the first.
        TapLetters(h, "C");
        Assert.Equal("A C C", Letters(h));
        AssertOnTheirSlots(h);
    }
}

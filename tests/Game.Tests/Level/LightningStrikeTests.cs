using System.Globalization;
using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Level;

/// <summary>The lightning strike in a running level on the real battle page: what it picks, and what is left after it.</summary>
public class LightningStrikeTests
{
    // Seeds far apart: neighbouring seeds start the random source on much the same numbers.
    private static readonly int[] Seeds = { 1, 17, 101, 1009, 31337, 424242 };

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
        return h;
    }

    private static string? StruckStyle(HudHarness h) =>
        h.L.Styles.SingleOrDefault(k => h.L.OfStyle(k).All(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));

    /// <summary>The row as letters, A for the wave's first style.</summary>
    private static string Letters(HudHarness h) =>
        string.Join(" ", h.L.Tray.Where(s => s != null).Select(s => ((char)('A' + h.L.Styles.IndexOf(s!))).ToString()));

    /// <summary>How many lightning flashes come up while the game runs for <paramref name="seconds"/>.</summary>
    private static int Flashes(HudHarness h, float seconds)
    {
        var seen = new HashSet<Node>();
        for (int i = 0; i < HeadlessHost.FramesFor(seconds); i++)
        {
            h.Host.Step();
            foreach (var n in h.L.Context.Scene.AllNodes())
                if (n.Name.StartsWith("Ef_Prop_Lightning", StringComparison.Ordinal)) seen.Add(n);
        }
        return seen.Count;
    }

    [Fact]
    public void AStrikeOnABalloonInsideTheRowClosesTheRowUpBehindIt()
    {
        // One of each style in the row, so the strike falls on a style of the row; which one is chance.
        var struckSlots = new List<int>();
        foreach (var seed in Seeds)
        {
            using var h = Play(seed, 1, "0 1 2");
            h.Fight.PropLightningEffect();
            h.L.Settle(1f);
            var struck = StruckStyle(h);
            Assert.NotNull(struck);
            struckSlots.Add(h.L.Styles.IndexOf(struck!));

            var slots = h.Fight.m_SBC!.m_listBloonFlyedPos;
            Assert.Equal(h.L.Styles.Where(k => k != struck), slots.Take(2).Select(s => s.m_BloonController!.m_BloonModel!.KeyName));
            Assert.All(slots.Skip(2), s => Assert.Null(s.m_BloonController));
            foreach (var s in slots.Take(2))
                Assert.True(Vector3.Distance(s.m_vecWorldPos, s.m_BloonController!.Node.Position) < 0.01f,
                    $"seed {seed}: after a strike on slot {struckSlots[^1]} a balloon stayed off its new slot");
        }
        // The strike fell inside the row at least once, where the balloons behind it have to move.
        Assert.True(struckSlots.Any(i => i < 2), string.Join(",", struckSlots));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(101)]
    [InlineData(1009)]
    [InlineData(31337)]
    public void AStyleOfThreeFloatingBalloonsIsStruckBeforeAnyStyleTheRowHolds(int seed)
    {
        // The first three styles stand once each in the row; only the fourth floats whole.
        using var h = Play(seed, 2, "0 1 2");
        var trayBefore = h.L.TrayText;

        Assert.Equal(FightController.LightningWait, h.Fight.PropLightningEffect());
        h.L.Settle(1f);

        Assert.Equal(h.L.Styles[3], StruckStyle(h));
        Assert.Equal(trayBefore, h.L.TrayText);
    }

    [Fact]
    public void AStruckCarrierLetsOutWhatItCarriesAndTheLevelCanStillBeWon()
    {
        using var h = Play(5, 1, "2");
        var styles = h.L.Styles;
        // A balloon of the second style rides inside one of the first; the first style floats whole, so it is struck.
        var carrier = h.L.OfStyle(styles[0])[0];
        var child = h.L.OfStyle(styles[1])[0];
        carrier.PackageChildBloon(child, "0.2,0.05,0#0.42");
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_PACKAGED, child.m_emStatus);

        h.Fight.PropLightningEffect();
        h.L.Settle(1f);
        Assert.Equal(styles[0], StruckStyle(h));
        h.L.Settle(2f);

        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, child.m_emStatus);
        Assert.True(child.Node.ActiveInHierarchy);
        Assert.NotSame(carrier.Node, child.Node.Parent);
        var result = new BalloonBot(h.L).Play(60f);
        Assert.True(result.Won, result.ToString());
    }

    [Fact]
    public void ABalloonAlreadyGoneWhenItsStrikeComesIsNotStruckAgain()
    {
        // Only the first style floats whole; two strikes at once (a lightning prop and a lightning style) both pick it.
        using var h = Play(5, 1, "1 2");
        h.Fight.PropLightningEffect();
        h.Fight.BloonEffect(ModelManager.m_mapBloonModelDict["Style_Lightning"]);

        Assert.Equal(3, Flashes(h, 1f));
        Assert.Equal(h.L.Styles[0], StruckStyle(h));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, h.Fight.m_emStatus);
    }

    [Theory]
    // A balloon of a style the row holds, held down while the strikes fall on the style floating whole: it still goes.
    [InlineData(0, true)]
    // A balloon of the struck style itself: it is gone, and letting go sends nothing.
    [InlineData(3, false)]
    public void ABalloonHeldDownWhileTheLightningStrikesGoesToTheRowOnReleaseUnlessItWasStruck(int heldStyle, bool flies)
    {
        using var h = Play(5, 2, "0 1 2");
        var held = h.L.Tappable(h.L.Styles[heldStyle])!;
        var at = h.L.TapPoint(held)!.Value;
        h.Host.Press(at);
        h.Host.Step();
        Assert.Same(held, h.Fight.m_SelectingBloon);

        h.Fight.PropLightningEffect();
        h.Host.RunFor(1f);
        Assert.Equal(h.L.Styles[3], StruckStyle(h));
        h.Host.Release(at);
        h.Host.Step();
        h.L.Settle(0.5f);

        Assert.Null(h.Fight.m_SelectingBloon);
        Assert.Equal(flies ? "A A B C" : "A B C", Letters(h));
        Assert.Equal(flies ? ENUM_BLOON_STATUS.EM_BLOON_SELECTED : ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, held.m_emStatus);
    }
}

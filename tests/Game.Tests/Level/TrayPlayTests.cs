/*
 * Plays levels by tapping balloons and checks the tray from the outside, through the row, the
 * balloons' states, the game status, the log and the dialogs. TapLetters and Letters translate
 * between strings such as "A A B" and the style keys of the current wave, so rows can be written
 * and compared as text. Whether the harness settles after a tap decides what a test sees: a
 * balloon holds its slot from the moment it sets off, but triples and losses are judged on
 * landing. Tests that skip settling look at the time in between. The rows rely on each test's
 * level and seed, as these decide which balloons can be reached.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>The tray through real taps: where arriving balloons go, triples clearing, and the two tray losses.</summary>
public class TrayPlayTests
{
    /// <summary>Taps the styles named by letters (A is the wave's first style), letting each one land.</summary>
    private static void TapLetters(LevelHarness h, string letters, bool settle = true)
    {
        // Letters index the wave's styles: 'A' is 0 and 'C' is 2. Only the first character of each
        // word counts. Passing settle as false returns with the balloon still in flight.
        var styles = h.Styles;
        foreach (var word in letters.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            h.TapStyle(styles[word[0] - 'A']);
            if (settle) h.Settle();
        }
    }

    private static string Letters(LevelHarness h)
    {
        // The reverse of TapLetters. Empty slots are skipped, so the text gives the order of the
        // row, and an empty tray gives an empty string.
        var styles = h.Styles;
        return string.Join(" ", h.Tray.Where(s => s != null).Select(s => ((char)('A' + styles.IndexOf(s!))).ToString()));
    }

    [Fact]
    public void ThreeTapsOnOneStyleClearTheTripleAndLeaveTheTrayEmpty()
    {
        using var h = new LevelHarness(seed: 1);
        var fc = h.StartLevel(1);
        var style = h.Styles[0];
        for (int i = 0; i < 3; i++)
        {
            h.TapStyle(style);
            h.Settle();
        }
        Assert.All(h.Tray, s => Assert.Null(s));
        Assert.All(h.OfStyle(style), b =>
        {
            Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus);
            Assert.False(b.Node.ActiveSelf);
        });
        // The other styles must be untouched, which also shows that clearing one triple takes
        // nothing from the cluster.
        Assert.All(h.Balloons.Where(b => b.m_BloonModel!.KeyName != style), b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, b.m_emStatus));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        // The first clear sets the combo to 1 and earns as many stars as the combo stands at.
        Assert.Equal(1, fc.m_nCombo);
        Assert.Equal(1, fc.m_nStarCount);
    }

    [Theory]
    // Tray before, the arriving balloon, the row as soon as it sets off, the row once everything has landed.
    [InlineData("A B B", "B", "A B B B", "A")]
    [InlineData("A B", "A", "A A B", "A A B")]
    [InlineData("A B C", "D", "A B C D", "A B C D")]
    [InlineData("A B C C", "B", "A B B C C", "A B B C C")]
    public void AnArrivingBalloonJoinsItsStyleAndATripleClears(string before, string arriving, string reserved, string after)
    {
        using var h = new LevelHarness(seed: 3);
        // Level 4's cluster shows every balloon it needs here without a turn.
        h.StartLevel(4);
        TapLetters(h, before);
        // Makes sure the starting row is the intended one, so a missed tap fails here and not in
        // the checks below.
        Assert.Equal(before, Letters(h));
        TapLetters(h, arriving, settle: false);
        // Read before any time is given to land. For "A B C C" and an arriving B, the new B
        // already holds slot 2 and the Cs have moved to 3 and 4. A completed triple still shows in
        // full, as it clears only on landing.
        Assert.Equal(reserved, Letters(h));
        h.Settle(0.8f);
        Assert.Equal(after, Letters(h));

        // Every balloon left in the row rests on its own slot, the ones pushed right included.
        var slots = h.Fight.m_SBC!.m_listBloonFlyedPos;
        foreach (var s in slots.Where(s => s.m_BloonController != null))
            Assert.True(Vector3.Distance(s.m_BloonController!.Node.Position, s.m_vecWorldPos) < 1e-3f, $"{s.m_BloonController.Node.Name} is off its slot");
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, h.Status);
    }

    [Fact]
    public void ThreeQuickTapsClearTheTripleWhenTheFirstLands()
    {
        using var h = new LevelHarness(seed: 1);
        var fc = h.StartLevel(1);
        var style = h.Styles[1];
        // Grows with each tap and is handed back to Tappable, so that the next pick can pass over
        // the balloons already on their way.
        var tapped = new List<BloonController>();
        for (int i = 0; i < 3; i++)
        {
            var bc = h.Tappable(style, tapped)!;
            Assert.NotNull(bc);
            tapped.Add(bc);
            h.Tap(bc);
        }
        var third = tapped[2];
        // In an empty tray the third balloon is bound for slot 2. The place is kept so that its
        // distance can be measured after the row has been emptied.
        var thirdSlot = fc.m_SBC!.m_listBloonFlyedPos[2].m_vecWorldPos;
        Assert.Equal(new[] { style, style, style }, h.Tray.Take(3));

        // The first lands 0.2 s after its tap; by then the row is already free again while the third still flies.
        Assert.True(h.Host.RunUntil(() => h.Tray.All(s => s == null), 0.5f));
        Assert.True(Vector3.Distance(third.Node.Position, thirdSlot) > 0.05f, "the third balloon had landed before the triple cleared");

        h.Settle();
        // The third balloon was still flying when its slot was freed, so this also checks that it
        // does not stay behind once it arrives.
        Assert.All(tapped, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        Assert.Equal(1, fc.m_nStarCount);
    }

    [Fact]
    public void QuickTapsOnTheLastTripleWinInsteadOfLosingForWantOfBalloons()
    {
        // Opened before the harness so that it catches everything the level logs; using disposes
        // in reverse order, so it also outlives the harness.
        using var log = Log.Capture();
        using var h = new LevelHarness(seed: 1);
        var fc = h.StartLevel(1);
        // Leaves only the third style's triple. Once its last balloon is tapped the cluster is
        // empty while the tray is not yet cleared, and that moment must not be taken for a loss.
        TapLetters(h, "A A A B B B");
        var tapped = new List<BloonController>();
        for (int i = 0; i < 3; i++)
        {
            var bc = h.Tappable(h.Styles[2], tapped)!;
            tapped.Add(bc);
            h.Tap(bc);
        }
        h.Settle(1f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_WINNING, fc.m_emStatus);
        Assert.False(log.Contains("No More Bloon"));
        Assert.Equal(1, UserData.m_nPassedLevel);
    }

    [Theory]
    [InlineData(2, "A A B B C C D", 5)]
    [InlineData(4, "A B C D E A B", 8)]
    public void AFullTrayWithoutATripleLosesForWantOfSpaceHoweverManyBalloonsRemain(int level, string taps, int remaining)
    {
        using var log = Log.Capture();
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(level);
        var words = taps.Split(' ');
        // All but the last tap land, giving six balloons at rest; the seventh is then sent off and
        // left in the air.
        TapLetters(h, string.Join(' ', words[..^1]));
        TapLetters(h, words[^1], settle: false);

        // The seventh balloon is still flying: the row is full, so a press elsewhere takes nothing.
        Assert.False(fc.bHaveAvailablePos());
        // A full row alone does not end the game. The loss is judged when the seventh balloon
        // lands, since it might have completed a triple.
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        var other = h.Balloons.First(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL && h.TapPoint(b) != null);
        h.Host.Press(h.TapPoint(other)!.Value);
        h.Host.Step();
        Assert.Null(fc.m_SelectingBloon);
        // A selected balloon carries a second material, so a count of 1 shows that the press did
        // not even highlight it.
        Assert.Equal(1, other.m_BloonMeshRender!.MaterialCount);
        h.Host.Release(h.TapPoint(other)!.Value);
        h.Host.Step();

        Assert.True(h.Host.RunUntil(() => fc.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING, 0.5f));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE, fc.m_emStatus);
        Assert.True(log.Contains("Game Failed：No More Space ！！！"));
        // Counted right after the loss, before the others start to pop: level 2 has 12 balloons
        // and level 4 has 15, less the seven taken.
        Assert.Equal(remaining, h.Balloons.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL));
    }

    [Fact]
    public void TheNoSpaceLossPopsTheClusterByStyleAndShowsTheLoseDialogASecondAfterTheLastGroup()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(2);
        TapLetters(h, "A A B B C C");
        TapLetters(h, "D", settle: false);
        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE, 0.5f));
        // Zero for all the times measured below. RunUntil has just stopped at the frame in which
        // the status changed.
        float lost = h.Context.Time.Time;

        // Left in the cluster: one each of A, B and C and two of D, in that order of the wave.
        var left = h.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL).ToList();
        Assert.Equal(5, left.Count);
        var popStart = new Dictionary<BloonController, float>();
        var explosions = new HashSet<Node>();
        int explosionShows = 0;
        while (h.Context.Time.Time - lost < 2f)
        {
            h.Host.Step();
            // A pop first shows as a scale that departs from the model's size. Only the first such
            // frame is kept for each balloon, as seconds since the loss.
            foreach (var b in left)
                if (!popStart.ContainsKey(b) && MathF.Abs(b.Node.LocalScale.X - (float)b.m_BloonModel!.Size) > 1e-4f)
                    popStart[b] = h.Context.Time.Time - lost;
            Assert.DoesNotContain(h.Context.Scene.AllNodes(), n => n.Name == "Ef_Balloon_Explode" && n.ActiveInHierarchy);
            // Counts the times an effect becomes active, not the nodes. A node is forgotten once
            // it goes inactive, so one that is used again for a later group counts again.
            foreach (var n in h.Context.Scene.AllNodes().Where(n => n.Name == "Ef_Balloon_Deflate"))
            {
                if (n.ActiveInHierarchy && explosions.Add(n)) explosionShows++;
                else if (!n.ActiveInHierarchy) explosions.Remove(n);
            }
        }

        var styles = h.Styles;
        // Groups start 0.2 s apart in style order, except that the fourth starts together with the
        // third. Each pop may be seen up to two and a half frames late.
        float[] expected = [0.2f, 0.4f, 0.6f, 0.6f];
        for (int g = 0; g < 4; g++)
            foreach (var b in left.Where(b => b.m_BloonModel!.KeyName == styles[g]))
                Assert.InRange(popStart[b], expected[g] - 0.001f, expected[g] + 2.5f / 60f);
        Assert.All(left, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
        // One show for each distinct start time (0.2, 0.4 and 0.6), not one for each of the five
        // balloons.
        Assert.Equal(3, explosionShows);
        var dialog = h.Dialogs.TimeOf("ShowLose 2");
        Assert.NotNull(dialog);
        // The last groups pop at 0.6 s and the dialog follows one second later, with a frame and a
        // half of slack.
        Assert.InRange(dialog!.Value - lost, 1.6f - 0.001f, 1.6f + 1.5f / 60f);
        Assert.Single(h.Dialogs.Named("ShowLose"));
    }

    [Fact]
    public void ADragAfterAPressCancelsTheSelectionAndFliesNothing()
    {
        using var h = new LevelHarness(seed: 1);
        var fc = h.StartLevel(1);
        var bc = h.Tappable(h.Styles[0])!;
        var p = h.TapPoint(bc)!.Value;
        h.Host.Press(p);
        h.Host.Step();
        Assert.Same(bc, fc.m_SelectingBloon);
        Assert.Equal(2, bc.m_BloonMeshRender!.MaterialCount);
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 4 pixels, one per frame, carry the pointer 40 pixels away, and it is
            // released at that same point. The press therefore ends as a drag and not as a tap.
            h.Host.Move(p + new Vector2(4f * i, 0f));
            h.Host.Step();
        }
        h.Host.Release(p + new Vector2(40f, 0f));
        h.Host.Step();
        // Gives a flight time to show itself, had the release started one.
        h.Settle();

        Assert.Null(fc.m_SelectingBloon);
        Assert.Equal(1, bc.m_BloonMeshRender.MaterialCount);
        Assert.All(h.Balloons, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, b.m_emStatus));
        Assert.All(h.Tray, s => Assert.Null(s));
    }

    [Fact]
    public void BalloonsTakePressesOnlyWhileTheGameRuns()
    {
        using var h = new LevelHarness(seed: 1);
        var fc = h.StartLevel(1);
        var bc = h.Tappable(h.Styles[0])!;
        var p = h.TapPoint(bc)!.Value;
        fc.SetPause(true);
        h.Host.Tap(p);
        h.Settle();
        // Without this check a press taken during the pause could stay pending and take effect
        // after resuming.
        Assert.Null(fc.m_SelectingBloon);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, bc.m_emStatus);

        fc.SetPause(false);
        h.Host.Tap(h.TapPoint(bc)!.Value);
        // No time is run after the tap, so the balloon has to be marked as selected at once and
        // not on landing.
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, bc.m_emStatus);
    }

    [Fact]
    public void ATraySlotLiesSixUnitsInFrontOfTheCameraUnderItsMarker()
    {
        using var h = new LevelHarness();
        h.StartLevel(1);
        var cam = Camera.Main!;
        var ui = h.Context.Ui;
        foreach (var slot in h.Fight.m_SBC!.m_listBloonFlyedPos)
        {
            // The projected point's Z is the depth in front of the camera and its X and Y are
            // pixels. The marker lives on the canvas, so it is converted to screen pixels before
            // the two are compared.
            var sp = cam.WorldToScreenPoint(slot.m_vecWorldPos);
            var marker = ui.CanvasToScreen(new Vector2(slot.m_DesTrans!.Position.X, slot.m_DesTrans.Position.Y));
            Assert.Equal(6f, sp.Z, 3);
            Assert.True(Vector2.Distance(marker, new Vector2(sp.X, sp.Y)) < 0.5f, $"slot {slot.m_DesTrans.Name} is not under its marker");
            // Worked out once: moving the camera later leaves the slot where it was.
            var before = slot.m_vecWorldPos;
            cam.Node.Position += Vector3.UnitX;
            Assert.Equal(before, slot.m_vecWorldPos);
            // Put back so that the next slot is projected through the camera the slots were worked
            // out for.
            cam.Node.Position -= Vector3.UnitX;
        }
    }

    [Fact]
    public void WithEverySlotTakenABalloonWhoseStyleIsInTheTrayIsRefusedAndStaysInTheCluster()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(2);
        TapLetters(h, "A A B B C C");
        TapLetters(h, "D", settle: false);
        Assert.False(fc.bHaveAvailablePos());

        // A prop sending the last A while the seventh balloon still flies: there is no room to make beside the As.
        var a = h.Balloons.Single(b => b.m_BloonModel!.KeyName == h.Styles[0] && b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL);
        // Level 2 has three balloons of each style and two As are in the tray, so exactly one is
        // left; Single would throw otherwise.
        var at = a.Node.Position;
        // Selected highlights the balloon before the tray is asked for a slot, so the refusal has
        // to take back all of it: the status, the extra material, the parent and the collider,
        // each checked below.
        a.Selected(true);
        a.FlyToSelectedArea(true);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, a.m_emStatus);
        Assert.Equal(1, a.m_BloonMeshRender!.MaterialCount);
        Assert.False(fc.m_SBC!.bContains(a));
        Assert.Equal("A A B B C C D", Letters(h));
        h.Host.Step();
        // A frame has passed, so the place is compared with a little slack; a balloon that had set
        // off for the tray would fail the parent or collider check as well.
        Assert.True(Vector3.Distance(at, a.Node.Position) < 0.05f);
        Assert.Same(fc.m_BloonParentTrans, a.Node.Parent);
        Assert.True(a.m_MeshCollider!.Enabled);
    }
}

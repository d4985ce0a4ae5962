/*
 * Drives a single balloon through its states in a headless engine and checks position, scale,
 * status and physics flags at chosen moments. Apart from the scale test, which needs just a bare
 * component, the tests open a LevelHarness, start a level through the harness or FightController,
 * and take balloons from the controller's list or by tapping a style. Engine time passes only when
 * a test steps, runs or settles the host, so where those calls stand decides which phase an
 * assertion sees. The controller moves balloons between cluster and tray, while flight, pop and
 * drift play out over later frames.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>One balloon: its set-up, highlight, tray flight and spin, the way back, the pop, the sway and the drift.</summary>
public class BalloonTests
{
    /// <summary>
    /// The first two screens are both 16:9 and give the full 0.35. The third is taller: 2340/1080 =
    /// 2.16667, which is 1.21875 times 16/9 = 1.77778, so the scale shrinks by that factor to about
    /// 0.287.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.35f)]
    [InlineData(1080, 1920, 0.35f)]
    [InlineData(1080, 2340, 0.35f / 1.21875f)]
    public void ATrayBalloonIsScaledToAThirdOfItsSlotOnA9By16ScreenAndLessOnTallerOnes(int w, int h, float scale)
    {
        using var host = new HeadlessHost();
        var old = GameController.m_ScreenAdapter;
        // The adapter is static, so it outlives this host; the finally block puts the old one back
        // even when the assertion fails, or later tests would compute scales for this screen.
        GameController.m_ScreenAdapter = new ScreenAdapter(w, h);
        try
        {
            var bc = new Node("b").AddComponent<BloonController>();
            Assert.Equal(scale, bc.TrayScale, 5);
        }
        finally { GameController.m_ScreenAdapter = old; }
    }

    /// <summary>
    /// No frame is stepped after the level starts, so these are the values set-up leaves behind:
    /// the balloon still wants to gather, and its tether length has not been touched by any swing.
    /// </summary>
    [Fact]
    public void SetUpGivesTheBodyItsSettingsAndTheBalloonItsStyle()
    {
        using var h = new LevelHarness(seed: 3);
        var fc = FightController.StartLevelFromCommandLine(1)!;
        var bc = fc.m_listBloonControler![4];
        var body = bc.m_Rigibody!;
        Assert.Equal(50f, body.Drag);
        Assert.Equal(1f, body.Mass);
        Assert.False(body.UseGravity);
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, bc.m_emStatus);
        Assert.True(bc.NeedGather);
        Assert.Same(fc.m_BloonParentTrans, bc.m_TransOrigalParent);
        Assert.Same(fc.m_GiftBox, bc.m_GiftTrans);
        // Measured to where the box hangs, before its swing first tilts it aside.
        var hanging = fc.m_BloonParentTrans!.TransformPoint(fc.m_GiftBoxPlace.Position);
        Assert.Equal(Vector3.Distance(bc.Node.Position, hanging), bc.m_fBloonToGiftBoxDis, 4);
        var e = bc.Node.LocalEulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        Assert.InRange(e.Y, 0f, 180f);
        // One material means no outline yet; highlighting appends a second.
        Assert.Equal(1, bc.m_BloonMeshRender!.MaterialCount);
    }

    [Fact]
    public void TheHighlightAddsTheSharedOutlineAndTakesItAwayAgain()
    {
        using var h = new LevelHarness();
        var fc = FightController.StartLevelFromCommandLine(1)!;
        var bc = fc.m_listBloonControler![0];
        var own = bc.m_BloonMeshRender!.GetSharedMaterial(0);
        bc.Selected(true);
        // The order counts: the balloon's own material stays first and the outline follows it. The
        // outline is the one shared instance, so deselecting has to drop it from the list and
        // leave the material itself alone.
        Assert.Equal(new[] { own, PrefabLoadManager.m_BloonExtraMeterial! }, bc.m_BloonMeshRender.SharedMaterials);
        bc.Selected(false);
        Assert.Equal(new[] { own }, bc.m_BloonMeshRender.SharedMaterials);
    }

    [Fact]
    public void TrayBalloonsFaceThePlayerAndSwayALittleEachInItsOwnTime()
    {
        using var h = new LevelHarness(seed: 2);
        var fc = h.StartLevel(2);
        var a = h.TapStyle(h.Styles[0]);
        // Settling between the taps makes the two balloons reach the tray at different moments;
        // the check that they do not turn together needs them out of step.
        h.Settle(1.3f);
        var b = h.TapStyle(h.Styles[1]);
        h.Settle();
        float minA = float.MaxValue, maxA = float.MinValue, mostApart = 0f;
        for (float t = 0f; t < BloonController.TraySwaySeconds; t += 1f / 60f)
        {
            h.Host.Step();
            Assert.Equal(15f, a.Node.EulerAngles.X, 2);
            // Measured as a signed offset from the facing angle. Without the wrap, a heading just
            // past the 0/360 seam would read as almost a full turn away and fail the range check.
            float ya = Mathx.WrapAngle(a.Node.EulerAngles.Y - BloonController.EmblemFacingY);
            float yb = Mathx.WrapAngle(b.Node.EulerAngles.Y - BloonController.EmblemFacingY);
            // The emblem never turns away: at most the sway either side of facing the player.
            Assert.InRange(ya, -BloonController.TraySwayDegrees - 0.01f, BloonController.TraySwayDegrees + 0.01f);
            Assert.InRange(yb, -BloonController.TraySwayDegrees - 0.01f, BloonController.TraySwayDegrees + 0.01f);
            minA = MathF.Min(minA, ya);
            maxA = MathF.Max(maxA, ya);
            mostApart = MathF.Max(mostApart, MathF.Abs(ya - yb));
        }
        // The range check allows a spread of about twice TraySwayDegrees, so this asks for more
        // than half of it; a balloon standing still would pass the range check but fail here.
        Assert.True(maxA - minA > BloonController.TraySwayDegrees, $"the balloon hardly sways ({minA}..{maxA})");
        Assert.True(mostApart > 2f, "the tray's balloons all turn together");
        Assert.Equal(new Vector3(a.TrayScale), a.Node.LocalScale);
        Assert.Same(fc.m_SelectedBloonTrans, a.Node.Parent);
        Assert.Equal(LayerMaskConfig.Tray, a.Node.Layer);
        Assert.False(a.m_LineTrans!.ActiveSelf);
        Assert.False(a.m_MeshCollider!.Enabled);
        Assert.True(a.m_Rigibody!.IsKinematic);
    }

    [Fact]
    public void AWithdrawnBalloonFliesBackToItsHomeAndFloatsAgain()
    {
        using var h = new LevelHarness(seed: 2);
        var fc = h.StartLevel(1);
        var bc = h.Tappable(h.Styles[0])!;
        h.Tap(bc);
        var home = bc.m_vecBornPos;
        h.Settle();
        // Popping only takes the balloon out of the tray and hands it over; the second call
        // returns null because the tray is now empty. The flight home starts with the separate
        // FlyBack call.
        Assert.Same(bc, fc.SBCPopBack());
        Assert.Null(fc.SBCPopBack());
        bc.FlyBack();
        h.Host.RunFor(0.1f);
        // A tenth of a second in, the balloon is still on its way: it keeps the selected status
        // during the flight and turns normal only on arrival.
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, bc.m_emStatus);
        h.Settle(0.2f);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, bc.m_emStatus);
        // Home again; once it floats the gift box's sway carries it a little.
        Assert.True(Vector3.Distance(home, bc.Node.LocalPosition) < 0.15f, $"{Vector3.Distance(home, bc.Node.LocalPosition)} from home");
        Assert.Same(fc.m_BloonParentTrans, bc.Node.Parent);
        Assert.True(bc.m_MeshCollider!.Enabled);
        Assert.True(bc.m_LineTrans!.ActiveSelf);
        Assert.False(bc.m_Rigibody!.IsKinematic);
        // The tray scale has to be undone on the way home, back to the model's own size.
        Assert.Equal(new Vector3((float)bc.m_BloonModel!.Size), bc.Node.LocalScale);
        Assert.All(h.Tray, s => Assert.Null(s));
    }

    [Fact]
    public void APopSwellsForAThirdOfASecondThenTheBalloonIsGone()
    {
        using var h = new LevelHarness(seed: 2);
        var fc = h.StartLevel(2);
        var bc = fc.m_listBloonControler![0];
        float size = (float)bc.m_BloonModel!.Size;
        bc.SelfDestroy(true);
        h.Host.RunFor(0.15f);
        // Halfway through the swell the balloon is 5 to 15 % over its size and its status is still
        // normal. The next 0.2 s bring the total to 0.35 s, just past a third of a second, when it
        // is destroyed and hidden.
        Assert.InRange(bc.Node.LocalScale.X, size * 1.05f, size * 1.15f);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, bc.m_emStatus);
        h.Host.RunFor(0.2f);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, bc.m_emStatus);
        Assert.False(bc.Node.ActiveSelf);
        Assert.False(bc.m_LineTrans!.ActiveSelf);
        // The burst effect is looked up in the whole scene because it must stay active after the
        // balloon's own node is switched off.
        Assert.Contains(h.Context.Scene.AllNodes(), n => n.Name == "Ef_Balloon_Explode" && n.ActiveInHierarchy);
    }

    [Fact]
    public void FloatingBalloonsSwayWithTheGiftBoxOnlyWhileTheGameRuns()
    {
        using var h = new LevelHarness(seed: 2);
        var fc = h.StartLevel(1);
        var bc = fc.m_listBloonControler![0];
        var before = bc.Node.LocalPosition;
        float y = bc.Node.LocalEulerAngles.Y;
        fc.SwingWithGiftBox(new Vector3(0.01f, 0f, 0f));
        // The swing is called directly, with no frame in between, so nothing else moves the
        // balloon. It follows a fifth of the box's movement (0.01 gives 0.002) and turns by 1
        // degree for the same push.
        Assert.Equal(before.X + 0.002f, bc.Node.LocalPosition.X, 5);
        Assert.Equal(Mathx.Repeat360(y + 1f), bc.Node.LocalEulerAngles.Y, 2);

        fc.SetPause(true);
        // Read again because the first swing has already moved the balloon.
        before = bc.Node.LocalPosition;
        fc.SwingWithGiftBox(new Vector3(0.01f, 0f, 0f));
        Assert.Equal(before, bc.Node.LocalPosition);
    }

    [Fact]
    public void AFloatingBalloonKeepsItsTetherUprightAndADriftEndsOnContact()
    {
        using var h = new LevelHarness(seed: 2);
        var fc = h.StartLevel(2);
        h.Host.RunFor(2f);
        var floating = fc.m_listBloonControler!.Where(b => !b.NeedGather).ToList();
        // Guards the loop below, which would pass without checking anything if no balloon had
        // finished gathering after two seconds.
        Assert.NotEmpty(floating);
        foreach (var b in floating)
        {
            // The swing moves the box on after the tether was kept this frame: a few thousandths at most.
            Assert.InRange(Vector3.Distance(b.Node.Position, fc.m_GiftBox!.Position) - b.m_fBloonToGiftBoxDis, -0.01f, 0.01f);
            Assert.Equal(0f, Mathx.WrapAngle(b.Node.LocalEulerAngles.X), 2);
            Assert.Equal(0f, Mathx.WrapAngle(b.Node.LocalEulerAngles.Z), 2);
        }

        // Sent drifting from out beside the cluster, a balloon heads for the centre, never sinks, and stops at the first touch.
        var lone = fc.m_listBloonControler![0];
        var c = fc.m_RotHorizalAxis!.Position + new Vector3(0f, 0.5f, 0f);
        // Starts 3 out and 1 below the centre, about 3.16 away. Coming from below, closing in
        // means rising, which is why the height may not drop.
        lone.Node.Position = c + new Vector3(3f, -1f, 0f);
        // Setting the flag again restarts the drift for a balloon that may already have come to
        // rest.
        lone.NeedGather = true;
        float d = Vector3.Distance(lone.Node.Position, c);
        float y = lone.Node.Position.Y;
        for (int i = 0; i < 30; i++)
        {
            h.Host.Step();
            float dn = Vector3.Distance(lone.Node.Position, c);
            Assert.True(dn < d, "the drift does not close in on the centre");
            Assert.True(lone.Node.Position.Y >= y - 1e-5f, "the drift sank");
            // Its home follows it; the box's sway, applied later in the frame, moves it a hair beyond.
            Assert.True(Vector3.Distance(lone.Node.LocalPosition, lone.m_vecBornPos) < 0.02f, "the home does not follow the drift");
            // Both references move on with each frame, so the balloon must get closer on every
            // step and not just by the end of the run.
            d = dn;
            y = lone.Node.Position.Y;
        }
        // Still drifting after 30 steps, so the loop above measured free movement; contact then
        // has to clear the flag within 20 s.
        Assert.True(lone.NeedGather);
        Assert.True(h.Host.RunUntil(() => !lone.NeedGather, 20f), "the drift never ended");
    }
}

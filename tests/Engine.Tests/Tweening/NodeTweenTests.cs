/*
 * Checks the tween shortcuts for nodes and rects: turning, jumping, shaking, punching, scaling and
 * moving, in local, world and anchored space. Each test starts its tweens on a fresh HeadlessHost,
 * steps it at 60 frames a second and compares the transform with a value worked out by hand.
 * Linear easing is set where a halfway value is checked, so that progress equals elapsed time over
 * duration. End positions and scales are mostly compared exactly, because a finished tween has to
 * land on its target without a rounding remainder.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Tweening;

public class NodeTweenTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped: a dot of -1 gives 0 degrees, not 360. The clamp keeps a dot that rounds to just
    /// over 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Mathx.Rad2Deg;

    [Fact]
    public void FastBeyond360TurnsAllTheWayRound()
    {
        using var host = new HeadlessHost();
        var spinner = new Node("Spinner");
        var shortcut = new Node("Shortcut");
        spinner.DORotate(new Vector3(0f, -360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        shortcut.DORotate(new Vector3(0f, -360f, 0f), 1f).SetEase(Ease.Linear);

        // A quarter of the turn is -90 degrees, which reads back as 270.
        host.Step(15);
        Assert.Equal(270f, spinner.EulerAngles.Y, 2);    // turning the negative way
        host.Step(15);
        Assert.Equal(180f, spinner.EulerAngles.Y, 2);
        // The same target by the shortest way is no turn at all.
        Assert.True(AngleBetween(Quaternion.Identity, shortcut.Rotation) < 0.01f);
        host.Step(30);
        Assert.True(AngleBetween(Quaternion.Identity, spinner.Rotation) < 0.01f);
    }

    [Fact]
    public void AnEndlessTraySpinKeepsItsTiltAndTurnsOncePerCycle()
    {
        using var host = new HeadlessHost();
        var bloon = new Node("Bloon");
        bloon.EulerAngles = new Vector3(15f, 100f, 0f);
        var y0 = bloon.EulerAngles.Y;
        // The target is built from the angle read back, so it lies exactly one turn away. After
        // 12.5 s the second 10 s cycle is a quarter done: 100 - 90 = 10 degrees.
        bloon.DORotate(new Vector3(15f, y0 - 360f, 0f), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);

        host.RunFor(12.5f);
        Assert.Equal(15f, bloon.EulerAngles.X, 2);
        Assert.Equal(10f, bloon.EulerAngles.Y, 1);
        Assert.Equal(0f, Mathx.WrapAngle(bloon.EulerAngles.Z), 2);
    }

    [Fact]
    public void FastRotationTakesTheShortWay()
    {
        using var host = new HeadlessHost();
        var node = new Node("Bloon");
        node.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        // From 10 to 350 the short way is -20 degrees, which passes 0 at half time; the long way
        // of +340 would be at 180 there.
        node.DOLocalRotate(new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.True(AngleBetween(Quaternion.Identity, node.LocalRotation) < 0.05f);   // through 0, not 180
        host.Step(30);
        Assert.Equal(350f, node.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The heights fit a parabola, 4 × power × p × (1 - p), where p is the progress within one hop.
    /// With one hop, 15 of 60 frames give p = 0.25 and a height of 0.75; with two hops the same 15
    /// frames give p = 0.5, the top.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 30, 1f)]       // top of the one hop at the middle
    [InlineData(1, 1f, 15, 0.75f)]
    [InlineData(2, 1f, 15, 1f)]       // top of the first of two hops
    [InlineData(2, 1f, 30, 0f)]       // touching down between them
    [InlineData(1, -0.8f, 30, -0.8f)] // a negative power dips
    public void AJumpHopsAboveTheStraightLine(int jumps, float power, int frames, float expectedY)
    {
        using var host = new HeadlessHost();
        var node = new Node("Star");
        node.DOJump(new Vector3(2f, 0f, 0f), power, jumps, 1f).SetEase(Ease.Linear);
        host.Step(frames);
        Assert.Equal(2f * frames / 60f, node.Position.X, 3);
        Assert.Equal(expectedY, node.Position.Y, 3);
        host.Step(60 - frames);
        // The hop must add exactly nothing at the end, whatever the power or number of hops.
        Assert.Equal(new Vector3(2f, 0f, 0f), node.Position);
    }

    [Fact]
    public void ALocalJumpMovesInItsParentsSpace()
    {
        using var host = new HeadlessHost();
        var parent = new Node("Page");
        // The parent is moved away from the origin so that local and world positions differ;
        // otherwise a jump in the wrong space would pass.
        parent.LocalPosition = new Vector3(100f, 100f, 0f);
        var star = new Node("Star", parent);
        star.DOLocalJump(new Vector3(0f, 4f, 0f), 2f, 1, 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(4f, star.LocalPosition.Y, 3);   // half way up the line, plus the top of the hop
        Assert.Equal(104f, star.Position.Y, 3);
        host.Step(30);
        Assert.Equal(new Vector3(0f, 4f, 0f), star.LocalPosition);
        Assert.Equal(new Vector3(100f, 104f, 0f), star.Position);
    }

    [Fact]
    public void ACameraShakeStaysWithinItsStrengthAndEndsWhereItBegan()
    {
        using var host = new HeadlessHost();
        var camera = new Node("Main Camera");
        var start = new Vector3(0f, -0.15f, -8.3f);
        camera.LocalPosition = start;
        camera.DOShakePosition(0.5f, 0.2f);

        float furthest = 0f;
        // The shake lasts 30 frames. The loop stops one short, and the step after it must put the
        // camera back exactly. The strength limits each axis on its own, so the length of the
        // offset may exceed 0.2.
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            var d = camera.LocalPosition - start;
            Assert.True(MathF.Abs(d.X) <= 0.2f + 1e-4f && MathF.Abs(d.Y) <= 0.2f + 1e-4f && MathF.Abs(d.Z) <= 0.2f + 1e-4f, $"offset {d}");
            furthest = MathF.Max(furthest, d.Length());
        }
        // A shake that did nothing would pass the limit check above, so a least movement is asked
        // for too.
        Assert.True(furthest > 0.05f, $"the camera hardly moved ({furthest})");
        host.Step();
        Assert.Equal(start, camera.LocalPosition);
    }

    [Fact]
    public void AShakeOnlyMovesTheAxesItIsGiven()
    {
        using var host = new HeadlessHost();
        var node = new Node("Tip");
        node.DOShakePosition(0.5f, new Vector3(5f, 0f, 0f));
        float moved = 0f;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // Compared exactly: an axis with zero strength must get no noise at all.
            Assert.Equal(0f, node.LocalPosition.Y);
            Assert.Equal(0f, node.LocalPosition.Z);
            moved = MathF.Max(moved, MathF.Abs(node.LocalPosition.X));
        }
        Assert.True(moved > 1f);
    }

    [Fact]
    public void APunchSpringsOutAndSettlesBack()
    {
        using var host = new HeadlessHost();
        var button = new Node("Button");
        button.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.5f);
        float biggest = 1f;
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            biggest = MathF.Max(biggest, button.LocalScale.X);
            Assert.Equal(1f, button.LocalScale.Z);
        }
        // The punch of 0.2 is the most the scale may gain, so the peak is capped at 1.2, and the
        // first swing has to reach at least three quarters of it.
        Assert.True(biggest > 1.15f && biggest <= 1.2f, $"peak {biggest}");
        host.Step();
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void ScaleAndSingleAxisTweensLeaveTheOtherAxesAlone()
    {
        using var host = new HeadlessHost();
        var node = new Node("Bloon");
        node.LocalPosition = new Vector3(1f, 2f, 3f);
        node.DOScale(0.35f, 0.2f);
        // Only Y may be written here. X and Z keep the 1 and 3 set above, while the scale tween
        // runs on the same node.
        node.DOMoveY(-1f, 0.2f);
        host.Step(12);
        Assert.Equal(new Vector3(0.35f), node.LocalScale);
        Assert.Equal(new Vector3(1f, -1f, 3f), node.Position);
    }

    [Fact]
    public void RectTweensMoveTheAnchoredPositionAndStopWithTheirNode()
    {
        using var host = new HeadlessHost();
        var page = new Node("Page");
        page.AddComponent<RectTransform>().SizeDelta = new Vector2(720f, 1280f);
        var frame = new Node("Frame", page);
        var rect = frame.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0f, 426f);
        rect.DOAnchorPos(Vector2.Zero, 0.3f).SetEase(Ease.OutBack);
        rect.DOSizeDelta(new Vector2(200f, 50f), 0.3f).SetEase(Ease.Linear);

        host.Step(18);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(200f, 50f), rect.SizeDelta);

        // Both tweens write the same AnchoredPosition, so each has to keep the axis that the other
        // one is moving.
        rect.DOAnchorPosX(50f, 1f);
        rect.DOAnchorPosY(50f, 1f);
        host.Step(10);
        // Started through the rect but killed through its node. The count is 2 because the earlier
        // position and size tweens ended at frame 18 and are no longer found.
        Assert.Equal(2, frame.DOKill());
        var held = rect.AnchoredPosition;
        Assert.True(held.X > 0f && held.Y > 0f);
        host.Step(30);
        Assert.Equal(held, rect.AnchoredPosition);
    }
}

/*
 * Drives the balloon cluster's turning and the gift box's swing and fall on a started level, by
 * stepped frames and simulated input. Each test builds its own LevelHarness and calls StartLevel
 * first, since the returned controller holds the nodes to be watched. It then acts either through
 * the host, as with drags, or directly on the controller or its rotation component, and compares
 * transforms taken before and after. The limits and decay rates asserted here are therefore seen
 * from outside, through node positions and the components' fields.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

public class RotationTests
{
    // Left of the cluster, half-way up: a drag there starts on no balloon and no button.
    private static Vector2 From => new(Screen.width * 0.08f, Screen.height * 0.55f);

    /// <summary>
    /// The angle between two rotations in degrees. The dot product of unit quaternions is the
    /// cosine of half that angle, hence the doubling: a quarter turn gives 0.7071, whose arc cosine
    /// is 45 degrees, so 90. Abs is needed because a quaternion and its negative are the same
    /// rotation, and Clamp keeps a rounded 1.0000001 from making Acos return NaN.
    /// </summary>
    private static float Turned(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;

    [Fact]
    public void AMouseDragTurnsTheClusterAndTheTurnDiesAwayByATenthAFrame()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        var holder = fc.m_BloonParentTrans!;
        var rot = fc.m_BloonRotaion!;
        var before = holder.Rotation;
        h.Host.Drag(From, From + new Vector2(60f, 0f), 0.2f);
        Assert.True(Turned(before, holder.Rotation) > 1f, "the drag did not turn the cluster");
        Assert.True(rot.m_SmoothFlag);

        // Carrying on by itself, each step is nine tenths of the one before.
        float prev = rot.m_DeltH;
        Assert.NotEqual(0f, prev);
        for (int i = 0; i < 5; i++)
        {
            var r0 = holder.Rotation;
            h.Host.Step();
            // Compared with the step actually read last frame, so rounding does not pile up over
            // the five rounds: 1 would go to 0.9, then 0.81.
            Assert.Equal(prev * 0.9f, rot.m_DeltH, 4);
            Assert.True(Turned(r0, holder.Rotation) > 0f);
            prev = rot.m_DeltH;
        }

        // Until both steps are within a thousandth of a degree; then it stands still.
        Assert.True(h.Host.RunUntil(() => !rot.m_SmoothFlag, 3f));
        Assert.True(MathF.Abs(rot.m_DeltH) <= 0.0011f && MathF.Abs(rot.m_DeltV) <= 0.0011f);
        var still = holder.Rotation;
        h.Host.RunFor(0.5f);
        Assert.Equal(still, holder.Rotation);
    }

    /// <summary>
    /// One call of 40 degrees overshoots either limit, so the whole turn is refused rather than cut
    /// short at the limit.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void ATurnPastTheTiltLimitIsUndoneAndBouncesBack(float deltV)
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        var holder = fc.m_BloonParentTrans!;
        var rot = fc.m_BloonRotaion!;
        var pos = holder.Position;
        var r = holder.Rotation;
        // Measures the tilt as the difference in depth between the two axis markers. The allowed
        // range is not symmetric: -1.5 to 1.4.
        float Gap() => fc.m_RotHorizalAxis!.Position.Z - fc.m_RotVerticallAxis!.Position.Z;
        rot.SetRotation(0f, deltV);
        Assert.Equal(pos, holder.Position);
        Assert.Equal(r, holder.Rotation);
        // A refused turn leaves a step of fixed size behind, whatever the size of the turn asked
        // for; its direction is checked below.
        Assert.Equal(0.3f, MathF.Abs(rot.m_DeltV));

        // Tilted to just inside a limit, the bounce step leads away from it.
        float step = MathF.Sign(deltV) * 0.5f;
        // Creeps up in half-degree steps. A refused step is undone, so an unchanged position is
        // the sign that the limit has been met, and m_DeltV then holds the bounce.
        while (Gap() is > -1.5f and < 1.4f)
        {
            var p0 = holder.Position;
            rot.SetRotation(0f, step);
            if (holder.Position == p0) break;
        }
        float atLimit = Gap();
        // No frame is run here, so the bounce step is applied by hand. It has to be read after the
        // refused step that set it.
        rot.SetRotation(0f, rot.m_DeltV);
        Assert.True(MathF.Abs(Gap()) < MathF.Abs(atLimit), $"the bounce from {atLimit} went to {Gap()}");
        Assert.InRange(Gap(), -1.5f, 1.4f);
    }

    /// <summary>
    /// Each row blocks the turn for one reason only: the first two by status with the guide
    /// allowing it, the last by the guide while the game runs.
    /// </summary>
    [Theory]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_PAUSE, true)]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_WINNING, true)]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_GOING, false)]
    public void TheClusterDoesNotTurnOutsidePlayNorWhileTheTutorialForbidsIt(ENUM_GAME_STATUS status, bool allowedByGuide)
    {
        var guide = new RecordingGuide { Allow = allowedByGuide };
        using var h = new LevelHarness(guide: guide);
        var fc = h.StartLevel(1);
        fc.ChangeStatus(status);
        var holder = fc.m_BloonParentTrans!;
        var before = holder.Rotation;
        h.Host.Drag(From, From + new Vector2(80f, 40f), 0.2f);
        h.Host.RunFor(0.3f);
        Assert.Equal(before, holder.Rotation);
        // A drag that was not allowed to turn anything must not count as the tutorial's step done
        // either.
        Assert.Equal(0, guide.Finished);
    }

    [Fact]
    public void LettingGoOfADragTellsTheTutorial()
    {
        var guide = new RecordingGuide();
        using var h = new LevelHarness(guide: guide);
        h.StartLevel(1);
        h.Host.Drag(From, From + new Vector2(30f, 0f), 0.1f);
        Assert.Equal(1, guide.Finished);
    }

    [Fact]
    public void TheGiftBoxSwingsTwelveDegreesEachWayAboutItsUpMarker()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        var gift = fc.m_GiftBox!;
        var swing = gift.GetComponent<GiftBoxRotation>()!;
        var up = swing.m_UpTrans!;
        // Starting at the opposite extremes makes the first sample replace both. The run must be
        // long enough for the box to reach both ends, or the checks after the loop fail.
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            h.Host.Step();
            // The box moves like a pendulum: its distance from the marker stays the same while
            // only the angle changes.
            Assert.Equal(GameConfig.AxisOffsetY, Vector3.Distance(up.LocalPosition, gift.LocalPosition), 3);
            Assert.InRange(swing.m_fLastAngle, -12.001f, 12.001f);
            minX = MathF.Min(minX, gift.LocalPosition.X);
            maxX = MathF.Max(maxX, gift.LocalPosition.X);
        }
        // About where the box hangs under its cluster's middle.
        float side = GameConfig.AxisOffsetY * MathF.Sin(12f * MathF.PI / 180f);
        float hanging = fc.m_GiftBoxPlace.Position.X;
        // The sine of 12 degrees is about 0.208, so the box reaches roughly a fifth of its hanging
        // length to either side.
        Assert.Equal(hanging - side, minX, 2);
        Assert.Equal(hanging + side, maxX, 2);
    }

    [Theory]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_GOING, true)]
    [InlineData(ENUM_GAME_STATUS.EM_GAME_PAUSE, false)]
    public void FloatingBalloonsSwayWithTheGiftBoxOnlyWhileTheGameRuns(ENUM_GAME_STATUS status, bool sways)
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        fc.ChangeStatus(status);
        var bc = h.Balloons[0];
        var p = bc.Node.LocalPosition;
        float y = bc.Node.LocalEulerAngles.Y;
        var vec = new Vector3(0.05f, 0.01f, 0f);
        fc.SwingWithGiftBox(vec);
        var expected = sways ? p + vec * GameConfig.BloonSwingWithGiftBoxFactor : p;
        Assert.True(Vector3.Distance(expected, bc.Node.LocalPosition) < 1e-4f);
        // Wrapped so that a turn across the 0/360 seam is not read as almost a full circle: from
        // 359 to 1 the plain difference is -358, yet the turn is 2.
        float turn = Mathx.WrapAngle(bc.Node.LocalEulerAngles.Y - y);
        Assert.Equal(sways ? Mathx.WrapAngle(vec.X * GameConfig.BloonRotationWithGiftBoxFactor) : 0f, turn, 2);
    }

    [Fact]
    public void TheGiftBoxFallsUnderGravityOnAWinAndHangsStillWhenHeld()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        var gift = fc.m_GiftBox!;
        var body = gift.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        float y0 = gift.Position.Y;
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        Assert.True(body.UseGravity);
        h.Host.RunFor(1f);
        float y1 = gift.Position.Y;
        Assert.True(y0 - y1 > 1f, $"the box fell only {y0 - y1} in a second");
        h.Host.RunFor(0.5f);
        // A box falling at a steady pace of just over one unit a second would cover only about
        // half a unit in this half second, so passing a full unit shows it gathering speed.
        Assert.True(gift.Position.Y < y1 - 1f, "the fall does not speed on");
        Assert.True(body.Velocity.Y < 0f);
        fc.DropGiftBox(false);
        // Both must be cleared: with gravity off but the velocity kept, the box would go on
        // drifting.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(body.UseGravity);
    }

    [Fact]
    public void BetweenWavesTheOldGiftBoxFallsAndTheNewOneHangs()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(3);
        // Kept before NextWave, because m_GiftBox refers to another box once the new wave is in
        // place.
        var old = fc.m_GiftBox!;
        Assert.True(fc.NextWave());
        Assert.True(old.GetComponent<Rigidbody>()!.UseGravity);
        h.Host.RunFor(1f);
        Assert.NotSame(old, fc.m_GiftBox);
        Assert.False(fc.m_GiftBox!.GetComponent<Rigidbody>()!.UseGravity);
        // The old box's swing markers went with it; the new box has its own four.
        Assert.Equal(1, Enumerable.Range(0, fc.m_BloonParentTrans!.ChildCount).Count(i => fc.m_BloonParentTrans.GetChild(i).Name == "Up"));
    }
}

/*
 * Checks how a Rigidbody moves its node as the host advances time: gravity, drag, forces,
 * constraints, spin, sleep and the refusal of bad values. A test makes the host first, sets up a
 * body, runs frames with Step or RunFor, and only then reads the node's transform or the body's
 * velocity. Movement is worked out in steps of 1/60 s, so results are compared with the exact
 * formulas within a tolerance. Bodies made with Spawn keep their default gravity, while those made
 * with Ball have it switched off.
 */
using System.Numerics;
using static Quendar.Engine.Tests.Physics.PhysicsScene;

namespace Quendar.Engine.Tests.Physics;

public class RigidbodyMotionTests
{
    /// <summary>
    /// Only the first row falls. The second lacks gravity, and the third has it but is kinematic,
    /// which must win.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void OnlyANonKinematicBodyWithGravityFalls(bool useGravity, bool kinematic, bool falls)
    {
        using var host = new HeadlessHost();
        var n = Spawn("box", new Vector3(1f, 5f, 2f));
        var rb = n.AddComponent<Rigidbody>();
        rb.UseGravity = useGravity;
        rb.IsKinematic = kinematic;

        host.RunFor(1f);

        if (falls)
        {
            // One second of free fall: v = g t, and the distance close to g t² / 2.
            Assert.Equal(-9.81f, rb.Velocity.Y, 2);
            // The exact distance is 4.905, but stepping adds an error: updating the velocity
            // before the position at 60 steps gives about 4.99. The bounds, 4.75 to 5.10, leave
            // room for that.
            Assert.InRange(5f - n.Position.Y, 4.9f * 0.97f, 4.9f * 1.04f);
            Assert.Equal(1f, n.Position.X, 5);
            Assert.Equal(2f, n.Position.Z, 5);
        }
        else
        {
            // A body that does not fall must stay at exactly its starting position, so no
            // tolerance is given.
            Assert.Equal(new Vector3(1f, 5f, 2f), n.Position);
        }
    }

    [Fact]
    public void GravityOfTheWorldCanBeChanged()
    {
        using var host = new HeadlessHost();
        var rb = Spawn("box", Vector3.Zero).AddComponent<Rigidbody>();
        // The full name is needed because plain Physics inside this namespace means the test
        // namespace itself. The new vector replaces gravity entirely: after 0.5 s the velocity is
        // 2 · 0.5 = 1 along X and exactly 0 along Y.
        Quendar.Engine.Physics.gravity = new Vector3(2f, 0f, 0f);

        host.RunFor(0.5f);

        Assert.Equal(1f, rb.Velocity.X, 2);
        Assert.Equal(0f, rb.Velocity.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void DragSlowsTheBodyAboutExponentially(float drag)
    {
        using var host = new HeadlessHost();
        var n = Ball("b", Vector3.Zero);
        var rb = n.Body();
        rb.Drag = drag;
        rb.Velocity = new Vector3(4f, 0f, 0f);

        host.RunFor(1f);

        // The ideal curve is v · e^(-drag · t): with drag 0.5 it gives 4 · 0.607 = 2.43 after one
        // second. The bounds allow 5% below and 8% above, since a stepped drag only comes close to
        // the curve.
        float expected = 4f * MathF.Exp(-drag);
        Assert.InRange(rb.Velocity.X, expected * 0.95f, expected * 1.08f + 1e-4f);
        Assert.True(n.Position.X > 0f);
    }

    [Fact]
    public void TheBalloonDragStopsABodyWithinAFewFrames()
    {
        using var host = new HeadlessHost();
        var n = Ball("b", Vector3.Zero);
        n.Body().Drag = 50f;
        n.Body().Velocity = new Vector3(0f, 10f, 0f);

        host.RunFor(0.25f);

        Assert.True(n.Body().Velocity.Length() < 0.1f, $"still moving at {n.Body().Velocity}");
        // With drag 50 and speed 10 the ideal stopping distance is 10 / 50 = 0.2. The lower bound
        // shows that the body did move before it stopped.
        Assert.InRange(n.Position.Y, 0.01f, 0.3f);
    }

    /// <summary>
    /// Force divides by mass and multiplies by the step: 120 / 2 / 60 = 1. Acceleration leaves out
    /// the mass: 60 / 60 = 1. Impulse leaves out the step: 3 / 2 = 1.5. VelocityChange leaves out
    /// both. A mass other than 1 is needed to tell the modes apart.
    /// </summary>
    public static TheoryData<ForceMode, float, Vector3, Vector3> Forces => new()
    {
        // mode, mass, vector, velocity after one 1/60 s frame
        { ForceMode.Force, 2f, new Vector3(120f, 0f, 0f), new Vector3(1f, 0f, 0f) },
        { ForceMode.Acceleration, 2f, new Vector3(0f, 60f, 0f), new Vector3(0f, 1f, 0f) },
        { ForceMode.Impulse, 2f, new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 1.5f) },
        { ForceMode.VelocityChange, 2f, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Forces))]
    public void AddForceChangesVelocityByItsMode(ForceMode mode, float mass, Vector3 force, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var rb = Ball("b", Vector3.Zero, mass: mass).Body();
        rb.AddForce(force, mode);

        // The velocity is read after one frame and again after a second, so that a force wrongly
        // kept for the next step would show up.
        host.Step();
        var afterOne = rb.Velocity;
        host.Step();

        Assert.True(Vector3.Distance(expected, afterOne) < 1e-4f, $"{mode}: {afterOne}, expected {expected}");
        // A force lasts one step: the velocity then stays (no drag, no gravity).
        Assert.True(Vector3.Distance(afterOne, rb.Velocity) < 1e-5f);
    }

    [Fact]
    public void AKinematicBodyIgnoresForces()
    {
        using var host = new HeadlessHost();
        var n = Ball("b", Vector3.Zero);
        n.Body().IsKinematic = true;
        // VelocityChange ignores mass, so a body that took it would drift by 5 / 60 in a single
        // frame; after five frames the node must still be at the origin.
        n.Body().AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);

        host.Step(5);

        Assert.Equal(Vector3.Zero, n.Position);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void ConstraintsFreezeTheirAxes(RigidbodyConstraints constraints)
    {
        using var host = new HeadlessHost();
        var n = Spawn("b", new Vector3(1f, 2f, 3f));
        var rb = n.AddComponent<Rigidbody>();
        rb.Constraints = constraints;
        // Velocity is set on all three axes and gravity is on, so an axis can only stand still by
        // being frozen. A free Y ends near 2 + 1 - 1.23 = 1.77, clearly away from its start of 2.
        rb.Velocity = new Vector3(1f, 2f, -1f);
        rb.AngularVelocity = new Vector3(0.5f, 1f, 1.5f);

        host.RunFor(0.5f);

        var p = n.Position;
        // This works both ways: a frozen axis must keep its exact value, and a free one must have
        // changed.
        Assert.Equal((constraints & RigidbodyConstraints.FreezePositionX) != 0, p.X == 1f);
        Assert.Equal((constraints & RigidbodyConstraints.FreezePositionY) != 0, p.Y == 2f);
        Assert.Equal((constraints & RigidbodyConstraints.FreezePositionZ) != 0, p.Z == 3f);

        // The body turns about the free part of its angular velocity only.
        var free = new Vector3(
            (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 0.5f,
            (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
            (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1.5f);
        // The X, Y and Z parts of a rotation quaternion lie along its axis, with length sin(angle
        // / 2). A length near zero therefore means no turn.
        var q = n.Rotation;
        var axis = new Vector3(q.X, q.Y, q.Z);
        if (free == Vector3.Zero)
        {
            Assert.True(axis.Length() < 1e-6f, $"turned to {q}");
        }
        else
        {
            Assert.True(axis.Length() > 0.05f, "did not turn");
            // The cross product of two unit vectors vanishes when they are parallel. It vanishes
            // for opposite directions too, so this checks the line of the axis and not the sense
            // of the turn.
            Assert.True(Vector3.Cross(Vector3.Normalize(axis), Vector3.Normalize(free)).Length() < 1e-3f, $"turned about {axis}, expected {free}");
        }
    }

    [Fact]
    public void AngularVelocityIsInRadiansPerSecond()
    {
        using var host = new HeadlessHost();
        var n = Spawn("spinner", Vector3.Zero);
        var rb = n.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // π/2 per second for one second makes 90°. Read as degrees, the same number would turn the
        // node by less than 2°. Angular drag is zero so that the rate stays constant.
        rb.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        host.RunFor(1f);

        // A quarter turn about Y takes forward (+Z) to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, n.Forward) < 1e-3f, $"forward {n.Forward}");
    }

    [Fact]
    public void ASleepingBodyStaysUntilWoken()
    {
        using var host = new HeadlessHost();
        var n = Spawn("b", Vector3.Zero);
        var rb = n.AddComponent<Rigidbody>();
        rb.Sleep();

        // Gravity is on by default, so only sleep holds the body here; the same ten frames after
        // WakeUp make it fall.
        host.Step(10);
        Assert.Equal(Vector3.Zero, n.Position);

        rb.WakeUp();
        host.Step(10);
        Assert.True(n.Position.Y < 0f);
    }

    [Fact]
    public void ADisabledOrInactiveBodyIsNotMoved()
    {
        using var host = new HeadlessHost();
        // One body is disabled as a component and the other sits on an inactive node. Both have
        // gravity and would fall if stepped.
        var off = Spawn("off", Vector3.Zero);
        off.AddComponent<Rigidbody>().Enabled = false;
        var hidden = Spawn("hidden", Vector3.Zero);
        hidden.AddComponent<Rigidbody>();
        hidden.SetActive(false);

        host.Step(10);

        Assert.Equal(Vector3.Zero, off.Position);
        Assert.Equal(Vector3.Zero, hidden.Position);
    }

    [Fact]
    public void ABodyUnderAScaledTurnedParentMovesInWorldUnits()
    {
        using var host = new HeadlessHost();
        var holder = Spawn("Bloons", new Vector3(3f, 0f, 0f));
        holder.LocalScale = new Vector3(2f);
        holder.EulerAngles = new Vector3(0f, 90f, 0f);
        var n = new Node("b", holder);
        var rb = n.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Velocity is in world units: 6 for 0.5 s moves the node 3 along world Z, from (3, 0, 0)
        // to (3, 0, 3). Taken as local, the parent's turn and its scale of 2 would carry it to (9,
        // 0, 0) instead.
        rb.Velocity = new Vector3(0f, 0f, 6f);

        host.RunFor(0.5f);

        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 3f), n.Position) < 1e-3f, $"at {n.Position}");
    }

    /// <summary>
    /// Each row holds an action that must throw and the name the exception must report: the
    /// property for a setter, the parameter for AddForce. Zero, negative, NaN and infinite values
    /// are covered.
    /// </summary>
    public static TheoryData<Action<Rigidbody>, string> BadSettings => new()
    {
        { rb => rb.Mass = 0f, "Mass" },
        { rb => rb.Mass = float.NaN, "Mass" },
        { rb => rb.Drag = -1f, "Drag" },
        { rb => rb.AngularDrag = float.PositiveInfinity, "AngularDrag" },
        { rb => rb.Velocity = new Vector3(float.NaN, 0f, 0f), "Velocity" },
        { rb => rb.AddForce(new Vector3(0f, float.PositiveInfinity, 0f)), "force" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadBodySettingsAreRefusedByName(Action<Rigidbody> set, string name)
    {
        using var host = new HeadlessHost();
        var rb = Spawn("crate", Vector3.Zero).AddComponent<Rigidbody>();
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        var e = Assert.ThrowsAny<ArgumentException>(() => set(rb));
        Assert.Equal(name, e.ParamName);
        // The message must include the node's name, so that a bad setting can be traced to its
        // object.
        Assert.Contains("crate", e.Message);
        // A refused value must not be stored: after the two bad masses the body still has its
        // default of 1.
        Assert.Equal(1f, rb.Mass);
    }
}

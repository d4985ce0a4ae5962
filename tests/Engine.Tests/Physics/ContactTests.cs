/*
 * Checks how the physics step separates overlapping colliders and reports contacts. Scenes are
 * built with the helpers of PhysicsScene, advanced through a HeadlessHost, and judged by
 * positions, velocities and the notices that ContactRecorder keeps. Balls have a radius of 0.5
 * unless a test passes another, so two of them touch at a distance of 1. Their bodies feel no
 * gravity until a test turns it on, which leaves contacts and set velocities as the main causes of
 * motion.
 */
using System.Numerics;
using static Quendar.Engine.Tests.Physics.PhysicsScene;

namespace Quendar.Engine.Tests.Physics;

public class ContactTests
{
    public enum Kind { Dynamic, Heavy, Kinematic, Fixed }

    /// <summary>
    /// Fixed means a collider with no body at all, while Kinematic has a body that contacts do not
    /// push. Heavy has mass 3, the others 1.
    /// </summary>
    private static Node Make(string name, Vector3 at, Kind kind)
    {
        var n = Ball(name, at, 0.5f, body: kind != Kind.Fixed, mass: kind == Kind.Heavy ? 3f : 1f);
        if (kind == Kind.Kinematic) n.Body().IsKinematic = true;
        return n;
    }

    [Theory]
    // kinds of the two balls, and the share of the push that moves the first one
    [InlineData(Kind.Dynamic, Kind.Dynamic, 0.5f)]
    [InlineData(Kind.Dynamic, Kind.Heavy, 0.75f)]
    [InlineData(Kind.Heavy, Kind.Dynamic, 0.25f)]
    [InlineData(Kind.Dynamic, Kind.Kinematic, 1f)]
    [InlineData(Kind.Dynamic, Kind.Fixed, 1f)]
    public void OverlappingSpheresArePushedApartByInverseMass(Kind first, Kind second, float firstShare)
    {
        using var host = new HeadlessHost();
        var a = Make("a", new Vector3(0f, 0f, 0f), first);
        var b = Make("b", new Vector3(0.6f, 0f, 0f), second);

        host.Step();

        Assert.True(Vector3.Distance(a.Position, b.Position) >= 1f - 1e-4f, $"still overlapping: {a.Position} {b.Position}");
        // The overlap is 1 - 0.6 = 0.4. With masses 1 and 3 the first ball's share is 1 / (1 +
        // 1/3) = 0.75, so it ends at -0.3 and the second at 0.7. A kinematic or fixed partner
        // takes no share, which leaves the whole 0.4 to the first.
        Assert.Equal(-0.4f * firstShare, a.Position.X, 4);
        Assert.Equal(0.6f + 0.4f * (1f - firstShare), b.Position.X, 4);
        Assert.Equal(0f, a.Position.Y);
    }

    [Theory]
    [InlineData(Kind.Dynamic, Kind.Dynamic, true)]
    [InlineData(Kind.Dynamic, Kind.Kinematic, true)]
    [InlineData(Kind.Kinematic, Kind.Fixed, false)]
    [InlineData(Kind.Kinematic, Kind.Kinematic, false)]
    [InlineData(Kind.Fixed, Kind.Fixed, false)]
    public void ContactsNeedAMovingBody(Kind first, Kind second, bool told)
    {
        using var host = new HeadlessHost();
        var a = Make("a", Vector3.Zero, first).AddComponent<ContactRecorder>();
        // At 0.9 apart the balls overlap by 0.1, so a missing notice is due to their kinds and not
        // to a gap.
        var b = Make("b", new Vector3(0.9f, 0f, 0f), second).AddComponent<ContactRecorder>();

        host.Step();

        Assert.Equal(told ? 1 : 0, a.Contacts.Count);
        Assert.Equal(told ? 1 : 0, b.Contacts.Count);
        // Pairs that get no notice must not be pushed apart either.
        if (!told) Assert.Equal(0.9f, b.Node.Position.X - a.Node.Position.X, 5);
    }

    [Fact]
    public void ContactEnterIsToldOnceOnBothSidesWhileTheyKeepTouching()
    {
        using var host = new HeadlessHost();
        // A centre at -1 and a height of 2 put the top of the floor at y = 0, so a resting ball
        // has its centre at 0.5.
        var floor = Box("floor", new Vector3(0f, -1f, 0f), new Vector3(10f, 2f, 10f));
        var floorLog = floor.AddComponent<ContactRecorder>();
        var ball = Ball("ball", new Vector3(0f, 1.5f, 0f));
        ball.Body().UseGravity = true;
        var ballLog = ball.AddComponent<ContactRecorder>();

        host.RunFor(2f);

        // It fell a metre, landed on the floor and rests there, touching every frame since.
        Assert.Equal(0.5f, ball.Position.Y, 2);
        Assert.True(MathF.Abs(ball.Body().Velocity.Y) < 0.2f, $"still moving at {ball.Body().Velocity}");
        var hit = Assert.Single(ballLog.Contacts);
        Assert.Single(floorLog.Contacts);

        Assert.Same(floor, hit.Other);
        // The floor has no body to report, whereas its own notice below carries the ball's body.
        Assert.Null(hit.Rigidbody);
        // The normal points from the other collider towards the receiver: up for the ball, down
        // for the floor.
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        // Relative velocity is the other's minus the receiver's, as it was before the impact was
        // resolved. The ball was falling, so the result is positive.
        Assert.True(hit.RelativeVelocity.Y > 3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.Equal(0f, hit.Point.Y, 1);
        var seenByFloor = floorLog.Contacts[0];
        Assert.Same(ball, seenByFloor.Other);
        Assert.Same(ball.Body(), seenByFloor.Rigidbody);
        Assert.True(Vector3.Distance(-Vector3.UnitY, seenByFloor.Normal) < 1e-4f);

        // Lifted away and dropped again: a second touch, a second notice.
        ball.Position = new Vector3(0f, 1.5f, 0f);
        ball.Body().Velocity = Vector3.Zero;
        // In this step the ball is clear of the floor, so the old contact ends without a notice
        // and the next landing counts as new.
        host.Step();
        Assert.Single(ballLog.Contacts);
        host.RunFor(1f);
        Assert.Equal(2, ballLog.Contacts.Count);
        Assert.Equal(2, floorLog.Contacts.Count);
    }

    [Fact]
    public void SpheresMeetingHeadOnStopAndTellBothWithOpposedNormals()
    {
        using var host = new HeadlessHost();
        var a = Ball("a", new Vector3(-2f, 0f, 0f));
        var b = Ball("b", new Vector3(2f, 0f, 0f));
        a.Body().Velocity = new Vector3(6f, 0f, 0f);
        b.Body().Velocity = new Vector3(-6f, 0f, 0f);
        var logA = a.AddComponent<ContactRecorder>();
        var logB = b.AddComponent<ContactRecorder>();

        host.RunFor(1f);

        Assert.True(b.Position.X - a.Position.X >= 1f - 1e-4f, $"passed through: {a.Position} {b.Position}");
        Assert.True(MathF.Abs(a.Body().Velocity.X) < 1e-3f && MathF.Abs(b.Body().Velocity.X) < 1e-3f);
        var ca = Assert.Single(logA.Contacts);
        var cb = Assert.Single(logB.Contacts);
        Assert.True(ca.Normal.X < -0.99f && cb.Normal.X > 0.99f, $"{ca.Normal} {cb.Normal}");
        // The speeds are those from before the stop: -6 - 6 = -12 seen from a, and 6 - (-6) = 12
        // seen from b.
        Assert.Equal(-12f, ca.RelativeVelocity.X, 3);
        Assert.Equal(12f, cb.RelativeVelocity.X, 3);
        Assert.Same(b.GetComponent<SphereCollider>(), ca.Collider);
        Assert.Same(a.GetComponent<SphereCollider>(), ca.ThisCollider);
    }

    [Fact]
    public void BouncinessGivesBackTheApproachingSpeed()
    {
        using var host = new HeadlessHost();
        host.Context.Physics.Bounciness = 1f;
        var ball = Ball("ball", Vector3.Zero);
        // The wall has no body and cannot move, so with a bounciness of 1 the ball's velocity
        // turns from 5 to -5.
        Ball("wall", new Vector3(3f, 0f, 0f), body: false);
        ball.Body().Velocity = new Vector3(5f, 0f, 0f);

        host.RunFor(1f);

        Assert.Equal(-5f, ball.Body().Velocity.X, 3);
    }

    [Fact]
    public void AColliderOnAChildMovesItsParentsBodyAndTellsBothNodes()
    {
        using var host = new HeadlessHost();
        var root = Spawn("balloon", Vector3.Zero);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var rootLog = root.AddComponent<ContactRecorder>();
        var shell = new Node("shell", root) { LocalPosition = new Vector3(0f, 1f, 0f) };
        shell.AddComponent<SphereCollider>().Radius = 0.5f;
        var shellLog = shell.AddComponent<ContactRecorder>();
        Ball("post", new Vector3(0f, 1.8f, 0f), body: false);

        host.Step();

        // The shell's centre is at y = 1 and the post's at 1.8, so they overlap by 1 - 0.8 = 0.2.
        // The post cannot move, so the body on the root goes down by that much and takes the shell
        // along.
        Assert.Equal(-0.2f, root.Position.Y, 4);
        Assert.Same(rb, shell.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // Both the node with the body and the node with the collider are told, once each.
        Assert.Single(rootLog.Contacts);
        Assert.Single(shellLog.Contacts);
    }

    [Fact]
    public void DisabledCollidersAndTriggersNeitherPushNorTell()
    {
        using var host = new HeadlessHost();
        var ball = Ball("ball", Vector3.Zero);
        var log = ball.AddComponent<ContactRecorder>();
        // Three neighbours each overlap the ball by 0.5, and each is excluded in its own way: a
        // disabled collider, a trigger and an inactive node.
        var off = Ball("off", new Vector3(0.5f, 0f, 0f), body: false);
        off.GetComponent<SphereCollider>()!.Enabled = false;
        var trigger = Ball("trigger", new Vector3(-0.5f, 0f, 0f), body: false);
        trigger.GetComponent<SphereCollider>()!.IsTrigger = true;
        var hidden = Ball("hidden", new Vector3(0f, 0.5f, 0f), body: false);
        hidden.SetActive(false);

        host.Step(3);

        Assert.Equal(Vector3.Zero, ball.Position);
        Assert.Empty(log.Contacts);

        // Enabling the collider proves that the placement itself would push: the overlap of 0.5
        // moves the ball to -0.5.
        off.GetComponent<SphereCollider>()!.Enabled = true;
        host.Step();

        Assert.Equal(-0.5f, ball.Position.X, 4);
        Assert.Same(off, Assert.Single(log.Contacts).Other);
    }

    [Fact]
    public void ADisabledOrDestroyedColliderLeavesTheContactsSilentlyAndCountsAsNewWhenBack()
    {
        using var host = new HeadlessHost();
        var physics = host.Context.Physics;
        Box("floor", new Vector3(0f, -1f, 0f), new Vector3(10f, 2f, 10f));
        var ball = Ball("ball", new Vector3(0f, 0.5f, 0f));
        ball.Body().UseGravity = true;
        var log = ball.AddComponent<ContactRecorder>();
        var other = Ball("other", new Vector3(2f, 0.5f, 0f));
        other.Body().UseGravity = true;
        host.Step(5);
        Assert.Single(log.Contacts);
        // Each ball touches the floor, and at 2 apart they do not touch each other.
        Assert.Equal(2, physics.ContactCount);

        var collider = ball.GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        host.Step();
        Assert.Equal(1, physics.ContactCount);
        collider.Enabled = true;
        // Without its collider the ball was free to fall during the last step, so it is put back
        // at resting height.
        ball.Position = new Vector3(0f, 0.5f, 0f);
        host.Step();
        Assert.Equal(2, log.Contacts.Count);

        Node.Destroy(other);
        host.Step(3);
        Assert.Equal(1, physics.ContactCount);
        // Floor and ball remain. The destroyed ball is gone from both counts, and the survivor
        // hears nothing of it.
        Assert.Equal(2, physics.ColliderCount);
        Assert.Equal(2, log.Contacts.Count);
    }

    [Fact]
    public void AHandlerThatDestroysTheOtherNodeStopsItsNoticeButNothingBreaks()
    {
        using var host = new HeadlessHost();
        var a = Ball("a", Vector3.Zero);
        var b = Ball("b", new Vector3(0.8f, 0f, 0f));
        var logA = a.AddComponent<ContactRecorder>();
        var logB = b.AddComponent<ContactRecorder>();
        // Destroys b while notices are being delivered, before b has received its own, so logB
        // must stay empty.
        logA.OnContact = c => Node.Destroy(c.Other);

        host.Step();
        host.Step();

        Assert.Single(logA.Contacts);
        Assert.Empty(logB.Contacts);
        Assert.False(b.IsAlive);
        Assert.Equal(1, host.Context.Physics.ColliderCount);
    }

    [Fact]
    public void ASphereInsideABoxLeavesThroughTheNearestFace()
    {
        using var host = new HeadlessHost();
        var box = Box("gift", Vector3.Zero, new Vector3(4f, 2f, 4f));
        box.EulerAngles = new Vector3(0f, 0f, 90f);
        // After the turn, the face at x = 1 is 0.3 from the ball's centre and the nearest one. The
        // ball leaves through it and stops at 1 + 0.25 = 1.25, with y unchanged.
        var ball = Ball("ball", new Vector3(0.7f, 0.3f, 0f), 0.25f);

        host.Step();

        // Turned a quarter about Z, the box's short side (2) lies along world X.
        Assert.Equal(1.25f, ball.Position.X, 3);
        Assert.Equal(0.3f, ball.Position.Y, 3);
    }

    [Fact]
    public void ADenseClusterPulledToOnePointNeverInterpenetrates()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        // Fixed seeds give the same radii and starting points on each run, so a failure can be
        // repeated.
        var rnd = new Random(12345);
        var balls = new List<(Node Node, float Radius)>();
        for (int i = 0; i < 50; i++)
        {
            float r = 0.3f + (float)rnd.NextDouble() * 0.3f;
            var p = new Vector3((float)rnd.NextDouble() * 8f - 4f, (float)rnd.NextDouble() * 8f - 4f, (float)rnd.NextDouble() * 2f - 1f);
            var n = Ball("b" + i, p, r);
            // Drag takes speed out of the balls, so they can settle instead of swinging through
            // the centre.
            n.Body().Drag = 5f;
            n.Body().Constraints = RigidbodyConstraints.FreezeRotation;
            n.AddComponent<PullToOrigin>();
            balls.Add((n, r));
        }

        // The heap gets three seconds to form before measuring. The smallest gap over the next 60
        // frames is kept, so a single bad frame is enough to fail.
        host.RunFor(3f);

        float worst = float.PositiveInfinity;
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            for (int i = 0; i < balls.Count; i++)
                for (int j = i + 1; j < balls.Count; j++)
                {
                    // A negative gap is the depth of an overlap, of which less than 0.01 is
                    // tolerated.
                    float gap = Vector3.Distance(balls[i].Node.Position, balls[j].Node.Position) - balls[i].Radius - balls[j].Radius;
                    worst = MathF.Min(worst, gap);
                }
        }
        Assert.True(worst > -0.01f, $"two balls overlap by {-worst}");

        // The pull really packed them: the heap is far smaller than where they started.
        float spread = 0f;
        foreach (var (n, _) in balls) spread = MathF.Max(spread, n.Position.Length());
        // Starting points can lie up to about 5.7 from the origin, the length of (4, 4, 1).
        Assert.True(spread < 2.6f, $"the cluster spreads {spread} from its centre");
    }

    private sealed class PullToOrigin : Behaviour
    {
        protected internal override void Update()
        {
            var p = Node.Position;
            // Normalizing a zero vector gives NaN, so within 0.001 of the origin, where the
            // squared length is 1e-6, no force is added.
            if (p.LengthSquared() > 1e-6f) Node.GetComponent<Rigidbody>()!.AddForce(-Vector3.Normalize(p) * 30f, ForceMode.Acceleration);
        }
    }
}

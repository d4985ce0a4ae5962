/*
 * Checks ray and sphere queries against colliders placed at known spots, so that expected
 * distances, points and normals can be worked out by hand. A test first makes a HeadlessHost, then
 * builds nodes with the PhysicsScene helpers and asks the host's physics world. Nodes are created
 * without being given a scene, so the host has to exist before them. No test here steps the host:
 * queries must see colliders, layers, transforms and destroyed nodes as they stand at the moment
 * of the call.
 */
using System.Numerics;
using static Quendar.Engine.Tests.Physics.PhysicsScene;

namespace Quendar.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Starting at z = -10 makes distances easy to read: a sphere centred on the axis at z with
    /// radius r is entered at distance z + 10 - r.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0f, 0f, -10f), Vector3.UnitZ);

    [Fact]
    public void TheNearestColliderIsHitWithItsPointNormalAndDistance()
    {
        using var host = new HeadlessHost();
        // The farthest ball is created first and the nearest second, so creation order cannot pass
        // for order by distance. The one aside lies 3 units off the axis with radius 0.5 and must
        // not appear at all.
        Ball("far", new Vector3(0f, 0f, 4f));
        var near = Ball("near", new Vector3(0f, 0f, 1f), 0.5f, body: false);
        Ball("middle", new Vector3(0f, 0f, 2.5f));
        Ball("aside", new Vector3(3f, 0f, -5f));

        Assert.True(host.Context.Physics.Raycast(AlongZ, 100f, Layers.Everything, out var hit));

        Assert.Same(near, hit.Node);
        Assert.Same(near.GetComponent<SphereCollider>(), hit.Collider);
        // The near ball was built with body: false, so the hit carries a collider but no
        // rigidbody.
        Assert.Null(hit.Rigidbody);
        // The near sphere is entered at z = 1 - 0.5 = 0.5, which is 10.5 from the origin at z =
        // -10. The normal points back against the ray.
        Assert.Equal(10.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.5f), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);

        // RaycastAll must return hits sorted by distance: 10.5, then 2.5 - 0.5 + 10 = 12, then 4 -
        // 0.5 + 10 = 13.5.
        var all = host.Context.Physics.RaycastAll(AlongZ);
        Assert.Equal(new[] { "near", "middle", "far" }, all.Select(h => h.Node.Name));
        Assert.Equal(new[] { 10.5f, 12f, 13.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
    }

    /// <summary>
    /// A mask holds one bit per layer number. The guide stands in front, so it wins whenever its
    /// bit is set; with only the Default bit the ray passes through it and reaches the ball behind.
    /// A null name means that nothing may be hit.
    /// </summary>
    [Theory]
    [InlineData(Layers.Everything, "guide")]
    [InlineData(1 << Layers.Default, "ball")]
    [InlineData(1 << Layers.Guidance, "guide")]
    [InlineData((1 << Layers.UI) | (1 << Layers.ArticlePreview), null)]
    public void TheLayerMaskChoosesWhatTheRaySees(int mask, string? expected)
    {
        using var host = new HeadlessHost();
        Ball("guide", new Vector3(0f, 0f, 0f)).Layer = Layers.Guidance;
        Ball("ball", new Vector3(0f, 0f, 3f));

        bool found = host.Context.Physics.Raycast(AlongZ, float.PositiveInfinity, mask, out var hit);

        Assert.Equal(expected != null, found);
        if (found) Assert.Equal(expected, hit.Node.Name);
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersAreNotHitButTriggersAre()
    {
        // Colliders stand one unit apart in the order in which the ray meets them, so a wrongly
        // kept one would be reported instead of the trigger at z = 3.
        using var host = new HeadlessHost();
        Ball("off", new Vector3(0f, 0f, 0f)).GetComponent<SphereCollider>()!.Enabled = false;
        Ball("hidden", new Vector3(0f, 0f, 1f)).SetActive(false);
        // No frame is stepped after this, so a destroyed node must drop out of queries at once and
        // not only when it is removed.
        Node.Destroy(Ball("gone", new Vector3(0f, 0f, 2f)));
        var trigger = Ball("trigger", new Vector3(0f, 0f, 3f), body: false);
        trigger.GetComponent<SphereCollider>()!.IsTrigger = true;
        Ball("solid", new Vector3(0f, 0f, 4f));
        var physics = host.Context.Physics;

        Assert.True(physics.Raycast(AlongZ, out var hit));
        Assert.Equal("trigger", hit.Node.Name);

        // With triggers left out, the same ray goes on through z = 3 to the solid ball behind it.
        physics.QueriesHitTriggers = false;
        Assert.True(physics.Raycast(AlongZ, out hit));
        Assert.Equal("solid", hit.Node.Name);
    }

    /// <summary>
    /// The first two rows are hits, with 10 and 12 both beyond the surface at 9.5. The third starts
    /// 0.2 from the centre, inside the radius of 0.5, and the last stops 0.01 short.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 12f)]
    [InlineData(0f, 0f, -9.8f, 100f)]
    [InlineData(0f, 0f, 0f, 9.49f)]
    public void RaysStartingInsideOrStoppingShortMissTheSphere(float x, float y, float z, float maxDistance)
    {
        using var host = new HeadlessHost();
        Ball("target", new Vector3(x, y, z));
        // The sphere starts 9.5 along the ray from (0, 0, -10); at z −9.8 it holds the ray's origin.
        bool expectHit = z == 0f && maxDistance >= 9.5f;

        Assert.Equal(expectHit, host.Context.Physics.Raycast(AlongZ, maxDistance, Layers.Everything, out _));
    }

    [Fact]
    public void TheSphereGrowsWithTheLargestAxisOfItsScale()
    {
        // Scales multiply along the parent chain axis by axis: (1, 2, 1) times (1.5, 1, 1) gives
        // (1.5, 2, 1). The largest axis is 2, so radius 0.5 becomes 1 and the ray enters at z =
        // -1, distance 9. Multiplying the largest values of both nodes would wrongly give 3.
        using var host = new HeadlessHost();
        var holder = Spawn("holder", Vector3.Zero);
        holder.LocalScale = new Vector3(1f, 2f, 1f);
        var n = new Node("ball", holder);
        n.LocalScale = new Vector3(1.5f, 1f, 1f);
        n.AddComponent<SphereCollider>().Radius = 0.5f;

        Assert.True(host.Context.Physics.Raycast(AlongZ, out var hit));

        Assert.Equal(1f, n.GetComponent<SphereCollider>()!.WorldRadius, 5);
        Assert.Equal(9f, hit.Distance, 4);
    }

    [Fact]
    public void ATurnedBoxIsHitOnTheFaceTheRayMeets()
    {
        using var host = new HeadlessHost();
        var box = Box("gift", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        box.EulerAngles = new Vector3(0f, 45f, 0f);
        // The ray is moved 0.3 off the centre so that it meets one face and not the corner edge,
        // where the normal would be ambiguous. The corner is at 5 - 1.414 = 3.586, and the face
        // lies 0.3 further back there.
        var ray = new Ray(new Vector3(0.3f, 0f, 0f), Vector3.UnitZ);

        Assert.True(host.Context.Physics.Raycast(ray, out var hit));

        // Seen from above the box is a diamond with a corner towards the ray: the faces run at 45°.
        Assert.Equal(5f - MathF.Sqrt(2f) + 0.3f, hit.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, -1f)), hit.Normal) < 1e-4f, $"normal {hit.Normal}");

        // Stretched three times along its own X, the box reaches a ray that passed beside it before.
        var beside = new Ray(new Vector3(2f, 0f, 0f), Vector3.UnitZ);
        Assert.False(host.Context.Physics.Raycast(beside, out _));
        // The turned box reached only 1.414 to the side. Its half length along its own X is now 3,
        // which puts that face on x - (z - 5) = 3√2, so at x = 2 the ray enters at z = 5 - 4.243 +
        // 2 = 2.757.
        box.LocalScale = new Vector3(3f, 1f, 1f);
        Assert.True(host.Context.Physics.Raycast(beside, out hit));
        Assert.Equal(5f - (3f * MathF.Sqrt(2f) - 2f), hit.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, -1f)), hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        // The stretch leaves the height alone: the half height is still 1, so a ray at y = 1.1
        // passes over the box.
        Assert.False(host.Context.Physics.Raycast(new Ray(new Vector3(2f, 1.1f, 0f), Vector3.UnitZ), out _));
    }

    [Fact]
    public void ACameraRayThroughABalloonsScreenPointPicksThatBalloon()
    {
        using var host = new HeadlessHost();
        var cam = Spawn("Main Camera", new Vector3(0f, 0f, -8.3f)).AddComponent<Camera>();
        var cluster = Spawn("Bloons", new Vector3(0f, 1f, 0f));
        cluster.EulerAngles = new Vector3(0f, 30f, 0f);
        var target = new Node("target", cluster) { LocalPosition = new Vector3(1.5f, 0.8f, -0.5f) };
        target.AddComponent<SphereCollider>().Radius = 0.45f;
        var behind = new Node("behind", cluster) { LocalPosition = new Vector3(1.5f, 0.8f, 3f) };
        behind.AddComponent<SphereCollider>().Radius = 0.45f;
        var physics = host.Context.Physics;

        // Projecting the centre to the screen and casting back through that pixel tests both
        // camera conversions together. The range checks make sure that the point really lies on
        // the 720 by 1280 screen.
        var screen = cam.WorldToScreenPoint(target.Position);
        Assert.InRange(screen.X, 0f, 720f);
        Assert.InRange(screen.Y, 0f, 1280f);

        Assert.True(physics.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), 100f, Layers.Everything, out var hit));
        Assert.Same(target, hit.Node);
        Assert.True(Vector3.Distance(target.Position, hit.Point) <= 0.45f + 1e-4f);

        // A finger far to the side of every balloon picks nothing.
        Assert.False(physics.Raycast(cam.ScreenPointToRay(new Vector2(20f, 20f)), 100f, Layers.Everything, out _));
    }

    [Fact]
    public void OverlapSphereFindsSpheresAndBoxesItTouches()
    {
        // Spheres touch when their centres are no further apart than 1 + 0.5 = 1.5, so 1.4 counts
        // and 1.6 does not. The box turned by 45° has its lowest corner at 3 - 2√2, about 0.17,
        // well inside the query sphere.
        using var host = new HeadlessHost();
        Ball("touching", new Vector3(1.4f, 0f, 0f));
        Ball("apart", new Vector3(-1.6f, 0f, 0f));
        var box = Box("box", new Vector3(0f, 3f, 0f), new Vector3(4f, 4f, 4f));
        box.EulerAngles = new Vector3(0f, 0f, 45f);
        Ball("layered", new Vector3(0f, -1f, 0f)).Layer = Layers.UI;

        var all = host.Context.Physics.OverlapSphere(Vector3.Zero, 1f);
        var masked = host.Context.Physics.OverlapSphere(Vector3.Zero, 1f, ~(1 << Layers.UI));

        // Names are sorted before comparing because the test sets no rule for the order of the
        // results.
        Assert.Equal(new[] { "box", "layered", "touching" }, all.Select(c => c.Node.Name).OrderBy(s => s));
        Assert.Equal(new[] { "box", "touching" }, masked.Select(c => c.Node.Name).OrderBy(s => s));
    }

    [Fact]
    public void ARayWithoutADirectionIsRefused()
    {
        using var host = new HeadlessHost();
        // Assert.Throws wants exactly ArgumentException, so a derived type would fail here.
        var e = Assert.Throws<ArgumentException>(() => host.Context.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
        Assert.Equal("ray", e.ParamName);
    }
}

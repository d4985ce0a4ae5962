/*
 * Checks that cached world transforms go stale exactly when they should: after a write to the
 * node, to an ancestor, to its parent link or to a parent rectangle's layout. The tests share one
 * pattern: read world values so that the caches fill, write somewhere in the chain, then read
 * again. Without the first read a missing invalidation would go unnoticed, because the later read
 * would compute a fresh value anyway.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Scene;

/// <summary>
/// World transforms are cached per node: every read after a write anywhere up the chain must see the write,
/// while untouched branches keep their caches.
/// </summary>
public class TransformCacheTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>A three-level chain read once (so every cache is filled), then one write at a level.</summary>
    [Theory]
    [InlineData("root position")]
    [InlineData("root rotation")]
    [InlineData("root scale")]
    [InlineData("middle position")]
    [InlineData("middle euler")]
    [InlineData("middle world position")]
    [InlineData("leaf position")]
    public void A_write_at_any_level_reaches_every_cached_read_below_it(string write)
    {
        using var host = new HeadlessHost();
        var root = new Node("root") { LocalPosition = new Vector3(1, 0, 0) };
        var middle = new Node("middle", root) { LocalPosition = new Vector3(0, 1, 0) };
        var leaf = new Node("leaf", middle) { LocalPosition = new Vector3(0, 0, 1) };
        var other = new Node("other", root) { LocalPosition = new Vector3(2, 0, 0) };
        // These reads fill the caches for position, rotation, scale and the inverse matrix before
        // the write; keep them ahead of the switch.
        _ = (leaf.Position, leaf.Rotation, leaf.LossyScale, leaf.WorldToLocal, other.Position);

        switch (write)
        {
            case "root position": root.Position = new Vector3(5, 5, 5); break;
            case "root rotation": root.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "root scale": root.LocalScale = new Vector3(2, 3, 4); break;
            case "middle position": middle.LocalPosition = new Vector3(0, -3, 0); break;
            case "middle euler": middle.LocalEulerAngles = new Vector3(30, 0, 10); break;
            case "middle world position": middle.Position = new Vector3(7, 7, 7); break;
            case "leaf position": leaf.LocalPosition = new Vector3(4, 0, 0); break;
        }

        // What the chain gives when every matrix is built from scratch.
        var expected = Matrix4x4.Identity;
        // System.Numerics transforms row vectors, so the leaf's matrix comes first and the root's
        // last, and within a node scale comes before rotation and translation. With the root
        // scaled by (2, 3, 4), the leaf's offset (0, 1, 1) becomes (0, 3, 4), and the root's
        // position makes that (1, 3, 4).
        foreach (var n in new[] { leaf, middle, root })
            expected *= Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
        AssertNear(expected.Translation, leaf.Position);
        AssertNear(expected.Translation, leaf.TransformPoint(Vector3.Zero));
        AssertNear(Vector3.Zero, leaf.InverseTransformPoint(expected.Translation));
        // In each case at most one of the three nodes is rotated, so this product equals that one
        // rotation.
        var worldRot = leaf.LocalRotation * middle.LocalRotation * root.LocalRotation;
        AssertNear(Vector3.Transform(Vector3.UnitX, worldRot), leaf.Right);
        AssertNear(leaf.LocalScale * middle.LocalScale * root.LocalScale, leaf.LossyScale);
        // The side branch must follow writes to the root and stay correct when only the middle or
        // the leaf changes.
        AssertNear(Vector3.Transform(other.LocalPosition, root.LocalToWorld), other.Position);
    }

    [Fact]
    public void Reparenting_a_cached_node_follows_its_new_parent()
    {
        using var host = new HeadlessHost();
        var a = new Node("a") { Position = new Vector3(10, 0, 0) };
        var b = new Node("b") { Position = new Vector3(0, 10, 0) };
        var child = new Node("child", a) { LocalPosition = Vector3.One };
        AssertNear(new Vector3(11, 1, 1), child.Position);
        child.SetParent(b, worldPositionStays: false);
        AssertNear(new Vector3(1, 11, 1), child.Position);
        // The old parent must no longer affect the child, so this move leaves it at (1, 11, 1),
        // while the next move, of the new parent, must reach it.
        a.Position = Vector3.Zero;
        AssertNear(new Vector3(1, 11, 1), child.Position);
        b.Position = Vector3.Zero;
        AssertNear(Vector3.One, child.Position);
        child.SetParent(null, worldPositionStays: true);
        AssertNear(Vector3.One, child.Position);
    }

    [Fact]
    public void A_ui_child_follows_its_parent_rectangle_when_the_parent_resizes()
    {
        using var host = new HeadlessHost();
        var panel = new Node("panel");
        var rect = panel.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 100);
        var corner = new Node("corner", panel);
        var cr = corner.AddComponent<RectTransform>();
        // Both anchors on (1, 1) pin the node to the panel's upper right corner, half the panel's
        // size from its centre: (50, 50) at 100 x 100.
        cr.AnchorMin = cr.AnchorMax = Vector2.One;
        var grandchild = new Node("dot", corner);
        grandchild.AddComponent<RectTransform>();
        AssertNear(new Vector3(50, 50, 0), corner.Position);
        AssertNear(new Vector3(50, 50, 0), grandchild.Position);

        rect.SizeDelta = new Vector2(300, 200);
        AssertNear(new Vector3(150, 100, 0), corner.Position);
        AssertNear(new Vector3(150, 100, 0), grandchild.Position);
        // With the pivot at the lower left, the rectangle extends from the panel's position by its
        // full size, so the corner moves from (150, 100) to (300, 200). Neither descendant is
        // written to; only the parent's layout changes.
        rect.Pivot = Vector2.Zero;
        AssertNear(new Vector3(300, 200, 0), grandchild.Position);
    }
}

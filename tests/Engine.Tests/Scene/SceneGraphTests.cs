/*
 * Exercises the node hierarchy: reparenting, the direction of rotations, path lookup and sibling
 * order. Each test opens a HeadlessHost before it creates nodes, because they join that host's
 * scene, and the host is disposed when the test ends. World poses are checked against values
 * worked out by hand through AssertNear, which absorbs rounding, while names, order and identity
 * are compared exactly.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Scene;

public class SceneGraphTests
{
    /// <summary>
    /// The tolerance bounds the straight-line distance between the vectors, not each component.
    /// Euler angles go through here too, in degrees, with a looser 1e-3.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void SetParentKeepsWorldPoseWhenAskedAndLocalPoseOtherwise()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var a = new Node("a") { LocalPosition = new Vector3(5, 0, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(5, 0, 0) };

        a.SetParent(parent, worldPositionStays: true);
        b.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(5, 0, 0), a.Position);
        // The parent doubles sizes, so a world scale of one shows that attaching halved a's local
        // scale to compensate.
        AssertNear(Vector3.One, a.LossyScale);
        AssertNear(Vector3.Zero, a.EulerAngles - new Vector3(0, 0, 0), 1e-3f);
        AssertNear(new Vector3(5, 0, 0), b.LocalPosition);
        // Parent turned 90 degrees about Y: its +X points to world -Z (left-handed, Y up), doubled by the scale.
        AssertNear(new Vector3(1, 2, 3 - 10), b.Position);
    }

    [Fact]
    public void YawOfNinetyDegreesTurnsForwardToRight()
    {
        using var host = new HeadlessHost();
        var n = new Node("n") { LocalEulerAngles = new Vector3(0, 90, 0) };
        // An unturned node faces +Z, and a yaw of +90 carries +Z to +X.
        AssertNear(Vector3.UnitX, n.Forward);
        n.LocalEulerAngles = new Vector3(90, 0, 0);
        AssertNear(-Vector3.UnitY, n.Forward); // pitching down by +90
    }

    [Fact]
    public void RotateAroundMovesAndTurnsTheNode()
    {
        using var host = new HeadlessHost();
        var n = new Node("n") { Position = new Vector3(2, 0, 0) };
        n.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90f);
        // The offset from the pivot is (1, 0, 0); a quarter turn makes it (0, 0, -1), and adding
        // the pivot back gives (1, 0, -1).
        AssertNear(new Vector3(1, 0, -1), n.Position);
        AssertNear(new Vector3(0, 90, 0), n.EulerAngles, 1e-3f);

        // Four quarter turns come back to the start, even around a tilted axis.
        var m = new Node("m") { Position = new Vector3(0, 3, 1) };
        var axis = Vector3.Normalize(new Vector3(1, 1, 0));
        for (int i = 0; i < 4; i++) m.RotateAround(new Vector3(0.5f, 0, 0), axis, 90f);
        AssertNear(new Vector3(0, 3, 1), m.Position, 1e-3f);
        // A quaternion and its negation are the same rotation, and a full turn can end on either,
        // so only the size of the dot product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, m.Rotation)) > 0.9999f);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndPathsFindThem()
    {
        using var host = new HeadlessHost();
        var root = new Node("Root");
        var frame = new Node("Frame", root);
        var title = new Node("Title", frame) { LocalPosition = new Vector3(0, 1, 0) };
        root.LocalPosition = new Vector3(10, 0, 0);

        Assert.Same(title, root.Find("Frame/Title"));
        Assert.Same(title, host.Scene.Find("Root/Frame/Title"));
        Assert.Null(root.Find("Frame/Missing"));
        Assert.Equal("Root/Frame/Title", title.GetPath());
        AssertNear(new Vector3(10, 1, 0), title.Position);
        // The title lies below the root, so this move would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(title));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new HeadlessHost();
        var p = new Node("p");
        var a = new Node("a", p); var b = new Node("b", p); var c = new Node("c", p);
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, p.Children.Select(x => x.Name));
        a.SetAsFirstSibling();
        // From a, b, c, moving c to index 1 pushes b back to index 2.
        c.SetSiblingIndex(1);
        Assert.Equal(new[] { "a", "c", "b" }, p.Children.Select(x => x.Name));
    }
}

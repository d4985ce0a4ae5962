/*
 * Checks that a collider's AttachedRigidbody follows changes to the hierarchy and to bodies. Each
 * case starts with the ball under node a and reads the property once, so a body has already been
 * found when the change comes. The switch then applies one change, and after a further step the
 * collider must report the expected body or none.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Physics;

/// <summary>A collider keeps the body it found until the hierarchy or the world's bodies change; each change is seen.</summary>
public class AttachedBodyTests
{
    [Theory]
    [InlineData("moved under another body", "b")]
    [InlineData("moved to the root", null)]
    [InlineData("its body disabled", null)]
    [InlineData("its body destroyed", null)]
    [InlineData("a body added on its own node", "self")]
    [InlineData("its parent moved under another body", "a")]
    public void A_collider_finds_its_body_again_after_a_change(string change, string? expected)
    {
        using var host = new HeadlessHost();
        var a = new Node("a");
        var bodyA = a.AddComponent<Rigidbody>();
        var b = new Node("b");
        b.AddComponent<Rigidbody>();
        var holder = new Node("holder");
        var middle = new Node("middle", holder);
        var node = new Node("ball", a);
        var collider = node.AddComponent<SphereCollider>();
        host.Step();
        Assert.Same(bodyA, collider.AttachedRigidbody);

        switch (change)
        {
            case "moved under another body": node.SetParent(b); break;
            case "moved to the root": node.SetParent(null); break;
            case "its body disabled": bodyA.Enabled = false; break;
            case "its body destroyed": Node.Destroy(bodyA); host.Step(); break;
            case "a body added on its own node": node.AddComponent<Rigidbody>(); break;
            case "its parent moved under another body":
                // Under middle and holder no ancestor has a body, so the collider must first
                // report none. Moving holder then changes the answer from two levels above the
                // ball.
                node.SetParent(middle);
                Assert.Null(collider.AttachedRigidbody);
                holder.SetParent(a);
                break;
        }
        host.Step();
        var found = collider.AttachedRigidbody;
        // A body on the ball's own node is reported as "self", any other by its node's name.
        Assert.Equal(expected, found == null ? null : found.Node == node ? "self" : found.Node.Name);
    }
}

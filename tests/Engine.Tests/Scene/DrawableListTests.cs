/*
 * Checks that scene.Drawables stays in step with the node tree. One test changes activity,
 * parents, copies and lifetime, and after these changes compares the list with a fresh walk of the
 * active nodes. The other fixes the order of the list, which that comparison ignores because it
 * works on sets.
 */
namespace Quendar.Engine.Tests.Scene;

/// <summary>The scene's list of drawables follows nodes as they join, leave, wake, sleep and are destroyed.</summary>
public class DrawableListTests
{
    // The list must always hold exactly the drawables a full walk of the active tree would find.
    private static void AssertMatchesWalk(Engine.Scene scene)
    {
        var walked = new List<Component>();
        void Walk(Node n)
        {
            // An inactive node ends the walk for its whole subtree, so its children's drawables
            // must be missing from the list too.
            if (!n.ActiveInHierarchy) return;
            foreach (var c in n.Components)
                if (c is MeshRenderer or StringRenderer or ParticleSystem) walked.Add(c);
            foreach (var child in n.Children) Walk(child);
        }
        foreach (var r in scene.Roots) Walk(r);
        Assert.Equal(walked.ToHashSet(), scene.Drawables.ToHashSet());
        // Sets hide duplicates, so this catches a drawable that was listed twice.
        Assert.Equal(scene.Drawables.Count, scene.Drawables.Distinct().Count());
    }

    [Fact]
    public void TheListHoldsExactlyTheActiveDrawablesThroughEveryChange()
    {
        using var host = new HeadlessHost();
        var scene = host.Context.Scene;
        var root = new Node("root");
        var a = new Node("a", root);
        var mesh = a.AddComponent<MeshRenderer>();
        var b = new Node("b", a);
        var line = b.AddComponent<StringRenderer>();
        var fx = new Node("fx").AddComponent<ParticleSystem>();
        new Node("plain", root);
        AssertMatchesWalk(scene);
        Assert.Equal(3, scene.Drawables.Count);

        // Node b is a child of a, so switching off a takes out both the mesh and the line.
        a.SetActive(false);
        AssertMatchesWalk(scene);
        Assert.DoesNotContain(mesh, scene.Drawables);
        Assert.DoesNotContain(line, scene.Drawables);
        // Under the active fx node, b becomes active again through its new parent, without
        // SetActive being called on it.
        b.SetParent(fx.Node, true);
        AssertMatchesWalk(scene);
        Assert.Contains(line, scene.Drawables);
        a.SetActive(true);
        AssertMatchesWalk(scene);

        // A prefab-style copy joins with its drawables; destroying takes them out at the end of the frame.
        var copy = Node.Instantiate(root);
        AssertMatchesWalk(scene);
        Node.Destroy(copy);
        // This destroys only the component; node b stays. Of the four drawables listed by now, the
        // copy's mesh and the line go, leaving the first mesh and the particle system.
        Node.Destroy(line);
        host.Step(1);
        AssertMatchesWalk(scene);
        Assert.DoesNotContain(line, scene.Drawables);
        Assert.Equal(2, scene.Drawables.Count);
    }

    [Fact]
    public void ARemovedDrawableLeavesTheOthersInTheirOrder()
    {
        using var host = new HeadlessHost();
        var scene = host.Context.Scene;
        var nodes = Enumerable.Range(0, 5).Select(i => new Node("n" + i)).ToList();
        var meshes = nodes.Select(n => n.AddComponent<MeshRenderer>()).ToList();
        // Removal has to close the gap. Filling it with the last entry would be quicker but would
        // turn 0, 2, 4 into 0, 4, 2.
        nodes[1].SetActive(false);
        nodes[3].SetActive(false);
        Assert.Equal(new Component[] { meshes[0], meshes[2], meshes[4] }, scene.Drawables);
        // A drawable that returns goes to the end and does not get its old place back.
        nodes[1].SetActive(true);
        Assert.Equal(new Component[] { meshes[0], meshes[2], meshes[4], meshes[1] }, scene.Drawables);
    }
}

/*
 * Copying takes two passes. CloneTree builds the nodes with blank components and records each
 * source node and its copy in a map; Clone then fills the components, when a reference to any
 * copied node can already be resolved. Activate is a separate step that parents the finished copy.
 */
namespace Quendar.Engine;

/// <summary>Deep copies of node trees: transforms, flags and components, with references inside the tree remapped to the copy.</summary>
internal static class NodeCloner
{
    public static Node Clone(Node original)
    {
        var map = new Dictionary<Node, Node>();
        var root = CloneTree(original, map);
        // Nodes missing from the map, such as those outside the tree, are returned unchanged, so
        // the copy shares them with the original.
        Node Remap(Node n) => map.TryGetValue(n, out var c) ? c : n;
        foreach (var (src, dst) in map)
        {
            foreach (var comp in src.ComponentList)
            {
                if (comp.Destroyed) continue;
                var copy = dst.GetComponentAtSameIndex(comp, src);
                comp.CopyTo(copy, Remap);
            }
        }
        return root;
    }

    private static Node CloneTree(Node src, Dictionary<Node, Node> map)
    {
        var dst = new Node(src.Name, (Scene?)null);
        dst.CloneStructureFrom(src);
        map[src] = dst;
        foreach (var comp in src.ComponentList)
        {
            if (comp.Destroyed) continue;
            var copy = (Component)Activator.CreateInstance(comp.GetType(), nonPublic: true)!;
            // Lifecycle calls are held back because the component has no copied values until Clone
            // runs CopyTo.
            dst.AttachComponent(copy, runLifecycle: false);
        }
        for (int i = 0; i < src.ChildCount; i++)
        {
            var ch = src.GetChild(i);
            if (ch.Destroyed) continue;
            dst.AddChildDetached(CloneTree(ch, map));
        }
        return dst;
    }

    /// <summary>
    /// Relies on CloneTree attaching copies in source order without the destroyed ones: for A,
    /// destroyed B, C, the index of C is 1.
    /// </summary>
    private static Component GetComponentAtSameIndex(this Node dst, Component srcComp, Node src)
    {
        int idx = 0;
        foreach (var c in src.ComponentList)
        {
            if (c == srcComp) break;
            if (!c.Destroyed) idx++;
        }
        return dst.ComponentList[idx];
    }

    /// <summary>Puts a freshly cloned (detached) tree into the scene, which wakes its behaviours.</summary>
    public static void Activate(Node clone, Node? parent, bool worldPositionStays, Node original)
    {
        if (worldPositionStays)
        {
            // Keep the original's world pose under the new parent.
            var pos = original.Position;
            var rot = original.Rotation;
            clone.SetParent(parent, false);
            // Set after parenting, so the pose holds under the new parent.
            clone.Position = pos;
            clone.Rotation = rot;
        }
        else
        {
            clone.SetParent(parent, false);
        }
    }
}

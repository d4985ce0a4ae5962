namespace Quendar.Engine;

/// <summary>The cameras of one engine that are enabled on active nodes, in the order they woke.</summary>
public sealed class CameraList
{
    private readonly List<Camera> _active = new();

    public int Count => _active.Count;

    /// <summary>The enabled camera tagged "MainCamera", else the enabled screen camera of lowest depth.</summary>
    public Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in _active)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Node.Tag == "MainCamera") return c;
                if (c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>Enabled cameras sorted by depth (lowest first); cameras of the same depth in the order they woke.</summary>
    public List<Camera> Sorted()
    {
        var list = new List<Camera>();
        foreach (var c in _active) if (c.IsActiveAndEnabled) list.Add(c);
        // Insertion sort: stable, and the list is a handful of cameras.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        return list;
    }

    internal void Add(Camera camera)
    {
        if (!_active.Contains(camera)) _active.Add(camera);
    }

    internal void Remove(Camera camera) => _active.Remove(camera);

    internal void Clear() => _active.Clear();
}

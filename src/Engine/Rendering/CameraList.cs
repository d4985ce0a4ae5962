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
        FillSorted(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras sorted by depth (lowest first), making no list of its own.</summary>
    public void FillSorted(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _active) if (c.IsActiveAndEnabled) into.Add(c);
        // Insertion sort: stable (equal depths keep their order) and free of allocation for the handful of cameras.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    internal void Add(Camera camera)
    {
        if (!_active.Contains(camera)) _active.Add(camera);
    }

    internal void Remove(Camera camera) => _active.Remove(camera);

    internal void Clear() => _active.Clear();
}

using System.Runtime.CompilerServices;
namespace Quendar.Engine;

/// <summary>
/// The running scene: its root nodes, the behaviours that get per-frame calls, and the queue of
/// nodes and components destroyed this frame (removed at the end of the frame).
/// </summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();
    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Node> _destroyedNodes = new();
    private readonly List<Component> _destroyedComponents = new();
    private bool _behavioursDirty;

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Changes whenever a node of this scene changes parent (what caches of "the nearest parent with…" watch).</summary>
    internal int HierarchyVersion { get; private set; }
    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>The engine this scene runs in (null for a scene made on its own).</summary>
    internal EngineContext? Context { get; set; }

    private readonly List<Component> _drawables = new(256);

    /// <summary>
    /// What the renderer can draw: the mesh renderers, strings, particle systems and scene texts on nodes that are active in the
    /// hierarchy, kept as nodes join, leave, wake and sleep (in the order they came), so a frame walks only these.
    /// Whether each one is enabled is the renderer's to check.
    /// </summary>
    public IReadOnlyList<Component> Drawables => _drawables;

    internal static bool IsDrawable(Component c) => c is MeshRenderer or StringRenderer or ParticleSystem or TextMesh;

    internal void AddDrawable(Component c)
    {
        if (c.DrawableIndex >= 0 || !IsDrawable(c)) return;
        c.DrawableIndex = _drawables.Count;
        _drawables.Add(c);
    }

    internal void RemoveDrawable(Component c)
    {
        int i = c.DrawableIndex;
        if (i < 0 || i >= _drawables.Count || _drawables[i] != c) return;
        // The rest keep their order, so draws that tie keep theirs from frame to frame.
        _drawables.RemoveAt(i);
        for (int k = i; k < _drawables.Count; k++) _drawables[k].DrawableIndex = k;
        c.DrawableIndex = -1;
    }

    internal void AddRoot(Node node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);
    internal bool IsRootRegistered(Node node) => node.Parent == null && _roots.Contains(node);
    internal int RootIndex(Node node) => _roots.IndexOf(node);

    internal void SetRootIndex(Node node, int index)
    {
        if (!_roots.Remove(node)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    /// <summary>Finds a node by a path whose first name is a root node ("UIRoot/Canvas/Button").</summary>
    public Node? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in _roots)
        {
            if (r.Destroyed || r.Name != parts[0]) continue;
            if (parts.Length == 1) return r;
            var found = r.Find(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active node with this name anywhere in the scene, or null.</summary>
    public Node? FindByName(string name)
    {
        foreach (var r in _roots)
            foreach (var n in r.SelfAndDescendants())
                if (n.Name == name && n.ActiveInHierarchy) return n;
        return null;
    }

    /// <summary>The first live component of type T on an active node, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>());
        return list;
    }

    /// <summary>All live nodes of the scene, depth first.</summary>
    public IEnumerable<Node> AllNodes()
    {
        foreach (var r in _roots.ToArray())
            foreach (var n in r.SelfAndDescendants())
                if (!n.Destroyed) yield return n;
    }

    /// <summary>Behaviours that have woken and not yet been removed (what a frame's updates walk).</summary>
    public int BehaviourCount => _behaviours.Count;

    // ---------------------------------------------------------------- behaviour lifecycle

    internal void OnBehaviourActivated(Behaviour b)
    {
        if (b.Destroyed) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.SceneIndex = _behaviours.Count;
            _behaviours.Add(b);
            Guard(b, "Awake", static x => x.Awake());
        }
        if (b.Enabled && !b.EnabledCalled && b.Node.ActiveInHierarchy && !b.Destroyed)
        {
            b.EnabledCalled = true;
            Guard(b, "OnEnable", static x => x.OnEnable());
        }
    }

    internal void OnBehaviourDeactivated(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.Destroyed || !b.Node.ActiveInHierarchy) return;
        if (b.Enabled) OnBehaviourActivated(b);
        else OnBehaviourDeactivated(b);
    }

    private static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Error(e, $"{b.GetType().Name}.{what} on '{b.Node.Name}' failed"); }
    }

    /// <summary>Runs Start for behaviours that have not started, then Update for every active one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RunUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started && b.EnabledCalled && !b.Destroyed && b.Node.ActiveInHierarchy)
            {
                b.Started = true;
                Guard(b, "Start", static x => x.Start());
            }
        }
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.EnabledCalled && !b.Destroyed && b.Node.ActiveInHierarchy)
            {
                try { b.Update(); }
                catch (Exception e) { Log.Error(e, $"{b.GetType().Name}.Update on '{b.Node.Name}' failed"); }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RunLateUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.EnabledCalled && !b.Destroyed && b.Node.ActiveInHierarchy)
            {
                try { b.LateUpdate(); }
                catch (Exception e) { Log.Error(e, $"{b.GetType().Name}.LateUpdate on '{b.Node.Name}' failed"); }
            }
        }
    }

    /// <summary>Sends an application notice (pause, focus, quit) to every live behaviour.</summary>
    internal void Broadcast(Action<Behaviour> notice, string what)
    {
        foreach (var b in _behaviours.ToArray())
            if (!b.Destroyed && b.Awoken) Guard(b, what, notice);
    }

    // ---------------------------------------------------------------- destruction

    internal void MarkDestroyed(Node node)
    {
        // Behaviours being switched off still see their node as it was; then the whole subtree reads as gone.
        node.MarkDestroyedRecursive();
        _destroyedNodes.Add(node);
    }

    internal void MarkDestroyed(Component c)
    {
        c.Destroyed = true;
        _destroyedComponents.Add(c);
    }

    /// <summary>True when something is waiting for removal at the end of this frame.</summary>
    internal bool HasPendingDestruction => _destroyedNodes.Count > 0 || _destroyedComponents.Count > 0;

    /// <summary>Removes everything destroyed this frame: OnDisable and OnDestroy run, then the nodes leave the tree.</summary>
    internal void FlushDestroyed()
    {
        // Destroy calls made from OnDestroy land in the lists and are handled in the same pass.
        for (int i = 0; i < _destroyedComponents.Count; i++)
        {
            var c = _destroyedComponents[i];
            FinishComponent(c);
            c.Node.RemoveComponent(c);
        }
        _destroyedComponents.Clear();
        for (int i = 0; i < _destroyedNodes.Count; i++)
        {
            var n = _destroyedNodes[i];
            FinishSubtree(n);
            n.DetachFromParentForDestroy();
        }
        _destroyedNodes.Clear();
        if (_behavioursDirty) CompactBehaviours();
    }

    private void FinishSubtree(Node n)
    {
        for (int i = 0; i < n.ChildCount; i++) FinishSubtree(n.GetChild(i));
        var comps = n.ComponentList;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        n.ActiveInHierarchyCache = false;
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Guard(b, "OnDisable", static x => x.OnDisable());
            }
            if (b.Awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
            _behavioursDirty = true;
        }
        RemoveDrawable(c);
        try { c.OnDetached(); }
        catch (Exception e) { Log.Error(e, $"{c.GetType().Name} detach failed"); }
    }

    private void CompactBehaviours()
    {
        _behaviours.RemoveAll(b => b.Destroyed);
        for (int i = 0; i < _behaviours.Count; i++) _behaviours[i].SceneIndex = i;
        _behavioursDirty = false;
    }

    /// <summary>Destroys every root node at once (used when a host shuts down or a test resets).</summary>
    internal void Clear()
    {
        foreach (var r in _roots.ToArray()) Node.Destroy(r);
        FlushDestroyed();
    }
}

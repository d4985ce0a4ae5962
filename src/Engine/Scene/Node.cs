using System.Runtime.CompilerServices;
using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// A named object of the scene with its transform, its children and its components.
/// Positions are left-handed, Y up; rotations are quaternions (Euler angles in degrees, applied Z, X, Y).
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    private int _layer;
    internal bool Destroyed;
    internal bool ActiveInHierarchyCache;

    // World transforms are cached per node. A node's cache is good while its own local transform has not
    // changed (_localVersion) and its parent's cache is the one it was built from (the parent's _worldStamp);
    // a write therefore only invalidates the node's own subtree. The inverse is built on first use.
    private int _localVersion;
    private int _cachedLocalVersion = -1;
    private int _cachedParentStamp = -1;
    private int _worldStamp;
    private bool _inverseValid;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    internal RectTransform? RectCache;

    /// <summary>Marks the node's local transform as changed (a UI rect's too: its children's positions follow it).</summary>
    internal void TransformChanged() => _localVersion++;

    /// <summary>Creates a node at the root of the current scene (or detached when no engine is running).</summary>
    public Node(string name = "Node") : this(name, EngineContext.CurrentOrNull?.Scene) { }

    /// <summary>Creates a node as a child of <paramref name="parent"/> with an identity local transform.</summary>
    public Node(string name, Node parent) : this(name, (Scene?)null)
    {
        SetParent(parent, false);
    }

    internal Node(string name, Scene? scene)
    {
        Name = name;
        if (scene != null)
        {
            Scene = scene;
            scene.AddRoot(this);
            ActiveInHierarchyCache = true;
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the node belongs to; null for detached templates (prefabs) that never run.</summary>
    public Scene? Scene { get; private set; }

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    /// <summary>False from the moment the node (or an ancestor) is destroyed.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Treats destroyed nodes as null.</summary>
    public static bool Exists(Node? n) => n is not null && !n.Destroyed;

    public int Layer
    {
        get => _layer;
        set => _layer = value;
    }

    /// <summary>Sets the layer of this node and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        _layer = layer;
        foreach (var c in _children) c.SetLayerRecursively(layer);
    }

    public RectTransform? Rect => RectCache;

    // ---------------------------------------------------------------- activity

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !Destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivity();
    }

    private bool ComputeActive() => _activeSelf && Scene != null && (Parent == null ? Scene.IsRootRegistered(this) : Parent.ActiveInHierarchyCache);

    internal void RefreshActivity()
    {
        var now = ComputeActive() && !Destroyed;
        if (now == ActiveInHierarchyCache)
        {
            return;
        }
        ActiveInHierarchyCache = now;
        if (now)
        {
            // Parents wake before their children; within a node, components in the order they were added.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) Scene!.OnBehaviourActivated(b);
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActivity();
        }
        else
        {
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActivity();
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) Scene?.OnBehaviourDeactivated(b);
        }
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>Moves the node under <paramref name="parent"/> (null: the scene root), keeping its world pose when asked.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == Parent && (parent != null || Scene?.IsRootRegistered(this) == true)) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        Vector3 worldPos = default, lossy = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            lossy = LossyScale;
        }

        if (Parent != null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Scene?.HierarchyChanged();

        Parent = parent;
        _localVersion++;
        var oldScene = Scene;
        var newScene = parent != null ? parent.Scene : (Scene ?? EngineContext.CurrentOrNull?.Scene);
        if (parent != null) parent._children.Add(this);
        SetSceneRecursive(newScene);
        if (parent == null) newScene?.AddRoot(this);
        if (newScene != null && newScene != oldScene) newScene.HierarchyChanged();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            _localVersion++;
        }
        RefreshActivity();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Scene?.HierarchyChanged();
        Parent = null;
        _localVersion++;
    }

    public int GetSiblingIndex() => Parent != null ? Parent._children.IndexOf(this) : Scene?.RootIndex(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { Scene?.SetRootIndex(this, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path of child names joined by '/'. Returns null when any step is missing.</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in cur!._children)
                if (!c.Destroyed && c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>The path of names from the scene root down to this node, joined by '/'.</summary>
    public string GetPath()
    {
        if (Parent == null) return Name;
        return Parent.GetPath() + "/" + Name;
    }

    public bool IsChildOf(Node other)
    {
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => RectCache != null ? RectCache.ComputeLocalPosition() : _localPosition;
        set
        {
            if (RectCache != null) RectCache.SetFromLocalPosition(value);
            else _localPosition = value;
            _localVersion++;
        }
    }

    internal Vector3 RawLocalPosition { get => _localPosition; set { _localPosition = value; _localVersion++; } }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localVersion++; }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set { _localRotation = Mathx.Euler(value); _localVersion++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _localVersion++; }
    }

    /// <summary>Local-to-world matrix (row vectors: scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>Brings the cached world transform up to date, the parents' first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureWorld()
    {
        var parent = Parent;
        if (parent == null)
        {
            if (_cachedLocalVersion != _localVersion) RefreshWorldCache(null);
            return;
        }
        parent.EnsureWorld();
        if (_cachedLocalVersion != _localVersion || _cachedParentStamp != parent._worldStamp) RefreshWorldCache(parent);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshWorldCache(Node? parent)
    {
        // Scale, then rotation, then translation, built in place: the rotation's rows scaled and the position as
        // the last row are what the two matrix products would give.
        var m = Matrix4x4.CreateFromQuaternion(_localRotation);
        var sc = _localScale;
        m.M11 *= sc.X; m.M12 *= sc.X; m.M13 *= sc.X;
        m.M21 *= sc.Y; m.M22 *= sc.Y; m.M23 *= sc.Y;
        m.M31 *= sc.Z; m.M32 *= sc.Z; m.M33 *= sc.Z;
        m.Translation = LocalPosition;
        if (parent == null)
        {
            _localToWorld = m;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _cachedParentStamp = -1;
        }
        else
        {
            _localToWorld = m * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _lossyScale = _localScale * parent._lossyScale;
            _cachedParentStamp = parent._worldStamp;
        }
        _cachedLocalVersion = _localVersion;
        _inverseValid = false;
        _worldStamp++;
    }

    /// <summary>World-to-local matrix (identity when the node is scaled to nothing); cached with the world transform.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            EnsureWorld();
            if (!_inverseValid)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            _localRotation = Parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            _localVersion++;
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return _localScale;
            EnsureWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    internal Vector3 InverseTransformDirectionUnscaled(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates the node about a world axis through a world point, turning its orientation by the same amount.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        var pos = Position;
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Rotates by Euler degrees, in local space by default or about world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns the node so its forward (+Z) axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    // ---------------------------------------------------------------- components

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Returns the component of type T, adding one when the node has none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    internal Component AttachComponent(Component c, bool runLifecycle = true)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed node '{Name}'.");
        c.Node = this;
        if (c is RectTransform rt)
        {
            if (RectCache != null) throw new InvalidOperationException($"Node '{Name}' already has a RectTransform.");
            RectCache = rt;
            _localVersion++;
        }
        _components.Add(c);
        c.OnAttached();
        if (c is Behaviour b && runLifecycle && ActiveInHierarchyCache) Scene!.OnBehaviourActivated(b);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        if (c == RectCache)
        {
            RectCache = null;
            _localVersion++;
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this node and its descendants, depth first, parents before children.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (Destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p.Parent)
        {
            var c = p.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This node and all its descendants, depth first.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    // ---------------------------------------------------------------- life

    /// <summary>Destroys the node and its children: they read as gone at once and leave the scene at the end of the frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.Destroyed) return;
        if (node.Scene != null) node.Scene.MarkDestroyed(node);
        else node.MarkDestroyedRecursive();
    }

    /// <summary>Destroys the node after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(Node? node, float delay)
    {
        if (node == null) return;
        if (delay <= 0f) { Destroy(node); return; }
        EngineContext.Current.Scheduler.Delay(delay, node, static n => Destroy(n));
    }

    /// <summary>Destroys one component: it reads as gone at once and leaves its node at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        var node = component.Node;
        if (node.Scene != null) node.Scene.MarkDestroyed(component);
        else { component.Destroyed = true; node.RemoveComponent(component); }
    }

    internal void MarkDestroyedRecursive()
    {
        Destroyed = true;
        foreach (var c in _components) c.Destroyed = true;
        foreach (var ch in _children) ch.MarkDestroyedRecursive();
    }

    /// <summary>Clones a node tree (or a prefab template) into the current scene, under <paramref name="parent"/> when given.</summary>
    public static Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false)
    {
        var clone = NodeCloner.Clone(original);
        clone.Name = original.Name + "(Clone)";
        NodeCloner.Activate(clone, parent, worldPositionStays, original);
        return clone;
    }

    /// <summary>Clones a node tree at a world position and rotation.</summary>
    public static Node Instantiate(Node original, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var clone = Instantiate(original, parent, false);
        clone.Position = position;
        clone.Rotation = rotation;
        return clone;
    }

    /// <summary>Clones the node that holds <paramref name="component"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Node? parent = null) where T : Component
    {
        var node = Instantiate(component.Node, parent, false);
        var index = component.Node._components.IndexOf(component);
        return (T)node._components[index];
    }

    internal void CloneStructureFrom(Node src)
    {
        Tag = src.Tag;
        _layer = src._layer;
        _activeSelf = src._activeSelf;
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        _localVersion++;
    }

    internal void AddChildDetached(Node child)
    {
        child.Parent = this;
        _children.Add(child);
        child._localVersion++;
    }

    internal List<Component> ComponentList => _components;

    public override string ToString() => Destroyed ? $"{Name} (destroyed)" : Name;
}

namespace Quendar.Engine;

/// <summary>
/// Draws a mesh on its node with one material per submesh. Materials past the last submesh draw the last submesh
/// again; an Outline material among them (such as <see cref="Engine.Material.Outline"/>) draws the highlight hull
/// around the whole mesh instead.
/// <para>
/// As in the mobile engines, <see cref="Material"/> and <see cref="Materials"/> hand out this renderer's own copies
/// (made on first access), so changing them affects this renderer only; <see cref="SharedMaterial"/> and
/// <see cref="SharedMaterials"/> are the materials as given, possibly shared with other renderers.
/// </para>
/// </summary>
public sealed class MeshRenderer : Component
{
    private readonly List<Material> _materials = new(2);
    // The materials this renderer made for itself; they are never copied again.
    private readonly HashSet<Material> _owned = new(ReferenceEqualityComparer.Instance);

    public Mesh? Mesh { get; set; }

    /// <summary>A disabled renderer draws nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Within the transparent pass, higher orders draw later (on top) before distance is considered.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The first material as given (shared), or null.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set
        {
            if (value == null) { if (_materials.Count > 0) _materials.RemoveAt(0); return; }
            if (_materials.Count == 0) _materials.Add(value);
            else _materials[0] = value;
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first access), or null without materials.</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Count == 0) return null;
            return Own(0);
        }
        set => SharedMaterial = value;
    }

    /// <summary>The materials as given (a copy of the list).</summary>
    public Material[] SharedMaterials
    {
        get => _materials.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials.Clear();
            foreach (var m in value)
                _materials.Add(m ?? throw new ArgumentException("A renderer's material list cannot hold null.", nameof(value)));
        }
    }

    /// <summary>This renderer's own copies of all its materials (made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Count; i++) Own(i);
            return _materials.ToArray();
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => _materials.Count;

    /// <summary>The material list as the renderer draws it (no copies made).</summary>
    internal IReadOnlyList<Material> DrawMaterials => _materials;

    /// <summary>The material drawing <paramref name="index"/>, as given (no copy made).</summary>
    public Material GetSharedMaterial(int index) => _materials[index];

    /// <summary>True when the highlight hull is drawn: one of the materials is an Outline material.</summary>
    public bool HasOutline
    {
        get
        {
            foreach (var m in _materials) if (m.Shader == ShaderKind.Outline) return true;
            return false;
        }
    }

    /// <summary>The first Outline material, or null.</summary>
    public Material? OutlineMaterial
    {
        get
        {
            foreach (var m in _materials) if (m.Shader == ShaderKind.Outline) return m;
            return null;
        }
    }

    /// <summary>The box around the mesh in world space (the node's position when there is no mesh).</summary>
    public Bounds WorldBounds => Mesh != null
        ? Mesh.Bounds.Transform(Node.LocalToWorld)
        : new Bounds(Node.Position, System.Numerics.Vector3.Zero);

    private Material Own(int index)
    {
        var m = _materials[index];
        if (_owned.Contains(m)) return m;
        var copy = new Material(m) { Name = m.Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? m.Name : m.Name + " (Instance)" };
        _materials[index] = copy;
        _owned.Add(copy);
        return copy;
    }

    protected internal override void CopyTo(Component target, Func<Node, Node> remap)
    {
        var t = (MeshRenderer)target;
        t.Mesh = Mesh;
        t.Enabled = Enabled;
        t.SortingOrder = SortingOrder;
        // The copy starts from the same materials and makes its own on first access, like a fresh instance of a prefab.
        t._materials.Clear();
        t._materials.AddRange(_materials);
    }
}

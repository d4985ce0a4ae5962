using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Triangles in the engine's coordinates (left-handed, Y up). A triangle (a, b, c) faces the side that
/// Vector3.Cross(b − a, c − a) points to: seen from there its corners run clockwise. The renderer converts
/// coordinates and winding for the graphics device and uploads the mesh once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[]? _colors;
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Increases on every change; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's own handle for the uploaded mesh.</summary>
    public object? DeviceHandle { get; set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Vertex positions. After changing the array in place call <see cref="MarkModified"/>.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? throw new ArgumentNullException(nameof(value)); MarkModified(); }
    }

    /// <summary>Unit normals, one per vertex (or none: <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? throw new ArgumentNullException(nameof(value)); MarkModified(); }
    }

    /// <summary>Texture coordinates, (0, 0) at the image's lower-left corner; one per vertex or none.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? throw new ArgumentNullException(nameof(value)); MarkModified(); }
    }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; MarkModified(); }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"Mesh '{Name}' needs at least one submesh, not {value}.");
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            MarkModified();
        }
    }

    /// <summary>All triangles of all submeshes (three vertex indices each); setting makes a single submesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Count == 1) return _subMeshes[0];
            return _subMeshes.SelectMany(s => s).ToArray();
        }
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{Name}' has {_subMeshes.Count} submeshes; there is no submesh {subMesh}.");
        return _subMeshes[subMesh];
    }

    /// <summary>Sets one submesh's triangles; every index must name an existing vertex.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} at {i} names no vertex (the mesh has {_vertices.Length}).", nameof(triangles));
        if (subMesh >= _subMeshes.Count) SubMeshCount = subMesh + 1;
        _subMeshes[GetSubMeshIndex(subMesh)] = triangles;
        MarkModified();
    }

    private int GetSubMeshIndex(int subMesh) =>
        subMesh >= 0 ? subMesh : throw new ArgumentOutOfRangeException(nameof(subMesh), $"Submesh {subMesh} of mesh '{Name}' cannot be negative.");

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; set; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces around it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.SafeNormalize(n[i]);
        Normals = n;
    }

    /// <summary>Checks that every per-vertex array has one entry per vertex; throws naming what is wrong.</summary>
    public void Validate()
    {
        if (_normals.Length != 0 && _normals.Length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}' has {_vertices.Length} vertices but {_normals.Length} normals.");
        if (_uv.Length != 0 && _uv.Length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}' has {_vertices.Length} vertices but {_uv.Length} texture coordinates.");
        if (_colors != null && _colors.Length != _vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}' has {_vertices.Length} vertices but {_colors.Length} colours.");
        foreach (var tris in _subMeshes)
            foreach (var i in tris)
                if ((uint)i >= (uint)_vertices.Length)
                    throw new InvalidOperationException($"Mesh '{Name}': index {i} names no vertex (the mesh has {_vertices.Length}).");
    }

    /// <summary>
    /// Coarser builds of the same shape for when it is small on screen, smallest first: each is drawn while the mesh's
    /// longest side spans at most its <see cref="MeshDetail.UpToPixels"/> on screen; above the last, the mesh itself.
    /// They share the mesh's bounds, texture mapping and submeshes. Empty (the default): the mesh is always drawn whole.
    /// </summary>
    public IReadOnlyList<MeshDetail> Details { get; set; } = Array.Empty<MeshDetail>();

    /// <summary>What to draw when the mesh's longest side spans <paramref name="pixels"/> on screen (see <see cref="Details"/>).</summary>
    public Mesh ForPixels(float pixels)
    {
        var details = Details;
        for (int i = 0; i < details.Count; i++)
            if (pixels <= details[i].UpToPixels) return details[i].Mesh;
        return this;
    }

    /// <summary>Tells the renderer the mesh changed (after editing one of its arrays in place).</summary>
    public void MarkModified() => Version++;

    public override string ToString() => $"{Name} ({_vertices.Length} vertices)";
}

/// <summary>A coarser build of a mesh, drawn while the mesh's longest side spans at most <paramref name="UpToPixels"/> on screen.</summary>
public readonly record struct MeshDetail(float UpToPixels, Mesh Mesh);

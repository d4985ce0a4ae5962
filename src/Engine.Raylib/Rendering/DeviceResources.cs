using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// What the renderer keeps on the device: meshes (uploaded once per version, converted to Raylib's coordinates and
/// winding), textures loaded from the engine's image files, render targets of cameras, and the soft dot particles use.
/// Each handle is stored in the engine object's DeviceHandle and released when the renderer shuts down.
/// </summary>
internal sealed unsafe class DeviceResources : IDisposable
{
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<Raylib_cs.Texture2D> _textures = new();
    private readonly List<RenderTexture2D> _targets = new();
    private readonly HashSet<string> _reported = new();
    private readonly HashSet<uint> _opaqueTextures = new();
    private readonly Dictionary<uint, InkRect> _ink = new();
    private Raylib_cs.Texture2D _dot;
    private bool _hasDot;

    public int UploadCount { get; private set; }

    public GpuMesh GetMesh(Mesh mesh)
    {
        if (mesh.DeviceHandle is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.DeviceHandle is GpuMesh old)
        {
            foreach (var p in old.AllMeshes()) Raylib_cs.Raylib.UnloadMesh(p);
            _meshes.Remove(old);
        }
        var up = Upload(mesh);
        mesh.DeviceHandle = up;
        _meshes.Add(up);
        UploadCount++;
        return up;
    }

    /// <summary>Where a texture's ink can be (everywhere for one whose pixels were not looked at).</summary>
    public InkRect InkOf(Raylib_cs.Texture2D texture) => _ink.TryGetValue(texture.Id, out var r) ? r : InkRect.Everywhere;

    /// <summary>A submesh cut for a print (see <see cref="PrintCut"/>), uploaded once per mesh version, submesh and ink.</summary>
    public PrintSplit GetPrintSplit(Mesh mesh, int part, InkRect ink)
    {
        var gpu = GetMesh(mesh);
        if (gpu.TryGetSplit(part, ink, out var split)) return split;
        var (printed, plain) = PrintCut.Cut(mesh, part, ink);
        split = new PrintSplit(printed.Length > 0 ? UploadPart(mesh, printed) : null, plain.Length > 0 ? UploadPart(mesh, plain) : null, PrintCut.CrossesTurn(mesh, printed));
        gpu.AddSplit(part, ink, split);
        return split;
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        mesh.Validate();
        var parts = new Raylib_cs.Mesh[mesh.SubMeshCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = UploadPart(mesh, mesh.GetTriangles(s));
        return new GpuMesh(mesh.Version, parts, IsFlat(mesh.Vertices));
    }

    private static bool IsFlat(IReadOnlyList<Vector3> v)
    {
        if (v.Count < 4) return true;
        // The plane through the first vertex and the two that make the widest triangle with it.
        var a = v[0];
        Vector3 normal = Vector3.Zero;
        float size = 0f;
        for (int i = 1; i < v.Count; i++)
        {
            size = MathF.Max(size, Vector3.Distance(a, v[i]));
            for (int j = i + 1; j < v.Count && j < i + 8; j++)
            {
                var n = Vector3.Cross(v[i] - a, v[j] - a);
                if (n.LengthSquared() > normal.LengthSquared()) normal = n;
            }
        }
        if (normal.LengthSquared() == 0f) return true;
        normal = Vector3.Normalize(normal);
        float tolerance = MathF.Max(1e-6f, size * 1e-5f);
        for (int i = 1; i < v.Count; i++)
            if (MathF.Abs(Vector3.Dot(v[i] - a, normal)) > tolerance) return false;
        return true;
    }

    /// <summary>
    /// One submesh as a Raylib mesh: positions and normals mirrored in Z, texture rows flipped (Raylib's images start
    /// at the top), and each triangle's winding reversed, since the mirror turns clockwise fronts into counter-clockwise ones.
    /// Only the vertices the submesh uses are copied.
    /// </summary>
    private static Raylib_cs.Mesh UploadPart(Mesh mesh, int[] tris)
    {
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var i in tris)
            if (!remap.ContainsKey(i)) { remap[i] = order.Count; order.Add(i); }
        bool indexed = order.Count <= ushort.MaxValue;
        int vcount = indexed ? order.Count : tris.Length;
        var rm = new Raylib_cs.Mesh(vcount, tris.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        bool colors = mesh.Colors != null;
        if (colors) rm.AllocColors();
        if (indexed) rm.AllocIndices();

        var verts = rm.VerticesAs<Vector3>();
        var norms = rm.NormalsAs<Vector3>();
        var uvs = rm.TexCoordsAs<Vector2>();
        var cols = colors ? rm.ColorsAs<Raylib_cs.Color>() : Span<Raylib_cs.Color>.Empty;
        if (indexed)
        {
            for (int k = 0; k < order.Count; k++) Put(mesh, order[k], k, verts, norms, uvs, cols);
            var idx = rm.IndicesAs<ushort>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                idx[t] = (ushort)remap[tris[t]];
                idx[t + 1] = (ushort)remap[tris[t + 2]];
                idx[t + 2] = (ushort)remap[tris[t + 1]];
            }
        }
        else
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                Put(mesh, tris[t], t, verts, norms, uvs, cols);
                Put(mesh, tris[t + 2], t + 1, verts, norms, uvs, cols);
                Put(mesh, tris[t + 1], t + 2, verts, norms, uvs, cols);
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    private static void Put(Mesh mesh, int i, int dst, Span<Vector3> verts, Span<Vector3> norms, Span<Vector2> uvs, Span<Raylib_cs.Color> cols)
    {
        verts[dst] = CoordinateConversion.ToRaylib(mesh.Vertices[i]);
        norms[dst] = mesh.Normals.Length > 0 ? CoordinateConversion.ToRaylib(mesh.Normals[i]) : Vector3.UnitY;
        var uv = mesh.Uv.Length > 0 ? mesh.Uv[i] : Vector2.Zero;
        uvs[dst] = new Vector2(uv.X, 1f - uv.Y);
        if (cols.Length > 0) cols[dst] = RaylibColors.ToRaylib(mesh.Colors![i]);
    }

    /// <summary>The device texture of an engine image, loaded on first use; white when the file cannot be loaded.</summary>
    /// <summary>The texture a particle system draws with and the part of it (u0, v0, u1, v1) its sprite covers.</summary>
    public (Raylib_cs.Texture2D Texture, System.Numerics.Vector4 Uv) ParticleTexture(ParticleSystem ps)
    {
        if (ps.Sprite == null) return (ps.Texture != null ? GetTexture(ps.Texture) : Dot, new System.Numerics.Vector4(0f, 0f, 1f, 1f));
        var tex = GetTexture(ps.Sprite.Texture);
        var r = ps.Sprite.Rect;
        float tw = MathF.Max(1f, tex.Width), th = MathF.Max(1f, tex.Height);
        return (tex, new System.Numerics.Vector4(r.X / tw, r.Y / th, r.XMax / tw, r.YMax / th));
    }

    public Raylib_cs.Texture2D GetTexture(Engine.Texture2D texture)
    {
        if (texture.DeviceHandle is Raylib_cs.Texture2D t) return t;
        var image = Raylib_cs.Raylib.LoadImage(texture.FilePath);
        var loaded = image.Data != null ? Raylib_cs.Raylib.LoadTextureFromImage(image) : default;
        if (loaded.Id != 0 && HasNoSeeThroughPixel(image)) _opaqueTextures.Add(loaded.Id);
        if (loaded.Id != 0 && image.Format == PixelFormat.UncompressedR8G8B8A8)
            _ink[loaded.Id] = InkRect.Of(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        if (image.Data != null) Raylib_cs.Raylib.UnloadImage(image);
        if (loaded.Id == 0)
        {
            if (_reported.Add(texture.FilePath)) Log.Warning($"Texture '{texture.Name}' could not be loaded from {texture.FilePath}; drawing it white.");
            loaded = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture.DeviceHandle = loaded;
            return loaded;
        }
        Raylib_cs.Raylib.GenTextureMipmaps(ref loaded);
        Raylib_cs.Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(loaded, TextureWrap.Clamp);
        texture.DeviceHandle = loaded;
        _textures.Add(loaded);
        return loaded;
    }

    /// <summary>True when every pixel of the texture is fully opaque (the default white one too): drawn over anything it hides it.</summary>
    public bool IsOpaque(Raylib_cs.Texture2D texture) => texture.Id == Rlgl.GetTextureIdDefault() || _opaqueTextures.Contains(texture.Id);

    private static bool HasNoSeeThroughPixel(Raylib_cs.Image image)
    {
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR5G6B5:
            case PixelFormat.UncompressedR8G8B8:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
            {
                var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                for (int i = 3; i < bytes.Length; i += 4)
                    if (bytes[i] != 255) return false;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The device render target of a camera's texture, created on first use.</summary>
    public RenderTexture2D GetTarget(RenderTexture target)
    {
        if (target.DeviceHandle is RenderTexture2D r) return r;
        var rt = Raylib_cs.Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        target.DeviceHandle = rt;
        _targets.Add(rt);
        return rt;
    }

    /// <summary>A soft round dot: the default particle image.</summary>
    public Raylib_cs.Texture2D Dot
    {
        get
        {
            if (_hasDot) return _dot;
            const int size = 64;
            var img = Raylib_cs.Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Mathx.Clamp01(1f - d);
                    a = a * a * (3f - 2f * a);
                    Raylib_cs.Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255f)));
                }
            _dot = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.UnloadImage(img);
            Raylib_cs.Raylib.GenTextureMipmaps(ref _dot);
            Raylib_cs.Raylib.SetTextureFilter(_dot, TextureFilter.Trilinear);
            _hasDot = true;
            return _dot;
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes)
            foreach (var p in g.AllMeshes()) Raylib_cs.Raylib.UnloadMesh(p);
        _meshes.Clear();
        foreach (var t in _textures) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
        _opaqueTextures.Clear();
        _ink.Clear();
        foreach (var r in _targets) Raylib_cs.Raylib.UnloadRenderTexture(r);
        _targets.Clear();
        if (_hasDot) Raylib_cs.Raylib.UnloadTexture(_dot);
        _hasDot = false;
    }
}

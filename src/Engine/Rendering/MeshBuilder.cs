/*
 * Accumulates vertices in three parallel lists, where one index names a position, its normal and
 * its texture coordinate, and triangles as index triples in one list per submesh. The shape
 * methods append to whatever is already there, so several shapes can be combined in one mesh by
 * calling them in turn on the same builder. They all go through Add and Triangle and need not care
 * about winding, because Build settles it at the end from the normals. Correct outward normals are
 * therefore what decides which way a surface faces.
 */
using System.Numerics;

namespace Quendar.Engine;

/// <summary>Collects vertices and triangles for the procedural meshes; <see cref="Build"/> turns every triangle to face along its vertex normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    /// <summary>
    /// The list index is the submesh number. It starts with one empty list, so a builder without
    /// triangles still yields one submesh.
    /// </summary>
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };

    public int VertexCount => _positions.Count;

    /// <summary>
    /// The returned index is what Triangle and Quad expect. Normals are normalised here, so callers
    /// may pass ones whose length a scaling transform has changed.
    /// </summary>
    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Mathx.SafeNormalize(normal));
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Missing submeshes up to the requested one are created empty: using 2 first also creates 0
    /// and 1.
    /// </summary>
    public void Triangle(int a, int b, int c, int subMesh = 0)
    {
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(new List<int>());
        var list = _subMeshes[subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// Corners go in order around the perimeter, since the quad is split along the diagonal from a
    /// to c.
    /// </summary>
    public void Quad(int a, int b, int c, int d, int subMesh = 0)
    {
        Triangle(a, b, c, subMesh);
        Triangle(a, c, d, subMesh);
    }

    /// <summary>
    /// A surface of revolution about the Y axis: profile rings from the first to the last, each (radius, height)
    /// with its outward normal in the (radius, height) plane; <paramref name="uvOf"/> gives each vertex its texture coordinate.
    /// </summary>
    public void Revolve(IReadOnlyList<ProfilePoint> profile, int segments, Matrix4x4 transform, int subMesh, Func<Vector3, ProfilePoint, float, Vector2> uvOf)
    {
        // Indices below are relative to this, because the builder may already hold other shapes.
        int start = VertexCount;
        // One vertex more than there are segments: the last repeats the first one's position but
        // has u = 1 instead of 0, so the texture does not run backwards across the closing
        // segment.
        int ringSize = segments + 1;
        foreach (var p in profile)
        {
            for (int j = 0; j <= segments; j++)
            {
                float u = j / (float)segments;
                float a = u * MathF.PI * 2f;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var local = new Vector3(p.Radius * cos, p.Height, p.Radius * sin);
                var n = new Vector3(p.NormalRadial * cos, p.NormalUp, p.NormalRadial * sin);
                // The texture callback receives the position before the transform, so the mapping
                // does not depend on where the shape is placed.
                Add(Vector3.Transform(local, transform), Vector3.TransformNormal(n, transform), uvOf(local, p, u));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            int r0 = start + i * ringSize, r1 = r0 + ringSize;
            for (int j = 0; j < segments; j++)
            {
                // Skip the zero-area half of the quads that meet at a pole.
                bool bottomPole = profile[i].Radius < 1e-6f, topPole = profile[i + 1].Radius < 1e-6f;
                // At a bottom pole r0 + j and r0 + j + 1 coincide, so only the quad's first
                // triangle has area; at a top pole r1 + j and r1 + j + 1 coincide, and the kept
                // triangle uses r0 + j + 1 instead. Two neighbouring pole rings produce nothing.
                if (!bottomPole && !topPole) Quad(r0 + j, r1 + j, r1 + j + 1, r0 + j + 1, subMesh);
                else if (bottomPole && !topPole) Triangle(r0 + j, r1 + j, r1 + j + 1, subMesh);
                else if (!bottomPole) Triangle(r0 + j, r1 + j, r0 + j + 1, subMesh);
            }
        }
    }

    /// <summary>A ring (torus) around the local Y axis, moved by <paramref name="transform"/>.</summary>
    public void Torus(float majorRadius, float minorRadius, int majorSegments, int minorSegments, Matrix4x4 transform, int subMesh)
    {
        int start = VertexCount;
        for (int i = 0; i <= majorSegments; i++)
        {
            float a = i / (float)majorSegments * MathF.PI * 2f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= minorSegments; j++)
            {
                float b = j / (float)minorSegments * MathF.PI * 2f;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                // The normal n points from the tube's centre circle outwards, so the same vector
                // serves as offset and as normal.
                var p = dir * majorRadius + n * minorRadius;
                Add(Vector3.Transform(p, transform), Vector3.TransformNormal(n, transform), new Vector2(i / (float)majorSegments, j / (float)minorSegments));
            }
        }
        int ring = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
            for (int j = 0; j < minorSegments; j++)
            {
                int a = start + i * ring + j;
                Quad(a, a + ring, a + ring + 1, a + 1, subMesh);
            }
    }

    /// <summary>
    /// A box of <paramref name="size"/> with edges rounded by <paramref name="radius"/> (0 for sharp edges),
    /// centred on <paramref name="center"/>.
    /// </summary>
    public void RoundedBox(Vector3 size, float radius, int roundSegments, Vector3 center, int subMesh)
    {
        var half = size / 2f;
        // Capped at the smallest half extent so that inner never goes negative, which would give
        // the clamp below a minimum above its maximum. A size of (1, 1, 0.2) limits the radius to
        // 0.1.
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        // Grid coordinates along one axis in [-1, 1]: dense near the edges where the rounding bends.
        float[] Grid(float h, float innerH)
        {
            if (radius <= 0f || roundSegments <= 0) return new[] { -1f, 1f };
            var g = new List<float>();
            for (int k = 0; k <= roundSegments; k++)
            {
                float t = k / (float)roundSegments;
                // Runs from the outer edge (t = 0, x = -h) to where the flat part begins (t = 1, x
                // = -innerH). With h = 0.5 and radius 0.07 that is -1 to -0.86; the second loop
                // counts down to mirror it, keeping the values ascending.
                float x = -innerH - radius * MathF.Cos(t * MathF.PI / 2f);
                g.Add(x / h);
            }
            for (int k = roundSegments; k >= 0; k--)
            {
                float t = k / (float)roundSegments;
                float x = innerH + radius * MathF.Cos(t * MathF.PI / 2f);
                g.Add(x / h);
            }
            return g.ToArray();
        }
        var gx = Grid(half.X, inner.X);
        var gy = Grid(half.Y, inner.Y);
        var gz = Grid(half.Z, inner.Z);

        // Each face: its normal axis, and the two axes spanning it.
        void Face(Vector3 normal, Vector3 uAxis, Vector3 vAxis, float[] gu, float[] gv)
        {
            int start = VertexCount;
            for (int i = 0; i < gv.Length; i++)
                for (int j = 0; j < gu.Length; j++)
                {
                    var onCube = normal + uAxis * gu[j] + vAxis * gv[i];
                    var p = onCube * half;
                    var clamped = Vector3.Clamp(p, -inner, inner);
                    var d = p - clamped;
                    // With a radius, a point on the box surface lies at least that far from the
                    // inner box, so d gives the direction. With radius 0 the inner box is the full
                    // box, d is zero and the flat face normal is used.
                    Vector3 n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : normal;
                    var pos = radius > 0f ? clamped + n * radius : p;
                    Add(center + pos, n, new Vector2((gu[j] + 1f) / 2f, (gv[i] + 1f) / 2f));
                }
            int w = gu.Length;
            for (int i = 0; i + 1 < gv.Length; i++)
                for (int j = 0; j + 1 < gu.Length; j++)
                {
                    int a = start + i * w + j;
                    Quad(a, a + 1, a + w + 1, a + w, subMesh);
                }
        }
        // Each grid must belong to the axis it is paired with; a negated axis can use the same
        // grid because the values are symmetric about 0. Faces share no vertices, so each has its
        // own full texture square.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, gz, gy);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, gz, gy);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, gx, gz);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, gx, gz);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, gx, gy);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, gx, gy);
    }

    /// <summary>The finished mesh: triangles turned to face along their normals, bounds computed.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
        };
        mesh.SubMeshCount = _subMeshes.Count;
        for (int s = 0; s < _subMeshes.Count; s++)
        {
            // A copy, so the swaps below leave the builder's own lists unchanged.
            var tris = _subMeshes[s].ToArray();
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
                var n = _normals[a] + _normals[b] + _normals[c];
                // A negative dot product means the winding opposes the summed vertex normals, and
                // swapping two corners reverses it. For corners (-0.5, -0.5), (0.5, -0.5), (0.5,
                // 0.5) at z = 0 with normals -Z, the cross product is (0, 0, 1), the sum (0, 0,
                // -3) and the dot -3, so the triangle is flipped.
                if (Vector3.Dot(face, n) < 0f) (tris[i + 1], tris[i + 2]) = (c, b);
            }
            mesh.SetTriangles(tris, s);
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}

using System.Numerics;
using Quendar.Engine;

namespace Quendar.Desktop.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> ClosedMeshes => new() { "Balloon", "GiftBox", "Cube", "Sphere" };

    private static Mesh Make(string name) => name switch
    {
        "Balloon" => MeshFactory.Balloon(),
        "GiftBox" => MeshFactory.GiftBox(),
        "Cube" => MeshFactory.Cube(),
        "Sphere" => MeshFactory.Sphere(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Signed volume by the divergence theorem: positive when every triangle faces outwards by the engine's convention.</summary>
    private static float SignedVolume(Mesh m, int[] tris)
    {
        double v = 0;
        var p = m.Vertices;
        for (int i = 0; i < tris.Length; i += 3)
            v += Vector3.Dot(p[tris[i]], Vector3.Cross(p[tris[i + 1]], p[tris[i + 2]])) / 6.0;
        return (float)v;
    }

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void Closed_meshes_face_outwards_and_are_consistent(string name)
    {
        var mesh = Make(name);
        mesh.Validate();
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        for (int s = 0; s < mesh.SubMeshCount; s++)
            Assert.True(SignedVolume(mesh, mesh.GetTriangles(s)) > 0f, $"{name} submesh {s} faces inwards");
        // Every normal has unit length.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        // Bounds hold every vertex.
        var b = mesh.Bounds;
        var lo = b.Min - new Vector3(1e-4f);
        var hi = b.Max + new Vector3(1e-4f);
        Assert.All(mesh.Vertices, v => Assert.True(Vector3.Clamp(v, lo, hi) == v, $"{v} outside {b}"));
    }

    [Fact]
    public void A_sphere_has_the_volume_of_its_radius()
    {
        var s = MeshFactory.Sphere(0.5f, 48, 32);
        Assert.InRange(SignedVolume(s, s.Triangles), 0.97f * MathF.PI / 6f, MathF.PI / 6f);
    }

    [Fact]
    public void A_balloon_is_taller_than_wide_with_its_knot_at_the_bottom()
    {
        var m = MeshFactory.Balloon();
        var b = m.Bounds;
        Assert.InRange(b.Size.X, 0.9f, 1.1f);
        Assert.InRange(b.Size.Y, 1.25f, 1.55f);
        Assert.InRange(b.Size.Y / b.Size.X, 1.2f, 1.6f);
        // The widest ring is above the middle: the body is fuller at the top.
        var widest = m.Vertices.OrderByDescending(v => v.X * v.X + v.Z * v.Z).First();
        Assert.True(widest.Y > b.Center.Y, $"widest at {widest.Y}, middle {b.Center.Y}");
        // The string is tied to the lowest point.
        Assert.InRange(MeshFactory.BalloonKnotPoint.Y - b.Min.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void The_gift_box_has_its_ribbon_as_a_second_submesh_around_the_box()
    {
        var m = MeshFactory.GiftBox();
        Assert.Equal(2, m.SubMeshCount);
        var ribbon = m.GetTriangles(1).Select(i => m.Vertices[i]).ToArray();
        var box = m.GetTriangles(0).Select(i => m.Vertices[i]).ToArray();
        Assert.InRange(box.Max(v => v.Y), 0.49f, 0.51f);
        // The bow stands on top of the box, and the knot point is in it.
        Assert.True(ribbon.Max(v => v.Y) > 0.65f);
        Assert.InRange(MeshFactory.GiftBoxKnotPoint.Y, 0.5f, ribbon.Max(v => v.Y));
        // The bands cover the front face's middle, outside the box.
        Assert.Contains(ribbon, v => MathF.Abs(v.X) <= 0.1f && v.Z < -0.51f);
    }

    [Fact]
    public void A_quad_faces_the_default_camera()
    {
        var q = MeshFactory.Quad();
        var t = q.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(q.Vertices[t[i + 1]] - q.Vertices[t[i]], q.Vertices[t[i + 2]] - q.Vertices[t[i]]);
            Assert.True(n.Z < 0f, "a quad triangle faces away from a camera looking along +Z");
        }
        Assert.Equal(new Vector2(0f, 0f), q.Uv[Array.FindIndex(q.Vertices, v => v.X < 0 && v.Y < 0)]);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_refused()
    {
        var m = new Mesh("Bad") { Vertices = new Vector3[3] };
        var e = Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1, 3 }, 0));
        Assert.Contains("index 3", e.Message);
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }, 0));
        int v = m.Version;
        m.SetTriangles(new[] { 0, 1, 2 }, 1);
        Assert.Equal(2, m.SubMeshCount);
        Assert.True(m.Version > v);
    }

    /// <summary>Size on screen (pixels along the balloon's longest side) against the triangles of the build drawn there.</summary>
    public static TheoryData<float, int> BalloonSizes => new()
    {
        { 8f, 312 },
        { 24f, 312 },
        { 28f, 480 },
        { 40f, 480 },
        { 60f, 760 },
        { 80f, 1104 },
        { 150f, 1920 },
        { 200f, 3280 },
        { 900f, 3280 },
    };

    [Theory]
    [MemberData(nameof(BalloonSizes))]
    public void A_balloon_sends_the_triangles_its_size_on_screen_needs(float pixels, int triangles)
    {
        var balloon = MeshFactory.Balloon();
        var drawn = balloon.ForPixels(pixels);
        Assert.Equal(triangles, drawn.Triangles.Length / 3);
        // Every build is the same balloon: the same bounds (within a hair), submeshes and texture mapping.
        Assert.Equal(balloon.SubMeshCount, drawn.SubMeshCount);
        Assert.True(Vector3.Distance(balloon.Bounds.Size, drawn.Bounds.Size) < 0.01f, $"{drawn.Bounds} against {balloon.Bounds}");
        for (int i = 0; i < drawn.VertexCount; i++)
        {
            var v = drawn.Vertices[i];
            if (v.Y > -0.7f) Assert.True(Vector2.Distance(drawn.Uv[i], new Vector2(0.5f - v.X / 0.9f, 0.5f + (v.Y - 0.02f) / 0.9f)) < 1e-4f, $"{v} maps to {drawn.Uv[i]}");
        }
    }

    [Fact]
    public void A_balloon_s_builds_are_good_for_ever_larger_sizes_and_keep_their_outline_within_a_third_of_a_pixel()
    {
        var balloon = MeshFactory.Balloon();
        Assert.NotEmpty(balloon.Details);
        float last = 0f;
        int lastTriangles = 0;
        foreach (var d in balloon.Details)
        {
            Assert.True(d.UpToPixels > last, $"a build for up to {d.UpToPixels} px after one for {last}");
            Assert.True(d.Mesh.Triangles.Length / 3 > lastTriangles);
            last = d.UpToPixels;
            lastTriangles = d.Mesh.Triangles.Length / 3;
            // At the largest size it is drawn at, its widest ring falls at most the tolerance inside the finest build's.
            float pixelsPerUnit = d.UpToPixels / MathF.Max(balloon.Bounds.Size.X, balloon.Bounds.Size.Y);
            float gap = (WidestChordMiddle(balloon) - WidestChordMiddle(d.Mesh)) * pixelsPerUnit;
            Assert.True(gap <= MeshFactory.BalloonOutlineTolerancePixels * 1.1f, $"the build for {d.UpToPixels} px falls {gap} px inside");
        }
        Assert.Empty(balloon.Details[0].Mesh.Details);
    }

    /// <summary>How far from the axis the middle of a chord between two neighbouring corners of the widest ring lies.</summary>
    private static float WidestChordMiddle(Mesh m)
    {
        var widest = m.Vertices.OrderByDescending(v => new Vector2(v.X, v.Z).Length()).First();
        var ring = m.Vertices.Where(v => MathF.Abs(v.Y - widest.Y) < 1e-5f).Select(v => new Vector2(v.X, v.Z)).ToList();
        float step = ring.Where(v => Vector2.Distance(v, ring[0]) > 1e-4f).Min(v => Vector2.Distance(v, ring[0]));
        float r = ring[0].Length();
        return MathF.Sqrt(r * r - step * step / 4f);
    }

    /// <summary>
    /// Smooth shading: wherever vertices of a build meet they carry one normal (no crease the light would show), and
    /// on the body each normal leans with the faces around it.
    /// </summary>
    [Fact]
    public void Every_build_of_a_balloon_has_smooth_normals()
    {
        var balloon = MeshFactory.Balloon();
        foreach (var mesh in balloon.Details.Select(d => d.Mesh).Append(balloon))
        {
            string name = $"the build of {mesh.Triangles.Length / 3} triangles";
            var faces = new Vector3[mesh.VertexCount];
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var f = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
                faces[t[i]] += f;
                faces[t[i + 1]] += f;
                faces[t[i + 2]] += f;
            }
            var byPlace = new Dictionary<(int, int, int), Vector3>();
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var n = mesh.Normals[i];
                Assert.InRange(n.Length(), 0.99f, 1.01f);
                var v = mesh.Vertices[i];
                var place = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
                if (byPlace.TryGetValue(place, out var other))
                    Assert.True(Vector3.Dot(other, n) > 0.999f, $"{name}: two normals meet at {v}: {other} and {n}");
                else byPlace[place] = n;
                // On the body (above where the neck turns into it), each normal leans with the faces around it.
                if (v.Y > -0.69f && faces[i].LengthSquared() > 1e-12f)
                    Assert.True(Vector3.Dot(Vector3.Normalize(faces[i]), n) > MathF.Cos(30f * MathF.PI / 180f), $"{name}: the normal {n} at {v} leans away from its faces {Vector3.Normalize(faces[i])}");
            }
        }
    }
}

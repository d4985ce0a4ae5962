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
}

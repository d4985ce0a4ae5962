using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Rendering;

/// <summary>
/// An opaque printed body is drawn in two parts, the triangles its print can reach and the rest, drawn without
/// sampling it. No pixel of the print may fall on the second part.
/// </summary>
public class PrintCutTests
{
    private static byte[] Image(int w, int h, params (int X0, int Y0, int X1, int Y1)[] inked)
    {
        var px = new byte[w * h * 4];
        foreach (var (x0, y0, x1, y1) in inked)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    px[(y * w + x) * 4 + 3] = 200;
        return px;
    }

    public static TheoryData<string, InkRect> Inks => new()
    {
        // A square in the middle of a 64² image: its texels widened by an eighth of the image each way.
        { "middle", new InkRect(16f / 64 - 0.125f, 20f / 64 - 0.125f, 33f / 64 + 0.125f, 41f / 64 + 0.125f) },
        // Ink on the left border: that side runs on, as a clamped texture repeats its border.
        { "left edge", new InkRect(float.NegativeInfinity, 20f / 64 - 0.125f, 9f / 64 + 0.125f, 41f / 64 + 0.125f) },
        { "every corner", InkRect.Everywhere },
        { "none", InkRect.None },
    };

    [Theory]
    [MemberData(nameof(Inks))]
    public void The_ink_of_an_image_is_its_see_through_bounds_widened_for_filtering(string name, InkRect expected)
    {
        var image = name switch
        {
            "middle" => Image(64, 64, (16, 20, 32, 40)),
            "left edge" => Image(64, 64, (0, 20, 8, 40)),
            "every corner" => Image(64, 64, (0, 0, 0, 0), (63, 63, 63, 63)),
            _ => Image(64, 64),
        };
        var ink = InkRect.Of(image, 64, 64);
        Assert.Equal(expected, ink);
        Assert.Equal(name == "none", ink.IsEmpty);
    }

    [Fact]
    public void An_image_shorter_than_its_size_is_refused_naming_both()
    {
        var e = Assert.Throws<ArgumentException>(() => InkRect.Of(new byte[100], 8, 8));
        Assert.Contains("8x8", e.Message);
        Assert.Contains("256", e.Message);
    }

    public static TheoryData<float, float, float, float> PrintedAreas => new()
    {
        { 0.35f, 0.35f, 0.65f, 0.65f }, // an emblem in the middle
        { 0.05f, 0.6f, 0.3f, 0.95f },   // off to one side, low down
        { float.NegativeInfinity, 0.4f, 0.2f, 0.6f }, // running off the left border
    };

    /// <summary>
    /// Points spread over every triangle of the plain part, with the texture coordinate the shader would sample there
    /// (turned over on the back half), never land in the ink; and the two parts together are the submesh.
    /// </summary>
    [Theory]
    [MemberData(nameof(PrintedAreas))]
    public void No_point_of_the_plain_part_of_a_balloon_samples_the_ink(float u0, float v0, float u1, float v1)
    {
        var mesh = MeshFactory.Balloon();
        var ink = new InkRect(u0, v0, u1, v1);
        var (printed, plain) = PrintCut.Cut(mesh, 0, ink);

        var all = mesh.GetTriangles(0);
        Assert.Equal(all.Length, printed.Length + plain.Length);
        Assert.Equal(Triangles(all).Order(), Triangles(printed).Concat(Triangles(plain)).Order());
        Assert.NotEmpty(printed);
        // The point of cutting: most of a balloon need not sample its emblem.
        Assert.True(plain.Length > all.Length / 3, $"only {plain.Length / 3} of {all.Length / 3} triangles are plain");

        for (int t = 0; t < plain.Length; t += 3)
            for (int a = 0; a <= 8; a++)
                for (int b = 0; a + b <= 8; b++)
                {
                    float wa = a / 8f, wb = b / 8f, wc = 1f - wa - wb;
                    var p = mesh.Vertices[plain[t]] * wa + mesh.Vertices[plain[t + 1]] * wb + mesh.Vertices[plain[t + 2]] * wc;
                    var uv = mesh.Uv[plain[t]] * wa + mesh.Uv[plain[t + 1]] * wb + mesh.Uv[plain[t + 2]] * wc;
                    float u = p.Z > 0f ? 1f - uv.X : uv.X, v = 1f - uv.Y;
                    Assert.False(u >= u0 && u <= u1 && v >= v0 && v <= v1,
                        $"a point of plain triangle {t / 3} at {p} samples ({u}, {v}), inside the ink");
                }
    }

    [Fact]
    public void Without_ink_every_triangle_is_plain_and_with_ink_everywhere_every_one_is_printed()
    {
        var mesh = MeshFactory.Balloon();
        int n = mesh.GetTriangles(0).Length;
        Assert.Equal((0, n), Lengths(PrintCut.Cut(mesh, 0, InkRect.None)));
        Assert.Equal((n, 0), Lengths(PrintCut.Cut(mesh, 0, InkRect.Everywhere)));
    }

    private static (int, int) Lengths((int[] A, int[] B) cut) => (cut.A.Length, cut.B.Length);

    private static IEnumerable<string> Triangles(int[] tris)
    {
        for (int t = 0; t + 2 < tris.Length; t += 3) yield return $"{tris[t]} {tris[t + 1]} {tris[t + 2]}";
    }

    /// <summary>Corners' Z of one triangle, then whether it lies across the line where the print turns over.</summary>
    public static TheoryData<float, float, float, bool> Turns => new()
    {
        { -0.3f, -0.2f, -0.1f, false },
        { 0.1f, 0.2f, 0.3f, false },
        { -0.1f, 0f, -0.2f, false },
        { -0.1f, 0.05f, -0.2f, true },
        { 0f, 0.2f, 0.1f, true },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_printed_part_is_across_the_turn_when_one_of_its_triangles_has_corners_either_side(float z0, float z1, float z2, bool across)
    {
        var mesh = new Mesh("Triangles")
        {
            Vertices = new[] { new Vector3(0f, 0f, -0.5f), new Vector3(1f, 0f, -0.5f), new Vector3(0f, 1f, -0.5f), new Vector3(0f, 0f, z0), new Vector3(1f, 0f, z1), new Vector3(0f, 1f, z2) },
        };
        // A triangle wholly in front first, so the answer is about the second.
        mesh.Triangles = new[] { 0, 1, 2, 3, 4, 5 };
        Assert.Equal(across, PrintCut.CrossesTurn(mesh, mesh.Triangles));
        Assert.False(PrintCut.CrossesTurn(mesh, new[] { 0, 1, 2 }));
    }

    /// <summary>The game's balloon with a print reaching its border: the part cut for it lies across the turn; a print in the middle does not.</summary>
    [Fact]
    public void A_balloon_s_print_reaches_the_turn_only_when_its_ink_reaches_the_image_s_side()
    {
        var balloon = MeshFactory.Balloon();
        foreach (var mesh in balloon.Details.Select(d => d.Mesh).Append(balloon))
        {
            var middle = PrintCut.Cut(mesh, 0, new InkRect(0.2f, 0.2f, 0.8f, 0.8f)).Printed;
            Assert.NotEmpty(middle);
            Assert.False(PrintCut.CrossesTurn(mesh, middle));
            var wide = PrintCut.Cut(mesh, 0, new InkRect(float.NegativeInfinity, 0.2f, 0.8f, 0.8f)).Printed;
            Assert.True(PrintCut.CrossesTurn(mesh, wide));
        }
    }
}

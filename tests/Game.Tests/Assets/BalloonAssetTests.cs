using System.Numerics;
using System.Security.Cryptography;
using Quendar.Engine;

namespace Quendar.Game.Tests.Assets;

/// <summary>Every balloon the tables name exists and has what the level code relies on: body, collider, knot, see-through switch.</summary>
public sealed class BalloonAssetTests : IDisposable
{
    private const string Folder = "Model/Prefab/BloonsCopy/";
    private readonly AssetHost _assets = new();

    public void Dispose() => _assets.Dispose();

    public static TheoryData<string> Balloons() => new(AssetHost.BalloonPrefabNames());

    [Theory]
    [MemberData(nameof(Balloons))]
    public void TheBalloonHasABodyAColliderAPhysicsBodyAndAKnot(string name)
    {
        var b = _assets.Spawn(Folder + name);
        Assert.Equal(name, _assets.TemplateName(Folder + name));
        Assert.Equal(Layers.Default, b.Layer);

        // The level code takes the first renderer among the descendants: it must be the body on the root.
        var body = b.GetComponentInChildren<MeshRenderer>(true)!;
        Assert.Same(b, body.Node);
        Assert.Equal("Balloon", body.Mesh!.Name);
        var first = body.SharedMaterials[0];
        Assert.Equal(ShaderKind.Lit, first.Shader);
        bool package = AssetHost.PackagePrefabNames().Contains(name);
        Assert.True(first.TryGetFloat(Material.AlphaBlendProperty, out var alpha));
        Assert.Equal(package ? 0.45f : 1f, alpha, 3);
        Assert.Equal(1f, first.Color.A, 3);

        // The collider covers the body: its sphere holds the body's middle and reaches most of the way round.
        var collider = b.GetComponent<SphereCollider>()!;
        var bounds = body.Mesh.Bounds;
        Assert.InRange(collider.Radius, 0.45f, 0.62f);
        Assert.True(collider.Center.Y - collider.Radius > bounds.Min.Y, "the collider should stop above the knot");
        Assert.True(collider.Center.Y + collider.Radius > bounds.Max.Y - 0.12f, "the collider should reach the top of the body");

        var rb = b.GetComponent<Rigidbody>()!;
        Assert.False(rb.UseGravity);
        Assert.False(rb.IsKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.Constraints & RigidbodyConstraints.FreezeRotation);

        var bottom = b.Find("Bottom")!;
        Assert.Equal(MeshFactory.BalloonKnotPoint, bottom.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(Balloons))]
    public void TheBalloonShowsItsEmblem(string name)
    {
        var b = _assets.Spawn(Folder + name);
        var shell = b.GetComponent<MeshRenderer>()!.SharedMaterials[0];
        if (!AssetHost.PackagePrefabNames().Contains(name))
        {
            // Latex balloons are printed: the emblem is the body material's decal.
            Assert.Equal(name, shell.MainTexture!.Name);
            return;
        }
        // A clear shell keeps its print on quads front and back, drawn over the shell, facing out.
        Assert.Null(shell.MainTexture);
        foreach (var (child, outward) in new[] { ("Emblem", -Vector3.UnitZ), ("EmblemBack", Vector3.UnitZ) })
        {
            var quad = b.Find(child)!.GetComponent<MeshRenderer>()!;
            Assert.Equal("Quad", quad.Mesh!.Name);
            var m = quad.SharedMaterials[0];
            Assert.Equal(ShaderKind.UnlitTransparent, m.Shader);
            Assert.Equal(name, m.MainTexture!.Name);
            var normal = Vector3.Transform(-Vector3.UnitZ, quad.Node.LocalRotation);
            Assert.True(Vector3.Dot(normal, outward) > 0.8f, $"{child} should face {outward}");
            Assert.True(Vector3.Dot(quad.Node.LocalPosition, outward) > 0.45f, $"{child} should sit on the shell's surface");
        }
    }

    [Fact]
    public void NoTwoStylesShareBothColourAndEmblem()
    {
        var seen = new Dictionary<(string Colour, string Emblem), string>();
        foreach (var name in AssetHost.BalloonPrefabNames())
        {
            var b = _assets.Spawn(Folder + name);
            var shell = b.GetComponent<MeshRenderer>()!.SharedMaterials[0];
            var texture = shell.MainTexture ?? b.Find("Emblem")!.GetComponent<MeshRenderer>()!.SharedMaterials[0].MainTexture!;
            var key = (shell.Color.ToString(), Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(texture.FilePath))));
            Assert.False(seen.TryGetValue(key, out var other), $"{name} looks exactly like {other}");
            seen[key] = name;
        }
    }

    /// <summary>
    /// Styles are told apart by colour alone: every two solid styles of different colour lie at least this far apart
    /// in CIE L*a*b* (the clock balloons share white on purpose and differ by their faces).
    /// </summary>
    private const double LeastColourDistance = 28.0;

    [Fact]
    public void EveryTwoStylesAreFarApartInColour()
    {
        var colours = new List<(string Name, Color Colour)>();
        foreach (var name in AssetHost.BalloonPrefabNames())
        {
            if (AssetHost.PackagePrefabNames().Contains(name)) continue;
            var c = _assets.Spawn(Folder + name).GetComponent<MeshRenderer>()!.SharedMaterials[0].Color;
            if (!colours.Any(o => o.Colour == c)) colours.Add((name, c));
        }
        Assert.True(colours.Count >= 10);
        for (int i = 0; i < colours.Count; i++)
            for (int j = i + 1; j < colours.Count; j++)
            {
                double d = LabDistance(colours[i].Colour, colours[j].Colour);
                Assert.True(d >= LeastColourDistance, $"{colours[i].Name} and {colours[j].Name} are only {d:F0} apart in colour");
            }
    }

    private static double LabDistance(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (double L, double A, double B) Lab(Color c)
    {
        static double Lin(double u) => u <= 0.04045 ? u / 12.92 : Math.Pow((u + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        double r = Lin(c.R), g = Lin(c.G), bl = Lin(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * bl) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * bl, z = (0.0193 * r + 0.1192 * g + 0.9505 * bl) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    [Fact]
    public void APackageTurnsSolidWhenItsShellIsSetBackToOne()
    {
        // The level code makes the shell see-through and back through the renderer's own copy of the first material.
        var package = _assets.Spawn(Folder + AssetHost.PackagePrefabNames().First());
        var mine = package.GetComponent<MeshRenderer>()!;
        var shared = mine.SharedMaterials[0];
        Assert.True(mine.Material!.IsSeeThrough);
        mine.Material!.SetFloat(Material.AlphaBlendProperty, 1f);
        Assert.False(mine.Material.IsSeeThrough);
        Assert.Equal(0.45f, shared.GetFloat(Material.AlphaBlendProperty), 3);
    }

    [Fact]
    public void TwoBalloonsLaidOnEachOtherArePushedApartAndStayUpright()
    {
        var a = _assets.Spawn(Folder + "Figure_01");
        var b = _assets.Spawn(Folder + "Figure_02");
        a.Position = new Vector3(0f, 0f, 0f);
        b.Position = new Vector3(0.3f, 0f, 0f);
        _assets.Host.RunFor(1f);
        Assert.True(Vector3.Distance(a.Position, b.Position) > 0.8f, "balloons should not sink into each other");
        Assert.Equal(0f, a.Position.Y, 2);
        Assert.Equal(Quaternion.Identity, a.Rotation);
    }
}

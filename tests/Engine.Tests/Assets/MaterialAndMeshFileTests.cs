/*
 * Loads .mat and .mesh files, both JSON, through a real host and checks the objects, the sharing
 * and the error texts. HostWith writes the given files into a new temporary folder and returns a
 * host rooted there. Tests dispose the host first and delete the folder after it. Files are
 * written with their extension but loaded without it.
 */
namespace Quendar.Engine.Tests.Assets;

public class MaterialAndMeshFileTests
{
    /// <summary>
    /// The caller owns both results: the host to dispose and the folder to delete.
    /// </summary>
    private static (HeadlessHost, string) HostWith(params (string Path, string Text)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "quendar-mat-" + Guid.NewGuid().ToString("N"));
        foreach (var (p, t) in files)
        {
            var full = Path.Combine(root, p);
            // The paths contain folders such as Mats, which WriteAllText would not create.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, t);
        }
        return (new HeadlessHost(new EngineOptions { AssetsRoot = root }), root);
    }

    [Fact]
    public void MaterialFilesGiveShaderColourQueueAndFloats()
    {
        var (host, root) = HostWith(("Mats/Glass.mat", """{ "shader": "Lit", "color": "#ff000080", "renderQueue": 3000, "floats": { "_AlphaBlend": 0.45 } }"""));
        using (host)
        {
            var m = host.Context.Resources.Load<Material>("Mats/Glass");
            Assert.Equal("Glass", m.Name);
            Assert.Equal(ShaderKind.Lit, m.Shader);
            Assert.Equal(0.45f, m.GetFloat(Material.AlphaBlendProperty), 4);
            Assert.Equal(3000, m.RenderQueue);
            Assert.Equal(1f, m.Color.R);
            // Loading again gives the same object, so a change made to a loaded material is seen
            // by everyone who loaded it.
            Assert.Same(m, host.Context.Resources.Load<Material>("Mats/Glass"));
        }
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("""{ "shader": "Glossy" }""", "unknown shader 'Glossy'")]
    [InlineData("""{ "color": "red" }""", "color 'red' is not #rrggbb")]
    [InlineData("""{ "floats": { "_AlphaBlend": "half" } }""", "float '_AlphaBlend' is not a number")]
    [InlineData("{ \"shader\": \n \"Lit\" ", "malformed JSON at line 2")]
    public void BadMaterialFilesNameWhatIsWrong(string text, string expected)
    {
        var (host, root) = HostWith(("Mats/Bad.mat", text));
        using (host)
        {
            // ThrowsAny accepts derived exception types, so the test binds the message and not the
            // exact class.
            var e = Assert.ThrowsAny<Exception>(() => host.Context.Resources.Load<Material>("Mats/Bad"));
            Assert.Contains(expected, e.Message);
            Assert.Contains("Mats/Bad", e.Message);
        }
        Directory.Delete(root, true);
    }

    [Fact]
    public void MeshFilesNameProceduralShapesAndAreShared()
    {
        var (host, root) = HostWith(("Meshes/B.mesh", """{ "procedural": "Balloon" }"""), ("Meshes/Slab.mesh", """{ "procedural": "RoundedBox", "size": [2, 0.2, 1] }"""), ("Meshes/X.mesh", """{ "procedural": "Teapot" }"""));
        using (host)
        {
            var b = host.Context.Resources.Load<Mesh>("Meshes/B");
            Assert.Same(b, host.Context.Resources.Load<Mesh>("Meshes/B"));
            var slab = host.Context.Resources.Load<Mesh>("Meshes/Slab");
            // The file asks for a size of 2 along X; the range leaves 0.01 either way for
            // rounding.
            Assert.InRange(slab.Bounds.Size.X, 1.99f, 2.01f);
            var e = Assert.ThrowsAny<Exception>(() => host.Context.Resources.Load<Mesh>("Meshes/X"));
            // The quoted name is the one from the file, so the message shows which word to
            // correct.
            Assert.Contains("not 'Teapot'", e.Message);
        }
        Directory.Delete(root, true);
    }
}

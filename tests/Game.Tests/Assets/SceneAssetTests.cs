using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Assets;

/// <summary>The sky behind the balloons fills the level camera's view on ordinary and tall screens.</summary>
public sealed class SceneAssetTests
{
    [Theory]
    [InlineData(720, 1280, 60f, -8.3f)]
    [InlineData(1080, 2340, 73.125f, -6.810256f)]
    public void TheSkyFillsTheLevelCamerasViewBehindTheCluster(int w, int h, float fov, float z)
    {
        using var assets = new AssetHost(w, h);
        var bg = assets.Spawn("Scene/BgCamera");
        Assert.Equal("BgCamera", assets.TemplateName("Scene/BgCamera"));
        var sky = bg.Find("ImgBg")!;
        Assert.True(sky.ActiveSelf);
        var mr = sky.GetComponent<MeshRenderer>()!;
        Assert.Equal("Quad", mr.Mesh!.Name);
        Assert.Equal(ShaderKind.Unlit, mr.SharedMaterials[0].Shader);
        Assert.Equal("sky_bg", mr.SharedMaterials[0].MainTexture!.Name);

        // The level camera (its position and field of view adapted to the screen as the level does it).
        var camNode = new Node("Main Camera") { Tag = "MainCamera" };
        camNode.Position = new Vector3(0f, -0.15f, z);
        camNode.LocalEulerAngles = new Vector3(5f, 0f, 0f);
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = fov;
        var corners = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f) }
            .Select(c => cam.WorldToScreenPoint(sky.TransformPoint(c))).ToList();
        Assert.All(corners, c => Assert.True(c.Z > 15f, "the sky stands far behind the balloons"));
        Assert.True(corners.Min(c => c.X) <= 0f && corners.Max(c => c.X) >= w, "the sky is narrower than the view");
        Assert.True(corners.Min(c => c.Y) <= 0f && corners.Max(c => c.Y) >= h, "the sky is shorter than the view");
        // Not so large that the clouds blow up: the texture still spans less than twice the view.
        Assert.True(corners.Max(c => c.Y) - corners.Min(c => c.Y) < 2f * h);
    }

    [Fact]
    public void EveryMaterialFileLoadsWithItsTexture()
    {
        using var assets = new AssetHost();
        var root = Path.Combine(EngineOptions.DefaultAssetsRoot, "Materials");
        var files = Directory.GetFiles(root, "*.mat", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var path = Path.GetRelativePath(EngineOptions.DefaultAssetsRoot, file).Replace('\\', '/')[..^4];
            var m = assets.Resources.Load<Material>(path);
            if (m.Shader is ShaderKind.Unlit or ShaderKind.UnlitTransparent) Assert.NotNull(m.MainTexture);
        }
    }
}

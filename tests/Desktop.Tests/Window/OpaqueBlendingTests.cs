using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Window;

/// <summary>
/// Bodies of the opaque queues are drawn with blending off when they hide what lies behind them; one whose texture
/// has see-through pixels must still let the background show through those.
/// </summary>
public class OpaqueBlendingTests
{
    [DisplayFact]
    public void An_unlit_body_hides_the_background_only_where_its_texture_is_opaque()
    {
        // The texture: its left half solid blue, its right half green at half opacity.
        var path = GameProcess.TempFile("half-clear.png");
        var image = Raylib_cs.Raylib.GenImageColor(64, 64, new Raylib_cs.Color(0, 0, 255, 255));
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, 32, 0, 32, 64, new Raylib_cs.Color(0, 255, 0, 128));
        Assert.True(Raylib_cs.Raylib.ExportImage(image, path));
        Raylib_cs.Raylib.UnloadImage(image);

        using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
        var cam = new Node("Main Camera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -5f) }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.BackgroundColor = Color.ParseHex("#ff0000");
        var quad = new Node("Quad") { LocalScale = new Vector3(3f, 3f, 1f) };
        var mr = quad.AddComponent<MeshRenderer>();
        mr.Mesh = MeshFactory.Quad();
        var material = new Material("HalfClear", ShaderKind.Unlit) { MainTexture = new Engine.Texture2D("half-clear", path, 64, 64) };
        Assert.False(material.InTransparentPass);
        mr.SharedMaterial = material;
        IScriptDriver driver = host;
        driver.Step(2);

        var shot = GameProcess.TempFile("half-clear-view.png");
        Assert.True(driver.TryScreenshot(shot, out var error), error);
        var png = Png.Load(shot);
        var solid = png[png.Width / 4, png.Height / 2];
        var clear = png[png.Width * 3 / 4, png.Height / 2];
        Assert.True(Png.Near(solid, 0, 0, 255, 8), $"the opaque half shows {solid}");
        Assert.True(Png.Near(clear, 127, 128, 0, 12), $"the see-through half shows {clear}, not green over the red background");
    }
}

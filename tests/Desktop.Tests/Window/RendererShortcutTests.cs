using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Window;

/// <summary>
/// Work the renderer leaves out must not show: a printed body drawn in two parts looks as it does drawn whole, and
/// a camera skipped for having nothing to draw still leaves the depth it would have cleared.
/// </summary>
public class RendererShortcutTests
{
    /// <summary>A balloon of the game's, printed with a shipped emblem, seen from the front and (turned) from the back.</summary>
    [DisplayFact]
    public void A_printed_balloon_drawn_in_two_parts_looks_as_it_does_drawn_whole()
    {
        var emblem = Path.Combine(AppContext.BaseDirectory, "assets", "Textures", "Balloons", "Figure_05.png");
        using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
        var cam = new Node("Main Camera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -3.2f) }.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = Color.ParseHex("#bfe6fb");
        var balloon = new Node("Balloon");
        var mr = balloon.AddComponent<MeshRenderer>();
        mr.Mesh = MeshFactory.Balloon();
        mr.SharedMaterial = new Material("Printed", ShaderKind.Lit) { Color = Color.ParseHex("#d23a3a"), MainTexture = new Engine.Texture2D("Figure_05", emblem, 256, 256) };
        IScriptDriver driver = host;

        foreach (var (name, turn) in new[] { ("front", 0f), ("three quarters", 50f), ("back", 180f) })
        {
            balloon.Rotation = Quaternion.CreateFromYawPitchRoll(turn * MathF.PI / 180f, 0.15f, 0f);
            host.Renderer.CutPrints = false;
            var whole = Shot(driver, $"whole-{turn}.png");
            host.Renderer.CutPrints = true;
            var cut = Shot(driver, $"cut-{turn}.png");

            int balloonPixels = 0, off = 0, worst = 0, emblemPixels = 0;
            for (int y = 0; y < whole.Height; y++)
                for (int x = 0; x < whole.Width; x++)
                {
                    var a = whole[x, y];
                    var b = cut[x, y];
                    if (!Png.Near(a, 0xbf, 0xe6, 0xfb, 6)) balloonPixels++;
                    if (a.R > 235 && a.G > 235 && a.B > 235) emblemPixels++;
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 2) off++;
                }
            Assert.True(balloonPixels > 20_000, $"{name}: the balloon covers only {balloonPixels} pixels");
            Assert.True(emblemPixels > 500, $"{name}: the white emblem shows on only {emblemPixels} pixels");
            // The two parts meet along triangle edges, where a pixel may be shaded by either shader variant: a few
            // of them come out a shade apart, none visibly.
            Assert.True(off <= balloonPixels / 200, $"{name}: {off} of {balloonPixels} balloon pixels differ by more than 2");
            Assert.True(worst <= 24, $"{name}: a pixel differs by {worst}");
        }
    }

    private static Png Shot(IScriptDriver driver, string name)
    {
        driver.Step(1);
        var path = GameProcess.TempFile(name);
        Assert.True(driver.TryScreenshot(path, out var error), error);
        return Png.Load(path);
    }

    /// <summary>
    /// Three cameras: the first draws a near red square; the second only clears depth and has nothing to draw; the
    /// third clears nothing and draws a green square further away. The second's clear lets the green show.
    /// </summary>
    [DisplayFact]
    public void A_depth_clear_of_a_camera_with_nothing_to_draw_still_lets_the_next_camera_draw_over()
    {
        using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
        const int near = 8, empty = 9, far = 10;
        Camera MakeCamera(string name, float depth, int layer, CameraClearFlags clear)
        {
            var c = new Node(name) { Position = new Vector3(0f, 0f, -5f) }.AddComponent<Camera>();
            c.Orthographic = true;
            c.OrthographicSize = 1f;
            c.Depth = depth;
            c.CullingMask = 1 << layer;
            c.ClearFlags = clear;
            c.BackgroundColor = Color.ParseHex("#0000ff");
            return c;
        }
        MakeCamera("First", 0f, near, CameraClearFlags.SolidColor).Node.Tag = "MainCamera";
        var between = MakeCamera("Between", 10f, empty, CameraClearFlags.Depth);
        MakeCamera("Last", 20f, far, CameraClearFlags.Nothing);
        void Square(string name, int layer, float z, string color)
        {
            var n = new Node(name) { Layer = layer, Position = new Vector3(0f, 0f, z), LocalScale = new Vector3(1f, 1f, 1f) };
            var mr = n.AddComponent<MeshRenderer>();
            mr.Mesh = MeshFactory.Quad();
            mr.SharedMaterial = new Material(name, ShaderKind.Unlit) { Color = Color.ParseHex(color) };
        }
        Square("Near", near, 0f, "#ff0000");
        Square("Far", far, 2f, "#00ff00");
        IScriptDriver driver = host;

        var shot = Shot(driver, "kept-back.png");
        var middle = shot[shot.Width / 2, shot.Height / 2];
        Assert.True(Png.Near(middle, 0, 255, 0, 8), $"the middle shows {middle}: the last camera's square was hidden behind the first's");

        // Without the clear in between, the nearer square stays in front.
        between.ClearFlags = CameraClearFlags.Nothing;
        shot = Shot(driver, "no-clear.png");
        middle = shot[shot.Width / 2, shot.Height / 2];
        Assert.True(Png.Near(middle, 255, 0, 0, 8), $"the middle shows {middle} with no camera clearing in between");
    }

    private static WindowHost SkyScene(out Node sky)
    {
        var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
        var cam = new Node("Main Camera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -6f) }.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = Color.ParseHex("#000000");
        sky = new Node("Sky") { Position = new Vector3(0f, 0f, 20f), Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.09f, 0f), LocalScale = new Vector3(40f, 40f, 1f) };
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.Mesh = MeshFactory.Quad();
        skyRenderer.SharedMaterial = new Material("Sky", ShaderKind.Unlit) { Color = Color.ParseHex("#7cc4f0") };
        var balloon = new Node("Balloon") { Position = new Vector3(-0.4f, 0.5f, 0f) };
        var mr = balloon.AddComponent<MeshRenderer>();
        mr.Mesh = MeshFactory.Balloon();
        mr.SharedMaterial = Material.Lit(Color.ParseHex("#e04848"));
        // A clear shell in front of the balloon, and a see-through string hanging from it.
        var shell = new Node("Shell") { Position = new Vector3(0.5f, 0.2f, -0.5f), LocalScale = new Vector3(1.3f, 1.3f, 1.3f) };
        var sr = shell.AddComponent<MeshRenderer>();
        sr.Mesh = MeshFactory.Sphere();
        var clear = Material.Lit(Color.ParseHex("#80c0ff"));
        clear.SetFloat(Material.AlphaBlendProperty, 0.35f);
        sr.SharedMaterial = clear;
        var line = new Node("String").AddComponent<StringRenderer>();
        line.StartPoint = new Vector3(-0.4f, -0.35f, 0f);
        line.EndPoint = new Vector3(0.2f, -2.5f, 1f);
        line.Width = 0.04f;
        line.Color = new Color(1f, 1f, 1f, 0.7f);
        return host;
    }

    /// <summary>The sky behind a balloon, a clear shell and a see-through string: drawn first without depth, or in its place.</summary>
    [DisplayFact]
    public void A_sky_behind_everything_drawn_first_without_depth_looks_as_it_does_drawn_in_its_place()
    {
        using var host = SkyScene(out _);
        IScriptDriver driver = host;
        host.Renderer.DrawsBackdropFirst = false;
        var inPlace = Shot(driver, "sky-in-place.png");
        Assert.Equal(0, host.Renderer.Stats.Backdrops);
        host.Renderer.DrawsBackdropFirst = true;
        var first = Shot(driver, "sky-first.png");
        Assert.Equal(1, host.Renderer.Stats.Backdrops);

        int worst = WorstDifference(inPlace, first);
        Assert.True(worst <= 1, $"a pixel differs by {worst}");
        Assert.True(Png.Near(first[20, 20], 0x7c, 0xc4, 0xf0, 6), $"the corner shows {first[20, 20]}, not the sky");
    }

    private static int WorstDifference(Png a, Png b)
    {
        int worst = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                worst = Math.Max(worst, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
            }
        return worst;
    }

    public static TheoryData<string> SkyNotFirst => new() { "a bar through the sky", "a later camera drawing over this one's depth" };

    /// <summary>Where something reaches behind the sky, or a later camera tests against its depth, the sky stays in its place.</summary>
    [DisplayTheory]
    [MemberData(nameof(SkyNotFirst))]
    public void A_sky_that_something_reaches_behind_or_a_later_camera_draws_against_is_drawn_in_its_place(string why)
    {
        using var host = SkyScene(out _);
        var magenta = new Material("Magenta", ShaderKind.Unlit) { Color = Color.ParseHex("#ff00ff") };
        IScriptDriver driver = host;
        if (why == "a bar through the sky")
        {
            // From well in front of the sky to well behind it, off to the upper right: only its front part shows.
            var bar = new Node("Bar") { Position = new Vector3(4f, 5f, 20f), LocalScale = new Vector3(1.5f, 1.5f, 16f) };
            var mr = bar.AddComponent<MeshRenderer>();
            mr.Mesh = MeshFactory.Cube();
            mr.SharedMaterial = magenta;
            host.Renderer.DrawsBackdropFirst = false;
            var inPlace = Shot(driver, "bar-in-place.png");
            host.Renderer.DrawsBackdropFirst = true;
            var shot = Shot(driver, "bar.png");
            Assert.Equal(0, host.Renderer.Stats.Backdrops);
            Assert.Equal(0, WorstDifference(inPlace, shot));
        }
        else
        {
            // A second camera, drawn after, that clears nothing: its body behind the sky must stay hidden.
            const int layer = 11;
            var late = new Node("Late Camera") { Position = new Vector3(0f, 0f, -6f) }.AddComponent<Camera>();
            late.FieldOfView = 60f;
            late.Depth = 5f;
            late.CullingMask = 1 << layer;
            late.ClearFlags = CameraClearFlags.Nothing;
            var hidden = new Node("Behind") { Layer = layer, Position = new Vector3(0f, 0f, 25f), LocalScale = new Vector3(60f, 60f, 1f) };
            var mr = hidden.AddComponent<MeshRenderer>();
            mr.Mesh = MeshFactory.Quad();
            mr.SharedMaterial = magenta;
            var shot = Shot(driver, "sky-kept.png");
            Assert.Equal(0, host.Renderer.Stats.Backdrops);
            Assert.True(Png.Near(shot[20, 20], 0x7c, 0xc4, 0xf0, 6), $"the corner shows {shot[20, 20]}, not the sky in front of the magenta");
        }
    }

    /// <summary>
    /// A balloon far enough away to be some 40 pixels tall is drawn with a coarser build, and looks as it does drawn
    /// whole; near, it is drawn whole.
    /// </summary>
    [DisplayFact]
    public void A_balloon_small_on_screen_is_drawn_coarser_and_looks_as_it_does_drawn_whole()
    {
        var emblem = Path.Combine(AppContext.BaseDirectory, "assets", "Textures", "Balloons", "Figure_05.png");
        using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
        var cam = new Node("Main Camera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -30f) }.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = Color.ParseHex("#bfe6fb");
        var printed = new Material("Printed", ShaderKind.Lit) { Color = Color.ParseHex("#d23a3a"), MainTexture = new Engine.Texture2D("Figure_05", emblem, 256, 256) };
        var nodes = new List<Node>();
        for (int i = 0; i < 9; i++)
        {
            var n = new Node("Balloon" + i) { Position = new Vector3((i % 3 - 1) * 3f, (i / 3 - 1) * 4f, i * 0.7f), Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, 0.15f, 0f) };
            var mr = n.AddComponent<MeshRenderer>();
            mr.Mesh = MeshFactory.Balloon();
            mr.SharedMaterial = printed;
            nodes.Add(n);
        }
        IScriptDriver driver = host;
        host.Renderer.ChooseDetails = false;
        var whole = Shot(driver, "details-whole.png");
        Assert.Equal(0, host.Renderer.Stats.CoarserDraws);
        host.Renderer.ChooseDetails = true;
        var coarse = Shot(driver, "details-coarse.png");
        Assert.Equal(9, host.Renderer.Stats.CoarserDraws);

        int balloonPixels = 0, off = 0;
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
            {
                var a = whole[x, y];
                var b = coarse[x, y];
                if (!Png.Near(a, 0xbf, 0xe6, 0xfb, 6) || !Png.Near(b, 0xbf, 0xe6, 0xfb, 6)) balloonPixels++;
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 24) off++;
            }
        Assert.True(balloonPixels > 9 * 400, $"the balloons cover only {balloonPixels} pixels");
        // Along the outline a pixel's samples may fall on one side or the other of a coarser edge.
        Assert.True(off <= balloonPixels / 25, $"{off} of {balloonPixels} balloon pixels differ by more than 24");

        // Ten times as large they are hundreds of pixels tall: drawn whole.
        foreach (var n in nodes) n.LocalScale = new Vector3(10f, 10f, 10f);
        Shot(driver, "details-near.png");
        Assert.Equal(0, host.Renderer.Stats.CoarserDraws);
    }

    /// <summary>
    /// The sky is filtered into its picture once while nothing about it changes, looks as it does drawn every frame,
    /// and is filtered again (once) after it moves and holds still.
    /// </summary>
    [DisplayFact]
    public void The_sky_is_filtered_once_while_it_holds_still_and_again_after_it_moves()
    {
        using var host = SkyScene(out var sky);
        var image = Path.Combine(AppContext.BaseDirectory, "assets", "Textures", "sky_bg.png");
        sky.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Sky", ShaderKind.Unlit) { MainTexture = new Engine.Texture2D("sky_bg", image, 720, 1280) };
        IScriptDriver driver = host;
        host.Renderer.CachesBackdrop = false;
        var direct = Shot(driver, "sky-direct.png");
        Assert.Equal(0, host.Renderer.Stats.BackdropFills);
        host.Renderer.CachesBackdrop = true;
        driver.Step(5);
        var cached = Shot(driver, "sky-cached.png");
        Assert.Equal(1, host.Renderer.Stats.BackdropFills);
        Assert.Equal(1, host.Renderer.Stats.BackdropsFromPicture);
        int worst = WorstDifference(direct, cached);
        Assert.True(worst <= 2, $"the sky from its picture differs from the sky drawn by {worst}");

        // Moved: drawn directly until it holds still, then filled once more, and the picture follows it.
        sky.Position += new Vector3(1.5f, -2f, 0f);
        host.Renderer.CachesBackdrop = false;
        var movedDirect = Shot(driver, "sky-moved-direct.png");
        host.Renderer.CachesBackdrop = true;
        driver.Step(5);
        var movedCached = Shot(driver, "sky-moved-cached.png");
        Assert.Equal(2, host.Renderer.Stats.BackdropFills);
        Assert.True(WorstDifference(direct, movedDirect) > 8, "moving the sky did not change the picture");
        worst = WorstDifference(movedDirect, movedCached);
        Assert.True(worst <= 2, $"after the move the sky from its picture differs from the sky drawn by {worst}");
    }

    /// <summary>
    /// A camera that clears only depth clears it around what it draws: its small far square shows through the first
    /// camera's near one where it lies, the near one's depth is kept elsewhere, and a camera of texts alone clears none.
    /// When a later camera draws against its depth it clears the whole viewport.
    /// </summary>
    [DisplayFact]
    public void A_depth_only_camera_clears_depth_only_where_it_draws_unless_a_later_camera_needs_it_all()
    {
        using var host = new WindowHost(new WindowHostOptions
        {
            Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0,
            FontsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"),
        });
        Assert.NotNull(host.Renderer.Fonts);
        const int nearLayer = 8, trayLayer = 9, lateLayer = 10;
        Camera MakeCamera(string name, float depth, int layer, CameraClearFlags clear)
        {
            var c = new Node(name) { Position = new Vector3(0f, 0f, -5f) }.AddComponent<Camera>();
            c.FieldOfView = 60f;
            c.Depth = depth;
            c.CullingMask = 1 << layer;
            c.ClearFlags = clear;
            c.BackgroundColor = Color.ParseHex("#0000ff");
            return c;
        }
        MakeCamera("First", 0f, nearLayer, CameraClearFlags.SolidColor).Node.Tag = "MainCamera";
        var tray = MakeCamera("Tray", 10f, trayLayer, CameraClearFlags.Depth);
        Node Square(string name, int layer, Vector3 at, float size, string color)
        {
            var n = new Node(name) { Layer = layer, Position = at, LocalScale = new Vector3(size, size, 1f) };
            var mr = n.AddComponent<MeshRenderer>();
            mr.Mesh = MeshFactory.Quad();
            mr.SharedMaterial = new Material(name, ShaderKind.Unlit) { Color = Color.ParseHex(color) };
            return n;
        }
        // A near red wall over the whole view (a thin box, so it is not drawn as a backdrop without depth), the tray's
        // green square far behind it, low in the view.
        var wall = Square("Near", nearLayer, new Vector3(0f, 0f, 0f), 20f, "#ff0000");
        wall.GetComponent<MeshRenderer>()!.Mesh = MeshFactory.Cube();
        wall.LocalScale = new Vector3(20f, 20f, 0.1f);
        var green = Square("TraySquare", trayLayer, new Vector3(0f, -3f, 5f), 2f, "#00ff00");
        IScriptDriver driver = host;

        var shot = Shot(driver, "part-clear.png");
        Assert.Equal(1, host.Renderer.Stats.PartDepthClears);
        var sp = tray.WorldToScreenPoint(green.Position);
        var inTray = shot[(int)sp.X, shot.Height - (int)sp.Y];
        Assert.True(Png.Near(inTray, 0, 255, 0, 8), $"the tray's square shows {inTray}: its depth was not cleared under it");
        // Its corners too: the cleared rectangle holds the whole square.
        var corner = tray.WorldToScreenPoint(green.Position + new Vector3(0.97f, 0.97f, 0f));
        var atCorner = shot[(int)corner.X, shot.Height - (int)corner.Y];
        Assert.True(Png.Near(atCorner, 0, 255, 0, 8), $"the tray square's corner shows {atCorner}");

        // A later camera that clears nothing draws a far square where the tray drew nothing: it needs the whole clear.
        var lateCamera = MakeCamera("Late", 20f, lateLayer, CameraClearFlags.Nothing);
        var late = Square("LateSquare", lateLayer, new Vector3(0f, 3f, 5f), 2f, "#ffff00");
        shot = Shot(driver, "whole-clear.png");
        Assert.Equal(0, host.Renderer.Stats.PartDepthClears);
        sp = tray.WorldToScreenPoint(late.Position);
        var lateMiddle = shot[(int)sp.X, shot.Height - (int)sp.Y];
        Assert.True(Png.Near(lateMiddle, 255, 255, 0, 8), $"the late camera's square shows {lateMiddle}: the tray camera's clear left the wall's depth over it");
        Node.Destroy(late);
        Node.Destroy(lateCamera.Node);

        // With nothing of its own but a text (drawn without depth), the tray camera clears no depth at all.
        green.Layer = nearLayer;
        var label = new Node("Label") { Layer = trayLayer, Position = new Vector3(0f, -3f, 5f) }.AddComponent<TextMesh>();
        label.Text = "12";
        Shot(driver, "text-only.png");
        Assert.Equal(0, host.Renderer.Stats.PartDepthClears);
        Assert.Equal(1, host.Renderer.Stats.DepthClearsSkipped);
    }
}

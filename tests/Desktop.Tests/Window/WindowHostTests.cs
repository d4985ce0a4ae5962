using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The window host inside the test process: frames, screenshots for scripts, and shutting down.</summary>
public class WindowHostTests
{
    [DisplayFact]
    public void Scripts_step_real_frames_and_shoot_the_viewport_or_the_whole_window_with_or_without_the_edge_pass()
    {
        using var host = new WindowHost(new WindowHostOptions { Width = 1280, Height = 720, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
        AxesScene.Build(host.Context);
        IScriptDriver driver = host;
        Assert.Equal((405, 720), (host.Context.Screen.Width, host.Context.Screen.Height));
        Assert.Equal(1f / 60f, driver.FrameSeconds);
        driver.Step(3);
        Assert.Equal(3, host.FramesRun);
        Assert.Equal(3, host.Context.Time.FrameCount);
        Assert.Equal(0.05f, host.Context.Time.Time, 4);

        // Each mesh goes to the device once, and again only when it changes.
        var meshes = host.Context.Scene.FindObjectsOfType<MeshRenderer>().Select(r => r.Mesh!).Distinct().ToArray();
        Assert.Equal(meshes.Length, host.Renderer.MeshUploads);
        driver.Step(2);
        Assert.Equal(meshes.Length, host.Renderer.MeshUploads);
        meshes[0].MarkModified();
        driver.Step(1);
        Assert.Equal(meshes.Length + 1, host.Renderer.MeshUploads);

        var view = GameProcess.TempFile("view.png");
        Assert.True(driver.TryScreenshot(view, out var error), error);
        var png = Png.Load(view);
        Assert.Equal((405, 720), (png.Width, png.Height));
        Assert.True(Png.Near(png[202, 360], 255, 255, 0), $"the middle of the view shows {png[202, 360]}");
        Assert.Equal(6, host.FramesRun); // a screenshot draws again but runs no frame

        var window = GameProcess.TempFile("window.png");
        Assert.True(host.TryScreenshotWindow(window, out error), error);
        var whole = Png.Load(window);
        Assert.Equal((1280, 720), (whole.Width, whole.Height));
        Assert.True(Png.Near(whole[640, 360], 255, 255, 0));

        Assert.False(driver.TryScreenshot(Path.ChangeExtension(view, ".jpg"), out error));
        Assert.Contains(".png", error);
        Assert.False(driver.TryScreenshot("/no/such/folder/x.png", out error));
        Assert.Contains("does not exist", error);

        // The edge pass, in the same window (each window a test process opens costs the virtual display): left to
        // itself the renderer smooths exactly when the framebuffer has no multisampling; forced on, it turns hard
        // balloon edges into soft steps.
        ShowcaseScene.Build(host.Context, 40);
        driver.Step(20);
        Assert.Equal(RaylibRenderer.WindowSamples is int n && n <= 1, host.Renderer.SmoothedEdges);
        host.Renderer.EdgeSmoothingPass = true;
        var smooth = GameProcess.TempFile("smooth.png");
        Assert.True(driver.TryScreenshot(smooth, out error), error);
        Assert.True(host.Renderer.SmoothedEdges);
        host.Renderer.EdgeSmoothingPass = false;
        var raw = GameProcess.TempFile("raw.png");
        Assert.True(driver.TryScreenshot(raw, out error), error);
        Assert.False(host.Renderer.SmoothedEdges);
        // A hard edge jumps from one colour to the other between two neighbours; a smoothed one steps across.
        int hardRaw = HardSteps(Png.Load(raw)), hardSmooth = HardSteps(Png.Load(smooth));
        Assert.True(hardRaw > 200, $"the scene has only {hardRaw} hard steps to smooth");
        Assert.True(hardSmooth < hardRaw * 0.8, $"the pass left {hardSmooth} of {hardRaw} hard steps");

        // A printed emblem reads the right way round from the back too: "15" turned half round is still 15, not a
        // mirrored 51. Two clock balloons side by side, the right one turned 180 degrees, show the same print.
        foreach (var root in host.Context.Scene.Roots.ToList()) Node.Destroy(root);
        driver.Step(1);
        var cam = new Node("Main Camera") { Tag = "MainCamera", Position = new Vector3(0f, 0f, -3.2f) }.AddComponent<Camera>();
        cam.BackgroundColor = Color.ParseHex("#404040");
        var prefab = host.Context.Resources.Load<Node>("Model/Prefab/BloonsCopy/Style_Clock_15");
        var front = Node.Instantiate(prefab);
        front.Position = new Vector3(-0.62f, -0.05f, 0f);
        var back = Node.Instantiate(prefab);
        back.Position = new Vector3(0.62f, -0.05f, 0f);
        back.EulerAngles = new Vector3(0f, 180f, 0f);
        foreach (var b in new[] { front, back })
            foreach (var body in b.GetComponentsInChildren<Rigidbody>(true)) body.IsKinematic = true;
        driver.Step(2);
        var clocks = GameProcess.TempFile("clocks.png");
        Assert.True(driver.TryScreenshot(clocks, out error), error);
        var pic = Png.Load(clocks);
        var left = Print(pic, 0, pic.Width / 2);
        var right = Print(pic, pic.Width / 2, pic.Width);
        int same = 0, mirrored = 0, inked = 0;
        for (int y = 0; y < PrintSize; y++)
            for (int x = 0; x < PrintSize; x++)
            {
                if (!left[x, y]) continue;
                inked++;
                if (right[x, y]) same++;
                if (right[PrintSize - 1 - x, y]) mirrored++;
            }
        Assert.True(inked > 300, $"only {inked} print pixels on the front balloon");
        Assert.True(same > mirrored * 1.15, $"the turned balloon's print matches {same} pixels as it stands and {mirrored} mirrored");
    }

    private const int PrintSize = 70;

    // The dark ink of a clock print (its ring, digits and hands) between two columns, cut to its own box and
    // scaled to a square, so two prints compare pixel for pixel wherever each sits.
    private static bool[,] Print(Png png, int x0, int x1)
    {
        static bool Ink(Raylib_cs.Color c) => c.B > c.G + 40 && c.R + c.G + c.B < 420;
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < png.Height; y++)
            for (int x = x0; x < x1; x++)
                if (Ink(png[x, y])) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        var ink = new bool[PrintSize, PrintSize];
        if (maxX < 0) return ink;
        for (int y = 0; y < PrintSize; y++)
            for (int x = 0; x < PrintSize; x++)
                ink[x, y] = Ink(png[minX + x * (maxX - minX) / (PrintSize - 1), minY + y * (maxY - minY) / (PrintSize - 1)]);
        return ink;
    }

    private static int HardSteps(Png png)
    {
        static int Luma(Raylib_cs.Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
        int n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 1; x < png.Width; x++)
                if (Math.Abs(Luma(png[x, y]) - Luma(png[x - 1, y])) > 70) n++;
        return n;
    }

    [DisplayFact]
    public void Closing_tells_the_game_it_quits_saves_the_settings_and_releases_the_engine()
    {
        var store = new CountingStore();
        var host = new WindowHost(new WindowHostOptions { Audio = false, TargetFps = 0, Engine = new EngineOptions { Settings = store } });
        var probe = new Node("Probe").AddComponent<QuitProbe>();
        host.Step(1);
        Assert.Equal(0, probe.Quits);
        host.Dispose();
        Assert.Equal(1, probe.Quits);
        Assert.Equal(1, store.Saves);
        Assert.Null(EngineContext.CurrentOrNull);
        Assert.IsType<SilentAudioDevice>(AudioDevice.Current);
        host.Dispose();
        Assert.Equal(1, store.Saves);
        Assert.False(host.RunFrame());
    }

    private sealed class QuitProbe : Behaviour
    {
        public int Quits;
        protected override void OnApplicationQuit() => Quits++;
    }

    private sealed class CountingStore : ISettingsStore
    {
        public int Saves;
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => defaultValue;
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public void SetInt(string key, int value) { }
        public void SetFloat(string key, float value) { }
        public void SetString(string key, string value) { }
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
        public void DeleteAll() { }
        public void Save() => Saves++;
        public void Dispose() { }
    }
}

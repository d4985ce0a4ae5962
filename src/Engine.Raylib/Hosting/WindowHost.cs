using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window. The game sees a portrait 9:16 viewport, the largest that fits the window,
/// centred with bars around it (<see cref="ViewportFit"/>); the viewport is the engine's screen. The mouse becomes
/// pointer events in viewport pixels (origin bottom-left), the keyboard the game's keys; F11 toggles full screen,
/// and Escape reaches the game as its back key instead of closing the window. Closing the window tells the game it
/// is quitting, saves the settings store and shuts everything down. The engine context, the loop and the script
/// driver come from <see cref="EngineHost"/>, as for the headless host; this adds the window, renderer, input and audio.
/// </summary>
public sealed class WindowHost : EngineHost
{
    private readonly WindowHostOptions _options;
    private readonly Raylib_cs.Color _bars;
    private readonly RaylibInputDevice _input;
    private bool _focused = true;
    private bool _minimized;
    private bool _windowOpen;
    private bool _closing;

    public WindowHost(WindowHostOptions? options = null) : base((options ?? new WindowHostOptions()).Engine)
    {
        _options = options ?? new WindowHostOptions();
        _bars = RaylibColors.ToRaylib(_options.BarColor);
        try
        {
            if (_options.Width <= 0 || _options.Height <= 0)
                throw new ArgumentOutOfRangeException(nameof(options), $"Window size {_options.Width}x{_options.Height} must be positive.");
            OpenWindow();
            DisplayLoss.Install(OnDisplayLost);
            _input = new RaylibInputDevice(_options.Title);
        }
        catch
        {
            _input?.Dispose();
            // The engine made by the base goes again, and the window if it opened.
            Context.Dispose();
            if (_windowOpen) Raylib_cs.Raylib.CloseWindow();
            throw;
        }
        Renderer = new RaylibRenderer();
        Renderer.UiPainters.Add(new UiCanvasPainter());
        Renderer.UiPainters.Add(new UiParticlePainter());
        Loop.Renderer = Renderer;
        Viewport = ViewportFit.Fit(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Context.Screen.Resize(Viewport.Width, Viewport.Height);
        Renderer.Viewport = Viewport;

        var fontsFolder = _options.FontsFolder ?? Path.Combine(Context.Resources.Root, "Fonts");
        try { Fonts = FontLibrary.Load(fontsFolder); }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException) { Log.Warning($"Text cannot be drawn: {e.Message}"); }
        Renderer.Fonts = Fonts;

        Audio = _options.Audio ? RaylibAudioDevice.Open() : null;
        if (Audio != null) Context.Audio = Audio;
    }

    private void OpenWindow()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display to open the window on (DISPLAY is not set): run under a desktop session or xvfb-run, or use --headless.");

        RaylibLog.Install();
        var (openWidth, openHeight) = OpeningSize(_options);
        bool multisample = Multisamples(_options, openWidth, openHeight);
        if (_options.Antialiasing && !multisample)
            Log.Info($"The window opens at {openWidth}x{openHeight}, above {_options.MultisampleUpToPixels} pixels: without multisampling, edges smoothed by a pass of their own");
        var flags = multisample ? ConfigFlags.Msaa4xHint : 0;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        _windowOpen = true;
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 display).");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, _options.TargetFps));
        if (_options.PlacementFolder != null) Place(_options.PlacementFolder);
    }

    /// <summary>True when a window of <paramref name="width"/> × <paramref name="height"/> opens with multisampling (see <see cref="WindowHostOptions.MultisampleUpToPixels"/>).</summary>
    public static bool Multisamples(WindowHostOptions options, int width, int height) =>
        options.Antialiasing && (options.MultisampleUpToPixels <= 0 || (long)width * height <= options.MultisampleUpToPixels);

    /// <summary>The size the window opens at: where it was left last time when its place is remembered, otherwise as asked.</summary>
    private static (int Width, int Height) OpeningSize(WindowHostOptions options)
    {
        if (options.PlacementFolder != null && WindowPlacement.Load(options.PlacementFolder) is PixelRect saved && saved.Width > 0 && saved.Height > 0)
            return (saved.Width, saved.Height);
        return (options.Width, options.Height);
    }

    /// <summary>The monitors' rectangles on the desktop, the main one first.</summary>
    public static IReadOnlyList<PixelRect> Monitors()
    {
        var list = new List<PixelRect>();
        int count = Raylib_cs.Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(i);
            int w = Raylib_cs.Raylib.GetMonitorWidth(i), h = Raylib_cs.Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new PixelRect((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    // Opens where the window was last time, back on the main monitor when that is off every monitor; the first
    // start fits the wanted size into the main monitor.
    private void Place(string folder)
    {
        var monitors = Monitors();
        if (monitors.Count == 0) return;
        var saved = WindowPlacement.Load(folder);
        var rect = saved is PixelRect s ? WindowPlacement.OnScreen(s, monitors) : WindowPlacement.FirstStart(monitors[0], _options.Width, _options.Height);
        if (saved is PixelRect was && was != rect) Log.Info($"The window's remembered place {was} is off the screen; it opens at {rect}.");
        Raylib_cs.Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib_cs.Raylib.SetWindowPosition(rect.X, rect.Y);
    }

    /// <summary>The window's place on the desktop (its drawing area, without the frame the desktop adds).</summary>
    public PixelRect WindowRect
    {
        get
        {
            var at = Raylib_cs.Raylib.GetWindowPosition();
            return new PixelRect((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
    }

    public RaylibRenderer Renderer { get; }
    public FontLibrary? Fonts { get; }
    public RaylibAudioDevice? Audio { get; }

    /// <summary>The game's viewport in the window (window pixels, origin top-left).</summary>
    public PixelRect Viewport { get; private set; }

    public int FramesRun { get; private set; }

    protected override float FrameStep => FrameSeconds;

    public float FrameSeconds => _options.FixedStep ?? 1f / Math.Max(1, _options.TargetFps == 0 ? 60 : _options.TargetFps);

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => _closing || Context.QuitRequested || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Runs and draws one frame; false when the run should end.</summary>
    public bool RunFrame()
    {
        if (IsDisposed) return false;
        if (ShouldClose) { _closing = true; return false; }
        _input.Poll();
        TrackWindow();
        GatherInput();
        float dt = _options.FixedStep ?? Raylib_cs.Raylib.GetFrameTime();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(_bars);
        Loop.RunFrame(dt, (float)Raylib_cs.Raylib.GetTime());
        Audio?.Update();
        Raylib_cs.Raylib.EndDrawing();
        FramesRun++;
        return !ShouldClose;
    }

    /// <summary>Runs frames until the window closes, the game quits, <paramref name="maxFrames"/> have run or <paramref name="maxSeconds"/> of real time have passed.</summary>
    public void Run(int? maxFrames = null, double? maxSeconds = null)
    {
        double start = Raylib_cs.Raylib.GetTime();
        while (true)
        {
            if (maxFrames is int f && FramesRun >= f) return;
            if (maxSeconds is double s && Raylib_cs.Raylib.GetTime() - start >= s) return;
            if (!RunFrame()) return;
        }
    }

    public override void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            if (!RunFrame()) return;
    }

    /// <summary>Writes the game's viewport, as last drawn, to a PNG file.</summary>
    public override bool TryScreenshot(string path, out string? error) => Capture(path, viewportOnly: true, out error);

    /// <summary>Writes the whole window (bars included) to a PNG file.</summary>
    public bool TryScreenshotWindow(string path, out string? error) => Capture(path, viewportOnly: false, out error);

    private bool Capture(string path, bool viewportOnly, out string? error)
    {
        if (IsDisposed) { error = "the window is closed"; return false; }
        if (!ScreenCapture.CheckPath(path, out error)) return false;
        // Draw the current state again (no time passes) and read it back before it is presented.
        TrackWindow();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(_bars);
        Renderer.Render(Context);
        var rect = viewportOnly ? Viewport : new PixelRect(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        bool ok = ScreenCapture.Save(rect, path, out error);
        Raylib_cs.Raylib.EndDrawing();
        return ok;
    }

    private void TrackWindow()
    {
        if (_input.TakeFullScreenToggles() % 2 == 1)
        {
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
            Context.Screen.FullScreen = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
        var vp = ViewportFit.Fit(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        if (vp != Viewport)
        {
            Viewport = vp;
            Context.Screen.Resize(vp.Width, vp.Height);
        }
        Renderer.Viewport = Viewport;

        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Loop.NotifyFocus(focused);
        }
        bool minimized = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Loop.NotifyPause(minimized);
        }
    }

    private void GatherInput() => _input.Deliver(Context.Input, Viewport);

    /// <summary>Saves the settings store after the quit notice, while the engine still runs.</summary>
    protected override void OnQuitting()
    {
        // A full-screen or minimised window says nothing about where the player keeps it.
        if (_options.PlacementFolder != null && !Context.Screen.FullScreen && !Raylib_cs.Raylib.IsWindowMinimized())
            WindowPlacement.Save(_options.PlacementFolder, WindowRect);
        if (!Context.HasSettings) return;
        // A store that cannot be written was reported while the game ran; one line says what is lost now.
        try { Context.Settings.Save(); }
        catch (Exception e) { Log.Warning($"The settings could not be saved at quit: {e.Message}"); }
    }

    /// <summary>
    /// The display went away: the window cannot be drawn or closed any more, but the game hears that it quits and
    /// the settings are saved, as when the window is closed. Runs inside Xlib's call; nothing here calls into X.
    /// </summary>
    private int OnDisplayLost()
    {
        _closing = true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Log.Error($"The display{(string.IsNullOrEmpty(display) ? "" : " " + display)} went away under the window; the game saves and stops.");
        try { Loop.NotifyQuit(); }
        catch (Exception e) { Log.Error(e, "Quit notice failed"); }
        if (Context.HasSettings)
        {
            try { Context.Settings.Save(); }
            catch (Exception e) { Log.Warning($"The settings could not be saved when the display went away: {e.Message}"); }
        }
        return _options.DisplayLost?.Invoke() ?? 1;
    }

    /// <summary>The scene went first (its sources stopped their voices while the device still existed); then the devices and the window.</summary>
    protected override void ReleaseDevices()
    {
        Audio?.Dispose();
        Fonts?.Dispose();
        Renderer.Dispose();
        _input.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        DisplayLoss.Uninstall();
    }
}

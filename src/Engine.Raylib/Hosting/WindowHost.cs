using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window. The game sees a portrait 9:16 viewport, the largest that fits the window,
/// centred with bars around it (<see cref="ViewportFit"/>); the viewport is the engine's screen. The mouse becomes
/// pointer events in viewport pixels (origin bottom-left), the keyboard the game's keys; F11 toggles full screen,
/// and Escape reaches the game as its back key instead of closing the window. Closing the window tells the game it
/// is quitting, saves the settings store and shuts everything down.
/// </summary>
public sealed class WindowHost : IScriptDriver, IDisposable
{
    private readonly WindowHostOptions _options;
    private readonly Raylib_cs.Color _bars;
    private readonly RaylibInputDevice _input;
    private bool _focused = true;
    private bool _minimized;
    private bool _disposed;
    private bool _closing;

    public WindowHost(WindowHostOptions? options = null)
    {
        _options = options ?? new WindowHostOptions();
        if (_options.Width <= 0 || _options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"Window size {_options.Width}x{_options.Height} must be positive.");
        _bars = RaylibColors.ToRaylib(_options.BarColor);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display to open the window on (DISPLAY is not set): run under a desktop session or xvfb-run, or use --headless.");

        RaylibLog.Install();
        var flags = ConfigFlags.Msaa4xHint;
        if (!_options.Antialiasing) flags = 0;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 display).");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, _options.TargetFps));
        _input = new RaylibInputDevice(_options.Title);

        try
        {
            Context = new EngineContext(_options.Engine);
        }
        catch
        {
            _input.Dispose();
            Raylib_cs.Raylib.CloseWindow();
            throw;
        }
        Loop = new GameLoop(Context);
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
        if (Audio != null) AudioDevice.Current = Audio;
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public RaylibRenderer Renderer { get; }
    public FontLibrary? Fonts { get; }
    public RaylibAudioDevice? Audio { get; }

    /// <summary>The game's viewport in the window (window pixels, origin top-left).</summary>
    public PixelRect Viewport { get; private set; }

    public int FramesRun { get; private set; }

    public float FrameSeconds => _options.FixedStep ?? 1f / Math.Max(1, _options.TargetFps == 0 ? 60 : _options.TargetFps);

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => _closing || Context.QuitRequested || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Runs and draws one frame; false when the run should end.</summary>
    public bool RunFrame()
    {
        if (_disposed) return false;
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

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            if (!RunFrame()) return;
    }

    /// <summary>Writes the game's viewport, as last drawn, to a PNG file.</summary>
    public bool TryScreenshot(string path, out string? error) => Capture(path, viewportOnly: true, out error);

    /// <summary>Writes the whole window (bars included) to a PNG file.</summary>
    public bool TryScreenshotWindow(string path, out string? error) => Capture(path, viewportOnly: false, out error);

    private bool Capture(string path, bool viewportOnly, out string? error)
    {
        if (_disposed) { error = "the window is closed"; return false; }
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

    /// <summary>Tells the game it is quitting, saves the settings store, and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Loop.NotifyQuit(); }
        catch (Exception e) { Log.Error(e, "Quit notice failed"); }
        if (Context.HasSettings)
        {
            try { Context.Settings.Save(); }
            catch (Exception e) { Log.Error(e, "The settings could not be saved"); }
        }
        // The scene goes first: its sources stop their voices while the device still exists.
        Context.Dispose();
        if (Audio != null)
        {
            if (ReferenceEquals(AudioDevice.Current, Audio)) AudioDevice.Reset();
            Audio.Dispose();
        }
        Fonts?.Dispose();
        Renderer.Dispose();
        _input.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}

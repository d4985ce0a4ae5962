namespace Quendar.Engine;

/// <summary>
/// The running engine. Everything the game reaches through the engine's static shorthands (Time, Input, Screen,
/// GameRandom, Camera.Main, the audio device…) lives here. An engine belongs to the thread that made it (its main
/// thread): the shorthands read that thread's engine, so several engines can run in one process side by side,
/// one per thread (the tests do).
/// </summary>
public sealed class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? _current;

    public static EngineContext Current => _current ?? throw new InvalidOperationException(
        "No engine is running on this thread: create a host (HeadlessHost or the window host) first; from another thread, post to the engine's MainThread queue.");
    public static EngineContext? CurrentOrNull => _current;

    public EngineContext(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (_current != null) throw new InvalidOperationException("An engine is already running on this thread; dispose it first.");
        _current = this;
        Scene.Context = this;
        _audio = SilentAudio;
        Options = options;
        Time = new GameTime();
        Scheduler = new Scheduler(Time);
        Clock = options.Clock ?? new SystemClock();
        Random = new RandomSource(options.Seed);
        Screen = new ScreenInfo();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Resources = new ResourceLoader(options.AssetsRoot ?? EngineOptions.DefaultAssetsRoot);
        Resources.RegisterImporter<Material>(new[] { ".mat" }, (path, file) => MaterialReader.Read(path, file, Resources));
        Resources.RegisterImporter<Mesh>(new[] { ".mesh" }, MeshReader.Read);
        _settings = options.Settings;
        DataFolder = options.DataFolder;
    }

    public EngineOptions Options { get; }
    public Scene Scene { get; } = new();
    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public MainThreadQueue MainThread { get; } = new();
    public IClock Clock { get; set; }
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; }
    public TweenManager Tweens { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    /// <summary>The enabled cameras of this engine's scene.</summary>
    public CameraList Cameras { get; } = new();

    /// <summary>The device sounds play through: the window host installs the real one; by default the engine's silent device.</summary>
    public IAudioDevice Audio
    {
        get => _audio;
        set => _audio = value ?? throw new ArgumentNullException(nameof(value), "Use ResetAudio() to go back to the silent device.");
    }
    private IAudioDevice _audio;

    /// <summary>This engine's silent device: plays nothing, keeps time and the history of what was played.</summary>
    public SilentAudioDevice SilentAudio { get; } = new();

    /// <summary>Goes back to the silent device.</summary>
    public void ResetAudio() => _audio = SilentAudio;
    public UiSystem Ui { get; } = new();
    public ResourceLoader Resources { get; }
    /// <summary>The game's additions to scenario scripts.</summary>
    public ScriptHooks Scripts { get; } = new();
    public string? DataFolder { get; }

    private ISettingsStore? _settings;
    /// <summary>The player's settings store; set by the host.</summary>
    public ISettingsStore Settings
    {
        get => _settings ?? throw new InvalidOperationException("No settings store was given to the engine.");
        set => _settings = value;
    }
    public bool HasSettings => _settings != null;

    /// <summary>Runs at the end of every frame, before destroyed nodes are removed (the game's per-frame flushes).</summary>
    public event Action? FrameEnded;
    internal void RaiseFrameEnded()
    {
        try { FrameEnded?.Invoke(); }
        catch (Exception e) { Log.Error(e, "An end-of-frame handler failed"); }
    }

    /// <summary>Set by the host when the game asks to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The process exit code the game asks for (non-zero after a failure that stops it).</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the host to end the run after this frame; a non-zero code is kept even if a later quit asks for 0.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        if (ExitCode == 0) ExitCode = exitCode;
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Scene.Clear(); }
        finally
        {
            Cameras.Clear();
            _audio = SilentAudio;
            if (_current == this) _current = null;
        }
    }
}

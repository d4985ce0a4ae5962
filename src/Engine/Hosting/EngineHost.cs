namespace Quendar.Engine;

/// <summary>
/// What every host of the engine has: the engine context, its frame loop, the script driver (scenario scripts run
/// against the host itself), the pause/focus notices and the order of shutting down. The headless host adds
/// fixed steps and injected input; the window host adds the window, the renderer, the input devices and audio.
/// </summary>
public abstract class EngineHost : IScriptDriver, IDisposable
{
    private bool _disposed;

    protected EngineHost(EngineOptions? options)
    {
        JitWarmup.Start();
        Context = new EngineContext(options);
        Loop = new GameLoop(Context);
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public Scene Scene => Context.Scene;

    /// <summary>True once the host has shut down.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Seconds one frame advances the game (what scripts convert their waits with).</summary>
    protected abstract float FrameStep { get; }
    float IScriptDriver.FrameSeconds => FrameStep;

    /// <summary>Runs whole frames of the game.</summary>
    public abstract void Step(int frames);

    /// <summary>Writes what the game shows to a PNG file; false with a reason when this host cannot.</summary>
    public virtual bool TryScreenshot(string path, out string? error)
    {
        error = "screenshots need the window: run without --headless";
        return false;
    }

    /// <summary>A runner for a scenario script driven by this host, answering on <paramref name="output"/>.</summary>
    public ScriptRunner CreateScriptRunner(TextWriter output) => new(this, output);

    public void Pause(bool paused) => Loop.NotifyPause(paused);
    public void Focus(bool focused) => Loop.NotifyFocus(focused);

    /// <summary>Tells the game it quits, lets the host finish (<see cref="OnQuitting"/>), takes the engine down, then the host's devices.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Loop.NotifyQuit(); }
        catch (Exception e) { Log.Error(e, "Quit notice failed"); }
        try { OnQuitting(); }
        finally
        {
            try { Context.Dispose(); }
            finally { ReleaseDevices(); }
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs after the quit notice while the engine still runs (the window host saves the settings here).</summary>
    protected virtual void OnQuitting() { }

    /// <summary>Releases what the host opened besides the engine, after the engine is gone.</summary>
    protected virtual void ReleaseDevices() { }
}

namespace Quendar.Engine;

/// <summary>What a scenario script needs from the host that runs it: the engine, frames, and screenshots.</summary>
public interface IScriptDriver
{
    EngineContext Context { get; }

    /// <summary>Seconds one frame advances the game (headless: exactly 1/60).</summary>
    float FrameSeconds { get; }

    /// <summary>Runs whole frames of the game (the window host also draws and presents them).</summary>
    void Step(int frames);

    /// <summary>Writes what the game shows to a PNG file; false with a reason when this host cannot.</summary>
    bool TryScreenshot(string path, out string? error);
}

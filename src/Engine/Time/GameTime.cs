namespace Quendar.Engine;

/// <summary>Frame time of the running game. Scaled time drives gameplay; unscaled time keeps running while paused.</summary>
public sealed class GameTime
{
    /// <summary>The longest step a single frame may take; a stalled frame never jumps further.</summary>
    public const float MaximumDeltaTime = 0.1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>
    /// The frame's step as the host measured it, before <see cref="MaximumDeltaTime"/> cut a stalled frame short (at
    /// most <see cref="MaximumRealDeltaTime"/>); a host on fixed steps gives the step itself. Not scaled.
    /// </summary>
    public float RealDeltaTime { get; private set; }
    /// <summary>The longest real step a frame counts, so a machine woken from sleep does not jump by hours.</summary>
    public const float MaximumRealDeltaTime = 2f;
    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)_time;
    public float UnscaledTime => (float)_unscaled;
    // Summed in double so that long runs keep exact frame times.
    private double _time;
    private double _unscaled;
    /// <summary>Seconds since start measured by the host's real clock (headless: the simulated time).</summary>
    public float RealtimeSinceStartup { get; internal set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float realDelta)
    {
        var dt = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        RealDeltaTime = Math.Clamp(realDelta, 0f, MaximumRealDeltaTime);
        DeltaTime = dt * Math.Max(0f, TimeScale);
        _unscaled += dt;
        _time += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Shorthand for the running engine's <see cref="GameTime"/>.</summary>
public static class Time
{
    private static GameTime T => EngineContext.Current.Time;
    public static float deltaTime => T.DeltaTime;
    public static float unscaledDeltaTime => T.UnscaledDeltaTime;
    public static float time => T.Time;
    public static float unscaledTime => T.UnscaledTime;
    public static float realtimeSinceStartup => T.RealtimeSinceStartup;
    public static int frameCount => T.FrameCount;
    public static float timeScale { get => T.TimeScale; set => T.TimeScale = value; }
}

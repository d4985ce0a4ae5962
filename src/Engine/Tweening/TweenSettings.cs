namespace Quendar.Engine;

/// <summary>
/// The chained settings of tweens. Each returns the tween it was called on, keeping its type, so a sequence
/// stays a sequence: <c>Tween.Sequence().SetLoops(-1).Append(…)</c>. Each callback setter replaces the earlier one.
/// </summary>
public static class TweenSettings
{
    /// <summary>Eases with one of the standard curves.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.SetEaseCore(ease); return tween; }

    /// <summary>Eases with a curve of your own: progress in [0, 1] to eased progress (0 at 0, 1 at 1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween { tween.SetEaseCore(curve); return tween; }

    /// <summary>Plays <paramref name="loops"/> cycles (−1: endless) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween { tween.SetLoopsCore(loops, type); return tween; }

    /// <summary>Waits <paramref name="seconds"/> before starting; start values are read when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.SetDelayCore(seconds); return tween; }

    /// <summary>An id to find the tween again with <see cref="Tween.Kill(object, bool)"/> and friends.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.SetIdCore(id); return tween; }

    /// <summary>The object the tween animates: it is killed quietly once a target node or component is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.SetTargetCore(target); return tween; }

    /// <summary>With true the tween runs on unscaled time, so it keeps playing while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween { tween.SetUpdateCore(unscaled); return tween; }

    /// <summary>
    /// With true the tween runs on the real clock: unscaled, and a frame that stalled (loading, a first draw) counts in
    /// full, so a progress bar meant to last so many seconds does not last longer because some frames were slow.
    /// </summary>
    public static T SetRealClock<T>(this T tween, bool real = true) where T : Tween { tween.SetRealClockCore(real); return tween; }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween { tween.SetRelativeCore(relative); return tween; }

    /// <summary>With false the tween stays after completing (paused at its end) so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween { tween.SetAutoKillCore(autoKill); return tween; }

    /// <summary>Runs once, when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween { tween.OnStartCore(callback); return tween; }

    /// <summary>Runs after every step that applied new values.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween { tween.OnUpdateCore(callback); return tween; }

    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween { tween.OnStepCompleteCore(callback); return tween; }

    /// <summary>Runs when the last cycle ends (or the tween is completed or killed with completion).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween { tween.OnCompleteCore(callback); return tween; }

    /// <summary>Runs when the tween is killed, also after completing; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween { tween.OnKillCore(callback); return tween; }
}

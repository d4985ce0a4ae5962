using System.Runtime.CompilerServices;
namespace Quendar.Engine;

/// <summary>A scheduled call. Cancel stops it for good; cancelling twice or after it ran is harmless.</summary>
public sealed class TimerHandle
{
    // What runs: the invoker calls the callback with what it needs (nothing, the handle, or the handle and a state),
    // so a call with a state costs no closure.
    internal Action<TimerHandle>? Invoker;
    internal Delegate? Callback;
    internal object? State;
    internal float Due;
    internal float Period;        // 0 for a one-shot delay
    internal bool Unscaled;
    internal object? Owner;
    internal bool Cancelled;
    internal bool Finished;

    /// <summary>True while the call is still due to run (again).</summary>
    public bool IsActive => !Cancelled && !Finished;

    public void Cancel()
    {
        Cancelled = true;
        Invoker = null;
        Callback = null;
        State = null;
    }
}

/// <summary>
/// Delayed and repeating calls on the main thread. A repeating call's first tick runs at once, when it is
/// started, then every period; a call that takes its handle may cancel itself from any tick, the first one
/// included. Calls owned by a component or node stop when it is destroyed. A frame runs at most
/// <see cref="CatchUpLimit"/> ticks of one repeating call; after a longer stall it goes on a period from now.
/// </summary>
public sealed class Scheduler
{
    public const int DefaultCatchUpLimit = 8;
    private readonly List<TimerHandle> _timers = new(64);
    private readonly List<TimerHandle> _added = new(16);
    private readonly GameTime _time;
    private bool _ticking;

    public Scheduler(GameTime time) => _time = time;

    /// <summary>The most ticks one repeating call runs in a single frame.</summary>
    public int CatchUpLimit { get; set; } = DefaultCatchUpLimit;

    /// <summary>Number of calls still waiting to run (a call whose owner was destroyed will never run).</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var t in _timers) if (t.IsActive && !OwnerGone(t)) n++;
            foreach (var t in _added) if (t.IsActive && !OwnerGone(t)) n++;
            return n;
        }
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public TimerHandle Delay(float seconds, Action action, object? owner = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartDelay(seconds, Invokers.Plain, action, null, owner, unscaled);
    }

    /// <summary>Runs <paramref name="action"/> with <paramref name="state"/> once after <paramref name="seconds"/> (no closure needed).</summary>
    public TimerHandle Delay<TState>(float seconds, TState state, Action<TState> action, object? owner = null, bool unscaled = false) where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartDelay(seconds, Invokers<TState>.Delayed, action, state, owner, unscaled);
    }

    /// <summary>Runs <paramref name="action"/> at once and then every <paramref name="period"/> seconds until cancelled.</summary>
    public TimerHandle Repeat(float period, Action action, object? owner = null, bool unscaled = false) =>
        Repeat(0f, period, action, owner, unscaled);

    /// <summary>Runs <paramref name="action"/> after <paramref name="firstDelay"/> (0: at once) and then every <paramref name="period"/> seconds.</summary>
    public TimerHandle Repeat(float firstDelay, float period, Action action, object? owner = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRepeat(firstDelay, period, Invokers.Plain, action, null, owner, unscaled);
    }

    /// <summary>
    /// Runs <paramref name="action"/> at once and then every <paramref name="period"/> seconds, handing it its own
    /// handle: the call can stop itself, from the first tick on.
    /// </summary>
    public TimerHandle Repeat(float period, Action<TimerHandle> action, object? owner = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRepeat(0f, period, Invokers.WithHandle, action, null, owner, unscaled);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with its handle and <paramref name="state"/> at once and then every
    /// <paramref name="period"/> seconds: for calls on hot paths, a static lambda and a state need no closure.
    /// </summary>
    public TimerHandle Repeat<TState>(float period, TState state, Action<TimerHandle, TState> action, object? owner = null, bool unscaled = false) where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRepeat(0f, period, Invokers<TState>.Repeating, action, state, owner, unscaled);
    }

    /// <summary>Cancels every call registered with this owner.</summary>
    public void CancelAll(object owner)
    {
        foreach (var t in _timers) if (ReferenceEquals(t.Owner, owner)) t.Cancel();
        foreach (var t in _added) if (ReferenceEquals(t.Owner, owner)) t.Cancel();
    }

    public void CancelEverything()
    {
        foreach (var t in _timers) t.Cancel();
        foreach (var t in _added) t.Cancel();
    }

    private TimerHandle StartDelay(float seconds, Action<TimerHandle> invoker, Delegate callback, object? state, object? owner, bool unscaled)
    {
        var h = new TimerHandle { Invoker = invoker, Callback = callback, State = state, Due = Now(unscaled) + Math.Max(0f, seconds), Unscaled = unscaled, Owner = owner };
        Add(h);
        return h;
    }

    private TimerHandle StartRepeat(float firstDelay, float period, Action<TimerHandle> invoker, Delegate callback, object? state, object? owner, bool unscaled)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "A repeating call needs a period above zero.");
        var h = new TimerHandle { Invoker = invoker, Callback = callback, State = state, Period = period, Unscaled = unscaled, Owner = owner };
        if (firstDelay <= 0f)
        {
            // Registered before the first tick, so that tick may already cancel it.
            h.Due = Now(unscaled) + period;
            Add(h);
            Invoke(h);
        }
        else
        {
            h.Due = Now(unscaled) + firstDelay;
            Add(h);
        }
        return h;
    }

    private float Now(bool unscaled) => unscaled ? _time.UnscaledTime : _time.Time;

    private void Add(TimerHandle h)
    {
        if (_ticking) _added.Add(h);
        else _timers.Add(h);
    }

    private static bool OwnerGone(TimerHandle h) => h.Owner is Component c && !c.IsAlive || h.Owner is Node n && !n.IsAlive;

    private static void Invoke(TimerHandle h)
    {
        if (OwnerGone(h)) { h.Cancel(); return; }
        try { h.Invoker?.Invoke(h); }
        catch (Exception e) { Log.Error(e, "A scheduled call failed"); }
    }

    /// <summary>Runs every call that has come due. Called once a frame by the game loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick()
    {
        _ticking = true;
        int removed = 0;
        int limit = Math.Max(1, CatchUpLimit);
        for (int i = 0; i < _timers.Count; i++)
        {
            var h = _timers[i];
            // A call whose owner has gone leaves now, not when it would have come due: a long delay would otherwise
            // keep the destroyed owner and everything its callback holds alive until then.
            if (h.IsActive && OwnerGone(h)) h.Cancel();
            if (h.IsActive)
            {
                var now = Now(h.Unscaled);
                if (h.Period <= 0f)
                {
                    if (now >= h.Due)
                    {
                        h.Finished = true;
                        Invoke(h);
                        h.Invoker = null;
                        h.Callback = null;
                        h.State = null;
                    }
                }
                else
                {
                    int ticks = 0;
                    while (h.IsActive && now >= h.Due && ticks < limit)
                    {
                        h.Due += h.Period;
                        ticks++;
                        Invoke(h);
                    }
                    if (now >= h.Due) h.Due = now + h.Period;
                }
            }
            if (!h.IsActive) removed++;
            else if (removed > 0) _timers[i - removed] = h;
        }
        if (removed > 0) _timers.RemoveRange(_timers.Count - removed, removed);
        _ticking = false;
        if (_added.Count > 0)
        {
            _timers.AddRange(_added);
            _added.Clear();
        }
    }

    private static class Invokers
    {
        public static readonly Action<TimerHandle> Plain = static h => ((Action)h.Callback!)();
        public static readonly Action<TimerHandle> WithHandle = static h => ((Action<TimerHandle>)h.Callback!)(h);
    }

    private static class Invokers<TState> where TState : class
    {
        public static readonly Action<TimerHandle> Delayed = static h => ((Action<TState>)h.Callback!)((TState)h.State!);
        public static readonly Action<TimerHandle> Repeating = static h => ((Action<TimerHandle, TState>)h.Callback!)(h, (TState)h.State!);
    }
}

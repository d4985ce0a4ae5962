namespace Quendar.Engine;

/// <summary>A scheduled call. Cancel stops it for good; cancelling twice or after it ran is harmless.</summary>
public sealed class TimerHandle
{
    internal Action? Action;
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
        Action = null;
    }
}

/// <summary>
/// Delayed and repeating calls on the main thread. A repeating call's first tick runs at once, when it is
/// started, then every period. Calls owned by a component stop when it is destroyed.
/// </summary>
public sealed class Scheduler
{
    private const int MaxCatchUpTicks = 8;
    private readonly List<TimerHandle> _timers = new(64);
    private readonly List<TimerHandle> _added = new(16);
    private readonly GameTime _time;
    private bool _ticking;

    public Scheduler(GameTime time) => _time = time;

    /// <summary>Number of calls still waiting to run.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var t in _timers) if (t.IsActive) n++;
            foreach (var t in _added) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public TimerHandle Delay(float seconds, Action action, object? owner = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var h = new TimerHandle { Action = action, Due = Now(unscaled) + Math.Max(0f, seconds), Unscaled = unscaled, Owner = owner };
        Add(h);
        return h;
    }

    /// <summary>Runs <paramref name="action"/> at once and then every <paramref name="period"/> seconds until cancelled.</summary>
    public TimerHandle Repeat(float period, Action action, object? owner = null, bool unscaled = false) =>
        Repeat(0f, period, action, owner, unscaled);

    /// <summary>Runs <paramref name="action"/> after <paramref name="firstDelay"/> (0: at once) and then every <paramref name="period"/> seconds.</summary>
    public TimerHandle Repeat(float firstDelay, float period, Action action, object? owner = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "A repeating call needs a period above zero.");
        var h = new TimerHandle { Action = action, Period = period, Unscaled = unscaled, Owner = owner };
        if (firstDelay <= 0f)
        {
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
        try { h.Action?.Invoke(); }
        catch (Exception e) { Log.Error(e, "A scheduled call failed"); }
    }

    /// <summary>Runs every call that has come due. Called once a frame by the game loop.</summary>
    internal void Tick()
    {
        _ticking = true;
        int removed = 0;
        for (int i = 0; i < _timers.Count; i++)
        {
            var h = _timers[i];
            if (h.IsActive)
            {
                var now = Now(h.Unscaled);
                if (h.Period <= 0f)
                {
                    if (now >= h.Due)
                    {
                        h.Finished = true;
                        Invoke(h);
                        h.Action = null;
                    }
                }
                else
                {
                    int ticks = 0;
                    while (h.IsActive && now >= h.Due && ticks < MaxCatchUpTicks)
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
}

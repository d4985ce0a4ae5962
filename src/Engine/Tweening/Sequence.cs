namespace Quendar.Engine;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween: it can be delayed, eased (linear by default),
/// looped and killed like any other. Fill it right after creating it; once it has started it is fixed. A tween
/// added to a sequence is played by the sequence only, and reads its start values when the timeline reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private double _lastStart;   // where the last appended or inserted item starts (Join puts the next one there)
    private double _local;       // the timeline position the children were last moved to
    private bool _fresh = true;  // callbacks placed at 0 are still due in this cycle

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the item appended or inserted last, so both play together.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence Insert(float at, Tween tween) => Place(CheckTime(at, nameof(at)), tween);

    /// <summary>Adds <paramref name="tween"/> at the beginning, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckAddable(tween);
        Shift(Span(tween));
        return Place(0, tween);
    }

    /// <summary>Adds an empty stretch at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        Duration += (float)CheckTime(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Adds an empty stretch at the beginning, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureOpen();
        Shift(CheckTime(seconds, nameof(seconds)));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="at"/> seconds (playing forwards).</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        double start = CheckTime(at, nameof(at));
        AddSorted(new SequenceEntry(start, null, callback));
        _lastStart = start;
        if (start > Duration) Duration = (float)start;
        return this;
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _entries.Count;

    // ---------------------------------------------------------------- building

    private Sequence Place(double start, Tween tween)
    {
        CheckAddable(tween);
        tween.Parent = this;
        AddSorted(new SequenceEntry(start, tween, null));
        _lastStart = start;
        var end = start + Span(tween);
        if (end > Duration) Duration = (float)end;
        return this;
    }

    private static double Span(Tween t) => t.DelaySeconds + (double)t.Duration * t.Loops;

    private void CheckAddable(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("The tween has been killed; a sequence can only take live tweens.", nameof(tween));
        if (tween.HasStarted || tween.TotalTime > 0)
            throw new ArgumentException("The tween is already playing on its own; add tweens to a sequence in the frame they are created.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("An endless tween has no end, so it cannot be placed in a sequence; loop the sequence instead.", nameof(tween));
    }

    private void EnsureOpen()
    {
        if (HasStarted || TotalTime > 0) throw new InvalidOperationException("The sequence is already playing; build it completely before the next frame.");
        if (Parent != null) throw new InvalidOperationException("The sequence is already inside another sequence; build it completely before nesting it.");
        if (!IsActive) throw new InvalidOperationException("The sequence has been killed.");
    }

    private static double CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "A time on a sequence must be a finite number of seconds, zero or more.");
        return seconds;
    }

    private void Shift(double by)
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { Start = _entries[i].Start + by };
        Duration += (float)by;
        _lastStart = 0;
    }

    // Items stay ordered by start time (ties keep the order they were added in), so moving forwards
    // starts and finishes them in timeline order.
    private void AddSorted(SequenceEntry entry)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    // ---------------------------------------------------------------- playing

    private protected override void Startup() { }

    private protected override void LoopBegan(int loop)
    {
        // Yoyo cycles turn round where they are; every other kind starts the timeline again from zero.
        if (LoopType == LoopType.Yoyo && loop > 0) return;
        MoveChildrenBack(0);
    }

    private protected override void Render(int loop, double position)
    {
        double d = Duration;
        double local;
        if (d <= 0) local = 0;
        else if (Ease == Ease.Linear && !HasCustomEase)
            local = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? d - position : position;
        else
            local = Math.Clamp(EasedProgress(loop, position), 0f, 1f) * d;
        MoveChildren(local);
    }

    private void MoveChildren(double local)
    {
        double previous = _local;
        _local = local;
        if (local >= previous)
        {
            bool fresh = _fresh;
            _fresh = false;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Callback != null)
                {
                    if ((e.Start > previous || (fresh && e.Start >= previous)) && e.Start <= local)
                    {
                        Invoke(e.Callback);
                        if (!IsActive) return;
                    }
                    continue;
                }
                var child = e.Tween!;
                if (!child.IsActive) continue;
                double at = local - e.Start;
                if (at < 0 && !child.HasStarted) continue;
                child.Goto(at);
                if (!IsActive) return;
            }
        }
        else MoveChildrenBack(local);
    }

    private void MoveChildrenBack(double local)
    {
        // Later items first, so that earlier ones leave their values last.
        _local = local;
        if (local <= 0) _fresh = true;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child == null || !child.IsActive || !child.HasStarted) continue;
            child.Goto(local - _entries[i].Start);
            if (!IsActive) return;
        }
    }

    /// <summary>Kills the children (at any depth) whose target or id equals <paramref name="key"/>.</summary>
    internal void KillChildren(object key, bool complete, ref int count)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child == null || !child.IsActive) continue;
            if (child.Matches(key))
            {
                child.Kill(complete);
                count++;
            }
            else if (child is Sequence s) s.KillChildren(key, complete, ref count);
        }
    }

    /// <summary>True when a live, unfinished child (at any depth) has this target or id.</summary>
    internal bool HasChild(object key)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child == null || !child.IsActive || child.IsComplete) continue;
            if (child.Matches(key)) return true;
            if (child is Sequence s && s.HasChild(key)) return true;
        }
        return false;
    }
}

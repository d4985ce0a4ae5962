using System.Runtime.CompilerServices;
using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Something that changes over time: a value tween, a delayed call or a sequence of them. A tween plays on
/// its own from the frame it is created; its start values are read when it actually starts (after its delay),
/// in the tweens phase of the frame. Settings are chained (<see cref="TweenSettings"/>): set a tween's options
/// before it starts, and before adding it to a sequence. The static members are the entry points
/// (<see cref="To(Func{float}, Action{float}, float, float)"/>, <see cref="Sequence()"/>, <see cref="Kill(object, bool)"/>…).
/// </summary>
public abstract class Tween
{
    // Frame steps are floats, so their sum can land a hair short of a duration (three 0.1 s frames make
    // slightly less than 0.3 s); anything this close counts as reached, and the tween completes on that frame.
    private const double ReachTolerance = 1e-5;

    private object? _target;
    private Node? _targetNode;
    private Component? _targetComponent;
    private Func<float, float>? _customEase;
    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;
    private double _time;          // played time including the delay, 0 … FullDuration
    private int _loop;             // index of the cycle being played
    private bool _started, _completed, _killed;
    private bool _playing = true;
    private int _plays;            // counts replays, so a completion that replays the tween does not end it

    private protected Tween(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, zero or more.");
        Duration = duration;
        Ease = ease;
    }

    /// <summary>The sequence this tween was added to; null for a tween that plays on its own.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds of one cycle (for a sequence: the length of its timeline).</summary>
    public float Duration { get; private protected set; }
    /// <summary>Seconds waited before the first cycle.</summary>
    public float DelaySeconds { get; private set; }
    /// <summary>Number of cycles; −1 for endless.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; }
    public object? Id { get; private set; }
    public object? Target => _target;
    /// <summary>True when the tween runs on unscaled time (it keeps going while the time scale is 0).</summary>
    public bool IsUnscaled { get; private set; }
    /// <summary>
    /// True when the tween runs on the real clock: unscaled, and a stalled frame counts in full instead of being cut
    /// to <see cref="GameTime.MaximumDeltaTime"/> (see <see cref="GameTime.RealDeltaTime"/>).
    /// </summary>
    public bool IsOnRealClock { get; private set; }
    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }
    /// <summary>When true (the default) the tween is killed once it completes; otherwise it stays, paused at the end.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>False once the tween has been killed (or completed with auto-kill).</summary>
    public bool IsActive => !_killed;
    /// <summary>True while the tween is alive, not paused and not yet complete.</summary>
    public bool IsPlaying => !_killed && _playing && !_completed;
    public bool IsComplete => _completed;
    /// <summary>True once the delay is over and the start values have been read.</summary>
    public bool HasStarted => _started;
    /// <summary>Seconds played after the delay, over all cycles so far.</summary>
    public float Elapsed => (float)Math.Max(0.0, _time - DelaySeconds);
    /// <summary>Number of whole cycles played.</summary>
    public int CompletedLoops => _completed && Loops > 0 ? Loops : _loop;

    /// <summary>Delay plus all cycles; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : DelaySeconds + (double)Duration * Loops;
    internal double TotalTime => _time;

    // ---------------------------------------------------------------- settings (chained through TweenSettings)

    internal void SetEaseCore(Ease ease) { Ease = ease; _customEase = null; }

    internal void SetEaseCore(Func<float, float> curve) => _customEase = curve ?? throw new ArgumentNullException(nameof(curve));

    internal void SetLoopsCore(int loops, LoopType type)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be −1 (endless) or a count of cycles.");
        EnsureNotNested("loops");
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
    }

    internal void SetDelayCore(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, zero or more.");
        EnsureNotNested("delay");
        DelaySeconds = seconds;
    }

    internal void SetIdCore(object? id) => Id = id;

    internal void SetTargetCore(object? target)
    {
        _target = target;
        _targetNode = target as Node;
        _targetComponent = target as Component;
    }

    internal void SetUpdateCore(bool unscaled) => IsUnscaled = unscaled;
    internal void SetRealClockCore(bool real) => IsOnRealClock = real;
    internal void SetRelativeCore(bool relative) => IsRelative = relative;
    internal void SetAutoKillCore(bool autoKill) => AutoKill = autoKill;
    internal void OnStartCore(Action? a) => _onStart = a;
    internal void OnUpdateCore(Action? a) => _onUpdate = a;
    internal void OnStepCompleteCore(Action? a) => _onStepComplete = a;
    internal void OnCompleteCore(Action? a) => _onComplete = a;
    internal void OnKillCore(Action? a) => _onKill = a;

    private void EnsureNotNested(string what)
    {
        if (Parent != null)
            throw new InvalidOperationException($"Set a tween's {what} before adding it to a sequence: the sequence has already placed it on its timeline.");
    }

    // ---------------------------------------------------------------- control

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end values and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        _killed = true;
        _playing = false;
        Invoke(_onKill);
    }

    /// <summary>Jumps to the end values and runs OnComplete (an endless tween finishes its running cycle). A destroyed target makes it die quietly instead.</summary>
    public void Complete()
    {
        if (_killed || _completed) return;
        if (!IsTargetAlive()) { KillQuietly(); return; }
        if (Loops >= 0)
        {
            Goto(FullDuration);
            return;
        }
        if (!_started)
        {
            Goto(DelaySeconds);
            if (_killed || !_started) return;
        }
        Render(_loop, Duration);
        if (_killed) return;
        Invoke(_onUpdate);
        if (_killed) return;
        Finish();
    }

    public void Pause() => _playing = false;

    /// <summary>Resumes a paused tween; a completed or killed tween stays as it is.</summary>
    public void Play()
    {
        if (!_killed && !_completed) _playing = true;
    }

    /// <summary>Puts the start values back and plays again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (_killed) return;
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence is played by its sequence; restart the sequence instead.");
        _time = 0;
        _loop = 0;
        _completed = false;
        _playing = true;
        if (_started)
        {
            LoopBegan(0);
            if (_killed) return;
            Render(0, 0);
        }
    }

    /// <summary>
    /// Plays the tween again as if just made, with the same settings and callbacks: killed or complete, it joins
    /// the running tweens at the end (from the next frame when called in the tweens phase, from its own OnComplete
    /// too) and reads its start values again when its delay is over. For a tween that turns round for ever without
    /// a new object per turn.
    /// </summary>
    public void Replay()
    {
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence is played by its sequence; replay the sequence instead.");
        _plays++;
        _time = 0;
        _loop = 0;
        _started = false;
        _completed = false;
        _killed = false;
        _playing = true;
        Tweens.Rejoin(this);
    }

    /// <summary>True while a replayed tween waits to rejoin the running tweens at the end of the tweens phase.</summary>
    internal bool Rejoining { get; set; }

    /// <summary>Ends the tween without any callback (its target is gone, or it failed).</summary>
    internal void KillQuietly()
    {
        _killed = true;
        _playing = false;
    }

    internal bool IsTargetAlive() =>
        (_targetNode is null || _targetNode.IsAlive) && (_targetComponent is null || _targetComponent.IsAlive);

    internal bool Matches(object key) =>
        (_target != null && (ReferenceEquals(_target, key) || _target.Equals(key))) || (Id != null && Id.Equals(key));

    // ---------------------------------------------------------------- playing

    /// <summary>Advances a tween that plays on its own.</summary>
    internal void Advance(double seconds) => Goto(_time + seconds);

    /// <summary>
    /// Moves the tween to <paramref name="total"/> seconds (delay included), forwards or backwards, applying
    /// values and running the callbacks that the move crosses. Sequences move their children with it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Goto(double total)
    {
        if (_killed) return;
        if (!IsTargetAlive()) { KillQuietly(); return; }
        if (total < 0) total = 0;
        var full = FullDuration;
        if (total > full) total = full;
        if (_started && total == _time) return;
        bool forward = total >= _time;
        _time = total;

        double played = total - DelaySeconds;
        if (!_started)
        {
            if (played < 0 || !forward) return;
            _started = true;
            Startup();
            Invoke(_onStart);
            if (_killed) return;
        }
        if (played < 0) played = 0;

        Locate(played, out int loop, out double position, out bool complete);
        if (forward)
        {
            while (_loop < loop)
            {
                // Close the cycle being left before the next one begins.
                Render(_loop, Duration);
                if (_killed) return;
                Invoke(_onStepComplete);
                if (_killed) return;
                _loop++;
                LoopBegan(_loop);
                if (_killed) return;
            }
        }
        else if (loop < _loop)
        {
            _loop = loop;
        }

        Render(loop, position);
        if (_killed) return;
        Invoke(_onUpdate);
        if (_killed) return;
        if (!complete) { _completed = false; return; }
        if (!_completed) Finish();
    }

    private void Finish()
    {
        int plays = _plays;
        _completed = true;
        Invoke(_onStepComplete);
        if (_killed || plays != _plays) return;
        Invoke(_onComplete);
        if (_killed || Parent != null || plays != _plays) return;
        if (AutoKill) Kill();
        else _playing = false;
    }

    private void Locate(double played, out int loop, out double position, out bool complete)
    {
        complete = false;
        if (Duration <= 0f)
        {
            loop = Loops > 0 ? Loops - 1 : _loop;
            position = 0;
            complete = Loops > 0;
            return;
        }
        double d = Duration;
        if (Loops > 0 && played >= d * Loops - ReachTolerance)
        {
            loop = Loops - 1;
            position = d;
            complete = true;
            return;
        }
        double cycles = Math.Floor(played / d);
        if (cycles >= int.MaxValue - 1) cycles = int.MaxValue - 2;
        loop = (int)cycles;
        position = played - cycles * d;
        if (d - position < ReachTolerance)
        {
            loop++;
            position = 0;
        }
    }

    /// <summary>Eased progress of a cycle: yoyo cycles run the same curve backwards.</summary>
    private protected float EasedProgress(int loop, double position)
    {
        float t = Duration > 0f ? (float)(position / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return _customEase != null ? _customEase(t) : EaseFunctions.Evaluate(Ease, t);
    }

    private protected bool HasCustomEase => _customEase != null;

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the values at <paramref name="position"/> seconds into cycle <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double position);

    /// <summary>Cycle <paramref name="loop"/> begins (0: the tween restarts from the beginning).</summary>
    private protected virtual void LoopBegan(int loop) { }

    private protected static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error(e, "A tween callback failed"); }
    }

    // ---------------------------------------------------------------- entry points

    private static TweenManager Tweens => EngineContext.Current.Tweens;

    /// <summary>Tweens a float from what <paramref name="getter"/> reads when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Tweens.Add(new FloatTween(getter, setter, endValue, duration));

    /// <summary>Tweens an integer (rounded to the nearest whole number along the way).</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Tweens.Add(new IntTween(getter, setter, endValue, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Tweens.Add(new Vector2Tween(getter, setter, endValue, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Tweens.Add(new Vector3Tween(getter, setter, endValue, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Tweens.Add(new ColorTween(getter, setter, endValue, duration));

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Tweens.Add(new QuaternionTween(getter, setter, endValue, duration));

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="onValue"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Tweens.Add(new FloatTween(() => from, onValue, to, duration));
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>; a tween, so it can be killed by id or target.</summary>
    public static Tween Delay(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new DelayTween(seconds);
        t.OnCompleteCore(callback);
        t.SetUpdateCore(unscaled);
        return Tweens.Add(t);
    }

    /// <summary>A new, empty sequence; fill it before the next tweens phase.</summary>
    public static Sequence Sequence() => Tweens.Add(new Sequence());

    /// <summary>Kills every tween whose target or id equals <paramref name="targetOrId"/> (also inside sequences); returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Tweens.Kill(targetOrId, complete);

    /// <summary>Kills every running tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => Tweens.KillAll(complete);

    /// <summary>Completes every tween whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Complete(object targetOrId) => Tweens.Complete(targetOrId);

    /// <summary>True while a live, unfinished tween has this target or id.</summary>
    public static bool IsTweening(object targetOrId) => Tweens.IsTweening(targetOrId);
}

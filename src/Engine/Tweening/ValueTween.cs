namespace Quendar.Engine;

/// <summary>Tweens a value read through a getter and written through a setter.</summary>
internal abstract class ValueTween<T> : Tweener where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private T _start, _end, _change;

    private protected ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endValue = endValue;
    }

    private protected override void Startup()
    {
        _start = _getter();
        _end = IsRelative ? Add(_start, _endValue) : _endValue;
        _change = Subtract(_end, _start);
    }

    // start + (end − start) × 1 can miss the end by a rounding step; the end of a cycle lands on it exactly.
    private protected override void Apply(int cyclesDone, float eased) =>
        _setter(cyclesDone == 0 && eased == 1f ? _end : Evaluate(_start, _change, cyclesDone + eased));

    private protected abstract T Add(T a, T b);
    private protected abstract T Subtract(T a, T b);
    /// <summary>start + change × k.</summary>
    private protected abstract T Evaluate(T start, T change, float k);
}

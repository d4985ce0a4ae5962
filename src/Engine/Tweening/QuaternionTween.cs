using System.Numerics;

namespace Quendar.Engine;

/// <summary>Tweens a rotation along the shortest arc. Relative: the end is the start turned by the given rotation. Incremental loops play like restarts.</summary>
internal sealed class QuaternionTween : Tweener
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Quaternion _endValue;
    private Quaternion _start, _end;

    public QuaternionTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endValue = endValue;
    }

    private protected override void Startup()
    {
        _start = _getter();
        _end = IsRelative ? _start * _endValue : _endValue;
    }

    private protected override void Apply(int cyclesDone, float eased) => _setter(Quaternion.Slerp(_start, _end, eased));
}

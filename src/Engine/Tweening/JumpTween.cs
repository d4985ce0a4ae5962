using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Moves a node to an end point in a straight line while it hops along the up axis (world or local Y):
/// each of the jumps is a parabola reaching <c>power</c> at its middle. A negative power dips instead.
/// The ease applies to the whole path.
/// </summary>
internal sealed class JumpTween : Tweener
{
    private readonly Node _node;
    private readonly bool _local;
    private readonly Vector3 _endValue;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start, _end, _change;

    public JumpTween(Node node, bool local, Vector3 endValue, float power, int jumps, float duration) : base(duration)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop.");
        if (!float.IsFinite(power)) throw new ArgumentOutOfRangeException(nameof(power), power, "The jump power must be a finite number.");
        _local = local;
        _endValue = endValue;
        _power = power;
        _jumps = jumps;
        SetTargetCore(node);
    }

    private protected override void Startup()
    {
        _start = _local ? _node.LocalPosition : _node.Position;
        _end = IsRelative ? _start + _endValue : _endValue;
        _change = _end - _start;
    }

    private protected override void Apply(int cyclesDone, float eased)
    {
        var p = cyclesDone == 0 && eased == 1f ? _end : _start + _change * (cyclesDone + eased);
        float hop = Math.Clamp(eased, 0f, 1f) * _jumps;
        hop -= MathF.Floor(hop);
        p.Y += _power * 4f * hop * (1f - hop);
        if (_local) _node.LocalPosition = p;
        else _node.Position = p;
    }
}

/*
 * Rotates a node by recomputing its orientation from a stored start, so rounding errors do not
 * build up from step to step. Startup must run before Apply: it reads the start rotation and
 * prepares either an end quaternion (Fast) or an Euler change (the other modes). Apply combines
 * these with the eased progress and writes through Current, which selects local or world rotation.
 */
using System.Numerics;

namespace Quendar.Engine;

/// <summary>Turns a node (world or local rotation) towards Euler angles in one of the <see cref="RotateMode"/> ways.</summary>
internal sealed class RotationTween : Tweener
{
    private readonly Node _node;
    private readonly bool _local;
    private readonly Vector3 _endEuler;
    private readonly RotateMode _mode;
    private Quaternion _startRotation, _endRotation;
    private Vector3 _startEuler, _change;

    public RotationTween(Node node, bool local, Vector3 endEuler, RotateMode mode, float duration) : base(duration)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
        _local = local;
        _endEuler = endEuler;
        _mode = mode;
        // The node is made the target here because DORotate and DOLocalRotate add this tween
        // without setting one.
        SetTargetCore(node);
    }

    private Quaternion Current
    {
        get => _local ? _node.LocalRotation : _node.Rotation;
        set
        {
            if (_local) _node.LocalRotation = value;
            else _node.Rotation = value;
        }
    }

    private protected override void Startup()
    {
        _startRotation = Current;
        _startEuler = Mathx.ToEuler(_startRotation);
        switch (_mode)
        {
            case RotateMode.Fast:
                _endRotation = IsRelative ? _startRotation * Mathx.Euler(_endEuler) : Mathx.Euler(_endEuler);
                break;
            case RotateMode.FastBeyond360:
                // The literal difference of the angles as read now: (15, 350, 0) to (15, −10, 0) is a full turn.
                _change = IsRelative ? _endEuler : _endEuler - _startEuler;
                break;
            // Both axis-add modes treat the angles as a change already, so IsRelative makes no
            // difference to them.
            default:
                _change = _endEuler;
                break;
        }
    }

    private protected override void Apply(int cyclesDone, float eased)
    {
        switch (_mode)
        {
            case RotateMode.Fast:
                // Two orientations cannot express further turns, so cyclesDone is ignored and each
                // cycle covers the same arc.
                Current = Quaternion.Slerp(_startRotation, _endRotation, eased);
                break;
            case RotateMode.FastBeyond360:
                // Interpolating angles keeps full turns: a change of −360 with cyclesDone 1 and
                // eased 0.5 adds −540 degrees.
                Current = Mathx.Euler(_startEuler + _change * (cyclesDone + eased));
                break;
            case RotateMode.WorldAxisAdd:
                // The right-hand factor of a quaternion product acts first, so order decides the
                // axes: added on the left, the turn uses fixed axes (the parent's when _local); on
                // the right, the node's own.
                Current = Mathx.Euler(_change * (cyclesDone + eased)) * _startRotation;
                break;
            case RotateMode.LocalAxisAdd:
                Current = _startRotation * Mathx.Euler(_change * (cyclesDone + eased));
                break;
        }
    }
}

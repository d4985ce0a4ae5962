/*
 * Supplies the component-wise Vector2 arithmetic with which ValueTween finds the end and change at
 * startup and then each step's value.
 */
using System.Numerics;

namespace Quendar.Engine;

internal sealed class Vector2Tween : ValueTween<Vector2>
{
    public Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) : base(getter, setter, endValue, duration) { }

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    /// <summary>
    /// Must not clamp k: incremental loops pass finished cycles plus eased progress, so 2.5 gives
    /// start + 2.5 × change.
    /// </summary>
    private protected override Vector2 Evaluate(Vector2 start, Vector2 change, float k) => start + change * k;
}

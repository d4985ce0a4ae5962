/*
 * Supplies the component-wise Vector3 arithmetic that ValueTween calls at startup and on each
 * step; the tween's state stays in the base.
 */
using System.Numerics;

namespace Quendar.Engine;

internal sealed class Vector3Tween : ValueTween<Vector3>
{
    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) : base(getter, setter, endValue, duration) { }

    /// <summary>
    /// Used only by relative tweens: start (1, 0, 0) with end value (0, 2, 0) ends at (1, 2, 0).
    /// </summary>
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    private protected override Vector3 Evaluate(Vector3 start, Vector3 change, float k) => start + change * k;
}

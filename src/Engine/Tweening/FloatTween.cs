/*
 * Supplies float arithmetic to ValueTween<float>; the extension methods use it to tween a single
 * component of a vector, such as a position's X.
 */
namespace Quendar.Engine;

internal sealed class FloatTween : ValueTween<float>
{
    public FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration) : base(getter, setter, endValue, duration) { }

    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Evaluate(float start, float change, float k) => start + change * k;
}

namespace Quendar.Engine;

/// <summary>Tweens an integer; each step shows the nearest whole number (halves round away from zero).</summary>
internal sealed class IntTween : ValueTween<int>
{
    public IntTween(Func<int> getter, Action<int> setter, int endValue, float duration) : base(getter, setter, endValue, duration) { }

    private protected override int Add(int a, int b) => a + b;
    private protected override int Subtract(int a, int b) => a - b;
    private protected override int Evaluate(int start, int change, float k) =>
        (int)Math.Round(start + change * (double)k, MidpointRounding.AwayFromZero);
}

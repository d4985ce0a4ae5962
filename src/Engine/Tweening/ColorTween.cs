/*
 * Gives ValueTween<Color> its channel arithmetic, alpha included, with no clamping at any step.
 */
namespace Quendar.Engine;

/// <summary>Tweens a colour channel by channel (overshooting eases may leave [0, 1] briefly).</summary>
internal sealed class ColorTween : ValueTween<Color>
{
    public ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration) : base(getter, setter, endValue, duration) { }

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>
    /// Here c is a change, not an end colour, so it may be negative: alpha 1 with change −1 at k =
    /// 0.25 gives 0.75.
    /// </summary>
    private protected override Color Evaluate(Color s, Color c, float k) => new(s.R + c.R * k, s.G + c.G * k, s.B + c.B * k, s.A + c.A * k);
}

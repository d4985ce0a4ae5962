using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>
/// A stroked circular arc of radius r and thickness t with round caps, from angle a0 to a1 (radians,
/// measured from +x towards +y, i.e. clockwise on screen; a1 &gt; a0).
/// </summary>
public sealed class ArcShape : Shape
{
    private readonly float _cx, _cy, _r, _t, _a0, _span;

    public ArcShape(float cx, float cy, float r, float t, float a0, float a1)
    {
        if (a1 <= a0) throw new ArgumentException("an arc needs a1 > a0");
        _cx = cx; _cy = cy; _r = r; _t = t; _a0 = a0; _span = MathF.Min(a1 - a0, MathF.Tau);
    }

    public (float X, float Y) PointAt(float angle) => (_cx + _r * MathF.Cos(angle), _cy + _r * MathF.Sin(angle));

    protected override SKPath BuildPath()
    {
        using var arc = new SKPath();
        const float Deg = 180f / MathF.PI;
        var oval = new SKRect(_cx - _r, _cy - _r, _cx + _r, _cy + _r);
        // A full turn is drawn as two halves: Skia treats a 360 degree sweep as an oval without caps.
        if (_span >= MathF.Tau - 1e-4f) arc.AddOval(oval);
        else arc.AddArc(oval, _a0 * Deg, _span * Deg);
        return Stroke(arc, _t);
    }
}

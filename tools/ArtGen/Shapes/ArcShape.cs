namespace Quendar.Tools.ArtGen;

/// <summary>
/// A stroked circular arc of radius r and thickness t with round caps, from angle a0 to a1 (radians,
/// measured from +x towards +y, i.e. clockwise on screen; a1 &gt; a0).
/// </summary>
public sealed class ArcShape : Shape
{
    private readonly float _cx, _cy, _r, _ht, _a0, _span;

    public ArcShape(float cx, float cy, float r, float t, float a0, float a1)
    {
        if (a1 <= a0) throw new ArgumentException("an arc needs a1 > a0");
        _cx = cx; _cy = cy; _r = r; _ht = t / 2; _a0 = a0; _span = MathF.Min(a1 - a0, MathF.Tau);
    }

    public (float X, float Y) PointAt(float angle) => (_cx + _r * MathF.Cos(angle), _cy + _r * MathF.Sin(angle));

    public override float Distance(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        float rel = MathF.Atan2(dy, dx) - _a0;
        rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
        if (rel <= _span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - _r) - _ht;
        var (sx, sy) = PointAt(_a0);
        var (ex, ey) = PointAt(_a0 + _span);
        float d0 = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
        float d1 = MathF.Sqrt((x - ex) * (x - ex) + (y - ey) * (y - ey));
        return MathF.Min(d0, d1) - _ht;
    }

    public override Bounds Bounds => new Bounds(_cx - _r, _cy - _r, _cx + _r, _cy + _r).Expand(_ht);
}

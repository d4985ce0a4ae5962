namespace Quendar.Tools.ArtGen;

/// <summary>A rectangle from (x, y) of size w × h with corner radius r.</summary>
public sealed class RoundRectShape : Shape
{
    private readonly float _cx, _cy, _hx, _hy, _r;

    public RoundRectShape(float x, float y, float w, float h, float r)
    {
        _hx = w / 2; _hy = h / 2;
        _cx = x + _hx; _cy = y + _hy;
        _r = Math.Clamp(r, 0, MathF.Min(_hx, _hy));
    }

    public override float Distance(float x, float y)
    {
        float qx = MathF.Abs(x - _cx) - (_hx - _r), qy = MathF.Abs(y - _cy) - (_hy - _r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
    }

    public override Bounds Bounds => new(_cx - _hx, _cy - _hy, _cx + _hx, _cy + _hy);
}

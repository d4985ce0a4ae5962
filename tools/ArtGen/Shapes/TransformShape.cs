namespace Quendar.Tools.ArtGen;

/// <summary>A shape scaled uniformly by s and rotated by angle about (cx, cy), then moved by (dx, dy).</summary>
public sealed class TransformShape : Shape
{
    private readonly Shape _inner;
    private readonly float _dx, _dy, _cos, _sin, _s, _cx, _cy;

    public TransformShape(Shape inner, float dx, float dy, float angle, float s, float cx, float cy)
    {
        if (s <= 0) throw new ArgumentOutOfRangeException(nameof(s), "scale must be positive");
        _inner = inner; _dx = dx; _dy = dy; _cos = MathF.Cos(angle); _sin = MathF.Sin(angle); _s = s; _cx = cx; _cy = cy;
    }

    public override float Distance(float x, float y)
    {
        // Undo the move, then the rotation and scale about the centre.
        float px = x - _dx - _cx, py = y - _dy - _cy;
        float lx = (px * _cos + py * _sin) / _s, ly = (-px * _sin + py * _cos) / _s;
        return _inner.Distance(lx + _cx, ly + _cy) * _s;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = _inner.Bounds;
            if (b == Bounds.Infinite) return b;
            (float, float) Map(float x, float y)
            {
                float px = (x - _cx) * _s, py = (y - _cy) * _s;
                return (px * _cos - py * _sin + _cx + _dx, px * _sin + py * _cos + _cy + _dy);
            }
            return Bounds.Of([Map(b.X0, b.Y0), Map(b.X1, b.Y0), Map(b.X0, b.Y1), Map(b.X1, b.Y1)]);
        }
    }

    public override bool Supersample => _inner.Supersample;
}

using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>Everything on the side of the line through (px, py) opposite its normal (nx, ny).
/// Unbounded (in practice a square far larger than any canvas): use it to clip (intersect or subtract), not on its own.</summary>
public sealed class HalfPlaneShape : Shape
{
    private const float Far = 100_000f;
    private readonly float _px, _py, _nx, _ny;

    public HalfPlaneShape(float px, float py, float nx, float ny)
    {
        float len = MathF.Sqrt(nx * nx + ny * ny);
        if (!(len > 0)) throw new ArgumentException("a half-plane needs a non-zero normal");
        _px = px; _py = py; _nx = nx / len; _ny = ny / len;
    }

    /// <summary>Everything above the row y (smaller y).</summary>
    public static HalfPlaneShape Above(float y) => new(0, y, 0, 1);

    /// <summary>Everything below the row y.</summary>
    public static HalfPlaneShape Below(float y) => new(0, y, 0, -1);

    protected override SKPath BuildPath()
    {
        // Along the line (tx, ty), and away from the normal.
        float tx = -_ny, ty = _nx;
        var p = new SKPath();
        p.MoveTo(_px + tx * Far, _py + ty * Far);
        p.LineTo(_px - tx * Far, _py - ty * Far);
        p.LineTo(_px - tx * Far - _nx * Far, _py - ty * Far - _ny * Far);
        p.LineTo(_px + tx * Far - _nx * Far, _py + ty * Far - _ny * Far);
        p.Close();
        return p;
    }

    public override Bounds Bounds => Bounds.Infinite;
}

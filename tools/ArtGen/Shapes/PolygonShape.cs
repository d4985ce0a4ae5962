namespace Quendar.Tools.ArtGen;

/// <summary>
/// A closed polygon filled by the even-odd rule. The distance is exact (nearest edge, signed by a
/// crossing count), and edges are anti-aliased by coverage supersampling.
/// </summary>
public sealed class PolygonShape : Shape
{
    private readonly (float X, float Y)[] _pts;
    private readonly Bounds _bounds;

    public PolygonShape(IEnumerable<(float X, float Y)> points)
    {
        _pts = points.ToArray();
        if (_pts.Length < 3) throw new ArgumentException("a polygon needs three points");
        _bounds = Bounds.Of(_pts);
    }

    public IReadOnlyList<(float X, float Y)> Points => _pts;

    public override bool Supersample => true;

    public override float Distance(float x, float y)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = _pts.Length - 1; i < _pts.Length; j = i++)
        {
            var (xi, yi) = _pts[i];
            var (xj, yj) = _pts[j];
            best = MathF.Min(best, CapsuleShape.Segment(x, y, xj, yj, xi, yi));
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside ? -best : best;
    }

    public override Bounds Bounds => _bounds;
}

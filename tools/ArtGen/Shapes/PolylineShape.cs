namespace Quendar.Tools.ArtGen;

/// <summary>A stroke of radius r along connected segments, with round joins and caps.</summary>
public sealed class PolylineShape : Shape
{
    private readonly (float X, float Y)[] _pts;
    private readonly float _r;

    public PolylineShape(IEnumerable<(float X, float Y)> points, float r)
    {
        _pts = points.ToArray();
        if (_pts.Length < 2) throw new ArgumentException("a polyline needs two points");
        _r = r;
    }

    public override float Distance(float x, float y)
    {
        float best = float.MaxValue;
        for (int i = 1; i < _pts.Length; i++)
            best = MathF.Min(best, CapsuleShape.Segment(x, y, _pts[i - 1].X, _pts[i - 1].Y, _pts[i].X, _pts[i].Y));
        return best - _r;
    }

    public override Bounds Bounds => Bounds.Of(_pts).Expand(_r);
}

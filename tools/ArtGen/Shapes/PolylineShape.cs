using SkiaSharp;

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

    protected override SKPath BuildPath()
    {
        using var line = new SKPath();
        line.AddPoly(_pts.Select(q => new SKPoint(q.X, q.Y)).ToArray(), close: false);
        return Stroke(line, 2 * _r);
    }
}

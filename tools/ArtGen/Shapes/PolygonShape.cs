/*
 * Copies the given points into an array, so later changes to the caller's sequence don't reach the
 * outline, then closes them into a Skia path.
 */
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>A closed polygon filled by the even-odd rule.</summary>
public sealed class PolygonShape : Shape
{
    private readonly (float X, float Y)[] _pts;

    public PolygonShape(IEnumerable<(float X, float Y)> points)
    {
        _pts = points.ToArray();
        if (_pts.Length < 3) throw new ArgumentException("a polygon needs three points");
    }

    public IReadOnlyList<(float X, float Y)> Points => _pts;

    protected override SKPath BuildPath()
    {
        // Even-odd leaves areas enclosed twice unfilled, such as the centre of a five-pointed star
        // drawn in one crossing stroke.
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddPoly(_pts.Select(q => new SKPoint(q.X, q.Y)).ToArray(), close: true);
        return p;
    }
}

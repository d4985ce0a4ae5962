/*
 * Builds an oval path from a centre and two radii.
 */
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>An axis-aligned ellipse.</summary>
public sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    protected override SKPath BuildPath()
    {
        var p = new SKPath();
        // A zero or negative radius on either axis leaves the path empty.
        if (rx > 0 && ry > 0) p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }
}

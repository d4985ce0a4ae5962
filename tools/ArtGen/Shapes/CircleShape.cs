/*
 * Builds a circle as a Skia path, left empty unless r is positive.
 */
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

public sealed class CircleShape(float cx, float cy, float r) : Shape
{
    protected override SKPath BuildPath()
    {
        var p = new SKPath();
        if (r > 0) p.AddCircle(cx, cy, r);
        return p;
    }
}

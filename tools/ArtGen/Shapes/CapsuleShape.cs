using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>A line from a to b of radius r with round caps.</summary>
public sealed class CapsuleShape(float ax, float ay, float bx, float by, float r) : Shape
{
    protected override SKPath BuildPath()
    {
        if (ax == bx && ay == by)
        {
            var dot = new SKPath();
            dot.AddCircle(ax, ay, r);
            return dot;
        }
        using var line = new SKPath();
        line.MoveTo(ax, ay);
        line.LineTo(bx, by);
        return Stroke(line, 2 * r);
    }
}

using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>A circular ring of centre radius r and thickness t.</summary>
public sealed class RingShape(float cx, float cy, float r, float t) : Shape
{
    protected override SKPath BuildPath()
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(cx, cy, r + t / 2);
        if (r - t / 2 > 0) p.AddCircle(cx, cy, r - t / 2);
        return p;
    }
}

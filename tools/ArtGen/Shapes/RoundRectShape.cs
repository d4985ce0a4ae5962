using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>A rectangle from (x, y) of size w × h with corner radius r.</summary>
public sealed class RoundRectShape(float x, float y, float w, float h, float r) : Shape
{
    protected override SKPath BuildPath()
    {
        var p = new SKPath();
        if (w > 0 && h > 0)
        {
            float rr = Math.Clamp(r, 0, MathF.Min(w, h) / 2);
            p.AddRoundRect(new SKRect(x, y, x + w, y + h), rr, rr);
        }
        return p;
    }
}

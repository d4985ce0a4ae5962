namespace Quendar.Tools.ArtGen;

/// <summary>A circular ring of centre radius r and thickness t.</summary>
public sealed class RingShape(float cx, float cy, float r, float t) : Shape
{
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - t / 2;
    }

    public override Bounds Bounds => new Bounds(cx - r, cy - r, cx + r, cy + r).Expand(t / 2);
}

namespace Quendar.Tools.ArtGen;

/// <summary>A line from a to b of radius r with round caps.</summary>
public sealed class CapsuleShape(float ax, float ay, float bx, float by, float r) : Shape
{
    public override float Distance(float x, float y) => Segment(x, y, ax, ay, bx, by) - r;

    public override Bounds Bounds =>
        new Bounds(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)).Expand(r);

    /// <summary>Distance from (x, y) to the segment a–b.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float h = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0, 1) : 0;
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}

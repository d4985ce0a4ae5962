/*
 * Represents a box as two corners and combines such boxes by union, intersection or growth. A box
 * without area counts as empty, and the operations that combine boxes treat it specially.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>An axis-aligned box in canvas pixels (y down), used to limit rasterisation.</summary>
public readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
{
    /// <summary>
    /// Large but finite, so expanding or intersecting it stays ordinary arithmetic.
    /// </summary>
    public static readonly Bounds Infinite = new(-1e6f, -1e6f, 1e6f, 1e6f);
    public static readonly Bounds Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public Bounds Expand(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);

    /// <summary>
    /// An empty side is ignored; otherwise the zeros of Empty would drag the result to the origin.
    /// </summary>
    public Bounds Union(Bounds o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    public Bounds Intersect(Bounds o)
    {
        var b = new Bounds(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        // Boxes that don't overlap give crossed corners, which are replaced by Empty.
        return b.IsEmpty ? Empty : b;
    }

    public static Bounds Of(IEnumerable<(float X, float Y)> points)
    {
        // The limits start inverted so the first point sets all four. With no points they stay
        // inverted and Empty is returned.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (x, y) in points)
        {
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        return x0 > x1 ? Empty : new Bounds(x0, y0, x1, y1);
    }
}

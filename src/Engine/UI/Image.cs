using System.Numerics;

namespace Quendar.Engine;

/// <summary>A sprite drawn in the node's rectangle: stretched, nine-sliced, tiled or partly filled (bars, radial timers).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's name, or null when the image has none.</summary>
    public string? SpriteName => Sprite?.Name;

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts, 0 to 3 depending on the method (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (value < 0 || value > 3) throw new ArgumentOutOfRangeException(nameof(value), $"Fill origin {value} is not 0, 1, 2 or 3.");
            _fillOrigin = value;
        }
    }

    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, clamped to 0..1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A sliced image draws its middle part (false: only the border).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's pixel size (one canvas unit per sprite pixel). No effect without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rect = Node.Rect ?? Node.AddComponent<RectTransform>();
        rect.Size = Sprite.Size;
    }

    /// <summary>
    /// The part of the rectangle (local units, relative to the pivot) the sprite covers: the whole rectangle,
    /// or with <see cref="PreserveAspect"/> the largest centred part of the sprite's aspect.
    /// </summary>
    public RectF GetDrawRect()
    {
        var r = Node.Rect?.LocalRect ?? default;
        if (!PreserveAspect || Sprite == null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        if (Type != ImageType.Simple && Type != ImageType.Filled) return r;
        float spriteAspect = Sprite.Size.X / Sprite.Size.Y;
        float rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new RectF(r.X, r.Y + (r.Height - h) * (Node.Rect!.Pivot.Y), r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new RectF(r.X + (r.Width - w) * Node.Rect!.Pivot.X, r.Y, w, r.Height);
    }

    /// <summary>The visible part of this image when filled, as <see cref="ComputeFillShape"/> gives it.</summary>
    public IReadOnlyList<Vector2> GetFillShape() =>
        Type == ImageType.Filled ? ComputeFillShape(FillMethod, FillOrigin, FillClockwise, FillAmount) : FullSquare;

    private static readonly Vector2[] FullSquare = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };

    /// <summary>
    /// The visible part of a filled image in unit coordinates ((0,0) the lower-left corner of the drawn
    /// rectangle, (1,1) the upper-right): a polygon to draw as a triangle fan from its first point
    /// (for radial fills the first point is the centre of the turn). Empty when nothing shows.
    /// </summary>
    public static IReadOnlyList<Vector2> ComputeFillShape(FillMethod method, int origin, bool clockwise, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Mathx.Clamp01(amount);
        if (amount <= 0f) return Array.Empty<Vector2>();
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 1
                    ? new[] { new Vector2(1 - amount, 0), new Vector2(1 - amount, 1), new Vector2(1, 1), new Vector2(1, 0) }
                    : new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(amount, 1), new Vector2(amount, 0) };
            case FillMethod.Vertical:
                return origin == 1
                    ? new[] { new Vector2(0, 1 - amount), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 1 - amount) }
                    : new[] { new Vector2(0, 0), new Vector2(0, amount), new Vector2(1, amount), new Vector2(1, 0) };
        }

        Vector2 pivot;
        float startDeg, sweepDeg;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                // The turn is about a corner; its middle direction points into the rectangle.
                (pivot, float mid) = (origin & 3) switch
                {
                    0 => (new Vector2(0, 0), 45f),
                    1 => (new Vector2(0, 1), -45f),
                    2 => (new Vector2(1, 1), -135f),
                    _ => (new Vector2(1, 0), 135f),
                };
                sweepDeg = 90f;
                startDeg = clockwise ? mid + 45f : mid - 45f;
                break;
            }
            case FillMethod.Radial180:
            {
                (pivot, float mid) = (origin & 3) switch
                {
                    0 => (new Vector2(0.5f, 0), 90f),
                    1 => (new Vector2(0, 0.5f), 0f),
                    2 => (new Vector2(0.5f, 1), -90f),
                    _ => (new Vector2(1, 0.5f), 180f),
                };
                sweepDeg = 180f;
                startDeg = clockwise ? mid + 90f : mid - 90f;
                break;
            }
            default:
                pivot = new Vector2(0.5f, 0.5f);
                sweepDeg = 360f;
                startDeg = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }

        float sweep = sweepDeg * amount;
        float sign = clockwise ? -1f : 1f;
        var points = new List<Vector2>(8) { pivot, EdgePoint(pivot, startDeg) };
        var corners = new List<(float Rel, Vector2 P)>(4);
        foreach (var c in FullSquare)
        {
            if (c == pivot) continue;
            var d = c - pivot;
            float ang = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
            float rel = Mathx.Repeat360((ang - startDeg) * sign);
            if (rel > 1e-3f && rel < sweep - 1e-3f) corners.Add((rel, c));
        }
        corners.Sort((a, b) => a.Rel.CompareTo(b.Rel));
        foreach (var (_, p) in corners) points.Add(p);
        points.Add(EdgePoint(pivot, startDeg + sign * sweep));
        return points;
    }

    /// <summary>Where the ray from a point of the unit square along an angle leaves the square.</summary>
    private static Vector2 EdgePoint(Vector2 from, float degrees)
    {
        float rad = degrees * Mathx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (MathF.Abs(dir.X) < 1e-6f) dir.X = 0f;
        if (MathF.Abs(dir.Y) < 1e-6f) dir.Y = 0f;
        float t = float.PositiveInfinity;
        if (dir.X > 0) t = MathF.Min(t, (1 - from.X) / dir.X);
        else if (dir.X < 0) t = MathF.Min(t, -from.X / dir.X);
        if (dir.Y > 0) t = MathF.Min(t, (1 - from.Y) / dir.Y);
        else if (dir.Y < 0) t = MathF.Min(t, -from.Y / dir.Y);
        if (float.IsInfinity(t)) t = 0f;
        var p = from + dir * t;
        return new Vector2(Mathx.Clamp01(p.X), Mathx.Clamp01(p.Y));
    }
}

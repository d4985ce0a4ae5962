using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>
/// A 2D region in canvas pixels (y down), held as a Skia path. Combinations (union, subtract,
/// intersect) are path operations; growing and shrinking use the path's round-joined stroke.
/// Shapes never change once made, so the path is built once and shared.
/// </summary>
public abstract class Shape
{
    private readonly Lazy<SKPath> _path;

    protected Shape() => _path = new Lazy<SKPath>(BuildPath);

    /// <summary>The filled outline of the shape. Do not change it: shapes share their paths.</summary>
    public SKPath Path => _path.Value;

    protected abstract SKPath BuildPath();

    /// <summary>The box round the shape (empty when the shape is empty).</summary>
    public virtual Bounds Bounds
    {
        get
        {
            var r = Path.TightBounds;
            return r.IsEmpty ? Bounds.Empty : new Bounds(r.Left, r.Top, r.Right, r.Bottom);
        }
    }

    /// <summary>True when the point lies inside the shape.</summary>
    public bool Contains(float x, float y) => Path.Contains(x, y);

    /// <summary>The shape grown by r pixels (shrunk for negative r); corners round off.</summary>
    public Shape Inflate(float r) => r == 0 ? this : new PathShape(() =>
    {
        using var band = Stroke(Path, 2 * MathF.Abs(r));
        return Path.Op(band, r > 0 ? SKPathOp.Union : SKPathOp.Difference) ?? new SKPath();
    });

    public Shape Union(Shape other) => Combine(other, SKPathOp.Union);

    public Shape Subtract(Shape other) => Combine(other, SKPathOp.Difference);

    public Shape Intersect(Shape other) => Combine(other, SKPathOp.Intersect);

    /// <summary>A band of half-width t along the shape's edge.</summary>
    public Shape Onion(float t) => new PathShape(() => Stroke(Path, 2 * t));

    public Shape Translate(float dx, float dy) => Transformed(SKMatrix.CreateTranslation(dx, dy));

    /// <summary>Rotated by the angle (radians, clockwise on screen since y is down) about (cx, cy).</summary>
    public Shape Rotate(float angle, float cx, float cy) => Transformed(SKMatrix.CreateRotation(angle, cx, cy));

    /// <summary>Uniformly scaled about (cx, cy).</summary>
    public Shape Scale(float s, float cx, float cy) => Transformed(SKMatrix.CreateScale(s, s, cx, cy));

    /// <summary>Mirrored left-right about the vertical line x = cx.</summary>
    public Shape MirrorX(float cx) => Transformed(SKMatrix.CreateScale(-1, 1, cx, 0));

    public static Shape UnionAll(params Shape[] shapes)
    {
        if (shapes.Length == 0) throw new ArgumentException("union of no shapes");
        Shape s = shapes[0];
        for (int i = 1; i < shapes.Length; i++) s = s.Union(shapes[i]);
        return s;
    }

    private Shape Combine(Shape other, SKPathOp op) =>
        new PathShape(() => Path.Op(other.Path, op) ?? throw new InvalidOperationException($"path {op} failed"));

    private Shape Transformed(SKMatrix m) => new PathShape(() =>
    {
        var p = new SKPath(Path);
        p.Transform(m);
        return p;
    });

    /// <summary>The filled outline of a round-capped, round-joined stroke of the given width along the path.</summary>
    public static SKPath Stroke(SKPath path, float width)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        var dst = new SKPath();
        paint.GetFillPath(path, dst);
        // Simplify resolves the stroke's overlapping pieces into one region.
        return dst.Simplify() ?? dst;
    }
}

/// <summary>A shape made from a path built on first use.</summary>
public sealed class PathShape(Func<SKPath> build) : Shape
{
    protected override SKPath BuildPath() => build();
}

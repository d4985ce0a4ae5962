namespace Quendar.Tools.ArtGen;

/// <summary>
/// A 2D region given by a signed distance (negative inside, in pixels) and a conservative bounding box.
/// Combinators keep |distance| a lower bound of the true distance, which is all rasterising needs.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);

    public abstract Bounds Bounds { get; }

    /// <summary>True where the distance is only good for inside/outside (e.g. even-odd polygons), so
    /// edges are anti-aliased by coverage supersampling.</summary>
    public virtual bool Supersample => false;

    /// <summary>The shape grown by r pixels (shrunk for negative r); corners round off.</summary>
    public Shape Inflate(float r) => r == 0 ? this : new OffsetShape(this, r);

    public Shape Union(Shape other) => new UnionShape(this, other);

    public Shape Subtract(Shape other) => new SubtractShape(this, other);

    public Shape Intersect(Shape other) => new IntersectShape(this, other);

    /// <summary>A band of half-width t along the shape's edge.</summary>
    public Shape Onion(float t) => new OnionShape(this, t);

    public Shape Translate(float dx, float dy) => new TransformShape(this, dx, dy, 0, 1, 0, 0);

    /// <summary>Rotated by the angle (radians, clockwise on screen since y is down) about (cx, cy).</summary>
    public Shape Rotate(float angle, float cx, float cy) => new TransformShape(this, 0, 0, angle, 1, cx, cy);

    /// <summary>Uniformly scaled about (cx, cy).</summary>
    public Shape Scale(float s, float cx, float cy) => new TransformShape(this, 0, 0, 0, s, cx, cy);

    /// <summary>Mirrored left-right about the vertical line x = cx.</summary>
    public Shape MirrorX(float cx) => new MirrorShape(this, cx);

    public static Shape UnionAll(params Shape[] shapes)
    {
        if (shapes.Length == 0) throw new ArgumentException("union of no shapes");
        Shape s = shapes[0];
        for (int i = 1; i < shapes.Length; i++) s = s.Union(shapes[i]);
        return s;
    }
}

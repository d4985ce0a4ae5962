/*
 * Grows a shape by r by lowering its distances.
 */
namespace Quendar.Tools.ArtGen;

public sealed class OffsetShape(Shape inner, float r) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x, y) - r;
    /// <summary>
    /// A negative r shrinks the shape, so the inner box still covers it.
    /// </summary>
    public override Bounds Bounds => r > 0 ? inner.Bounds.Expand(r) : inner.Bounds;
    public override bool Supersample => inner.Supersample;
}

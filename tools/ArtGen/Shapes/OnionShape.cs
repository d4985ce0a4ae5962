/*
 * Keeps the band within t of a shape's edge, on both sides, using the absolute distance.
 */
namespace Quendar.Tools.ArtGen;

public sealed class OnionShape(Shape inner, float t) : Shape
{
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - t;
    public override Bounds Bounds => inner.Bounds.Expand(t);
    public override bool Supersample => inner.Supersample;
}

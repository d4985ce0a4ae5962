/*
 * Joins two shapes by taking the smaller distance at each point, within a box covering both.
 */
namespace Quendar.Tools.ArtGen;

public sealed class UnionShape(Shape a, Shape b) : Shape
{
    public override float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));
    public override Bounds Bounds => a.Bounds.Union(b.Bounds);
    public override bool Supersample => a.Supersample || b.Supersample;
}

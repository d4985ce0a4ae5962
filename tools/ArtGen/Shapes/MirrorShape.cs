/*
 * Mirrors a shape by reflecting the query point about x = cx before asking inner.
 */
namespace Quendar.Tools.ArtGen;

public sealed class MirrorShape(Shape inner, float cx) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(2 * cx - x, y);

    public override Bounds Bounds
    {
        get
        {
            var b = inner.Bounds;
            // Reflection swaps the sides: with cx 10, X from 2 to 5 becomes 15 to 18.
            return new Bounds(2 * cx - b.X1, b.Y0, 2 * cx - b.X0, b.Y1);
        }
    }

    public override bool Supersample => inner.Supersample;
}

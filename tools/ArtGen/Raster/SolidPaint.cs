namespace Quendar.Tools.ArtGen;

public sealed class SolidPaint(Color4 color) : Paint
{
    public Color4 Color { get; } = color;
    public override Color4 At(float x, float y) => Color;
}

/*
 * Gives one colour everywhere; with a null shader, BaseColor is what carries the colour.
 */
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

public sealed class SolidPaint(Color4 color) : Paint
{
    public Color4 Color { get; } = color;
    public override Color4 At(float x, float y) => Color;
    public override SKShader? CreateShader() => null;
    public override Color4 BaseColor => Color;
}

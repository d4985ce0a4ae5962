/*
 * Turns a point's distance from the centre into a stop position, for direct evaluation or as a
 * Skia shader.
 */
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>A gradient by distance from a centre, 0 at the centre and 1 at the radius.</summary>
public sealed class RadialGradient : Paint
{
    private readonly float _cx, _cy, _r, _invR;
    private readonly (float T, Color4 C)[] _stops;

    public RadialGradient(float cx, float cy, float radius, params (float, Color4)[] stops)
    {
        // A radius of zero or less puts every point at position 0, the centre's colour.
        _cx = cx; _cy = cy; _r = radius; _invR = radius > 0 ? 1 / radius : 0;
        _stops = CheckStops(stops);
    }

    public override SKShader CreateShader()
    {
        var (colors, pos) = SkiaStops(_stops);
        // The floor keeps Skia's radius above zero.
        return SKShader.CreateRadialGradient(new SKPoint(_cx, _cy), MathF.Max(_r, 1e-3f), colors, pos, SKShaderTileMode.Clamp);
    }

    public override Color4 At(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        return Evaluate(_stops, MathF.Sqrt(dx * dx + dy * dy) * _invR);
    }
}

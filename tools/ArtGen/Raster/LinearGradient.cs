/*
 * Measures how far along a line a point lies and looks that position up in the colour stops. At
 * and CreateShader read the same checked stops.
 */
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>A gradient along the line from (x0, y0) to (x1, y1); constant across it.</summary>
public sealed class LinearGradient : Paint
{
    private readonly float _x0, _y0, _dx, _dy, _invLen2;
    private readonly (float T, Color4 C)[] _stops;

    public LinearGradient(float x0, float y0, float x1, float y1, params (float, Color4)[] stops)
    {
        _x0 = x0; _y0 = y0; _dx = x1 - x0; _dy = y1 - y0;
        float len2 = _dx * _dx + _dy * _dy;
        // Coinciding ends give 0 here, so every point lands at position 0 instead of dividing by
        // zero.
        _invLen2 = len2 > 0 ? 1 / len2 : 0;
        _stops = CheckStops(stops);
    }

    /// <summary>Top-to-bottom gradient between two rows.</summary>
    public static LinearGradient Vertical(float y0, float y1, params (float, Color4)[] stops) => new(0, y0, 0, y1, stops);

    public static LinearGradient Vertical(float y0, float y1, Color4 top, Color4 bottom) => new(0, y0, 0, y1, (0f, top), (1f, bottom));

    public override SKShader CreateShader()
    {
        var (colors, pos) = SkiaStops(_stops);
        return SKShader.CreateLinearGradient(new SKPoint(_x0, _y0), new SKPoint(_x0 + _dx, _y0 + _dy), colors, pos, SKShaderTileMode.Clamp);
    }

    /// <summary>
    /// The dot product over the squared length ignores sideways offset: from (0, 0) to (0, 200),
    /// point (50, 50) gives 10000 / 40000 = 0.25.
    /// </summary>
    public override Color4 At(float x, float y) => Evaluate(_stops, ((x - _x0) * _dx + (y - _y0) * _dy) * _invLen2);
}

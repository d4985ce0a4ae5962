using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>What a filled shape is coloured with at each point: a solid colour or a gradient.</summary>
public abstract class Paint
{
    /// <summary>The paint's colour at a point (straight alpha).</summary>
    public abstract Color4 At(float x, float y);

    /// <summary>The Skia shader that paints this; null for a solid colour.</summary>
    public abstract SKShader? CreateShader();

    /// <summary>The colour used where there is no shader.</summary>
    public virtual Color4 BaseColor => Color4.White;

    public static implicit operator Paint(Color4 c) => new SolidPaint(c);

    /// <summary>Evaluates colour stops (sorted by position) at t, clamping outside the first and last stop.</summary>
    protected static Color4 Evaluate((float T, Color4 C)[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].C;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].T)
            {
                float span = stops[i].T - stops[i - 1].T;
                return Color4.Mix(stops[i - 1].C, stops[i].C, span <= 0 ? 1 : (t - stops[i - 1].T) / span);
            }
        }
        return stops[^1].C;
    }

    protected static (float, Color4)[] CheckStops((float, Color4)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one colour stop");
        for (int i = 1; i < stops.Length; i++)
            if (stops[i].Item1 < stops[i - 1].Item1) throw new ArgumentException("gradient stops must be in increasing order");
        return stops;
    }

    /// <summary>Skia's colours and positions for the stops; a single stop becomes two of the same colour.</summary>
    protected static (SKColor[] Colors, float[] Positions) SkiaStops((float T, Color4 C)[] stops)
    {
        if (stops.Length == 1) stops = [(0f, stops[0].C), (1f, stops[0].C)];
        return (stops.Select(s => s.C.ToSk()).ToArray(), stops.Select(s => Math.Clamp(s.T, 0f, 1f)).ToArray());
    }
}

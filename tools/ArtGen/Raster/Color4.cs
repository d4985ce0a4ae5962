using System.Globalization;
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>A straight (not premultiplied) RGBA colour with float channels in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 Transparent = new(0, 0, 0, 0);
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color4 Hex(string hex)
    {
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"bad colour '{hex}': expected #rrggbb or #rrggbbaa");
        if (h.Length == 6) v = (v << 8) | 0xff;
        return new Color4(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }

    /// <summary>The colour as Skia's 8-bit straight colour.</summary>
    public SKColor ToSk() => new(B8(R), B8(G), B8(B), B8(A));

    /// <summary>The colour as Skia's float colour (no rounding).</summary>
    public SKColorF ToSkF() => new(R, G, B, A);

    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Color4 WithAlpha(float a) => this with { A = a };

    /// <summary>Scales the colour channels towards black (f &lt; 1 darkens).</summary>
    public Color4 Shade(float f) => new(R * f, G * f, B * f, A);

    /// <summary>Mixes the colour channels towards white by t.</summary>
    public Color4 Tint(float t) => Mix(this, White with { A = A }, t);

    public static Color4 Mix(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

namespace Quendar.Engine.Raylib;

/// <summary>
/// Where a texture can be anything but fully transparent, in the texture coordinates a shader samples it with
/// (u to the right, v down from the image's top row), widened for filtering. A side where the ink reaches the
/// image's border runs on to infinity, since a clamped texture repeats its border beyond it.
/// </summary>
public readonly record struct InkRect(float U0, float V0, float U1, float V1)
{
    /// <summary>Ink may be anywhere (a texture whose pixels were not looked at).</summary>
    public static readonly InkRect Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>No ink at all: every pixel is fully transparent.</summary>
    public static readonly InkRect None = new(1f, 1f, 0f, 0f);

    public bool IsEmpty => !(U0 <= U1 && V0 <= V1);

    public bool IsEverywhere => this == Everywhere;

    /// <summary>True when the rectangle from (u0, v0) to (u1, v1) can show some ink.</summary>
    public bool Overlaps(float u0, float v0, float u1, float v1) => !IsEmpty && u0 <= U1 && u1 >= U0 && v0 <= V1 && v1 >= V0;

    /// <summary>
    /// How far beyond its ink a texture's smaller images still carry some of it, as a fraction of the texture:
    /// mipmaps average it outwards and filtering reads a texel or two around, which together stay within an eighth
    /// of the texture while an image of it is drawn at least a sixteenth of its size (an emblem of 256 texels drawn
    /// over 16 pixels or more).
    /// </summary>
    public const float FilterMargin = 1f / 8f;

    /// <summary>The ink of an RGBA image, 4 bytes a pixel, rows top first, widened by <see cref="FilterMargin"/>.</summary>
    public static InkRect Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"an RGBA image of {width}x{height} needs {Math.Max(0, width * height * 4)} bytes, not {rgba.Length}", nameof(rgba));
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        }
        if (x1 < 0) return None;
        float u0 = x0 == 0 ? float.NegativeInfinity : (float)x0 / width - FilterMargin;
        float v0 = y0 == 0 ? float.NegativeInfinity : (float)y0 / height - FilterMargin;
        float u1 = x1 == width - 1 ? float.PositiveInfinity : (float)(x1 + 1) / width + FilterMargin;
        float v1 = y1 == height - 1 ? float.PositiveInfinity : (float)(y1 + 1) / height + FilterMargin;
        return new InkRect(u0, v0, u1, v1);
    }
}

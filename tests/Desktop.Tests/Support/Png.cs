/*
 * Loads an image into managed memory so that tests can check its pixels by position or colour.
 * Load copies everything out of Raylib's buffers and frees them, so a Png needs no disposal. The
 * indexer and Region then read the copy, and the static helpers classify single colours.
 */
using Raylib_cs;

namespace Quendar.Desktop.Tests;

/// <summary>A PNG file's pixels (read with Raylib's image loader, which needs no window); (0, 0) is the top-left pixel.</summary>
internal sealed unsafe class Png
{
    private readonly Raylib_cs.Color[] _pixels;

    private Png(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Pixels lie row by row. X is not checked against Width: an x equal to Width reads the first
    /// pixel of the next row.
    /// </summary>
    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];

    public static Png Load(string path)
    {
        Assert.True(File.Exists(path), $"No image at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
        var colors = Raylib.LoadImageColors(image);
        var pixels = new Raylib_cs.Color[image.Width * image.Height];
        // The copy has to finish before UnloadImageColors frees the native array.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        var png = new Png(image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return png;
    }

    /// <summary>
    /// x1 and y1 are exclusive, so (0, 0, 2, 2) yields four pixels, row by row and lazily.
    /// </summary>
    public IEnumerable<(int X, int Y, Raylib_cs.Color C)> Region(int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                yield return (x, y, this[x, y]);
    }

    /// <summary>True when <paramref name="c"/> is within <paramref name="tolerance"/> of (r, g, b) in every channel.</summary>
    public static bool Near(Raylib_cs.Color c, int r, int g, int b, int tolerance = 40) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    public static bool IsBlack(Raylib_cs.Color c) => c.R < 10 && c.G < 10 && c.B < 10;

    /// <summary>Hue in degrees, saturation (max − min) and value (max), all from 0–255 channels.</summary>
    public static (float Hue, int Chroma, int Value) Hsv(Raylib_cs.Color c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        int d = max - min;
        float h = 0f;
        // Greys have no spread between channels, so they keep hue 0 and the division by d is
        // avoided.
        if (d > 0)
        {
            if (max == c.R) h = 60f * (((c.G - c.B) / (float)d) % 6f);
            else if (max == c.G) h = 60f * ((c.B - c.R) / (float)d + 2f);
            else h = 60f * ((c.R - c.G) / (float)d + 4f);
            // Only the red case can go negative, when blue exceeds green: (200, 0, 100) gives 60 ×
            // -0.5 = -30, which becomes 330.
            if (h < 0f) h += 360f;
        }
        return (h, d, max);
    }
}

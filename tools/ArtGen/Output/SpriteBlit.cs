/*
 * Walks the destination pixels, finds the matching point in the sprite and blends the sampled
 * colour over the canvas. Draw calls Map once per axis to apply the borders, then Sample to
 * interpolate between four atlas pixels.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>Draws an atlas sprite into a canvas at any size, nine-sliced by its borders (bilinear sampling).</summary>
public static class SpriteBlit
{
    public static void Draw(Canvas dst, Canvas atlas, AtlasEntry e, float x, float y, float w, float h, Color4? tint = null, bool slice = true)
    {
        var t = tint ?? Color4.White;
        var b = slice ? e.Border : Border.None;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + w), y1 = (int)MathF.Ceiling(y + h);
        // The rectangle is clipped to the canvas, so sprites may hang over its edges.
        for (int py = Math.Max(0, y0); py < Math.Min(dst.Height, y1); py++)
        for (int px = Math.Max(0, x0); px < Math.Min(dst.Width, x1); px++)
        {
            // Position of the pixel's centre within the target; pixels whose centre lies outside
            // are skipped.
            float u = px + 0.5f - x, v = py + 0.5f - y;
            if (u < 0 || v < 0 || u > w || v > h) continue;
            // Canvas y runs downwards, so the top border is the start of the vertical axis.
            float sx = Map(u, w, e.W, b.Left, b.Right), sy = Map(v, h, e.H, b.Top, b.Bottom);
            var (r, g, bl, a) = Sample(atlas, e, sx, sy);
            a *= t.A;
            // Also keeps a zero tint alpha from reaching the division below.
            if (a <= 0) continue;
            // Sample returns premultiplied colour; Composite takes straight colour with alpha.
            float inv = 1 / MathF.Max(a / t.A, 1e-6f);
            dst.Composite(px, py, r * inv * t.R, g * inv * t.G, bl * inv * t.B, a, Blend.Over);
        }
    }

    /// <summary>
    /// Maps a target position to a sprite position, keeping both ends at their own size and
    /// stretching the middle. With source 60, borders 20 and target 180, 10 stays 10, 90 becomes 30
    /// and 170 becomes 50. Without borders, or when the target cannot hold both ends, everything
    /// scales evenly.
    /// </summary>
    private static float Map(float u, float dest, int src, int start, int end)
    {
        if (start + end == 0 || dest < start + end) return u * src / dest;
        if (u < start) return u;
        if (u >= dest - end) return u - (dest - src);
        return start + (u - start) * (src - start - end) / (dest - start - end);
    }

    private static (float, float, float, float) Sample(Canvas atlas, AtlasEntry e, float sx, float sy)
    {
        // Pixel centres lie at half positions, so 10.5 gives pixel 10 full weight.
        float fx = sx - 0.5f, fy = sy - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        (float, float, float, float) P(int x, int y)
        {
            // Clamping to the sprite's own rectangle keeps neighbouring atlas sprites from
            // bleeding in at the edges.
            x = Math.Clamp(x, 0, e.W - 1); y = Math.Clamp(y, 0, e.H - 1);
            return atlas.Get(e.X + x, e.Y + y);
        }
        var p00 = P(ix, iy); var p10 = P(ix + 1, iy); var p01 = P(ix, iy + 1); var p11 = P(ix + 1, iy + 1);
        float L(float a, float b, float c, float d) => (a * (1 - tx) + b * tx) * (1 - ty) + (c * (1 - tx) + d * tx) * ty;
        return (L(p00.Item1, p10.Item1, p01.Item1, p11.Item1), L(p00.Item2, p10.Item2, p01.Item2, p11.Item2),
                L(p00.Item3, p10.Item3, p01.Item3, p11.Item3), L(p00.Item4, p10.Item4, p01.Item4, p11.Item4));
    }
}

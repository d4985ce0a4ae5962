namespace Quendar.Tools.ArtGen;

/// <summary>
/// An RGBA float image with premultiplied alpha, origin at the top-left, y down. Pixel (x, y) covers
/// [x, x+1) × [y, y+1), so its centre is at (x + 0.5, y + 0.5). Shapes are rasterised from their signed
/// distance: analytic one-pixel anti-aliasing, or 4×4 coverage supersampling near edges of shapes that ask for it.
/// </summary>
public sealed class Canvas
{
    private const int Sub = 4;
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"bad canvas size {width}x{height}");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The premultiplied pixel at (x, y).</summary>
    public (float R, float G, float B, float A) Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    public void Set(int x, int y, (float R, float G, float B, float A) p)
    {
        int i = (y * Width + x) * 4;
        _px[i] = p.R; _px[i + 1] = p.G; _px[i + 2] = p.B; _px[i + 3] = p.A;
    }

    public float AlphaAt(int x, int y) => _px[(y * Width + x) * 4 + 3];

    /// <summary>Coverage of pixel (px, py) by the shape, 0..1.</summary>
    public static float Coverage(Shape shape, int px, int py)
    {
        float cx = px + 0.5f, cy = py + 0.5f;
        float d = shape.Distance(cx, cy);
        if (!shape.Supersample) return Math.Clamp(0.5f - d, 0f, 1f);
        // Distances are lower bounds, so a pixel whose centre is more than a pixel's half-diagonal away is decided.
        if (d >= 0.75f) return 0f;
        if (d <= -0.75f) return 1f;
        int inside = 0;
        for (int sy = 0; sy < Sub; sy++)
        for (int sx = 0; sx < Sub; sx++)
            if (shape.Distance(px + (sx + 0.5f) / Sub, py + (sy + 0.5f) / Sub) <= 0) inside++;
        return inside / (float)(Sub * Sub);
    }

    /// <summary>Fills the shape with the paint, scaled by opacity, combined as the blend says.</summary>
    public void Fill(Shape shape, Paint paint, Blend blend = Blend.Over, float opacity = 1f)
    {
        var b = shape.Bounds.Expand(1.5f).Intersect(new Bounds(0, 0, Width, Height));
        if (b.IsEmpty) return;
        int x0 = (int)MathF.Floor(b.X0), y0 = (int)MathF.Floor(b.Y0);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.X1)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y1));
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float cov = Coverage(shape, x, y);
            if (cov <= 0) continue;
            var c = paint.At(x + 0.5f, y + 0.5f);
            Composite(x, y, c.R, c.G, c.B, c.A * cov * opacity, blend);
        }
    }

    /// <summary>Combines one straight colour (with its coverage folded into alpha) into pixel (x, y).</summary>
    public void Composite(int x, int y, float r, float g, float b, float a, Blend blend)
    {
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float sr = r * a, sg = g * a, sb = b * a;
        float da = _px[i + 3];
        switch (blend)
        {
            case Blend.Over:
                _px[i] = sr + _px[i] * (1 - a);
                _px[i + 1] = sg + _px[i + 1] * (1 - a);
                _px[i + 2] = sb + _px[i + 2] * (1 - a);
                _px[i + 3] = a + da * (1 - a);
                break;
            case Blend.Atop:
                _px[i] = sr * da + _px[i] * (1 - a);
                _px[i + 1] = sg * da + _px[i + 1] * (1 - a);
                _px[i + 2] = sb * da + _px[i + 2] * (1 - a);
                break;
            case Blend.Under:
                _px[i] += sr * (1 - da);
                _px[i + 1] += sg * (1 - da);
                _px[i + 2] += sb * (1 - da);
                _px[i + 3] = da + a * (1 - da);
                break;
            case Blend.Erase:
                for (int k = 0; k < 4; k++) _px[i + k] *= 1 - a;
                break;
        }
    }

    /// <summary>Draws another canvas over this one with its top-left at (dx, dy), scaled by opacity.</summary>
    public void Draw(Canvas src, int dx, int dy, float opacity = 1f)
    {
        for (int y = Math.Max(0, dy); y < Math.Min(Height, dy + src.Height); y++)
        for (int x = Math.Max(0, dx); x < Math.Min(Width, dx + src.Width); x++)
        {
            int s = ((y - dy) * src.Width + (x - dx)) * 4, d = (y * Width + x) * 4;
            float a = src._px[s + 3] * opacity;
            if (a <= 0) continue;
            for (int k = 0; k < 3; k++) _px[d + k] = src._px[s + k] * opacity + _px[d + k] * (1 - a);
            _px[d + 3] = a + _px[d + 3] * (1 - a);
        }
    }

    /// <summary>
    /// Adds a soft drop shadow under everything drawn so far: the canvas's own alpha, blurred (three box
    /// passes, close to a Gaussian of the given radius), moved by (dx, dy) and tinted.
    /// </summary>
    public void DropShadow(float dx, float dy, float blur, Color4 color)
    {
        var mask = new float[Width * Height];
        int ox = (int)MathF.Round(dx), oy = (int)MathF.Round(dy);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int sx = x - ox, sy = y - oy;
            if (sx >= 0 && sy >= 0 && sx < Width && sy < Height) mask[y * Width + x] = _px[(sy * Width + sx) * 4 + 3];
        }
        Blur(mask, Width, Height, blur);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            Composite(x, y, color.R, color.G, color.B, color.A * mask[y * Width + x], Blend.Under);
    }

    /// <summary>Blurs a single-channel image in place with three box passes per axis (zero outside).</summary>
    public static void Blur(float[] a, int w, int h, float radius)
    {
        if (radius <= 0) return;
        // Three box passes of width ~ sigma*sqrt(12/3 + 1) approximate a Gaussian of sigma = radius / 2.
        int r = Math.Max(1, (int)MathF.Round(radius / 2f));
        var tmp = new float[Math.Max(w, h)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++) BoxLine(a, y * w, 1, w, r, tmp);
            for (int x = 0; x < w; x++) BoxLine(a, x, w, h, r, tmp);
        }
    }

    private static void BoxLine(float[] a, int start, int stride, int n, int r, float[] tmp)
    {
        float inv = 1f / (2 * r + 1);
        double sum = 0;
        for (int i = -r; i <= r; i++) if (i >= 0 && i < n) sum += a[start + i * stride];
        for (int i = 0; i < n; i++)
        {
            tmp[i] = (float)(sum * inv);
            int add = i + r + 1, drop = i - r;
            if (add < n) sum += a[start + add * stride];
            if (drop >= 0) sum -= a[start + drop * stride];
        }
        for (int i = 0; i < n; i++) a[start + i * stride] = tmp[i];
    }

    /// <summary>Softens the whole canvas (all channels, premultiplied, so edges fade cleanly).</summary>
    public void BlurAll(float blur)
    {
        var ch = new float[Width * Height];
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i < ch.Length; i++) ch[i] = _px[i * 4 + k];
            Blur(ch, Width, Height, blur);
            for (int i = 0; i < ch.Length; i++) _px[i * 4 + k] = ch[i];
        }
    }

    /// <summary>Multiplies every pixel's alpha (and premultiplied colour) by f.</summary>
    public void Fade(float f)
    {
        for (int i = 0; i < _px.Length; i++) _px[i] *= f;
    }

    private static readonly float[] Bayer4 = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>Straight-alpha 8-bit RGBA bytes, rows top to bottom. Dithering (a fixed 4×4 ordered
    /// pattern) hides banding in wide, smooth gradients.</summary>
    public byte[] ToRgba8(bool dither = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = Math.Clamp(_px[i * 4 + 3], 0f, 1f);
            byte ab = ToByte(a);
            bytes[i * 4 + 3] = ab;
            if (ab == 0) continue;
            float d = dither ? (Bayer4[(i / Width % 4) * 4 + i % Width % 4] + 0.5f) / 16f - 0.5f : 0f;
            for (int k = 0; k < 3; k++) bytes[i * 4 + k] = ToByte(_px[i * 4 + k] / a + d / 255f);
        }
        return bytes;
    }

    /// <summary>Loads straight-alpha 8-bit RGBA bytes.</summary>
    public static Canvas FromRgba8(byte[] bytes, int width, int height)
    {
        var c = new Canvas(width, height);
        for (int i = 0; i < width * height; i++)
        {
            float a = bytes[i * 4 + 3] / 255f;
            for (int k = 0; k < 3; k++) c._px[i * 4 + k] = bytes[i * 4 + k] / 255f * a;
            c._px[i * 4 + 3] = a;
        }
        return c;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>
/// An 8-bit RGBA image with premultiplied alpha, origin at the top-left, y down, drawn by Skia. Pixel
/// (x, y) covers [x, x+1) × [y, y+1). Shapes are filled with Skia's anti-aliasing; blur and shadows are
/// Skia's Gaussian filters.
/// </summary>
public sealed class Canvas : IDisposable
{
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"bad canvas size {width}x{height}");
        Width = width;
        Height = height;
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _bitmap.Erase(SKColors.Transparent);
        _canvas = new SKCanvas(_bitmap);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Gradients are dithered (hides banding in wide, smooth skies; keep it off for sliced sprites,
    /// whose stretched middles must stay uniform).</summary>
    public bool Dither { get; set; }

    /// <summary>The Skia canvas underneath, for drawing this class does not wrap.</summary>
    public SKCanvas Skia => _canvas;

    private Span<byte> Pixels => _bitmap.GetPixelSpan();

    /// <summary>The premultiplied pixel at (x, y), channels 0..1.</summary>
    public (float R, float G, float B, float A) Get(int x, int y)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        return (px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    public void Set(int x, int y, (float R, float G, float B, float A) p)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        px[i] = ToByte(p.R); px[i + 1] = ToByte(p.G); px[i + 2] = ToByte(p.B); px[i + 3] = ToByte(p.A);
    }

    public float AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3] / 255f;

    /// <summary>Fills the shape with the paint, scaled by opacity, combined as the blend says.</summary>
    public void Fill(Shape shape, Paint paint, Blend blend = Blend.Over, float opacity = 1f)
    {
        using var p = MakePaint(paint, blend, opacity);
        _canvas.DrawPath(shape.Path, p);
    }

    /// <summary>Fills the shape with its edge softened by a Gaussian blur of the given radius (soft glows and highlights).</summary>
    public void FillSoft(Shape shape, Paint paint, float blur, Blend blend = Blend.Over, float opacity = 1f)
    {
        using var p = MakePaint(paint, blend, opacity);
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Sigma(blur));
        _canvas.DrawPath(shape.Path, p);
    }

    /// <summary>
    /// A soft shadow of one shape, moved by (dx, dy) and blurred, drawn under what is already there.
    /// Unlike <see cref="DropShadow"/> it does not depend on what else the canvas holds.
    /// </summary>
    public void ShapeShadow(Shape shape, float dx, float dy, float blur, Color4 color)
    {
        using var moved = shape.Translate(dx, dy).Path;
        FillSoft(new PathShape(() => new SKPath(moved)), color, blur, Blend.Under);
    }

    /// <summary>
    /// A soft light (or dark) band along the inside of the shape's edge, strongest on the side the
    /// offset (dx, dy) points away from: dy &gt; 0 lights the top edge. Drawn only inside the shape.
    /// </summary>
    public void InnerGlow(Shape shape, float dx, float dy, float blur, Color4 color, Blend blend = Blend.Over)
    {
        using var outside = new SKPath { FillType = SKPathFillType.InverseWinding };
        outside.AddPath(shape.Path);
        outside.FillType = shape.Path.FillType == SKPathFillType.EvenOdd ? SKPathFillType.InverseEvenOdd : SKPathFillType.InverseWinding;
        outside.Transform(SKMatrix.CreateTranslation(dx, dy));
        _canvas.Save();
        _canvas.ClipPath(shape.Path, SKClipOperation.Intersect, antialias: true);
        using var p = MakePaint(color, blend, 1f);
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Sigma(blur));
        _canvas.DrawPath(outside, p);
        _canvas.Restore();
    }

    /// <summary>Combines one straight colour (with its coverage folded into alpha) into pixel (x, y).</summary>
    public void Composite(int x, int y, float r, float g, float b, float a, Blend blend)
    {
        if (a <= 0) return;
        a = MathF.Min(a, 1f);
        var (dr, dg, db, da) = Get(x, y);
        float sr = r * a, sg = g * a, sb = b * a;
        Set(x, y, blend switch
        {
            Blend.Over => (sr + dr * (1 - a), sg + dg * (1 - a), sb + db * (1 - a), a + da * (1 - a)),
            Blend.Atop => (sr * da + dr * (1 - a), sg * da + dg * (1 - a), sb * da + db * (1 - a), da),
            Blend.Under => (dr + sr * (1 - da), dg + sg * (1 - da), db + sb * (1 - da), da + a * (1 - da)),
            _ => (dr * (1 - a), dg * (1 - a), db * (1 - a), da * (1 - a)),
        });
    }

    /// <summary>Draws another canvas over this one with its top-left at (dx, dy), scaled by opacity.</summary>
    public void Draw(Canvas src, int dx, int dy, float opacity = 1f)
    {
        using var p = new SKPaint { ColorF = new SKColorF(1, 1, 1, opacity) };
        _canvas.DrawBitmap(src._bitmap, dx, dy, p);
    }

    /// <summary>
    /// Adds a soft drop shadow under everything drawn so far: the canvas's own alpha, blurred (a Gaussian
    /// of sigma radius / 2), moved by (dx, dy) and tinted.
    /// </summary>
    public void DropShadow(float dx, float dy, float blur, Color4 color)
    {
        using var snap = SKImage.FromBitmap(_bitmap);
        using var filter = SKImageFilter.CreateDropShadowOnly(dx, dy, Sigma(blur), Sigma(blur), color.ToSk());
        using var p = new SKPaint { ImageFilter = filter, BlendMode = SKBlendMode.DstOver };
        _canvas.DrawImage(snap, 0, 0, p);
    }

    /// <summary>Softens the whole canvas (transparent outside, so edges fade cleanly).</summary>
    public void BlurAll(float blur)
    {
        if (blur <= 0) return;
        using var snap = SKImage.FromBitmap(_bitmap);
        _canvas.Clear(SKColors.Transparent);
        using var filter = SKImageFilter.CreateBlur(Sigma(blur), Sigma(blur), SKShaderTileMode.Decal);
        using var p = new SKPaint { ImageFilter = filter };
        _canvas.DrawImage(snap, 0, 0, p);
    }

    /// <summary>Multiplies every pixel's alpha (and premultiplied colour) by f.</summary>
    public void Fade(float f) => _canvas.DrawColor(new SKColorF(0, 0, 0, Math.Clamp(f, 0f, 1f)), SKBlendMode.DstIn);

    /// <summary>Straight-alpha 8-bit RGBA bytes, rows top to bottom.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            using var pm = _bitmap.PeekPixels();
            if (!pm.ReadPixels(info, handle.AddrOfPinnedObject(), Width * 4))
                throw new InvalidOperationException("could not read the canvas pixels");
        }
        finally { handle.Free(); }
        return bytes;
    }

    /// <summary>Loads straight-alpha 8-bit RGBA bytes.</summary>
    public static Canvas FromRgba8(byte[] bytes, int width, int height)
    {
        if (bytes.Length != width * height * 4) throw new ArgumentException($"{bytes.Length} bytes is not a {width}x{height} RGBA image");
        var c = new Canvas(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            using var src = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            using var dst = c._bitmap.PeekPixels();
            if (!src.ReadPixels(dst)) throw new InvalidOperationException("could not load the pixels");
        }
        finally { handle.Free(); }
        return c;
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
    }

    private SKPaint MakePaint(Paint paint, Blend blend, float opacity)
    {
        var p = new SKPaint { IsAntialias = true, IsDither = Dither, BlendMode = ToSk(blend) };
        var shader = paint.CreateShader();
        if (shader != null)
        {
            p.Shader = shader;
            p.ColorF = new SKColorF(1, 1, 1, Math.Clamp(opacity, 0f, 1f));
        }
        else
        {
            var c = paint.BaseColor;
            p.ColorF = new SKColorF(c.R, c.G, c.B, Math.Clamp(c.A * opacity, 0f, 1f));
        }
        return p;
    }

    private static SKBlendMode ToSk(Blend b) => b switch
    {
        Blend.Over => SKBlendMode.SrcOver,
        Blend.Atop => SKBlendMode.SrcATop,
        Blend.Under => SKBlendMode.DstOver,
        Blend.Erase => SKBlendMode.DstOut,
        _ => throw new ArgumentOutOfRangeException(nameof(b)),
    };

    /// <summary>The art's blur "radius" is two Gaussian sigmas.</summary>
    private static float Sigma(float blur) => MathF.Max(blur / 2f, 0.01f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The game's faces and their font chain: the TrueType/OpenType files found in the assets' Fonts folder, the Latin
/// face first and the CJK face (the one that has the common Chinese characters) after it. Layout and measuring read
/// the font files only, so they work without a window; drawing rasterises each face with Raylib on first use and
/// adds glyphs to it as new characters turn up.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The stand-in face used when the Fonts folder has none (Debian's fonts-dejavu-core).</summary>
    public const string FallbackFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Pixel height the faces are rasterised at; smaller and larger sizes are scaled from it.</summary>
    public const int RasterSize = 64;

    private readonly FaceAtlas[] _atlases;

    public FontLibrary(IReadOnlyList<TrueTypeFont> faces)
    {
        Chain = new FontChain(faces);
        _atlases = faces.Select(f => new FaceAtlas(f)).ToArray();
    }

    public FontChain Chain { get; }
    public TrueTypeFont Latin => Chain.Primary;
    /// <summary>The face for Chinese text, or null when no face of the chain has it.</summary>
    public TrueTypeFont? Cjk => Chain.Faces.FirstOrDefault(f => f.IsCjk);

    /// <summary>Font files in <paramref name="folder"/> (*.ttf, *.otf), sorted by name; none when the folder is missing.</summary>
    public static IReadOnlyList<string> Discover(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder)
            .Where(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>
    /// The faces of <paramref name="fontsFolder"/>: non-CJK faces first, then CJK ones. A file that cannot be read is
    /// reported and left out. With no usable face the <paramref name="fallbackPath"/> is used; with neither, an error.
    /// </summary>
    public static FontLibrary Load(string fontsFolder, string? fallbackPath = FallbackFontPath)
    {
        var faces = new List<TrueTypeFont>();
        foreach (var path in Discover(fontsFolder))
        {
            try { faces.Add(TrueTypeFont.Load(path)); }
            catch (InvalidDataException e) { Log.Warning($"Font skipped: {e.Message}"); }
        }
        if (faces.Count == 0)
        {
            if (fallbackPath == null || !File.Exists(fallbackPath))
                throw new FileNotFoundException($"No font in '{fontsFolder}' (*.ttf, *.otf) and no stand-in font at '{fallbackPath}'.");
            Log.Warning($"No font in '{fontsFolder}'; using the stand-in {fallbackPath}.");
            faces.Add(TrueTypeFont.Load(fallbackPath));
        }
        var ordered = faces.Where(f => !f.IsCjk).Concat(faces.Where(f => f.IsCjk)).ToList();
        return new FontLibrary(ordered);
    }

    public TextLayout Layout(string text, TextStyle style, float maxWidth = float.PositiveInfinity)
    {
        var runs = style.RichText ? RichText.Parse(text ?? "", style.Color) : new List<TextRun> { new(text ?? "", style.Color) };
        return TextLayoutEngine.Layout(Chain, runs, style.Size, style.Wrap ? maxWidth : float.PositiveInfinity, style.Wrap, style.LineSpacing);
    }

    /// <summary>Width and height of the text at <paramref name="size"/>, wrapped into <paramref name="maxWidth"/> when given.</summary>
    public Vector2 Measure(string text, float size, float maxWidth = float.PositiveInfinity, bool richText = false)
    {
        var layout = Layout(text, new TextStyle { Size = size, Wrap = !float.IsPositiveInfinity(maxWidth), RichText = richText }, maxWidth);
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>Draws text into a box in Raylib pixels (origin top-left, y down) of the current drawing target.</summary>
    public void Draw(string text, Rectangle box, TextStyle style) => Draw(Layout(text, style, box.Width), box, style);

    public void Draw(TextLayout layout, Rectangle box, TextStyle style)
    {
        float top = style.Vertical switch
        {
            TextVerticalAlign.Middle => box.Y + (box.Height - layout.Height) / 2f,
            TextVerticalAlign.Bottom => box.Y + box.Height - layout.Height,
            _ => box.Y,
        };
        EnsureGlyphs(layout);
        if (style.ShadowOffset != Vector2.Zero && style.ShadowColor.A > 0f)
            DrawPass(layout, box, style, top, style.ShadowOffset, style.ShadowColor);
        if (style.OutlineWidth > 0f && style.OutlineColor.A > 0f)
        {
            float w = style.OutlineWidth;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawPass(layout, box, style, top, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), style.OutlineColor);
            }
        }
        DrawPass(layout, box, style, top, Vector2.Zero, null);
    }

    private void DrawPass(TextLayout layout, Rectangle box, TextStyle style, float top, Vector2 offset, Color? overrideColor)
    {
        foreach (var line in layout.Lines)
        {
            float left = style.Horizontal switch
            {
                TextHorizontalAlign.Center => box.X + (box.Width - line.Width) / 2f,
                TextHorizontalAlign.Right => box.X + box.Width - line.Width,
                _ => box.X,
            };
            foreach (var g in line.Glyphs)
            {
                if (TextLayoutEngine.IsSpace(g.Codepoint)) continue;
                var atlas = _atlases[g.Face];
                var face = atlas.Face;
                float k = layout.Size / face.UnitsPerEm;
                // Raylib sizes a face by its ascent-to-descent height and places glyphs from the ascent line.
                float rlSize = (face.Ascender - face.Descender) * k;
                var pos = new Vector2(left + g.X + offset.X, top + line.Baseline - face.Ascender * k + offset.Y);
                var color = overrideColor ?? g.Color;
                if (overrideColor is { } oc) color = oc.WithAlpha(oc.A * g.Color.A);
                Raylib_cs.Raylib.DrawTextCodepoint(atlas.Font, g.Codepoint, pos, rlSize, RaylibColors.ToRaylib(color));
            }
        }
    }

    private void EnsureGlyphs(TextLayout layout)
    {
        foreach (var line in layout.Lines)
            foreach (var g in line.Glyphs)
                _atlases[g.Face].Want(g.Codepoint);
        foreach (var a in _atlases) a.Refresh();
    }

    public void Dispose()
    {
        foreach (var a in _atlases) a.Dispose();
    }
}

using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Draws UI texts through the font chain: laid out at the text's font size times the canvas scale (and the node's
/// own scale), wrapped within its rectangle unless it overflows, aligned by its anchor, coloured by its rich-text
/// runs (a run's own colour takes the alpha of the text's draw colour). Light text gets a dark outline and a soft
/// drop shadow so it reads on colour; dark text is drawn plain. With vertical truncation the lines below the
/// rectangle are dropped (the first line always stays). Layouts are kept per text and made again only when what
/// they depend on changes.
/// </summary>
public sealed class UiTextPainter
{
    /// <summary>Outline of light text, drawn around each glyph.</summary>
    public static readonly Color OutlineColor = Color.ParseHex("#3b2774");
    public static readonly Color ShadowColor = new(0.16f, 0.08f, 0.34f, 0.4f);
    /// <summary>Outline width and shadow drop in canvas units (design pixels).</summary>
    public const float OutlineDesignWidth = 2.5f;
    public const float ShadowDesignOffset = 3f;

    private readonly Dictionary<Text, UiTextEntry> _entries = new();
    private readonly List<TextRun> _runs = new(8);
    private readonly List<Text> _stale = new();
    private long _frame;

    /// <summary>Texts with a kept layout (for checks).</summary>
    public int CachedCount => _entries.Count;

    /// <summary>Lays out and draws one text. <paramref name="drawBox"/> is the text's rectangle in drawing coordinates.</summary>
    public void Draw(FontLibrary fonts, Text text, Color color, Raylib_cs.Rectangle drawBox, float pixelsPerUnit)
    {
        var entry = Prepare(fonts, text, color, drawBox.Width, drawBox.Height, pixelsPerUnit);
        if (entry?.Layout == null || entry.Style == null || entry.Layout.Lines.Count == 0) return;
        fonts.Draw(entry.Layout, drawBox, entry.Style);
    }

    /// <summary>
    /// The lines a text is drawn as in a box of the given size (pixels), made or reused; null when it draws nothing
    /// (no content, no size).
    /// </summary>
    public TextLayout? LayoutFor(FontLibrary fonts, Text text, Color color, float boxWidth, float boxHeight, float pixelsPerUnit) =>
        Prepare(fonts, text, color, boxWidth, boxHeight, pixelsPerUnit)?.Layout;

    private UiTextEntry? Prepare(FontLibrary fonts, Text text, Color color, float boxWidth, float boxHeight, float pixelsPerUnit)
    {
        float size = text.FontSize * pixelsPerUnit;
        if (!(size > 0.5f) || text.Content.Length == 0) return null;
        bool wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
        float maxWidth = wrap ? MathF.Max(1f, boxWidth) : float.PositiveInfinity;
        bool truncate = text.VerticalOverflow == VerticalWrapMode.Truncate;

        if (!_entries.TryGetValue(text, out var e))
        {
            e = new UiTextEntry();
            _entries[text] = e;
        }
        e.LastFrame = _frame;
        bool same = e.Layout != null && ReferenceEquals(e.Fonts, fonts)
            && (ReferenceEquals(e.Content, text.Content) || string.Equals(e.Content, text.Content, StringComparison.Ordinal))
            && e.Rich == text.SupportRichText && e.Size == size && e.MaxWidth == maxWidth && e.Truncate == truncate
            && (!truncate || e.BoxHeight == boxHeight) && e.LineSpacing == text.LineSpacing && e.Color == color;
        if (!same)
        {
            _runs.Clear();
            var spans = text.Spans;
            for (int i = 0; i < spans.Count; i++)
            {
                var s = spans[i];
                _runs.Add(new TextRun(s.Text, s.Color is { } c ? c with { A = c.A * color.A } : color));
            }
            var layout = TextLayoutEngine.Layout(fonts.Chain, _runs, size, maxWidth, wrap, text.LineSpacing);
            if (truncate) layout = Truncate(layout, boxHeight);
            e.Layout = layout;
            e.Fonts = fonts;
            e.Content = text.Content;
            e.Rich = text.SupportRichText;
            e.Size = size;
            e.MaxWidth = maxWidth;
            e.Truncate = truncate;
            e.BoxHeight = boxHeight;
            e.LineSpacing = text.LineSpacing;
            e.Color = color;
            e.Style = null;
        }
        if (e.Style == null || e.Alignment != text.Alignment || e.StyleScale != pixelsPerUnit)
        {
            e.Style = StyleFor(text.Alignment, color, pixelsPerUnit);
            e.Alignment = text.Alignment;
            e.StyleScale = pixelsPerUnit;
        }
        return e;
    }

    /// <summary>The lines that fit in <paramref name="height"/> pixels; the first line stays even when it alone does not fit.</summary>
    public static TextLayout Truncate(TextLayout layout, float height)
    {
        int fit = layout.LineHeight > 0f ? (int)MathF.Floor((height + 0.5f) / layout.LineHeight) : layout.Lines.Count;
        fit = Math.Clamp(fit, Math.Min(1, layout.Lines.Count), layout.Lines.Count);
        if (fit == layout.Lines.Count) return layout;
        var kept = new TextLine[fit];
        for (int i = 0; i < fit; i++) kept[i] = layout.Lines[i];
        return new TextLayout(layout.Chain, layout.Size, layout.LineHeight, kept);
    }

    /// <summary>Alignment, and for light text its outline and shadow, at <paramref name="pixelsPerUnit"/>.</summary>
    public static TextStyle StyleFor(TextAnchor anchor, Color color, float pixelsPerUnit)
    {
        var (h, v) = Align(anchor);
        var style = new TextStyle { Horizontal = h, Vertical = v, Color = color };
        if (!IsLight(color)) return style;
        return style with
        {
            OutlineWidth = MathF.Max(1f, OutlineDesignWidth * pixelsPerUnit),
            OutlineColor = OutlineColor,
            ShadowOffset = new Vector2(0f, MathF.Max(1f, ShadowDesignOffset * pixelsPerUnit)),
            ShadowColor = ShadowColor,
        };
    }

    /// <summary>True for text light enough to need a dark edge on coloured ground (white, pale yellow…).</summary>
    public static bool IsLight(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B >= 0.6f;

    public static (TextHorizontalAlign Horizontal, TextVerticalAlign Vertical) Align(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (TextHorizontalAlign.Left, TextVerticalAlign.Top),
        TextAnchor.UpperCenter => (TextHorizontalAlign.Center, TextVerticalAlign.Top),
        TextAnchor.UpperRight => (TextHorizontalAlign.Right, TextVerticalAlign.Top),
        TextAnchor.MiddleLeft => (TextHorizontalAlign.Left, TextVerticalAlign.Middle),
        TextAnchor.MiddleCenter => (TextHorizontalAlign.Center, TextVerticalAlign.Middle),
        TextAnchor.MiddleRight => (TextHorizontalAlign.Right, TextVerticalAlign.Middle),
        TextAnchor.LowerLeft => (TextHorizontalAlign.Left, TextVerticalAlign.Bottom),
        TextAnchor.LowerCenter => (TextHorizontalAlign.Center, TextVerticalAlign.Bottom),
        TextAnchor.LowerRight => (TextHorizontalAlign.Right, TextVerticalAlign.Bottom),
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), $"Text anchor {(int)anchor} is not one of the nine."),
    };

    /// <summary>Ends a frame: every few seconds the layouts of texts not drawn for a while are let go.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (text, entry) in _entries)
            if (_frame - entry.LastFrame > 120 || !text.IsAlive) _stale.Add(text);
        foreach (var t in _stale) _entries.Remove(t);
        _stale.Clear();
    }
}

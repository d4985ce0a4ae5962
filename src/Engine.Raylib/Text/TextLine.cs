namespace Quendar.Engine.Raylib;

/// <summary>One laid-out line: its glyphs, its width (trailing spaces left out) and its baseline below the block's top.</summary>
public sealed class TextLine
{
    public TextLine(IReadOnlyList<PlacedGlyph> glyphs, float width, float baseline)
    {
        Glyphs = glyphs;
        Width = width;
        Baseline = baseline;
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }
    public float Width { get; }
    public float Baseline { get; }

    /// <summary>The line's characters as text.</summary>
    public string Text => string.Concat(Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    public override string ToString() => Text;
}

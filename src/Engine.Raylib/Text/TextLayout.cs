namespace Quendar.Engine.Raylib;

/// <summary>Text broken into lines for one size and width; <see cref="FontLibrary"/> draws it.</summary>
public sealed class TextLayout
{
    public TextLayout(FontChain chain, float size, float lineHeight, IReadOnlyList<TextLine> lines)
    {
        Chain = chain;
        Size = size;
        LineHeight = lineHeight;
        Lines = lines;
    }

    public FontChain Chain { get; }
    /// <summary>Font size in pixels per em.</summary>
    public float Size { get; }
    public float LineHeight { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);
    public float Height => Lines.Count * LineHeight;
}

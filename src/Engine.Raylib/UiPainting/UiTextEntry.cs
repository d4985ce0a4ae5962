namespace Quendar.Engine.Raylib;

/// <summary>A text's last layout and style, with what they were made from; reused while nothing of that changes.</summary>
internal sealed class UiTextEntry
{
    public string? Content;
    public bool Rich;
    public float Size;
    public float MaxWidth;
    public float BoxHeight;
    public bool Truncate;
    public float LineSpacing;
    public Color Color;
    public TextAnchor Alignment;
    public FontLibrary? Fonts;
    public TextLayout? Layout;
    public TextStyle? Style;
    public float StyleScale;
    public long LastFrame;
}

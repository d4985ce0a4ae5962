namespace Quendar.Engine;

/// <summary>
/// A text drawn in the node's rectangle through a font chain (the named face first, then the faces that
/// cover the glyphs it lacks). The string is <see cref="Content"/> (a class cannot have a member named like itself).
/// With <see cref="SupportRichText"/> the colour markup of <see cref="RichText"/> is read.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private int _fontSize = 14;
    private string? _parsedFor;
    private bool _parsedRich;
    private IReadOnlyList<TextSpan> _spans = Array.Empty<TextSpan>();

    /// <summary>The string shown; null reads as empty.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>The font's name; "Default" is the game's main face.</summary>
    public string Font { get; set; } = "Default";

    /// <summary>Font size in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"Font size {value} is negative.");
            _fontSize = value;
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool SupportRichText { get; set; } = true;

    /// <summary>The runs to draw: by colour when rich text is on, else the whole string in the text's colour.</summary>
    public IReadOnlyList<TextSpan> Spans
    {
        get
        {
            if (!ReferenceEquals(_parsedFor, _content) || _parsedRich != SupportRichText)
            {
                _spans = SupportRichText
                    ? RichText.Parse(_content)
                    : _content.Length == 0 ? Array.Empty<TextSpan>() : new[] { new TextSpan(_content, null) };
                _parsedFor = _content;
                _parsedRich = SupportRichText;
            }
            return _spans;
        }
    }

    /// <summary>The string as the player reads it: without colour markup when rich text is on.</summary>
    public string PlainText => SupportRichText ? RichText.StripTags(_content) : _content;
}

using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>How a text is drawn in its box.</summary>
public sealed record TextStyle
{
    /// <summary>Font size in pixels per em.</summary>
    public float Size { get; init; } = 24f;
    public Color Color { get; init; } = Color.White;
    public TextHorizontalAlign Horizontal { get; init; } = TextHorizontalAlign.Left;
    public TextVerticalAlign Vertical { get; init; } = TextVerticalAlign.Top;
    /// <summary>Break lines to fit the box's width (at spaces, and between Chinese characters).</summary>
    public bool Wrap { get; init; } = true;
    /// <summary>Multiplier of the face's line height.</summary>
    public float LineSpacing { get; init; } = 1f;
    /// <summary>Reads &lt;color=#rrggbb&gt;…&lt;/color&gt; tags.</summary>
    public bool RichText { get; init; }
    /// <summary>Outline thickness in pixels (0: none).</summary>
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; } = new(0.23f, 0.16f, 0.42f, 1f);
    /// <summary>Drop shadow offset in pixels, x right and y down (zero: none).</summary>
    public Vector2 ShadowOffset { get; init; }
    public Color ShadowColor { get; init; } = new(0f, 0f, 0f, 0.35f);
}

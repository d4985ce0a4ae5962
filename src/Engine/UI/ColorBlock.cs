namespace Quendar.Engine;

/// <summary>The tints of a control's states and how fast it fades between them.</summary>
public readonly record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color DisabledColor,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.9608f, 0.9608f, 0.9608f, 1f),
        new Color(0.7843f, 0.7843f, 0.7843f, 1f),
        new Color(0.7843f, 0.7843f, 0.7843f, 0.502f));
}

namespace Quendar.Engine;

/// <summary>What a text does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks the line at word boundaries (at any character for scripts without spaces).</summary>
    Wrap,
    /// <summary>Lets the line run past the rectangle.</summary>
    Overflow,
}

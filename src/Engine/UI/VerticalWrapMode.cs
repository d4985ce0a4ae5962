namespace Quendar.Engine;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops the lines that do not fit.</summary>
    Truncate,
    /// <summary>Draws them past the rectangle.</summary>
    Overflow,
}

namespace Quendar.Engine;

/// <summary>A run of text in one colour; a null colour means the text component's own colour.</summary>
public readonly record struct TextSpan(string Text, Color? Color);

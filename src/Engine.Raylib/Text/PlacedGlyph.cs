namespace Quendar.Engine.Raylib;

/// <summary>One character placed on its line: pen position X from the line's start, its advance, its face and colour.</summary>
public readonly record struct PlacedGlyph(int Codepoint, int Face, float X, float Advance, Color Color);

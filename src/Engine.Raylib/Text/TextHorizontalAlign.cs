/*
 * Picks each line's left edge when FontLibrary draws into a box.
 */
namespace Quendar.Engine.Raylib;

/// <summary>
/// Left is the zero value, and DrawPass starts at box.X.
/// </summary>
public enum TextHorizontalAlign { Left, Center, Right }

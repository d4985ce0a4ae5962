/*
 * Decides where FontLibrary starts the whole text block within its box.
 */
namespace Quendar.Engine.Raylib;

/// <summary>
/// Middle splits the spare box height evenly above and below.
/// </summary>
public enum TextVerticalAlign { Top, Middle, Bottom }

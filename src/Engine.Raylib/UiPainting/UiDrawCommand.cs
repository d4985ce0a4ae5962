namespace Quendar.Engine.Raylib;

/// <summary>
/// One step of painting the UI. For a graphic: the graphic, the colour to draw it with (its draw colour, canvas groups
/// included), its screen bounds and the screen rectangle the masks above it leave (null when none clips it). For a
/// clip: the mask's screen rectangle in <see cref="ScreenRect"/>, and in <see cref="Clip"/> what is left once
/// intersected with the masks above. Screen rectangles are engine screen pixels, origin bottom-left.
/// </summary>
public readonly record struct UiDrawCommand(UiDrawCommandKind Kind, Graphic? Graphic, Color Color, RectF ScreenRect, RectF? Clip);

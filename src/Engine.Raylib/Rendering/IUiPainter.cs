namespace Quendar.Engine.Raylib;

/// <summary>
/// Draws 2D interface on top of the 3D scene. The renderer calls every painter in its <see cref="RaylibRenderer.UiPainters"/>
/// list, in order, once a frame after all cameras have drawn, with drawing already set up for the game's viewport:
/// Raylib 2D calls work in viewport pixels with the origin at its top-left corner (see <see cref="UiPaintContext"/>
/// for conversions from the engine's bottom-left screen coordinates).
/// </summary>
public interface IUiPainter
{
    void Paint(UiPaintContext context);
}

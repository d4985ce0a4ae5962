using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The game's portrait viewport inside the window: the largest centred 9:16 rectangle, with bars at the sides of a
/// wider window and at the top and bottom of a taller one. Also maps window pixels to viewport pixels.
/// </summary>
public static class ViewportFit
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PixelRect Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PixelRect(0, 0, 1, 1);
        int w, h;
        // Compare in integers: windowWidth / windowHeight against 9 / 16.
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = (int)Math.Round((double)windowHeight * AspectWidth / AspectHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round((double)windowWidth * AspectHeight / AspectWidth);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new PixelRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position (origin top-left, y down) as viewport pixels (origin bottom-left, y up).</summary>
    public static Vector2 WindowToViewport(PixelRect viewport, Vector2 window) =>
        new(window.X - viewport.X, viewport.Bottom - window.Y);

    /// <summary>A viewport position (origin bottom-left, y up) as window pixels (origin top-left, y down).</summary>
    public static Vector2 ViewportToWindow(PixelRect viewport, Vector2 screen) =>
        new(screen.X + viewport.X, viewport.Bottom - screen.Y);
}

namespace Quendar.Engine;

/// <summary>The game's viewport in pixels. On the desktop it is the portrait area of the window, not the window itself.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 720;
    public int Height { get; internal set; } = 1280;
    public float Dpi { get; internal set; } = 96f;
    public bool FullScreen { get; set; }

    /// <summary>Called by the host when the viewport changes size.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Viewport {width}x{height} must be positive.");
        Width = width;
        Height = height;
    }
}

/// <summary>Shorthand for the running engine's viewport.</summary>
public static class Screen
{
    public static int width => EngineContext.Current.Screen.Width;
    public static int height => EngineContext.Current.Screen.Height;
    public static float dpi => EngineContext.Current.Screen.Dpi;
}

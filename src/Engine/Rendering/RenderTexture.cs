namespace Quendar.Engine;

/// <summary>An off-screen image a camera can draw into and a UI raw image can show.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "RenderTexture";

    /// <summary>The renderer's own handle for the texture; set by the renderer on first use.</summary>
    public object? DeviceHandle { get; set; }
}

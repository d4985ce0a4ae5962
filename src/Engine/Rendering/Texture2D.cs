namespace Quendar.Engine;

/// <summary>An image file of the assets (PNG). The renderer loads its pixels on first use.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, string filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    /// <summary>Full path of the image file.</summary>
    public string FilePath { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The renderer's own handle; set by the renderer on first use.</summary>
    public object? DeviceHandle { get; set; }
}

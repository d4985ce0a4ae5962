namespace Quendar.Engine;

/// <summary>A TrueType font file of the assets; the renderer rasterises it.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }
    public string FilePath { get; }
    public object? DeviceHandle { get; set; }
}

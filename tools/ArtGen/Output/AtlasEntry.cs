namespace Quendar.Tools.ArtGen;

/// <summary>A placed sprite: its rectangle in the atlas, measured from the image's top-left corner.</summary>
public sealed record AtlasEntry(string Name, int X, int Y, int W, int H, Border Border, float PivotX, float PivotY);

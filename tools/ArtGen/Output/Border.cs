namespace Quendar.Tools.ArtGen;

/// <summary>Nine-slice borders in pixels, in the atlas file's order: left, bottom, right, top.</summary>
public readonly record struct Border(int Left, int Bottom, int Right, int Top)
{
    public static readonly Border None = new(0, 0, 0, 0);

    public static Border All(int b) => new(b, b, b, b);

    /// <summary>Only the left and right ends are kept; the sprite stretches freely in height.</summary>
    public static Border Horizontal(int lr) => new(lr, 0, lr, 0);

    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

namespace Quendar.Engine.Raylib;

/// <summary>A rectangle of whole pixels in window coordinates: (X, Y) is its top-left corner, y grows downwards.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;
    public override string ToString() => $"{Width}x{Height} at ({X}, {Y})";
}

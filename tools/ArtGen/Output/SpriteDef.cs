namespace Quendar.Tools.ArtGen;

/// <summary>
/// One atlas sprite: its name, pixel size, nine-slice borders (left, bottom, right, top; all zero when
/// the sprite is not sliced), pivot (fraction of the size from the lower-left corner) and how to draw it.
/// </summary>
public sealed record SpriteDef(string Name, int Width, int Height, Border Border, Func<Canvas, Canvas> Draw)
{
    public float PivotX { get; init; } = 0.5f;
    public float PivotY { get; init; } = 0.5f;

    /// <summary>True for sprites meant to reach their edges (solid fills); others must fade out before them.</summary>
    public bool FullBleed { get; init; }

    public bool Sliced => !Border.IsZero;

    /// <summary>A sprite that is not nine-sliced.</summary>
    public static SpriteDef Plain(string name, int w, int h, Action<Canvas> draw) =>
        new(name, w, h, Border.None, c => { draw(c); return c; });

    public static SpriteDef Sliced9(string name, int w, int h, Border border, Action<Canvas> draw) =>
        new(name, w, h, border, c => { draw(c); return c; });

    public Canvas Render() => Draw(new Canvas(Width, Height));
}

namespace Quendar.Tools.ArtGen;

/// <summary>
/// The tutorial's frame under a spotlit balloon: a white speech plate with the brand violet outline and a small
/// pointer at the top towards the balloon. Drawn on a scene quad, so it is its own texture, not an atlas sprite.
/// </summary>
public static class GuidanceFrame
{
    public const int Width = 512, Height = 200;

    public static Canvas Frame()
    {
        var c = new Canvas(Width, Height);
        var body = new RoundRectShape(16, 34, Width - 32, Height - 56, 34);
        var pointer = new PolygonShape(new[] { (Width / 2f - 26f, 40f), (Width / 2f, 8f), (Width / 2f + 26f, 40f) });
        var shape = body.Union(pointer);
        c.Fill(shape.Inflate(6), Palette.Violet);
        c.Fill(shape, Color4.Hex("#ece6ff"));
        c.Fill(shape.Intersect(shape.Translate(0, -5)), Color4.White);
        Kit.TopRim(c, body, 2.5f, 4, Color4.White);
        Kit.Shadow(c, dy: 4, blur: 6, alpha: 0.6f);
        return c;
    }
}

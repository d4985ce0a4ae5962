/*
 * Paints small soft sprites, mostly as shapes filled with gradients that fade to transparent.
 * Cloud is shared: All uses it for the cloud sprite, and other canvases can place it at any
 * position and scale.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>Soft effect sprites: glow, sparkle, confetti and the cloud.</summary>
public static class Effects
{
    public static IEnumerable<SpriteDef> All()
    {
        // The gradient ends at the circle's own radius with alpha 0, so the glow has no visible
        // rim.
        yield return SpriteDef.Plain("glow", 128, 128, c =>
            c.Fill(new CircleShape(64, 64, 62), new RadialGradient(64, 64, 62,
                (0f, Color4.White), (0.18f, Color4.Hex("#fffbe0").WithAlpha(0.95f)), (0.45f, Color4.Hex("#fff08a").WithAlpha(0.5f)),
                (0.75f, Palette.Yellow.WithAlpha(0.14f)), (1f, Palette.Yellow.WithAlpha(0)))));
        yield return SpriteDef.Plain("sparkle", 64, 64, c =>
        {
            c.Fill(new CircleShape(32, 32, 18), new RadialGradient(32, 32, 18, (0f, Color4.Hex("#fff6b0").WithAlpha(0.8f)), (1f, Palette.Yellow.WithAlpha(0))));
            var spark = Shapes.Star(32, 32, 29, 5.5f, 4);
            c.Fill(spark, new RadialGradient(32, 32, 29, (0f, Color4.White), (0.5f, Color4.White), (1f, Color4.Hex("#fff3a8"))));
        });
        yield return SpriteDef.Plain("confetti", 24, 16, c => c.Fill(new RoundRectShape(3, 3, 18, 10, 3), Color4.White));
        // A scale of 0.875 turns the 256×144 layout into 224×126, which fits this canvas.
        yield return SpriteDef.Plain("cloud", 224, 128, c => Cloud(c, 0, 0, 0.875f));
    }

    /// <summary>A soft puffy cloud laid out in a 256×144 box at (x, y), scaled by s.</summary>
    public static void Cloud(Canvas c, float x, float y, float s)
    {
        Shape puff = new RoundRectShape(x + 30 * s, y + 80 * s, 196 * s, 40 * s, 20 * s);
        foreach (var (px, py, r) in new[] { (70f, 84f, 34f), (112f, 62f, 44f), (160f, 70f, 38f), (196f, 88f, 28f), (46f, 98f, 22f) })
            puff = puff.Union(new CircleShape(x + px * s, y + py * s, r * s));
        var b = puff.Bounds;
        // A separate layer confines the blur to the cloud and leaves what c already holds sharp.
        // It matches c's size, so coordinates carry over unchanged.
        var layer = new Canvas(c.Width, c.Height);
        layer.Fill(puff, LinearGradient.Vertical(b.Y0, b.Y1, (0f, Color4.White), (0.6f, Color4.White), (1f, Color4.Hex("#dcecfb"))));
        // A faint lighter cap on the top puffs, then soften everything.
        layer.Fill(puff.Intersect(puff.Translate(0, -30 * s)), Color4.White);
        // Scaling the blur with s keeps the softness in proportion to the cloud.
        layer.BlurAll(4 * s);
        c.Draw(layer, 0, 0);
    }
}

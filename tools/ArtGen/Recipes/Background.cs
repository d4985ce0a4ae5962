namespace Quendar.Tools.ArtGen;

/// <summary>The sky behind the balloons: light blue at the top to almost white at the bottom, a few soft clouds.</summary>
public static class Background
{
    public const int Width = 720, Height = 1280;

    public static Canvas Sky()
    {
        var c = new Canvas(Width, Height) { Dither = true };
        c.Fill(new RoundRectShape(-4, -4, Width + 8, Height + 8, 0), LinearGradient.Vertical(0, Height,
            (0f, Color4.Hex("#7ec8f2")), (0.45f, Color4.Hex("#b4e0f8")), (0.8f, Color4.Hex("#e2f3fd")), (1f, Color4.Hex("#f4fbff"))));
        // A faint glow of sunlight in the upper left.
        c.Fill(new CircleShape(120, 140, 420), new RadialGradient(120, 140, 420, (0f, Color4.White.WithAlpha(0.28f)), (1f, Color4.White.WithAlpha(0))));
        foreach (var (x, y, s, alpha) in new[] { (-40f, 120f, 1.15f, 0.9f), (430f, 260f, 0.9f, 0.8f), (520f, 640f, 1.3f, 0.55f), (-80f, 820f, 1.2f, 0.5f), (300f, 1060f, 1.0f, 0.45f) })
        {
            var layer = new Canvas(Width, Height);
            Effects.Cloud(layer, x, y, s);
            c.Draw(layer, 0, 0, alpha);
        }
        return c;
    }
}

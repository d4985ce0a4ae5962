namespace Quendar.Tools.ArtGen;

/// <summary>The main menu's bottom-bar buttons (at rest and selected) and its lives icons.</summary>
public static class Menu
{
    private const int S = 128;

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (name, glyph) in new (string, Action<Canvas>)[]
        {
            ("Home", Icons.Home),
            ("Shop", Icons.Shop),
            ("Seting", c => { Icons.GlyphShape(c, Icons.Gear(44, 44)); Kit.Shadow(c, 3, 4, 0.8f); }),
        })
        {
            string selected = name == "Home" ? "_Selected" : "_Selecte";
            yield return Bar("BottomBar_Bnt_" + name, glyph, false);
            yield return Bar("BottomBar_Bnt_" + name + selected, glyph, true);
        }
        yield return SpriteDef.Plain("menu_balloon", 120, 300, Balloon);
        yield return SpriteDef.Plain("Icon_Energy", 88, 84, c => { Icons.Heart(c, 44, 42, 34, infinite: false); Kit.Shadow(c, 3, 5); });
        yield return SpriteDef.Plain("Shop_99993", 120, 120, c => { Icons.Heart(c, 60, 58, 44, infinite: true); Kit.Shadow(c, 4, 6); });
    }

    /// <summary>
    /// A balloon on its string for the home page's cluster, drawn in light greys so the image's colour tints it: lit
    /// from the upper left, a bright spot, a small knot, the string hanging to the bottom edge (where the gift is).
    /// </summary>
    private static void Balloon(Canvas c)
    {
        var str = new PolylineShape([(60, 128), (64, 170), (57, 220), (62, 260), (60, 296)], 1.6f);
        c.Fill(str, Color4.Hex("#e8e8f0"));
        var knot = new PolygonShape([(60, 116), (68, 130), (52, 130)]).Inflate(1.5f);
        c.Fill(knot.Inflate(2.5f), Color4.Hex("#8c8c96"));
        c.Fill(knot, Color4.Hex("#c4c4cc"));
        var body = new EllipseShape(60, 62, 50, 58);
        c.Fill(body.Inflate(3f), Color4.Hex("#8c8c96"));
        c.Fill(body, new RadialGradient(42, 38, 90, (0f, Color4.White), (0.55f, Color4.Hex("#e6e6ec")), (1f, Color4.Hex("#aaaab4"))));
        // A faint rim light on the lower right keeps it apart from the sky.
        c.Fill(body.Subtract(body.Translate(-5, -6)), Color4.White.WithAlpha(0.35f));
        Kit.Spot(c, 40, 36, 12, 7, -0.6f, 0.9f);
    }

    /// <summary>A round plate with the page's glyph: soft violet at rest, sunny yellow when its page shows.</summary>
    private static SpriteDef Bar(string name, Action<Canvas> glyph, bool selected) => SpriteDef.Plain(name, S, S, c =>
    {
        if (selected) Buttons.Round(c, 64, 58, 50, Palette.YellowLight, Palette.Yellow, Palette.Gold, Palette.GoldDark);
        else Buttons.Round(c, 64, 58, 50, Palette.VioletLight, Palette.Violet, Palette.VioletDark, Palette.VioletInk);
        var icon = new Canvas(88, 88);
        glyph(icon);
        c.Draw(icon, 20, 14);
    });
}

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
        yield return SpriteDef.Plain("Icon_Energy", 88, 84, c => { Icons.Heart(c, 44, 42, 34, infinite: false); Kit.Shadow(c, 3, 5); });
        yield return SpriteDef.Plain("Shop_99993", 120, 120, c => { Icons.Heart(c, 60, 58, 44, infinite: true); Kit.Shadow(c, 4, 6); });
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

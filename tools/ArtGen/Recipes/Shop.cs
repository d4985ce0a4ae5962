namespace Quendar.Tools.ArtGen;

/// <summary>
/// The shop's cards (gold for the offer on sale, lavender for the rest), coin piles of growing size, the bought
/// mark and the shop's copies of the item icons (<c>Shop_{item id}</c>).
/// </summary>
public static class Shop
{
    public static IEnumerable<SpriteDef> All()
    {
        yield return SpriteDef.Sliced9("Shop_Card_Bg01", 160, 160, new Border(60, 60, 60, 60), c =>
        {
            Panels.Plate(c, 160, 160, radius: 32, Color4.Hex("#fff3c4"), Palette.Gold, Color4.Hex("#ffd77a"), outlineWidth: 7, rim: Color4.Hex("#fffbe6"));
        });
        yield return SpriteDef.Sliced9("Shop_Card_Bg02", 160, 160, new Border(60, 60, 60, 60), c =>
        {
            Panels.Plate(c, 160, 160, radius: 32, Color4.Hex("#f7f3ff"), Palette.VioletLight, Color4.Hex("#e3daff"), outlineWidth: 6);
        });
        // Piles of one, three, six and ten coins.
        var piles = new (float X, float Y)[][]
        {
            [(100, 80)],
            [(72, 96), (128, 96), (100, 66)],
            [(52, 108), (100, 110), (148, 108), (76, 80), (124, 80), (100, 52)],
            [(40, 116), (80, 120), (120, 120), (160, 116), (60, 92), (100, 94), (140, 92), (80, 66), (120, 66), (100, 40)],
        };
        for (int i = 0; i < piles.Length; i++)
        {
            var pile = piles[i];
            float r = i == 0 ? 46 : i == 1 ? 36 : 30;
            yield return SpriteDef.Plain($"Shop_Coin_0{i + 1}", 200, 160, c =>
            {
                foreach (var (x, y) in pile) Icons.Coin(c, x, y, r);
                Kit.Shadow(c, 4, 6);
            });
        }
        yield return SpriteDef.Plain("Shop_Got", 120, 120, c =>
        {
            var disc = new CircleShape(60, 58, 44);
            Kit.Outlined(c, disc, Kit.TopLit(disc, Palette.GreenLight, Palette.Green), Palette.GreenDark, 5);
            var check = new PolylineShape([(38, 58), (54, 74), (84, 42)], 9f);
            c.Fill(check.Inflate(3), Palette.GreenDark);
            c.Fill(check, Color4.White);
            Kit.Shadow(c, 4, 6);
        });
        // The shop shows the same icons as the rest of the game under its own names.
        foreach (var item in Items.All())
        {
            var id = item.Name["Items_".Length..];
            if (id != "99993") yield return item with { Name = "Shop_" + id };
        }
    }
}

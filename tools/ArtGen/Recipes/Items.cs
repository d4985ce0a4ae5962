/*
 * Draws the 120 by 120 item icons. All pairs each sprite name with a drawing routine, and Item
 * wraps that routine so a shadow is added once the art is on the canvas. The routines paint from
 * back to front, commonly a grown shape in a dark colour, then the shape itself in a gradient,
 * then a white highlight, so the order of the Fill calls decides what shows. Shop.All reads the
 * same sequence, so a change here alters the shop's icons too.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>
/// The prop and currency icons (120×120), each its own colour and silhouette with one highlight:
/// bulb, back arrow, three back arrows, shuffle, snowflake, bolt, clock with plus, magnifier, coin,
/// star, heart with infinity.
/// </summary>
public static class Items
{
    /// <summary>
    /// The drawing coordinates below are literals laid out for a 120-unit square and none derives
    /// from S, so changing it alone does not rescale the art.
    /// </summary>
    private const int S = 120;

    /// <summary>
    /// Shop.All cuts the Items_ prefix from these names and puts Shop_ in its place, so Items_10001
    /// becomes Shop_10001. It skips 99993, whose shop sprite comes from Menu.All.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        yield return Item("Items_10001", Bulb);
        yield return Item("Items_10002", BackArrow);
        yield return Item("Items_10003", ThreeArrows);
        yield return Item("Items_10004", Shuffle);
        yield return Item("Items_10005", c => Icons.Snowflake(c, 60, 58, 44));
        yield return Item("Items_20001", Bolt);
        yield return Item("Items_20002", ClockPlus);
        yield return Item("Items_20003", Magnifier);
        yield return Item("Items_99991", c => Icons.Coin(c, 60, 58, 44));
        yield return Item("Items_99992", c => Icons.Star(c, 60, 58, 52, 5.5f));
        yield return Item("Items_99993", c => Icons.Heart(c, 60, 58, 44, infinite: true));
    }

    private static SpriteDef Item(string name, Action<Canvas> draw) => SpriteDef.Plain(name, S, S, c =>
    {
        draw(c);
        // The shadow is cast from what is already on the canvas, so it has to follow draw.
        Kit.Shadow(c, 4, 6);
    });

    private static void Bulb(Canvas c)
    {
        // Rays behind the glass.
        for (int i = 0; i < 5; i++)
        {
            // Spreads five rays from pi + 0.25 to 2 pi - 0.25, which is the upper half because y
            // grows downwards; i = 2 points straight up, from (60, 15) to (60, 9).
            float a = MathF.PI + 0.25f + i * (MathF.PI - 0.5f) / 4;
            float ux = MathF.Cos(a), uy = MathF.Sin(a);
            var ray = new CapsuleShape(60 + ux * 37, 52 + uy * 37, 60 + ux * 43, 52 + uy * 43, 3.5f);
            c.Fill(ray.Inflate(2), Palette.GoldDark);
            c.Fill(ray, Palette.Yellow);
        }
        // Bulb and neck are joined before growing, so the outline runs round both with no seam
        // between them.
        var glass = new CircleShape(60, 50, 28).Union(new PolygonShape([(45, 63), (75, 63), (70, 82), (50, 82)]).Inflate(2));
        c.Fill(glass.Inflate(4.5f), Palette.GoldDark);
        c.Fill(glass, new RadialGradient(54, 42, 42, (0f, Color4.Hex("#fffbd6")), (0.45f, Palette.YellowLight), (1f, Palette.Yellow)));
        // Filament.
        c.Fill(new PolylineShape([(52, 80), (52, 62), (56, 54), (60, 62), (64, 54), (68, 62), (68, 80)], 2.2f), Palette.Orange);
        var screw = new RoundRectShape(47, 82, 26, 18, 5);
        c.Fill(screw.Inflate(4), Palette.GreyDark);
        c.Fill(screw, LinearGradient.Vertical(82, 100, Color4.Hex("#eef0f8"), Palette.Grey));
        c.Fill(new RoundRectShape(48, 87.5f, 24, 2.5f, 1.2f).Union(new RoundRectShape(48, 93.5f, 24, 2.5f, 1.2f)), Palette.GreyDark.WithAlpha(0.7f));
        var tip = new RoundRectShape(54, 100, 12, 7, 3.5f);
        c.Fill(tip.Inflate(3), Palette.GreyDark);
        c.Fill(tip, Palette.GreyDark.Tint(0.3f));
        Kit.Spot(c, 47, 35, 9, 5, -0.8f, 0.9f);
    }

    /// <summary>An "undo" arrow: head pointing left at the top, body curving round the right side.</summary>
    private static Shape UndoArrow(float cx, float cy, float r, float t, float head)
    {
        // The arc runs from the top through the right side to the bottom. Capsules take a radius,
        // hence t / 2 to match the arc's thickness: with t = 20 both are 20 wide.
        var arc = new ArcShape(cx, cy, r, t, -MathF.PI / 2, MathF.PI / 2);
        var tail = new CapsuleShape(cx, cy + r, cx - r * 0.6f, cy + r, t / 2);
        var top = new CapsuleShape(cx, cy - r, cx - r * 0.1f, cy - r, t / 2);
        var tip = Shapes.ArrowHead(cx - r * 0.1f - head, cy - r, MathF.PI, head, head * 0.72f).Inflate(1.5f);
        return arc.Union(tail).Union(top).Union(tip);
    }

    private static void BackArrow(Canvas c)
    {
        var arrow = UndoArrow(66, 60, 28, 20, 32);
        c.Fill(arrow.Inflate(5), Palette.OrangeDark);
        c.Fill(arrow, LinearGradient.Vertical(18, 102, Palette.OrangeLight, Palette.Orange));
        c.Fill(new ArcShape(66, 60, 31, 4, -1.2f, -0.2f), Color4.White.WithAlpha(0.7f));
    }

    /// <summary>Three back arrows, a rewind of three heads each with its own outline.</summary>
    private static void ThreeArrows(Canvas c)
    {
        float[] tips = [12, 40, 68];
        // Goes from right to left so each head's outline lies over the one behind it: the polygons
        // are 36 wide but only 28 apart, an overlap of 8 before they are grown.
        for (int i = tips.Length - 1; i >= 0; i--)
        {
            var head = new PolygonShape([(tips[i] + 4, 60), (tips[i] + 40, 32), (tips[i] + 40, 88)]).Inflate(4);
            c.Fill(head.Inflate(5), Palette.PinkDark);
            c.Fill(head, LinearGradient.Vertical(28, 92, Color4.Hex("#ffb0d6"), Palette.Pink));
        }
        Kit.Spot(c, 36, 52, 6, 3, -0.65f, 0.8f);
    }

    private static void Shuffle(Canvas c)
    {
        static Shape Path(float y0, float y1)
        {
            var pts = new List<(float X, float Y)> { (18, y0) };
            // Each control point shares the height of its own end, so the curve leaves and arrives
            // level, in line with the arrowhead.
            pts.AddRange(Shapes.Cubic((30, y0), (56, y0), (52, y1), (78, y1)));
            pts.Add((84, y1));
            var head = Shapes.ArrowHead(103, y1, 0, 23, 16).Inflate(1.5f);
            return new PolylineShape(pts, 7.5f).Union(head);
        }
        var down = Path(38, 84);
        var up = Path(84, 38);
        // The falling arrow comes last, so its dark outline cuts across the rising one and it
        // seems to pass in front.
        foreach (var p in new[] { up, down })
        {
            c.Fill(p.Inflate(5), Palette.TealDark);
            c.Fill(p, LinearGradient.Vertical(26, 96, Color4.Hex("#8ff5df"), Palette.Teal));
        }
        c.Fill(new CapsuleShape(16, 35.5f, 30, 35.5f, 2), Color4.White.WithAlpha(0.75f));
    }

    private static void Bolt(Canvas c)
    {
        var bolt = new PolygonShape([(68, 14), (31, 65), (56, 65), (46, 106), (90, 50), (64, 50), (78, 14)]).Inflate(2.5f);
        c.Fill(bolt.Inflate(5), Color4.Hex("#c0620a"));
        c.Fill(bolt, LinearGradient.Vertical(8, 112, (0f, Color4.Hex("#fff6a0")), (0.5f, Palette.Yellow), (1f, Palette.Orange)));
        c.Fill(new PolygonShape([(69, 20), (41, 59), (47, 59), (73, 22)]), Color4.White.WithAlpha(0.8f), Blend.Atop);
    }

    private static void ClockPlus(Canvas c)
    {
        Icons.Clock(c, 54, 64, 38);
        var badge = new CircleShape(92, 30, 17);
        c.Fill(badge.Inflate(4), Palette.GreenDark);
        c.Fill(badge, new RadialGradient(87, 24, 24, (0f, Palette.GreenLight), (1f, Palette.Green)));
        var plus = new CapsuleShape(92, 21, 92, 39, 4).Union(new CapsuleShape(83, 30, 101, 30, 4));
        c.Fill(plus, Color4.White);
    }

    private static void Magnifier(Canvas c)
    {
        // Starts about 31 from the lens centre (22 times the square root of 2), under the rim,
        // which is painted later and hides the joint.
        var handle = new CapsuleShape(72, 72, 97, 97, 10);
        c.Fill(handle.Inflate(4.5f), Palette.VioletInk);
        c.Fill(handle, LinearGradient.Vertical(70, 110, Palette.VioletLight, Palette.Violet));
        var rim = new RingShape(50, 50, 31, 13);
        var glass = new CircleShape(50, 50, 25);
        c.Fill(glass, new RadialGradient(42, 40, 40, (0f, Color4.Hex("#f2fbff").WithAlpha(0.95f)), (1f, Color4.Hex("#9fdcff").WithAlpha(0.85f))));
        // Cutting out a circle of radius 20 keeps the dark outline off the middle of the glass,
        // which is already painted.
        c.Fill(rim.Inflate(4.5f).Subtract(new CircleShape(50, 50, 20)), Palette.VioletInk);
        c.Fill(rim, LinearGradient.Vertical(12, 88, Color4.Hex("#c7b3ff"), Palette.Violet));
        c.Fill(new ArcShape(50, 50, 31, 4, MathF.PI + 0.3f, MathF.PI * 1.45f), Color4.White.WithAlpha(0.75f));
        c.Fill(new ArcShape(50, 50, 15, 5, MathF.PI + 0.15f, MathF.PI * 1.5f), Color4.White.WithAlpha(0.9f));
    }
}

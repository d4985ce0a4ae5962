/*
 * Builds a list of named drawings, each an entry holding an ink colour and a callback that paints
 * one emblem on a canvas. Figures are combined from simple shapes and mostly handed to Print,
 * which lays an inked, enlarged copy under the white one. Order matters inside a drawing: later
 * prints cover earlier ones, and a Blend.Erase cut has to follow the print it opens. The drawing
 * methods keep no state and share only the centre constants and the helpers.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>
/// The balloon styles' printed emblems, one texture per balloon asset, written to Textures/Balloons/.
/// <para>
/// Latex balloons carry their emblem as a decal of their body material: the balloon mesh projects the
/// texture square onto the body front to back, the square spanning 0.9 units of the 1-unit-wide body, its
/// centre a little above the body's middle. So a decal emblem sits inside a box of about ±68 px round
/// (128, 128) and leaves the edges clear (the sides of the body would stretch them). Package balloons are
/// clear shells: their emblem is a separate quad on the shell, so its texture is drawn to fill the square.
/// </para>
/// Every emblem is white with a thin outline in a darker shade of its balloon, so it reads on light colours too;
/// the special styles use coloured prints (a violet clock face on the white clock balloon).
/// </summary>
public static class Emblems
{
    public const int Size = 256;

    /// <summary>
    /// Half of Size. Bow, Sparkle and Clover use literal coordinates instead, so a new Size means
    /// reworking those as well.
    /// </summary>
    private const float Cx = 128, Cy = 128;

    public static IReadOnlyList<EmblemsEntry> All() =>
    [
        Decal("Figure_01", "#f0413c", c => Heart(c, Ink("#f0413c"))),
        Decal("Figure_02", "#3a7ff0", c => Star(c, Ink("#3a7ff0"))),
        Decal("Figure_03", "#3fbf4f", c => Leaf(c, Ink("#3fbf4f"))),
        Decal("Figure_04", "#ff8a2a", c => Moon(c, Ink("#ff8a2a"))),
        Decal("Figure_05", "#b24fd8", c => Note(c, Ink("#b24fd8"))),
        Decal("Figure_06", "#ff5fa8", c => Flower(c, Ink("#ff5fa8"))),
        Decal("Figure_07", "#1fb5a0", c => Drop(c, Ink("#1fb5a0"))),
        Decal("Figure_08", "#ffc928", c => Crown(c, Ink("#d98a00"))),
        Decal("Figure_09", "#9a6238", c => Paw(c, Ink("#9a6238"))),
        Decal("Figure_10", "#2ec4ee", c => Fish(c, Ink("#1b8fb8"))),
        Decal("Figure_11", "#9ad62a", c => Diamond(c, Ink("#5f9a10"))),
        Decal("Figure_12", "#2b3f93", c => Anchor(c, Ink("#2b3f93"))),
        Decal("Style_Lightning", "#ffc928", c => Bolt(c)),
        Decal("Style_Question", "#704fc4", c => Question(c, Ink("#704fc4"))),
        Decal("Style_Clock_10", "#704fc4", c => Clock(c, 10)),
        Decal("Style_Clock_15", "#704fc4", c => Clock(c, 15)),
        OnShell("Alpha_Red_02", "#e8383d", c => Bow(c, Ink("#e8383d"))),
        OnShell("Alpha_Blue_01", "#2f7fe0", c => Sparkle(c, Ink("#2f7fe0"))),
        OnShell("Alpha_Green_03", "#2fae48", c => Clover(c, Ink("#2fae48"))),
    ];

    /// <summary>
    /// The entry's ink comes from the balloon colour, while the outline uses whatever the callback
    /// passes. They can differ: Figure_08 stores ink made from #ffc928 but draws with ink made from
    /// #d98a00.
    /// </summary>
    private static EmblemsEntry Decal(string name, string balloon, Action<Canvas> draw) => new(name, true, Ink(balloon), draw);

    private static EmblemsEntry OnShell(string name, string balloon, Action<Canvas> draw) => new(name, false, Ink(balloon), draw);

    /// <summary>The outline ink of a balloon colour: the colour darkened, a little see-through.</summary>
    private static Color4 Ink(string balloon) => Color4.Hex(balloon).Shade(0.58f).WithAlpha(0.75f);

    /// <summary>A white print with its ink outline.</summary>
    private static void Print(Canvas c, Shape s, Color4 ink, float outline = 6f)
    {
        // The ink must come first: the white then covers all but a rim as wide as the outline.
        c.Fill(s.Inflate(outline), ink);
        c.Fill(s, Color4.White);
    }

    private static void Heart(Canvas c, Color4 ink) => Print(c, Shapes.Heart(Cx, Cy + 6, 62), ink);

    /// <summary>
    /// This inflation enlarges the white star itself; the one inside Print adds only ink around it.
    /// </summary>
    private static void Star(Canvas c, Color4 ink) => Print(c, Shapes.Star(Cx, Cy + 6, 62, 27).Inflate(6), ink);

    private static void Leaf(Canvas c, Color4 ink)
    {
        // A lens of two circles, turned, with a stem; the veins are cut so the balloon shows through.
        Shape lens = new CircleShape(Cx - 38, Cy, 68).Intersect(new CircleShape(Cx + 38, Cy, 68));
        // The lens's lower tip is about 56 px below the centre (the root of 68² − 38²), so a stem
        // starting at 50 overlaps it and the union has no gap.
        var stem = new CapsuleShape(Cx, Cy + 50, Cx + 4, Cy + 76, 6);
        // Print and veins turn by the same angle round the same point, which keeps the veins on
        // the leaf.
        const float turn = 0.62f;
        Print(c, lens.Union(stem).Rotate(turn, Cx, Cy), ink);
        var veins = new CapsuleShape(Cx, Cy - 44, Cx, Cy + 50, 3.2f)
            .Union(new PolylineShape([(Cx, Cy - 8), (Cx - 20, Cy - 26)], 2.6f))
            .Union(new PolylineShape([(Cx, Cy - 8), (Cx + 20, Cy - 26)], 2.6f))
            .Union(new PolylineShape([(Cx, Cy + 16), (Cx - 22, Cy - 2)], 2.6f))
            .Union(new PolylineShape([(Cx, Cy + 16), (Cx + 22, Cy - 2)], 2.6f));
        c.Fill(veins.Rotate(turn, Cx, Cy), Color4.White, Blend.Erase);
    }

    private static void Moon(Canvas c, Color4 ink)
    {
        // The cutting circle's centre is about 37 px up and to the right. Since 37 + 52 exceeds
        // 62, the bite breaks through the rim and leaves an open crescent, about 47 px at its
        // thickest.
        var crescent = new CircleShape(Cx - 6, Cy + 4, 62).Subtract(new CircleShape(Cx + 26, Cy - 14, 52));
        Print(c, crescent, ink);
        // Printed separately after the crescent, so the star keeps its own complete outline where
        // the two meet.
        Print(c, Shapes.Star(Cx + 40, Cy + 30, 17, 7).Inflate(2), ink, 4);
    }

    private static void Note(Canvas c, Color4 ink)
    {
        // The stems end inside the heads and the slanted beam, so the union is one silhouette with
        // a single outline. Moving a head or the beam means moving its stem end too.
        var note = new EllipseShape(Cx - 36, Cy + 46, 24, 18).Rotate(-0.35f, Cx - 36, Cy + 46)
            .Union(new EllipseShape(Cx + 34, Cy + 32, 24, 18).Rotate(-0.35f, Cx + 34, Cy + 32))
            .Union(new CapsuleShape(Cx - 16, Cy + 42, Cx - 16, Cy - 46, 7))
            .Union(new CapsuleShape(Cx + 54, Cy + 28, Cx + 54, Cy - 62, 7))
            .Union(new PolygonShape([(Cx - 22, Cy - 56), (Cx + 60, Cy - 74), (Cx + 60, Cy - 50), (Cx - 22, Cy - 32)]).Inflate(2));
        Print(c, note, ink);
    }

    private static void Flower(Canvas c, Color4 ink)
    {
        Shape petals = new CircleShape(Cx, Cy - 40, 30);
        // Starts at 1 because the top petal already exists; the other four follow at 72° steps.
        for (int i = 1; i < 5; i++) petals = petals.Union(new CircleShape(Cx, Cy - 40, 30).Rotate(i * MathF.Tau / 5, Cx, Cy));
        Print(c, petals, ink);
        // The petals stop 10 px short of the centre, and this disc covers the gap. It has to be
        // drawn after them.
        var heart = new CircleShape(Cx, Cy, 24);
        c.Fill(heart.Inflate(4), ink);
        c.Fill(heart, Color4.Hex("#ffd23a"));
    }

    private static void Drop(Canvas c, Color4 ink)
    {
        const float r = 50, cy = Cy + 22, tipY = Cy - 66;
        // Finds where lines from the tip touch the circle. With d = 88, th is about 0.97, so the
        // contact points lie about 41 px to each side and 28 px above the circle's centre, and the
        // straight sides run into the curve without a kink. The tip must stay outside the circle:
        // r above d would make Acos return NaN.
        float d = cy - tipY, th = MathF.Acos(r / d);
        var body = new CircleShape(Cx, cy, r)
            .Union(new PolygonShape([(Cx, tipY), (Cx - r * MathF.Sin(th), cy - r * MathF.Cos(th)), (Cx + r * MathF.Sin(th), cy - r * MathF.Cos(th))]));
        Print(c, body, ink);
        c.Fill(new ArcShape(Cx, cy, 32, 9, MathF.PI * 0.62f, MathF.PI * 0.98f), Color4.White, Blend.Erase);
    }

    private static void Crown(Canvas c, Color4 ink)
    {
        // The balls sit on the three points of the polygon, and the band overlaps its lower edge
        // by a few pixels, so all the parts merge under one outline.
        var crown = new PolygonShape([(Cx - 56, Cy + 34), (Cx - 64, Cy - 36), (Cx - 28, Cy - 2), (Cx, Cy - 54), (Cx + 28, Cy - 2), (Cx + 64, Cy - 36), (Cx + 56, Cy + 34)]).Inflate(3)
            .Union(new RoundRectShape(Cx - 60, Cy + 30, 120, 28, 7))
            .Union(new CircleShape(Cx - 64, Cy - 38, 11))
            .Union(new CircleShape(Cx, Cy - 58, 11))
            .Union(new CircleShape(Cx + 64, Cy - 38, 11));
        Print(c, crown, ink);
        // The holes are centred at 44, the middle of the band, which runs from 30 to 58 below the
        // centre.
        foreach (var x in new[] { Cx - 32, Cx, Cx + 32 })
            c.Fill(new CircleShape(x, Cy + 44, 7), Color4.White, Blend.Erase);
    }

    private static void Paw(Canvas c, Color4 ink)
    {
        // The pad's three circles are joined first and get one outline. The toes are printed one
        // by one, so each has its own ring, with mirrored positions and angles on the two sides.
        var pad = new CircleShape(Cx, Cy + 26, 30).Union(new CircleShape(Cx - 22, Cy + 42, 24)).Union(new CircleShape(Cx + 22, Cy + 42, 24));
        Print(c, pad, ink);
        Print(c, new EllipseShape(Cx - 50, Cy - 8, 16, 21).Rotate(-0.4f, Cx - 50, Cy - 8), ink);
        Print(c, new EllipseShape(Cx - 20, Cy - 38, 17, 22).Rotate(-0.12f, Cx - 20, Cy - 38), ink);
        Print(c, new EllipseShape(Cx + 20, Cy - 38, 17, 22).Rotate(0.12f, Cx + 20, Cy - 38), ink);
        Print(c, new EllipseShape(Cx + 50, Cy - 8, 16, 21).Rotate(0.4f, Cx + 50, Cy - 8), ink);
    }

    private static void Fish(Canvas c, Color4 ink)
    {
        // The tail's point and the fin's base lie within the body ellipse, so no seam shows
        // between them.
        var fish = new EllipseShape(Cx - 12, Cy, 54, 36)
            .Union(new PolygonShape([(Cx + 30, Cy), (Cx + 70, Cy - 34), (Cx + 62, Cy), (Cx + 70, Cy + 34)]).Inflate(4))
            .Union(new PolygonShape([(Cx - 20, Cy - 30), (Cx + 6, Cy - 52), (Cx + 14, Cy - 28)]).Inflate(3));
        Print(c, fish, ink);
        c.Fill(new CircleShape(Cx - 40, Cy - 8, 7), Color4.White, Blend.Erase);
        c.Fill(new ArcShape(Cx - 10, Cy, 22, 5, -0.9f, 0.9f), Color4.White, Blend.Erase);
    }

    private static void Diamond(Canvas c, Color4 ink)
    {
        var gem = new PolygonShape([(Cx - 40, Cy - 44), (Cx + 40, Cy - 44), (Cx + 68, Cy - 14), (Cx, Cy + 66), (Cx - 68, Cy - 14)]).Inflate(3);
        Print(c, gem, ink);
        // The lines stop just inside the gem: 66 of 68 px at its widest row, and 62 of 66 px at
        // the bottom tip.
        var facets = new PolylineShape([(Cx - 66, Cy - 14), (Cx + 66, Cy - 14)], 2.6f)
            .Union(new PolylineShape([(Cx - 40, Cy - 44), (Cx - 22, Cy - 14), (Cx, Cy - 44), (Cx + 22, Cy - 14), (Cx + 40, Cy - 44)], 2.6f))
            .Union(new PolylineShape([(Cx - 22, Cy - 14), (Cx, Cy + 62), (Cx + 22, Cy - 14)], 2.6f));
        c.Fill(facets, Color4.White, Blend.Erase);
    }

    private static void Anchor(Canvas c, Color4 ink)
    {
        // The two halves mirror each other: the arc is trimmed by 0.42 at both ends and the
        // arrowheads lean 0.45 either way from −π/2. A change on one side needs its counterpart on
        // the other.
        var anchor = new RingShape(Cx, Cy - 52, 14, 10)
            .Union(new CapsuleShape(Cx, Cy - 38, Cx, Cy + 58, 8))
            .Union(new CapsuleShape(Cx - 34, Cy - 20, Cx + 34, Cy - 20, 7))
            .Union(new ArcShape(Cx, Cy + 6, 54, 15, 0.42f, MathF.PI - 0.42f))
            .Union(Shapes.ArrowHead(Cx + 60, Cy - 6, -MathF.PI / 2 + 0.45f, 30, 15))
            .Union(Shapes.ArrowHead(Cx - 60, Cy - 6, -MathF.PI / 2 - 0.45f, 30, 15));
        Print(c, anchor, ink);
    }

    private static void Bolt(Canvas c)
    {
        // Skips Print in order to use a wider, 8 px orange rim, so the method takes no ink.
        var bolt = new PolygonShape([(Cx + 18, Cy - 70), (Cx - 44, Cy + 10), (Cx - 6, Cy + 10), (Cx - 26, Cy + 74), (Cx + 46, Cy - 16), (Cx + 8, Cy - 16), (Cx + 34, Cy - 70)]).Inflate(4);
        c.Fill(bolt.Inflate(8), Color4.Hex("#e06a00").WithAlpha(0.9f));
        c.Fill(bolt, Color4.White);
        c.Fill(new PolylineShape([(Cx + 20, Cy - 58), (Cx - 24, Cy + 2)], 3f), Color4.Hex("#fff3b0"));
    }

    private static void Question(Canvas c, Color4 ink)
    {
        // The end angle runs past a full turn so that it stays larger than the start; the sweep is
        // about 4.34 radians, or 249°.
        var hook = new ArcShape(Cx, Cy - 30, 34, 24, MathF.PI * 0.92f, MathF.Tau + 0.95f);
        // Asks for the point at the arc's own end angle, so the stem starts exactly where the hook
        // stops. The two angles must change together.
        var (ex, ey) = hook.PointAt(MathF.Tau + 0.95f);
        var mark = hook.Union(new PolylineShape([(ex, ey), (Cx, Cy + 16), (Cx, Cy + 24)], 12));
        Print(c, mark, ink, 7);
        Print(c, new CircleShape(Cx, Cy + 58, 15), ink, 7);
    }

    /// <summary>The clock balloon's face: a violet dial with its ticks, two bells and the seconds it gives.</summary>
    private static void Clock(Canvas c, int seconds)
    {
        var violet = Palette.Violet;
        foreach (var side in new[] { -1f, 1f })
        {
            // −π/2 points straight up, so the bells sit about 41° to either side of the top. They
            // are drawn before the dial, which covers their inner parts.
            float a = -MathF.PI / 2 + side * 0.72f;
            c.Fill(new CircleShape(Cx + 74 * MathF.Cos(a), Cy + 74 * MathF.Sin(a), 16), violet);
        }
        c.Fill(new CircleShape(Cx, Cy, 70), violet);
        // Leaves a 12 px violet ring of the 70 px disc visible.
        c.Fill(new CircleShape(Cx, Cy, 58), Color4.Hex("#f3efff"));
        for (int i = 0; i < 12; i++)
        {
            // Every third tick is a quarter mark, which starts further in, at 42 rather than 47,
            // and is thicker. All of them end at 52, inside the pale face.
            float a = i * MathF.Tau / 12, r0 = i % 3 == 0 ? 42 : 47;
            c.Fill(new CapsuleShape(Cx + r0 * MathF.Cos(a), Cy + r0 * MathF.Sin(a), Cx + 52 * MathF.Cos(a), Cy + 52 * MathF.Sin(a), i % 3 == 0 ? 4f : 2.5f), violet);
        }
        EmblemsDigits.Draw(c, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), Cx, Cy + 2, 50, 6.5f, Palette.VioletDark);
    }

    private static void Bow(Canvas c, Color4 ink)
    {
        // Each hole is subtracted from its own loop before the loops are joined, so neither cut
        // can bite into the other side. The halves mirror each other about x = 128.
        var loops = new EllipseShape(84, 110, 46, 30).Rotate(-0.32f, 84, 110).Subtract(new EllipseShape(90, 112, 20, 10).Rotate(-0.32f, 90, 112))
            .Union(new EllipseShape(172, 110, 46, 30).Rotate(0.32f, 172, 110).Subtract(new EllipseShape(166, 112, 20, 10).Rotate(0.32f, 166, 112)));
        var tails = new PolygonShape([(118, 126), (84, 206), (100, 198), (112, 214), (134, 130)]).Inflate(3)
            .Union(new PolygonShape([(138, 126), (172, 206), (156, 198), (144, 214), (122, 130)]).Inflate(3));
        Print(c, loops.Union(tails), ink, 8);
        // Printed last, so the knot covers the tops of the tails, which start above its lower edge
        // at 132.
        Print(c, new RoundRectShape(110, 94, 36, 38, 11), ink, 6);
    }

    private static void Sparkle(Canvas c, Color4 ink)
    {
        Print(c, Shapes.Star(128, 128, 96, 24, 4).Inflate(5), ink, 8);
        // The dots sit on the diagonals, 64 px across and 64 px down or up from the centre.
        foreach (var (x, y) in new[] { (64f, 64f), (192f, 64f), (64f, 192f), (192f, 192f) })
            Print(c, new CircleShape(x, y, 11), ink, 6);
    }

    private static void Clover(Canvas c, Color4 ink)
    {
        // The three outer circles do not touch: the nearest centres are about 82 px apart, against
        // a combined radius of 72. The middle circle overlaps all three and joins them.
        Shape leaves = new CircleShape(128, 72, 36).Union(new CircleShape(80, 138, 36)).Union(new CircleShape(176, 138, 36)).Union(new CircleShape(128, 120, 30));
        Print(c, leaves.Union(new CapsuleShape(128, 140, 128, 216, 9)), ink, 8);
        // One vein runs into each leaf, cut after the print so that both the white and the ink are
        // opened.
        c.Fill(new CapsuleShape(128, 104, 128, 50, 3f).Union(new CapsuleShape(110, 130, 66, 146, 3f)).Union(new CapsuleShape(146, 130, 190, 146, 3f)), Color4.White, Blend.Erase);
    }
}

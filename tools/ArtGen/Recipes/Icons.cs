/*
 * Defines the icon sprites and the painters behind them. All yields the definitions lazily; glyphs
 * made of a single shape go through Glyph, while those with extra colours have a painter of their
 * own. Star, Coin, Heart, Clock and Snowflake take a centre and a size and leave the shadow to the
 * caller, so they can be part of a larger picture, as Star is in ChestOpen. Painters with fixed
 * coordinates, such as Home or Gift, end with Kit.Shadow themselves. Layers are painted from back
 * to front, and later fills hide the joins of earlier ones, so their order matters.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>Stars, coins, hearts, chests, the gift, the lock and the interface glyph icons.</summary>
public static class Icons
{
    /// <summary>
    /// Canvas side of the square interface icons. The shapes use literal coordinates around the
    /// centre at 44, so changing this value alone would move them off centre, not scale them.
    /// </summary>
    private const int S = 88;
    /// <summary>
    /// The two ends of the glyph gradient, shared by GlyphShape and the skin of Hand so that the
    /// hand matches the other glyphs.
    /// </summary>
    private static readonly Color4 GlyphFill = Color4.White;
    private static readonly Color4 GlyphShade = Color4.Hex("#e4dcfb");

    public static IEnumerable<SpriteDef> All()
    {
        // The shadow is added here and not in Star, which lets its offset and blur follow the
        // sprite's size: 4 and 6 for the large star, 2 and 4 for the small one.
        yield return SpriteDef.Plain("star", 104, 104, c => { Star(c, 52, 51, 44, 4.5f); Kit.Shadow(c, 4, 6); });
        yield return SpriteDef.Plain("star_small", 52, 52, c => { Star(c, 26, 25, 21, 3f); Kit.Shadow(c, 2, 4); });
        yield return SpriteDef.Plain("star_empty", 104, 104, c =>
        {
            // Repeats by hand what Star computes for radius 44: a star of about 41 and 20.5,
            // centred near y 53 and grown by 3, with the same 4.5 outline. The empty and the
            // filled star thus share a silhouette; change both together.
            var star = Shapes.Star(52, 53, 41, 20.5f).Inflate(3);
            c.Fill(star.Inflate(4.5f), Color4.Hex("#8e8aa8"));
            c.Fill(star, Color4.Hex("#c9c6da"));
            c.Fill(star.Inflate(-5), Color4.Hex("#b3afc8"));
            Kit.Shadow(c, 3, 5, 0.6f);
        });
        yield return SpriteDef.Plain("coin", 84, 84, c => { Coin(c, 42, 41, 32); Kit.Shadow(c, 3, 5); });
        yield return SpriteDef.Plain("heart", 88, 84, c => { Heart(c, 44, 42, 34, infinite: false); Kit.Shadow(c, 3, 5); });
        yield return SpriteDef.Plain("heart_infinite", 88, 84, c => { Heart(c, 44, 42, 34, infinite: true); Kit.Shadow(c, 3, 5); });
        yield return SpriteDef.Plain("chest_closed", 160, 144, ChestClosed);
        yield return SpriteDef.Plain("chest_open", 160, 152, ChestOpen);
        yield return SpriteDef.Plain("gift", 96, 96, Gift);
        yield return SpriteDef.Plain("lock", 80, 92, Lock);

        yield return Glyph("icon_pause", new CapsuleShape(34, 29, 34, 59, 8).Union(new CapsuleShape(54, 29, 54, 59, 8)));
        // Growing the triangle by 4 px is what rounds its corners; the points themselves are
        // sharp.
        yield return Glyph("icon_play", new PolygonShape([(35, 27), (63, 44), (35, 61)]).Inflate(4));
        yield return Glyph("icon_settings", Gear(44, 44));
        yield return SpriteDef.Plain("icon_home", S, S, Home);
        yield return SpriteDef.Plain("icon_shop", S, S, Shop);
        yield return SpriteDef.Plain("icon_sound_on", S, S, c => SoundIcon(c, on: true));
        yield return SpriteDef.Plain("icon_sound_off", S, S, c => SoundIcon(c, on: false));
        yield return SpriteDef.Plain("icon_music_on", S, S, c => MusicIcon(c, on: true));
        yield return SpriteDef.Plain("icon_music_off", S, S, c => MusicIcon(c, on: false));
        yield return SpriteDef.Plain("icon_vibrate", S, S, Vibrate);
        yield return SpriteDef.Plain("icon_noads", S, S, NoAds);
        yield return SpriteDef.Plain("icon_ad_video", S, S, AdVideo);
        // The angle pi points the head to the left. The shaft spans y 36 to 52, centred on the
        // same y 44 as the head, and joins it in one union so that no outline runs between them.
        yield return Glyph("icon_back_arrow", Shapes.ArrowHead(16, 44, MathF.PI, 26, 21).Inflate(2.5f)
            .Union(new RoundRectShape(36, 36, 36, 16, 8)));
        yield return SpriteDef.Plain("icon_check", S, S, c =>
        {
            var check = new PolylineShape([(22, 46), (37, 61), (66, 29)], 7.5f);
            Kit.Outlined(c, check, Kit.TopLit(check, Palette.GreenLight, Palette.Green), Palette.GreenDark, 4.5f);
            // Thin light strokes along the upper side of the tick's two legs. They are separate
            // lines with a gap at the bend, so the corner itself stays unlit.
            c.Fill(new PolylineShape([(24, 44.5f), (37, 57.5f)], 2f).Union(new PolylineShape([(40, 55f), (63, 30f)], 2f)), Color4.White.WithAlpha(0.6f));
            Kit.Shadow(c, 3, 4, 0.8f);
        });
        yield return SpriteDef.Plain("icon_hand", 96, 128, Hand);
        yield return SpriteDef.Plain("icon_rotate_hint", 124, 92, RotateHint);
        yield return SpriteDef.Plain("icon_clock", S, S, c => { Clock(c, 44, 47, 27); Kit.Shadow(c, 3, 4, 0.8f); });
        yield return SpriteDef.Plain("icon_snowflake", S, S, c => { Snowflake(c, 44, 43, 30); Kit.Shadow(c, 3, 4, 0.8f); });
    }

    /// <summary>An interface glyph: white with a thick dark-violet outline and a soft shadow.</summary>
    private static SpriteDef Glyph(string name, Shape shape) => SpriteDef.Plain(name, S, S, c =>
    {
        // The shape must be finished and lie within the S by S canvas, with room left for the 5 px
        // default outline and the shadow.
        GlyphShape(c, shape);
        Kit.Shadow(c, 3, 4, 0.8f);
    });

    /// <summary>Draws one glyph part: outline, then white with a faint lavender lower half.</summary>
    public static void GlyphShape(Canvas c, Shape shape, float outline = 5f)
    {
        // The gradient follows the shape's own bounds, so a small glyph is shaded as fully as a
        // big one: with bounds from y 20 to 70 it is white down to 47.5. Pass parts that belong
        // together as one union, since a second call would draw its outline over the first part.
        var b = shape.Bounds;
        c.Fill(shape.Inflate(outline), Palette.GlyphOutline);
        c.Fill(shape, new LinearGradient(0, b.Y0, 0, b.Y1, (0f, GlyphFill), (0.55f, GlyphFill), (1f, GlyphShade)));
    }

    public static Shape Gear(float cx, float cy)
    {
        // Typed as Shape because the loop assigns unions back to it, which a variable inferred as
        // CircleShape would not accept.
        Shape gear = new CircleShape(cx, cy, 19);
        // Eight copies of one tooth, turned in steps of 45 degrees about the centre. A tooth
        // reaches from 29 px out to 13 px, so it overlaps the disc of radius 19 and still stays
        // clear of the hole of radius 8.
        for (int i = 0; i < 8; i++)
            gear = gear.Union(new RoundRectShape(cx - 6.5f, cy - 29, 13, 16, 3.5f).Rotate(i * MathF.PI / 4, cx, cy));
        return gear.Subtract(new CircleShape(cx, cy, 8));
    }

    public static void Home(Canvas c)
    {
        var roof = new PolygonShape([(44, 19), (69, 42), (19, 42)]).Inflate(3);
        var chimney = new RoundRectShape(56, 20, 9, 18, 2);
        var body = new RoundRectShape(25, 38, 38, 30, 5);
        GlyphShape(c, roof.Union(chimney).Union(body));
        // The door's lower edge lies on the body's at y 68. Clipping it to the body shrunk by half
        // a pixel keeps the violet from touching the outline.
        c.Fill(new RoundRectShape(38.5f, 50, 11, 18, 5).Intersect(body.Inflate(-0.5f)), Palette.Violet);
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    public static void Shop(Canvas c)
    {
        // Angles from pi to two pi give the upper half of the circle. Its ends lie at y 36, just
        // inside the bag that starts at y 34, so the union has no gap.
        var handle = new ArcShape(44, 36, 12, 6, MathF.PI, MathF.Tau);
        var bag = new RoundRectShape(19, 34, 50, 34, 9);
        GlyphShape(c, handle.Union(bag));
        c.Fill(new CircleShape(32, 43, 3), Palette.Violet);
        c.Fill(new CircleShape(56, 43, 3), Palette.Violet);
        // Angles between 0.35 and pi - 0.35 lie below the centre, so the arc curves like a smile
        // under the two dots, which sit 12 px either side of x 44.
        c.Fill(new ArcShape(44, 50, 9, 4, 0.35f, MathF.PI - 0.35f), Palette.Violet);
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    /// <summary>
    /// Box and cone overlap by 3 px and move together by dx, which SoundIcon uses to make room on
    /// the right: -2 beside the waves, -4 beside the cross.
    /// </summary>
    private static Shape Speaker(float dx) =>
        new RoundRectShape(15 + dx, 36, 12, 16, 3).Union(new PolygonShape([(24 + dx, 37), (40 + dx, 24), (40 + dx, 64), (24 + dx, 51)]).Inflate(2.5f));

    private static void SoundIcon(Canvas c, bool on)
    {
        if (on)
        {
            // Both waves share the centre (40, 44) and open to the right, because their angles lie
            // evenly around zero. They join the speaker in one union and get the same outline.
            GlyphShape(c, Speaker(-2).Union(new ArcShape(40, 44, 13, 6, -0.9f, 0.9f)).Union(new ArcShape(40, 44, 24, 6, -0.85f, 0.85f)));
        }
        else
        {
            GlyphShape(c, Speaker(-4));
            var x = new CapsuleShape(52, 36, 68, 52, 4).Union(new CapsuleShape(68, 36, 52, 52, 4));
            // The cross has its own colour and so cannot be part of the glyph's union; it brings
            // its own outline and is painted after the speaker.
            c.Fill(x.Inflate(4.5f), Palette.GlyphOutline);
            c.Fill(x, Palette.Coral);
        }
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    private static void MusicIcon(Canvas c, bool on)
    {
        // The second note is the first moved by (28, -6), head and stem alike, and the beam rises
        // at nearly the same slope. Moving one note means moving the other and the beam with it.
        var note = new EllipseShape(31, 61, 10, 7.5f).Rotate(-0.35f, 31, 61)
            .Union(new EllipseShape(59, 55, 10, 7.5f).Rotate(-0.35f, 59, 55))
            .Union(new CapsuleShape(39, 59, 39, 26, 3.5f))
            .Union(new CapsuleShape(67, 53, 67, 20, 3.5f))
            .Union(new PolygonShape([(36, 22), (70, 15), (70, 26), (36, 33)]).Inflate(1.5f));
        GlyphShape(c, note);
        // The off state keeps the whole note and strikes it through. The slash must come after
        // GlyphShape, so that its dark edge cuts across the white.
        if (!on)
        {
            var slash = new CapsuleShape(20, 20, 68, 68, 4);
            c.Fill(slash.Inflate(4.5f), Palette.GlyphOutline);
            c.Fill(slash, Palette.Coral);
        }
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    private static void Vibrate(Canvas c)
    {
        var phone = new RoundRectShape(32, 17, 24, 54, 6);
        var waveL = new PolylineShape([(22, 30), (15, 37), (22, 44), (15, 51), (22, 58)], 2.5f);
        // Mirrored about x 44, the middle of the phone, so the right wave runs between x 66 and 73
        // and needs no points of its own.
        var waveR = waveL.MirrorX(44);
        GlyphShape(c, phone.Union(waveL).Union(waveR), 4.5f);
        c.Fill(new RoundRectShape(36, 23, 16, 36, 2.5f), Color4.Hex("#8fd8ff"));
        c.Fill(new CircleShape(44, 64.5f, 2.5f), Palette.Violet);
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    private static void NoAds(Canvas c)
    {
        var sign = new RoundRectShape(13, 27, 62, 34, 9);
        Kit.Outlined(c, sign, Color4.White, Palette.GlyphOutline, 3.5f);
        // "AD" drawn with strokes rather than a font.
        const float top = 33, bottom = 55, stroke = 3.6f;
        var a = new PolylineShape([(20, bottom), (29.5f, top), (39, bottom)], stroke).Union(new CapsuleShape(24, 48, 35, 48, 3f));
        // The D is a closed line: down-curve first, then back along the stem. Seventeen points in
        // steps of 11.25 degrees run from (52, 33) through (63.5, 44) to (52, 55); the added
        // points at x 46 form the stem, and repeating the first one closes the letter.
        var d = new PolylineShape(Enumerable.Range(0, 17).Select(i =>
        {
            float t = -MathF.PI / 2 + i * MathF.PI / 16;
            return (52 + 11.5f * MathF.Cos(t), 44 + (bottom - top) / 2 * MathF.Sin(t));
        }).Prepend((46f, top)).Append((46f, bottom)).Append((46f, top)), stroke);
        c.Fill(a.Union(d), Palette.Violet);
        var ring = new RingShape(44, 44, 30, 6);
        var slash = new CapsuleShape(23, 23, 65, 65, 3.2f);
        c.Fill(slash.Inflate(2.5f).Intersect(new CircleShape(44, 44, 28)), Color4.White);
        // Ring and slash are joined before they are outlined, so no dark line appears where they
        // cross. They come after the letters in order to strike them out.
        c.Fill(ring.Union(slash).Inflate(2.5f), Palette.CoralDark);
        c.Fill(ring.Union(slash), Palette.Coral);
        c.Fill(new ArcShape(44, 44, 30, 2, MathF.PI * 1.1f, MathF.PI * 1.4f), Color4.White.WithAlpha(0.6f));
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    private static void AdVideo(Canvas c)
    {
        var antenna = new CapsuleShape(38, 24, 29, 14, 3).Union(new CapsuleShape(50, 24, 59, 14, 3));
        var tv = new RoundRectShape(14, 24, 60, 44, 11);
        var feet = new CapsuleShape(28, 69, 24, 73, 3).Union(new CapsuleShape(60, 69, 64, 73, 3));
        // Antenna and feet are painted before the set, whose body and outline then cover the ends
        // where they meet it.
        c.Fill(antenna.Union(feet).Inflate(3), Palette.BlueDark);
        c.Fill(antenna.Union(feet), Palette.Blue);
        Kit.Outlined(c, tv, Kit.TopLit(tv, Palette.BlueLight, Palette.Blue), Palette.BlueDark, 4);
        var screen = new RoundRectShape(21, 31, 46, 30, 7);
        c.Fill(screen, LinearGradient.Vertical(31, 61, Color4.White, Color4.Hex("#d6efff")));
        // The corners average to about x 43.7, so the triangle's weight sits in the middle of the
        // screen at x 44 although its box is centred at 46.
        var play = new PolygonShape([(39, 38), (53, 46), (39, 54)]).Inflate(2);
        c.Fill(play, Palette.Coral);
        Kit.Spot(c, 25, 35, 5, 2.5f, alpha: 0.8f);
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    private static void Hand(Canvas c)
    {
        // A pointing hand seen from the back: index finger up, three curled fingers as knuckles on the
        // right, the thumb out to the left, a violet cuff.
        var palm = new RoundRectShape(26, 56, 48, 46, 16);
        var index = new CapsuleShape(40, 24, 40, 68, 9.5f);
        Shape[] knuckles = [new CapsuleShape(52, 63, 66, 63, 7.5f), new CapsuleShape(52, 77, 68, 77, 7.5f), new CapsuleShape(52, 90, 65, 90, 7)];
        var thumb = new CapsuleShape(34, 84, 19, 66, 8);
        var cuff = new RoundRectShape(28, 100, 44, 16, 5);
        // The outline is taken from the union of all parts, so it runs around the hand as a whole
        // and not between the fingers and the palm.
        Shape all = palm.Union(index).Union(thumb).Union(cuff);
        foreach (var k in knuckles) all = all.Union(k);
        c.Fill(all.Inflate(5), Palette.GlyphOutline);
        c.Fill(cuff, Kit.TopLit(cuff, Palette.VioletLight, Palette.Violet));
        // One gradient in canvas coordinates serves palm, fingers and thumb, so the shading
        // carries on from part to part without a step.
        var skin = LinearGradient.Vertical(20, 104, (0f, GlyphFill), (0.6f, GlyphFill), (1f, GlyphShade));
        c.Fill(palm, skin);
        // Each part keeps a thin line where it lies over the palm.
        var inside = palm.Inflate(-0.5f);
        foreach (var k in knuckles)
        {
            // Onion turns the finger's edge into a thin line, and the fill after it hides the
            // inner half. Clipping to the palm keeps the line away from places where the outer
            // outline already separates the finger.
            c.Fill(k.Onion(1.8f).Intersect(inside), Palette.GlyphOutline);
            c.Fill(k, skin);
        }
        // The index finger follows the knuckles because it overlaps their left ends; painted
        // earlier, it would be covered by them.
        c.Fill(index.Onion(1.8f).Intersect(inside), Palette.GlyphOutline);
        c.Fill(index, skin);
        c.Fill(thumb.Onion(1.8f).Intersect(inside), Palette.GlyphOutline);
        c.Fill(thumb, skin);
        c.Fill(new RoundRectShape(35, 21, 10, 11, 4.5f), Color4.Hex("#ece6ff"));
        Kit.Shadow(c, 3, 5, 0.9f);
    }

    private static void RotateHint(Canvas c)
    {
        // The arc is the upper part of a circle, cut 0.38 rad (about 22 degrees) short of
        // horizontal at both ends. Its ends lie near (23, 58) and (101, 58), which leaves room for
        // the arrow heads.
        const float cx = 62, cy = 74, r = 42, a0 = MathF.PI + 0.38f, a1 = MathF.Tau - 0.38f;
        var arc = new ArcShape(cx, cy, r, 10, a0, a1);
        var ends = new List<Shape>();
        // The sign picks the way out of the arc: -1 at the start, against the growing angle, and 1
        // at the end, along it.
        foreach (var (a, sign) in new[] { (a0, -1f), (a1, 1f) })
        {
            float ex = cx + r * MathF.Cos(a), ey = cy + r * MathF.Sin(a);
            // Tangent direction leaving the arc at this end.
            float tx = -MathF.Sin(a) * sign, ty = MathF.Cos(a) * sign;
            // Works out to (-0.37, 0.93) at the left end and (0.37, 0.93) at the right, so both
            // heads point down and slightly outwards. They are placed 15 px beyond the arc's ends
            // in that direction.
            float dir = MathF.Atan2(ty, tx);
            ends.Add(Shapes.ArrowHead(ex + tx * 15, ey + ty * 15, dir, 23, 13).Inflate(1.5f));
        }
        var shape = arc.Union(ends[0]).Union(ends[1]);
        GlyphShape(c, shape);
        Kit.Shadow(c, 3, 4, 0.8f);
    }

    public static void Star(Canvas c, float cx, float cy, float r, float outline)
    {
        // The star is made smaller by this amount and then grown by it, which rounds the tips
        // while they still reach about r. At r 44 the value is 3.08 and the sharp star has radius
        // 40.92.
        float round = r * 0.07f;
        var star = Shapes.Star(cx, cy + r * 0.04f, r - round, (r - round) * 0.5f).Inflate(round);
        var b = star.Bounds;
        // The outline is in pixels and does not scale with r, so callers choose it: 4.5 at radius
        // 44, 3 at 21 and 2.5 at 11, relatively thicker on small stars.
        c.Fill(star.Inflate(outline), Palette.GoldDark);
        c.Fill(star, new LinearGradient(0, b.Y0, 0, b.Y1, (0f, Palette.YellowLight), (0.45f, Palette.Yellow), (1f, Palette.Gold)));
        // A slightly darker inner star gives the face a bevel.
        c.Fill(star.Inflate(-r * 0.16f), LinearGradient.Vertical(b.Y0, b.Y1, Palette.Yellow.Tint(0.25f), Color4.Hex("#ffc21f")), opacity: 0.7f);
        Kit.Spot(c, cx - r * 0.3f, cy - r * 0.22f, r * 0.2f, r * 0.11f, -0.8f, 0.85f);
    }

    public static void Coin(Canvas c, float cx, float cy, float r)
    {
        var coin = new CircleShape(cx, cy, r);
        c.Fill(coin.Inflate(r * 0.12f), Palette.GoldDark);
        c.Fill(coin, new LinearGradient(0, cy - r, 0, cy + r, (0f, Palette.YellowLight), (0.5f, Palette.Yellow), (1f, Palette.Gold)));
        // Two rings of the same radius, the dark one 3% of r lower and the light one 3% higher,
        // make the rim look embossed. At r 32 they are about 2 px apart. The light ring is painted
        // second and wins where they overlap.
        c.Fill(new RingShape(cx, cy + r * 0.03f, r * 0.74f, r * 0.08f), Palette.Gold);
        c.Fill(new RingShape(cx, cy - r * 0.03f, r * 0.74f, r * 0.06f), Color4.Hex("#fff3b0"));
        var star = Shapes.Star(cx, cy + r * 0.04f, r * 0.44f, r * 0.21f).Inflate(r * 0.03f);
        c.Fill(star.Translate(0, r * 0.06f), Palette.Gold);
        c.Fill(star, Color4.Hex("#fff0a0"));
        Kit.Spot(c, cx - r * 0.42f, cy - r * 0.42f, r * 0.22f, r * 0.12f, -0.75f, 0.9f);
    }

    public static void Heart(Canvas c, float cx, float cy, float size, bool infinite)
    {
        var heart = Shapes.Heart(cx, cy, size);
        var b = heart.Bounds;
        c.Fill(heart.Inflate(size * 0.12f), Palette.CoralDark);
        c.Fill(heart, new LinearGradient(0, b.Y0, 0, b.Y1, (0f, Palette.CoralLight), (0.45f, Palette.Coral), (1f, Color4.Hex("#e8384c"))));
        Kit.Spot(c, cx - size * 0.5f, cy - size * 0.5f, size * 0.2f, size * 0.11f, -0.7f, 0.9f);
        if (infinite)
        {
            var inf = new PolylineShape(Shapes.Lemniscate(cx, cy + size * 0.06f, size * 0.62f, 1f), size * 0.11f);
            // The dark copy grows and drops by the same 5% of size, so it hardly shows above the
            // white loop and shows fully below it, 3.4 px at size 34.
            c.Fill(inf.Inflate(size * 0.05f).Translate(0, size * 0.05f), Palette.CoralDark.WithAlpha(0.8f));
            c.Fill(inf, Color4.White);
        }
    }

    public static void Clock(Canvas c, float cx, float cy, float r)
    {
        // Bells and knob reach into the clock's circle and are painted first, so the face hides
        // their lower parts and they seem to sit behind it.
        var bells = new CircleShape(cx - r * 0.72f, cy - r * 0.86f, r * 0.3f).Union(new CircleShape(cx + r * 0.72f, cy - r * 0.86f, r * 0.3f));
        var knob = new RoundRectShape(cx - r * 0.14f, cy - r * 1.28f, r * 0.28f, r * 0.34f, r * 0.08f);
        c.Fill(bells.Union(knob).Inflate(4), Palette.BlueDark);
        c.Fill(bells.Union(knob), Palette.Blue);
        var face = new CircleShape(cx, cy, r);
        c.Fill(face.Inflate(4), Palette.BlueDark);
        c.Fill(face, Kit.TopLit(face, Palette.BlueLight, Palette.Blue));
        var dial = new CircleShape(cx, cy, r * 0.76f);
        c.Fill(dial, LinearGradient.Vertical(cy - r, cy + r, Color4.White, Color4.Hex("#e4f3ff")));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Dots stand 30 degrees apart starting at the right, so multiples of three fall on the
            // right, bottom, left and top. Those four are larger, 2.3 px against 1.35 px in radius
            // at r 27.
            float rr = i % 3 == 0 ? r * 0.085f : r * 0.05f;
            c.Fill(new CircleShape(cx + MathF.Cos(a) * r * 0.6f, cy + MathF.Sin(a) * r * 0.6f, rr), Palette.BlueDark.WithAlpha(0.7f));
        }
        c.Fill(new CapsuleShape(cx, cy, cx, cy - r * 0.48f, r * 0.09f), Palette.VioletInk);
        c.Fill(new CapsuleShape(cx, cy, cx + r * 0.36f, cy + r * 0.14f, r * 0.09f), Palette.VioletInk);
        // The hub comes after both hands, which start at the same centre, and covers their joint.
        c.Fill(new CircleShape(cx, cy, r * 0.13f), Palette.Coral);
        Kit.Spot(c, cx - r * 0.55f, cy - r * 0.55f, r * 0.16f, r * 0.08f, -0.8f, 0.8f);
    }

    public static Shape SnowflakeShape(float cx, float cy, float r)
    {
        // Arm thickness as a fraction of r; the branches use 85% of it and the core's rounding
        // 30%, so the flake keeps its proportions at any size.
        float w = r * 0.14f;
        Shape flake = Shapes.Regular(cx, cy, r * 0.24f, 6).Inflate(w * 0.3f);
        for (int i = 0; i < 6; i++)
        {
            // Starts at minus a quarter turn, straight up, and goes on in steps of 60 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 3;
            float ux = MathF.Cos(a), uy = MathF.Sin(a);
            flake = flake.Union(new CapsuleShape(cx, cy, cx + ux * r, cy + uy * r, w));
            float bx = cx + ux * r * 0.56f, by = cy + uy * r * 0.56f;
            foreach (float side in new[] { -1f, 1f })
            {
                // Branches leave the arm at 0.56 r and lean about 49 degrees to either side. Their
                // ends get only some 0.78 r along the arm, so the arm's own tip stays the
                // outermost point.
                float ba = a + side * 0.85f;
                flake = flake.Union(new CapsuleShape(bx, by, bx + MathF.Cos(ba) * r * 0.34f, by + MathF.Sin(ba) * r * 0.34f, w * 0.85f));
            }
        }
        return flake;
    }

    public static void Snowflake(Canvas c, float cx, float cy, float r)
    {
        var flake = SnowflakeShape(cx, cy, r);
        c.Fill(flake.Inflate(r * 0.13f), Palette.IceDark);
        c.Fill(flake, LinearGradient.Vertical(cy - r, cy + r, Color4.White, Palette.Ice));
        c.Fill(new CircleShape(cx, cy, r * 0.12f), Palette.IceDark.Tint(0.4f));
    }

    private static void ChestClosed(Canvas c)
    {
        ChestBody(c, top: 66);
        // A strongly rounded block joined with a nearly square one from y 50 down: the top becomes
        // a dome while the lower corners stay crisp. The lid ends at y 72 and covers the box's
        // upper edge at 66.
        var lid = new RoundRectShape(20, 28, 120, 44, 22).Union(new RoundRectShape(20, 50, 120, 22, 4));
        Kit.Outlined(c, lid, Kit.TopLit(lid, Color4.Hex("#e39a55"), Palette.Wood), Palette.WoodDark, 4);
        c.Fill(new RoundRectShape(24, 62, 112, 8, 3), Palette.WoodDark.WithAlpha(0.45f));
        Bands(c, 28, 72);
        Kit.Gloss(c, lid, 5, 12, 0.35f);
        // The plate spans y 62 to 92 and so bridges the lid's lower edge at 72; it has to follow
        // lid and bands.
        LockPlate(c, 80, 70);
        Kit.Shadow(c, 4, 6);
    }

    private static void ChestOpen(Canvas c)
    {
        // The glow fades to zero alpha exactly at the circle's radius of 56, so no edge is
        // visible.
        c.Fill(new CircleShape(80, 60, 56), new RadialGradient(80, 60, 56, (0f, Color4.Hex("#fffbe0").WithAlpha(0.95f)), (0.45f, Palette.YellowLight.WithAlpha(0.55f)), (1f, Palette.Yellow.WithAlpha(0))));
        // The open lid leans back behind the box: its inside shows, darker, narrowing away from us.
        var lid = new PolygonShape([(26, 76), (34, 26), (126, 26), (134, 76)]).Inflate(4);
        Kit.Outlined(c, lid, LinearGradient.Vertical(22, 76, Color4.Hex("#a25c2a"), Color4.Hex("#6d3514")), Palette.WoodDark, 4);
        foreach (float side in new[] { -1f, 1f })
        {
            // One strap written for the right side and mirrored about x 80 through side. It is 13
            // px wide at the bottom and 12 at the top, narrowing with the lid.
            var band = new PolygonShape([(80 + side * 40, 76), (80 + side * 37, 24), (80 + side * 49, 24), (80 + side * 53, 76)]);
            c.Fill(band, LinearGradient.Vertical(24, 76, Palette.Gold, Palette.GoldDark));
        }
        c.Fill(lid.Inflate(-3).Subtract(lid.Inflate(-3).Translate(0, 3)), Color4.White.WithAlpha(0.25f));
        var cavity = new EllipseShape(80, 74, 56, 11);
        c.Fill(cavity, Color4.Hex("#4a2410"));
        // The last coin is nearest to the viewer and overlaps the other two. All three reach below
        // y 74, where the box front painted later cuts them off.
        foreach (var (x, y, r) in new[] { (56f, 68f, 12f), (102f, 69f, 11f), (79f, 62f, 13f) })
        {
            var coin = new CircleShape(x, y, r);
            c.Fill(coin.Inflate(2.5f), Palette.GoldDark);
            c.Fill(coin, LinearGradient.Vertical(y - r, y + r, Palette.YellowLight, Palette.Gold));
            c.Fill(new RingShape(x, y, r * 0.62f, 2), Palette.Gold);
        }
        Star(c, 66, 50, 11, 2.5f);
        // The front of the box comes after the treasure and hides the lower half of the opening,
        // which is centred on the same y 74. That makes the coins appear to lie inside.
        ChestBody(c, top: 74);
        Bands(c, 74, 124);
        LockPlate(c, 80, 78);
        // Two sparkles over the treasure.
        foreach (var (x, y, s) in new[] { (38f, 38f, 9f), (122f, 34f, 7f) })
            c.Fill(Shapes.Star(x, y, s, s * 0.25f, 4), Color4.White);
        Kit.Shadow(c, 4, 6);
    }

    private static void ChestBody(Canvas c, float top)
    {
        // The bottom edge is fixed at y 124 and only the top moves: 66 gives a height of 58, 74
        // gives 50. Both chests therefore stand on the same line; top must stay below 124 in
        // value.
        var body = new RoundRectShape(22, top, 116, 124 - top, 10);
        Kit.Outlined(c, body, LinearGradient.Vertical(top, 124, Palette.Wood, Color4.Hex("#a85f28")), Palette.WoodDark, 4);
        float mid = (top + 124) / 2;
        c.Fill(new RoundRectShape(26, mid - 1.5f, 108, 3, 1.5f), Palette.WoodDark.WithAlpha(0.5f));
        Kit.TopRim(c, body, 2, 3, Color4.White.WithAlpha(0.25f));
    }

    private static void Bands(Canvas c, float top, float bottom)
    {
        // Two straps 14 px wide, at x 34 to 48 and 112 to 126, mirror images about the chest's
        // middle at x 80. They run 2 px past bottom, over the edge they end on.
        foreach (float x in new[] { 34f, 112f })
        {
            var band = new RoundRectShape(x, top, 14, bottom - top + 2, 3);
            c.Fill(band.Inflate(2), Palette.GoldDark);
            c.Fill(band, LinearGradient.Vertical(top, bottom, Palette.Yellow, Palette.Gold));
        }
    }

    private static void LockPlate(Canvas c, float cx, float top)
    {
        // The top argument is a reference line and not the plate's edge: the plate starts 8 px
        // above it and ends 22 px below. The keyhole is measured from the same line.
        var plate = new RoundRectShape(cx - 13, top - 8, 26, 30, 7);
        Kit.Outlined(c, plate, LinearGradient.Vertical(top - 8, top + 22, Palette.YellowLight, Palette.Gold), Palette.GoldDark, 2.5f);
        c.Fill(new CircleShape(cx, top + 3, 4).Union(new PolygonShape([(cx - 2.5f, top + 4), (cx + 2.5f, top + 4), (cx + 3.5f, top + 14), (cx - 3.5f, top + 14)])), Palette.WoodDark);
    }

    private static void Gift(Canvas c)
    {
        var box = new RoundRectShape(18, 44, 60, 40, 6);
        var lid = new RoundRectShape(13, 32, 70, 17, 5);
        var loops = new EllipseShape(34, 22, 13, 8).Rotate(0.5f, 34, 22).Union(new EllipseShape(62, 22, 13, 8).Rotate(-0.5f, 62, 22));
        c.Fill(loops.Inflate(3), Palette.GoldDark);
        c.Fill(loops, LinearGradient.Vertical(12, 32, Palette.YellowLight, Palette.Gold));
        // Smaller, darker ellipses with the centres and tilt of the loops; they read as the
        // openings of the bow.
        c.Fill(new EllipseShape(34, 22, 6, 3).Rotate(0.5f, 34, 22).Union(new EllipseShape(62, 22, 6, 3).Rotate(-0.5f, 62, 22)), Palette.GoldDark.WithAlpha(0.6f));
        Kit.Outlined(c, box, LinearGradient.Vertical(44, 84, Palette.Coral, Color4.Hex("#e0374a")), Palette.CoralDark, 3.5f);
        // The lid follows the box because it overhangs it by 5 px on both sides, and its outline
        // must lie over the box front.
        Kit.Outlined(c, lid, LinearGradient.Vertical(32, 49, Palette.CoralLight, Palette.Coral), Palette.CoralDark, 3.5f);
        // Clipping to box and lid keeps the ribbon off the dark outlines. The short dark line
        // after it, at y 47 to 49, carries the lid's lower edge across the ribbon.
        var ribbon = new RoundRectShape(42, 32, 12, 52, 2).Intersect(box.Union(lid));
        c.Fill(ribbon, LinearGradient.Vertical(32, 84, Palette.YellowLight, Palette.Gold));
        c.Fill(new RoundRectShape(42, 47, 12, 2, 1), Palette.GoldDark.WithAlpha(0.6f));
        var knot = new CircleShape(48, 29, 6.5f);
        c.Fill(knot.Inflate(3), Palette.GoldDark);
        c.Fill(knot, Palette.Yellow);
        Kit.Spot(c, 22, 37, 5, 2.5f, alpha: 0.75f);
        Kit.Shadow(c, 3, 5);
    }

    private static void Lock(Canvas c)
    {
        // The legs start at the ends of the half circle, 15 px either side of x 40, and run down
        // to y 48. The body painted later begins at y 44 and hides where they stop.
        var shackle = new ArcShape(40, 38, 15, 8, MathF.PI, MathF.Tau)
            .Union(new CapsuleShape(25, 38, 25, 48, 4)).Union(new CapsuleShape(55, 38, 55, 48, 4));
        c.Fill(shackle.Inflate(3.5f), Palette.GreyDark);
        c.Fill(shackle, LinearGradient.Vertical(19, 48, Color4.Hex("#f0f1f7"), Palette.Grey));
        var body = new RoundRectShape(15, 44, 50, 36, 9);
        Kit.Outlined(c, body, LinearGradient.Vertical(44, 80, Palette.YellowLight, Palette.Gold), Palette.GoldDark, 3.5f);
        // The round hole and the widening slot overlap and are filled as one shape, so no seam
        // shows between them.
        c.Fill(new CircleShape(40, 58, 5).Union(new PolygonShape([(37, 59), (43, 59), (45, 70), (35, 70)]).Inflate(0.5f)), Palette.WoodDark);
        Kit.Spot(c, 24, 50, 5, 2.5f, alpha: 0.8f);
        Kit.Shadow(c, 3, 5);
    }
}

/*
 * Describes the button sprites as a name, a size and a callback that paints the button in layers.
 * Wide builds the stretchable rectangular ones and Round paints the circular ones, both stacking
 * outline, lip, face and gloss in that order, so each fill hides all but the edge of the one
 * before. All yields lazily: a definition is built when the caller reaches it, and enumerating
 * again builds it again.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>The nine-sliced candy buttons and the round buttons.</summary>
public static class Buttons
{
    private const int W = 192, H = 104;
    private static readonly Border Slice = new(50, 56, 50, 40);

    public static IEnumerable<SpriteDef> All()
    {
        yield return Wide("btn_green", Palette.GreenLight, Palette.Green, Palette.GreenDark, Color4.Hex("#1f6b15"));
        yield return Wide("btn_orange", Palette.OrangeLight, Palette.Orange, Palette.OrangeDark, Color4.Hex("#93460a"));
        yield return Wide("btn_blue", Palette.BlueLight, Palette.Blue, Palette.BlueDark, Color4.Hex("#134c8a"));
        yield return Wide("btn_red", Palette.CoralLight, Palette.Coral, Palette.CoralDark, Color4.Hex("#8e1b2c"));
        yield return Wide("btn_violet", Palette.VioletLight, Palette.Violet, Palette.VioletDark, Palette.VioletInk);
        yield return Wide("btn_grey", Color4.Hex("#e4e5ee"), Palette.Grey, Palette.GreyDark, Color4.Hex("#55576b"));

        yield return SpriteDef.Plain("btn_close", 96, 100, c =>
        {
            Round(c, 48, 44, 36, Palette.CoralLight, Palette.Coral, Palette.CoralDark, Color4.Hex("#8e1b2c"));
            // The strokes cross at (48, 44), the centre passed to Round, so the two must move
            // together.
            var x = new CapsuleShape(36, 32, 60, 56, 5.5f).Union(new CapsuleShape(60, 32, 36, 56, 5.5f));
            // Goes down before the white cross, so only a rim shows, heavier underneath because of
            // the 2 px drop.
            c.Fill(x.Inflate(2.5f).Translate(0, 2), Palette.CoralDark.WithAlpha(0.8f));
            c.Fill(x, Color4.White);
        });
        yield return SpriteDef.Plain("btn_round_violet", 120, 124, c =>
            Round(c, 60, 54, 46, Palette.VioletLight, Palette.Violet, Palette.VioletDark, Palette.VioletInk));
    }

    /// <summary>A wide button: outline, darker bottom lip, flat face with a gloss band at the top.</summary>
    private static SpriteDef Wide(string name, Color4 light, Color4 face, Color4 lip, Color4 outline) =>
        SpriteDef.Sliced9(name, W, H, Slice, c =>
        {
            // The face spans rows 6 to 76, the lip reaches 84 and the outline 88, which leaves 16
            // of the 104 rows below for the shadow.
            const float x0 = 10, top = 6, faceH = 70, lipH = 8, radius = 26, ow = 4;
            var faceShape = new RoundRectShape(x0, top, W - 2 * x0, faceH, radius);
            var lipShape = faceShape.Translate(0, lipH);
            c.Fill(faceShape.Union(lipShape).Inflate(ow), outline);
            c.Fill(lipShape, lip);
            c.Fill(faceShape, face);
            // Gloss: a lighter upper half, then a soft white shine at the very top.
            c.Fill(faceShape.Intersect(faceShape.Translate(0, -40)), Color4.Mix(face, light, 0.55f));
            Kit.TopRim(c, faceShape, 3, 4, Color4.White.WithAlpha(0.75f));
            // The radius is half the height of 11, which makes the ends full half circles.
            var shine = new RoundRectShape(x0 + 14, top + 6, W - 2 * x0 - 28, 11, 5.5f);
            c.Fill(shine, Color4.White.WithAlpha(0.35f));
            Kit.InnerHighlight(c, faceShape, depth: 10, alpha: 0.45f);
            // Repeats the outline's silhouette, so a change to that shape belongs here too.
            Kit.SoftShadow(c, faceShape.Union(lipShape).Inflate(ow), dy: 4, blur: 8);
        });

    /// <summary>A round button face with lip, outline and gloss, centred on (cx, cy).</summary>
    public static void Round(Canvas c, float cx, float cy, float r, Color4 light, Color4 face, Color4 lip, Color4 outline)
    {
        var faceShape = new CircleShape(cx, cy, r);
        var lipShape = faceShape.Translate(0, 6);
        c.Fill(faceShape.Union(lipShape).Inflate(4), outline);
        c.Fill(lipShape, lip);
        // The light spot sits 0.5r from the face's centre (0.3r left, 0.4r up), so the farthest
        // rim point is 1.5r away, exactly the gradient's radius. The plain face colour takes over
        // at 0.65 of that, about 0.98r from the spot.
        c.Fill(faceShape, new RadialGradient(cx - r * 0.3f, cy - r * 0.4f, r * 1.5f, (0f, light), (0.65f, face), (1f, face)));
        Kit.TopRim(c, faceShape, 3, 4, Color4.White.WithAlpha(0.6f));
        c.Fill(new EllipseShape(cx - r * 0.3f, cy - r * 0.55f, r * 0.38f, r * 0.18f).Rotate(-0.45f, cx - r * 0.3f, cy - r * 0.55f),
            Color4.White.WithAlpha(0.55f));
        Kit.InnerHighlight(c, faceShape, depth: r * 0.3f, alpha: 0.4f);
        Kit.SoftShadow(c, faceShape.Union(lipShape).Inflate(4), dy: 4, blur: 8);
    }
}

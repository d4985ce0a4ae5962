namespace Quendar.Tools.ArtGen;

/// <summary>Solid fills, masks and the nine-sliced panels, plates and ribbon.</summary>
public static class Panels
{
    public static IEnumerable<SpriteDef> All()
    {
        yield return SpriteDef.Plain("white", 8, 8, c => c.Fill(new RoundRectShape(-2, -2, 12, 12, 0), Color4.White)) with { FullBleed = true };
        yield return SpriteDef.Plain("mask_round", 64, 64, c =>
            c.Fill(new CircleShape(32, 32, 30), new RadialGradient(32, 32, 30, (0f, Color4.White), (0.75f, Color4.White), (1f, Color4.White.WithAlpha(0)))));

        yield return SpriteDef.Sliced9("panel_white", 128, 128, new Border(50, 54, 50, 48), c =>
            Plate(c, 128, 128, radius: 26, Color4.White, Color4.Hex("#b9a5ee"), Color4.Hex("#ece6ff"), outlineWidth: 5));
        yield return SpriteDef.Sliced9("panel_violet", 128, 128, new Border(50, 54, 50, 48), c =>
            Plate(c, 128, 128, radius: 26, Palette.Violet, Palette.VioletDark, Color4.Hex("#5f3fb2"), outlineWidth: 5, rim: Color4.Hex("#a88cf0")));
        yield return SpriteDef.Sliced9("panel_dialog", 192, 192, new Border(72, 78, 72, 70), Dialog);
        yield return SpriteDef.Sliced9("panel_dark", 96, 96, Border.All(32), c =>
        {
            var body = new RoundRectShape(4, 4, 88, 88, 22);
            c.Fill(body, Color4.Hex("#24154f").WithAlpha(0.55f));
            c.Fill(body.Onion(1.25f).Intersect(body), Color4.White.WithAlpha(0.18f));
            Kit.TopRim(c, body, 2, 3, Color4.White.WithAlpha(0.16f));
        });
        yield return SpriteDef.Sliced9("title_ribbon", 320, 112, Border.Horizontal(100), Ribbon);
    }

    /// <summary>
    /// A rounded plate: soft shadow, outline, flat body (flat so it stretches), light rim inside the top edge
    /// and a slightly darker band inside the bottom edge for thickness.
    /// </summary>
    public static void Plate(Canvas c, int w, int h, float radius, Color4 body, Color4 outline, Color4 bottomBand,
        float outlineWidth, Color4? rim = null, float marginX = 10, float marginTop = 8, float marginBottom = 14)
    {
        var shape = new RoundRectShape(marginX, marginTop, w - 2 * marginX, h - marginTop - marginBottom, radius);
        c.Fill(shape.Inflate(outlineWidth), outline);
        c.Fill(shape, bottomBand);
        c.Fill(shape.Intersect(shape.Translate(0, -6)), body);
        Kit.TopRim(c, shape, 2.5f, 4, rim ?? Color4.White);
        Kit.InnerHighlight(c, shape, depth: 8, alpha: 0.35f);
        Kit.SoftShadow(c, shape.Inflate(outlineWidth), dy: 4, blur: 8, alpha: 0.9f);
    }

    private static void Dialog(Canvas c)
    {
        var body = new RoundRectShape(14, 10, 164, 160, 34);
        c.Fill(body.Inflate(9), Palette.Violet);
        // A lighter line on the frame's top and a darker one at its bottom give the frame some depth.
        c.Fill(body.Inflate(9).Subtract(body.Inflate(9).Translate(0, 3)).Inflate(-1), Palette.VioletLight);
        c.Fill(body.Inflate(3), Palette.VioletDark);
        c.Fill(body, Color4.Hex("#f1ecff"));
        c.Fill(body.Intersect(body.Translate(0, -7)), Color4.White);
        // A pale lavender inner line, inset from the frame.
        c.Fill(body.Inflate(-9).Onion(1.5f), Color4.Hex("#e0d6ff"));
        Kit.InnerHighlight(c, body.Inflate(9), depth: 7, alpha: 0.45f);
        Kit.SoftShadow(c, body.Inflate(9), dy: 6, blur: 12, alpha: 1.1f);
    }

    private static void Ribbon(Canvas c)
    {
        // The band sits in front; folded tails with a V notch stick out behind at each end.
        const float bandTop = 16, bandBottom = 82, tailTop = 34, tailBottom = 98;
        var tailL = new PolygonShape([(10, tailTop), (66, tailTop), (66, tailBottom), (10, tailBottom), (30, (tailTop + tailBottom) / 2)]);
        var tailR = tailL.MirrorX(160);
        var foldL = new PolygonShape([(44, bandBottom), (66, bandBottom), (66, tailBottom)]);
        var foldR = foldL.MirrorX(160);
        var band = new RoundRectShape(40, bandTop, 240, bandBottom - bandTop, 8);

        var dark = Palette.VioletDark;
        c.Fill(tailL.Inflate(3.5f).Union(tailR.Inflate(3.5f)), Palette.VioletInk);
        c.Fill(tailL.Union(tailR), Color4.Hex("#5d3eb3"));
        c.Fill(tailL.Union(tailR).Subtract(tailL.Union(tailR).Translate(0, 4)).Inflate(-0.5f), Color4.Hex("#8063d6"));
        c.Fill(foldL.Union(foldR), Palette.VioletInk);
        c.Fill(band.Inflate(4), dark);
        c.Fill(band, Palette.Violet);
        c.Fill(band.Intersect(HalfPlaneShape.Below(bandBottom - 12)), Color4.Hex("#6142b4"));
        c.Fill(band.Inflate(-2).Subtract(band.Inflate(-2).Translate(0, 5)), Color4.Hex("#a48af0"));
        // Stitched edge lines along the band.
        c.Fill(new RoundRectShape(44, bandTop + 9, 232, 2.5f, 1.2f), Color4.White.WithAlpha(0.35f));
        c.Fill(new RoundRectShape(44, bandBottom - 11.5f, 232, 2.5f, 1.2f), Color4.White.WithAlpha(0.22f));
        Kit.Shadow(c, dy: 4, blur: 6);
    }
}

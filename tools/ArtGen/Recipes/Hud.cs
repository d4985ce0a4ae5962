/*
 * Builds the sprite definitions of the HUD. All yields them lazily, pairing a name, a canvas size
 * and, for the nine-slice ones, stretch borders with a painter that is given the canvas. Looks
 * used more than once go through TrackBar, FillBar, Toggle and HudPlate; the other sprites are
 * painted inline. Painting runs from back to front: an enlarged shape in the outline colour, the
 * face over it, then the highlights, with Kit.Shadow as the last call where there is one.
 * Coordinates are pixels with y growing downwards.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>HUD pieces: bars and tracks, the progress ring, toggles, badges, the tray and the plates.</summary>
public static class Hud
{
    /// <summary>
    /// Shared base colour of the three bar backgrounds; they differ in the alpha they put on it,
    /// 0.6 for loading and 0.55 for combo and wave.
    /// </summary>
    private static readonly Color4 Track = Color4.Hex("#2b1a63");

    public static IEnumerable<SpriteDef> All()
    {
        // The size is given twice, to the definition and to the painter, and the two must agree.
        // The 30 px borders have to contain the round ends: the bar starts at x 8 with radius 17,
        // so its curve ends at x 25 and only straight bar gets stretched.
        yield return SpriteDef.Sliced9("loading_bar_bg", 160, 52, Border.Horizontal(30), c => TrackBar(c, 160, 52, 34, Track.WithAlpha(0.6f), Color4.White.WithAlpha(0.85f)));
        // The fill is 26 px high against the track's 34, so the track shows around it. Its curve
        // ends at 6 + 13 = 19, inside the 24 px border.
        yield return SpriteDef.Sliced9("loading_bar_fill", 160, 40, Border.Horizontal(24), c =>
            FillBar(c, 160, 40, 26, Color4.Hex("#f4ff7a"), Color4.Hex("#8ee33f"), Color4.Hex("#3fae2c"), Color4.Hex("#2a7d1c")));
        yield return SpriteDef.Sliced9("combo_bar_bg", 160, 44, Border.Horizontal(26), c => TrackBar(c, 160, 44, 26, Track.WithAlpha(0.55f), Palette.VioletDark));
        yield return SpriteDef.Sliced9("combo_bar_fill", 160, 36, Border.Horizontal(22), c =>
            FillBar(c, 160, 36, 20, Color4.Hex("#fff38a"), Color4.Hex("#ffc53a"), Color4.Hex("#ff8c1a"), Color4.Hex("#c25a08")));
        yield return SpriteDef.Sliced9("wave_bar_bg", 160, 44, Border.Horizontal(26), c => TrackBar(c, 160, 44, 26, Track.WithAlpha(0.55f), Color4.White.WithAlpha(0.85f)));
        yield return SpriteDef.Sliced9("wave_bar_fill", 160, 36, Border.Horizontal(22), c =>
            FillBar(c, 160, 36, 20, Color4.Hex("#ffc2f0"), Color4.Hex("#ff7ad1"), Color4.Hex("#c45de6"), Color4.Hex("#7a2fb0")));

        // Painted in white and a pale lavender only, because a tint supplies the colour; a strong
        // colour here would mix with it.
        yield return SpriteDef.Plain("progress_ring", 128, 128, c =>
        {
            var ring = new RingShape(64, 64, 52, 16);
            c.Fill(ring, Color4.White);
            // A softer inner half keeps some roundness under any tint.
            c.Fill(new RingShape(64, 64, 48, 6), Color4.Hex("#e8e4f4"));
            c.Fill(new RingShape(64, 64, 56.5f, 3), Color4.White);
        });

        yield return SpriteDef.Plain("toggle_bg_on", 128, 72, c => Toggle(c, Palette.Green, Color4.Hex("#3fa82a"), Palette.GreenDark));
        yield return SpriteDef.Plain("toggle_bg_off", 128, 72, c => Toggle(c, Color4.Hex("#c4c5d3"), Color4.Hex("#a4a6b8"), Palette.GreyDark));
        yield return SpriteDef.Plain("toggle_knob", 64, 68, c =>
        {
            var knob = new CircleShape(32, 31, 24);
            c.Fill(knob.Inflate(2), Color4.Hex("#c9c3dc"));
            // The face stays white for the first 60% of the run from y 9 to y 55, so the shade
            // begins at about y 37, just below the knob's centre at 31.
            c.Fill(knob, new LinearGradient(0, 9, 0, 55, (0f, Color4.White), (0.6f, Color4.White), (1f, Color4.Hex("#e3def0"))));
            Kit.Spot(c, 24, 21, 9, 5, alpha: 0.9f);
            Kit.Shadow(c, dy: 3, blur: 5, alpha: 1.1f);
        });

        yield return SpriteDef.Plain("badge_red", 48, 48, c =>
        {
            var dot = new CircleShape(24, 23, 16);
            c.Fill(dot.Inflate(3.5f), Color4.White);
            c.Fill(dot, new RadialGradient(19, 17, 22, (0f, Palette.CoralLight), (1f, Palette.Coral)));
            Kit.Spot(c, 18, 16, 5, 3, alpha: 0.7f);
            Kit.Shadow(c, dy: 2, blur: 4);
        });
        yield return SpriteDef.Plain("badge_plus", 56, 56, c =>
        {
            var dot = new CircleShape(28, 27, 20);
            c.Fill(dot.Inflate(3.5f), Color4.White);
            c.Fill(dot, new RadialGradient(22, 20, 26, (0f, Palette.GreenLight), (1f, Palette.Green)));
            var plus = new CapsuleShape(28, 18, 28, 36, 4).Union(new CapsuleShape(19, 27, 37, 27, 4));
            // The dark copy grows by 1.5 px and moves down by 1.5 px, so it lines up with the plus
            // at its top edges and shows 3 px below them. That reads as thickness, not as an
            // outline.
            c.Fill(plus.Inflate(1.5f).Translate(0, 1.5f), Palette.GreenDark);
            c.Fill(plus, Color4.White);
            Kit.Shadow(c, dy: 2, blur: 4);
        });

        yield return SpriteDef.Sliced9("tray_bar", 144, 128, new Border(48, 50, 48, 44), c =>
        {
            var bar = new RoundRectShape(10, 8, 124, 106, 30);
            c.Fill(bar.Inflate(4), Color4.White.WithAlpha(0.9f));
            // The outline fill also covers the inside of the bar. Erasing it first lets the glass
            // keep its 0.35 alpha; laid over the 0.9 white it would come out at about 0.94.
            c.Fill(bar, Color4.White, Blend.Erase);
            c.Fill(bar, Color4.White.WithAlpha(0.35f));
            // Subtracting a copy moved 6 px down leaves only a band along the top edge, y 8 to 14.
            // The next fill moves the copy up instead and gets the matching band at the bottom, y
            // 108 to 114.
            c.Fill(bar.Subtract(bar.Translate(0, 6)), Color4.White.WithAlpha(0.5f));
            c.Fill(bar.Subtract(bar.Translate(0, -6)), Color4.Hex("#b7a6e6").WithAlpha(0.45f));
            Kit.Shadow(c, dy: 4, blur: 6, alpha: 0.5f);
        });
        yield return SpriteDef.Plain("tray_slot", 96, 96, c =>
        {
            c.Fill(new CircleShape(48, 48, 38), Color4.Hex("#7f66c9").WithAlpha(0.16f));
            c.Fill(new RingShape(48, 48, 38, 5), Color4.White.WithAlpha(0.95f));
            // With y pointing down, angles between pi and two pi lie in the upper half, so this
            // arc is a shadow under the slot's top rim.
            c.Fill(new ArcShape(48, 48, 33, 3, MathF.PI * 1.1f, MathF.PI * 1.9f), Color4.Hex("#5b42a8").WithAlpha(0.22f));
            c.Fill(new RingShape(48, 48, 41.5f, 2), Color4.Hex("#8f7ad6").WithAlpha(0.5f));
        });

        yield return SpriteDef.Sliced9("time_plate", 176, 80, new Border(44, 44, 44, 32), c =>
            HudPlate(c, 176, 80, Color4.White, Color4.Hex("#eef6ff"), Palette.BlueDark));
        // Passes its own rim colour, a light violet that suits the dark body; the two white plates
        // leave it out and get HudPlate's white.
        yield return SpriteDef.Sliced9("level_plate", 176, 80, new Border(44, 44, 44, 32), c =>
            HudPlate(c, 176, 80, Palette.Violet, Color4.Hex("#5f40b2"), Palette.VioletInk, Color4.Hex("#a88cf0")));
        yield return SpriteDef.Sliced9("score_plate", 176, 80, new Border(44, 44, 44, 32), c =>
            HudPlate(c, 176, 80, Color4.White, Color4.Hex("#fff6dc"), Palette.GoldDark));
    }

    /// <summary>A recessed capsule track: translucent dark fill, darker top inner shadow, light outline.</summary>
    private static void TrackBar(Canvas c, int w, int h, float barH, Color4 fill, Color4 outline)
    {
        // Centres the bar and lifts it by 1 px, which leaves more room below for the shadow. For h
        // 52 and barH 34 the bar runs from y 8 to 42.
        float top = (h - barH) / 2f - 1;
        var bar = new RoundRectShape(8, top, w - 16, barH, barH / 2);
        c.Fill(bar.Inflate(3.5f), outline);
        // Clears the outline colour from the inside, so the translucent fill that follows lets the
        // background through and the outline remains as a ring.
        c.Fill(bar, Color4.White, Blend.Erase);
        c.Fill(bar, fill);
        c.Fill(bar.Subtract(bar.Translate(0, 5)), Color4.Black.WithAlpha(0.25f));
        Kit.Shadow(c, dy: 2, blur: 4, alpha: 0.6f);
    }

    /// <summary>A glossy capsule fill with a light top, base colour and a darker bottom band.</summary>
    private static void FillBar(Canvas c, int w, int h, float barH, Color4 shine, Color4 top, Color4 bottom, Color4 outline)
    {
        float y0 = (h - barH) / 2f - 1;
        var bar = new RoundRectShape(6, y0, w - 12, barH, barH / 2);
        c.Fill(bar.Inflate(2.5f), outline);
        // The middle stop is an even mix of the two colours placed at 55%, slightly late, so the
        // upper half keeps a little more of the top colour.
        c.Fill(bar, LinearGradient.Vertical(y0, y0 + barH, (0f, top), (0.55f, Color4.Mix(top, bottom, 0.5f)), (1f, bottom)));
        // The gloss scales with barH and its radius is half its height, which makes it a pill. For
        // barH 26 it is inset 9.1 px from each end and is 6.76 px high.
        var gloss = new RoundRectShape(6 + barH * 0.35f, y0 + barH * 0.14f, w - 12 - barH * 0.7f, barH * 0.26f, barH * 0.13f);
        c.Fill(gloss, shine.WithAlpha(0.85f));
        Kit.Shadow(c, dy: 2, blur: 3, alpha: 0.4f);
    }

    private static void Toggle(Canvas c, Color4 face, Color4 inner, Color4 outline)
    {
        // Fixed to the 128x72 canvas of both toggles. The radius of 26 is half the height of 52,
        // so the ends are full half circles.
        var cap = new RoundRectShape(10, 8, 108, 52, 26);
        c.Fill(cap.Inflate(4), outline);
        c.Fill(cap, face);
        // A recessed look: shadow inside the top edge, light inside the bottom edge.
        c.Fill(cap.Subtract(cap.Translate(0, 6)), inner);
        // The bottom band is 4 px high, y 56 to 60; shrinking it by 1 px leaves a 2 px line that
        // stays clear of the outline.
        c.Fill(cap.Subtract(cap.Translate(0, -4)).Inflate(-1), Color4.White.WithAlpha(0.3f));
        Kit.Shadow(c, dy: 3, blur: 5, alpha: 0.7f);
    }

    /// <summary>A HUD plate: rounded, outlined, flat body with a lighter top rim and a tinted lower band.</summary>
    private static void HudPlate(Canvas c, int w, int h, Color4 body, Color4 lowBand, Color4 outline, Color4? rim = null)
    {
        var plate = new RoundRectShape(10, 8, w - 20, h - 22, 22);
        c.Fill(plate.Inflate(4), outline);
        c.Fill(plate, lowBand);
        // The low band colour is laid over the whole plate first, then the body covers all but its
        // last 7 px. At h 80 the plate spans y 8 to 66 and the band shows from 59.
        c.Fill(plate.Intersect(plate.Translate(0, -7)), body);
        Kit.TopRim(c, plate, 2.5f, 3.5f, rim ?? Color4.Hex("#ffffff"));
        Kit.Shadow(c, dy: 4, blur: 6);
    }
}

/*
 * Composes one sheet of three screens side by side and returns it for viewing. Render indexes the
 * atlas entries by name, lays the sky under each third, then places sprites and captions through
 * local functions that all draw on the same sheet. Sprites go through SpriteBlit, so nine-slice
 * borders are exercised at real sizes, and text goes through PixelFont. Later calls cover earlier
 * ones, so backgrounds must come before panels, and panels before icons and text. The second and
 * third screens add the offset o to every x.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>
/// Three mock screens built only from the written atlas and sky (the level HUD with tray and props,
/// a level-complete dialog, a settings dialog), to judge the set the way a player would see it.
/// </summary>
public static class MockScreen
{
    /// <summary>
    /// One screen takes its size from the background. The sky is drawn unscaled at multiples of W,
    /// so its canvas should have this size too.
    /// </summary>
    private const int W = Background.Width, H = Background.Height;

    /// <summary>
    /// Each sprite name used below must exist in entries, because the lookup throws on a missing
    /// one; duplicate names make ToDictionary throw. Renaming a sprite therefore means editing this
    /// method. The caller owns the returned canvas.
    /// </summary>
    public static Canvas Render(Canvas atlas, IReadOnlyList<AtlasEntry> entries, Canvas sky)
    {
        var map = entries.ToDictionary(e => e.Name);
        var sheet = new Canvas(W * 3, H);
        for (int i = 0; i < 3; i++) sheet.Draw(sky, W * i, 0);
        // Places a sprite by its top-left corner. A negative width or height means the sprite's
        // own size, so the two can be overridden separately.
        void D(string name, float x, float y, float w = -1, float h = -1, Color4? tint = null)
        {
            var e = map[name];
            SpriteBlit.Draw(sheet, atlas, e, x, y, w < 0 ? e.W : w, h < 0 ? e.H : h, tint);
        }
        // Scales around the centre: a 100x60 sprite at scale 0.8 centred on (246, 62) becomes
        // 80x48 at (206, 38).
        void Centred(string name, float cx, float cy, float scale = 1)
        {
            var e = map[name];
            D(name, cx - e.W * scale / 2, cy - e.H * scale / 2, e.W * scale, e.H * scale);
        }
        // Centres the string on (cx, cy) from its measured width and the glyph height, then drops
        // the fraction so glyphs start on whole pixels.
        void Text(string s, float cx, float cy, int scale, Color4 color, Color4? outline)
        {
            int tw = PixelFont.Measure(s, scale), x = (int)(cx - tw / 2f), y = (int)(cy - PixelFont.GlyphH * scale / 2f);
            // The outline is the same string stamped at the offsets around the centre, one pixel
            // lower than the face. It reaches 2 pixels left and right, 1 up and 3 down, and must
            // be drawn first so the face stays on top.
            if (outline is { } o)
                for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                    if (dx != 0 || dy != 0) PixelFont.Draw(sheet, s, x + dx, y + dy + 1, scale, o);
            PixelFont.Draw(sheet, s, x, y, scale, color);
        }
        var ink = Palette.VioletInk;
        var white = Color4.White;

        // Screen 1: playing a level.
        D("level_plate", 14, 24, 180, 84); Text("LV 12", 104, 60, 4, white, ink);
        D("time_plate", 206, 24, 200, 84); Centred("icon_clock", 246, 62, 0.8f); Text("01:30", 326, 60, 4, ink, null);
        D("score_plate", 418, 24, 176, 84); Centred("star_small", 448, 62); Text("2480", 518, 60, 4, ink, null);
        D("btn_round_violet", 604, 14, 104, 108); Centred("icon_pause", 656, 62);
        // The fill sits 4 pixels inside the bar on the left, top and bottom, so a full bar would
        // be 592 wide; 380 shows it about two thirds full.
        D("combo_bar_bg", 60, 126, 600, 44); D("combo_bar_fill", 64, 130, 380, 36); Text("COMBO X3", 360, 148, 3, white, ink);
        D("wave_bar_bg", 160, 176, 400, 44); D("wave_bar_fill", 164, 180, 220, 36);
        for (int i = 0; i < 3; i++) Centred(i < 2 ? "star_small" : "star_empty", 330 + i * 30, 236, i < 2 ? 0.9f : 0.45f);
        // The glow comes before the gift so that it shines from behind it.
        Centred("glow", 360, 560, 2.2f);
        Centred("gift", 360, 700, 1.2f);
        Centred("sparkle", 250, 480); Centred("sparkle", 470, 420, 0.7f);
        Centred("icon_hand", 470, 620);
        Centred("icon_rotate_hint", 360, 820);
        D("tray_bar", 16, 900, 688, 128);
        // Seven slots 96.7 apart put the centres from 70 to about 650, which is even within the
        // tray spanning 16 to 704.
        for (int i = 0; i < 7; i++) Centred("tray_slot", 70 + i * 96.7f, 962, 0.95f);
        string[] props = ["Items_10001", "Items_10002", "Items_10003", "Items_10004", "Items_10005"];
        for (int i = 0; i < props.Length; i++)
        {
            // Cells are 140 apart and panels 132 wide, leaving 8 pixels between them. The badge is
            // drawn last so it overlaps the panel's top-right corner.
            float cx = 80 + i * 140;
            D("panel_white", cx - 66, 1060, 132, 144);
            Centred(props[i], cx, 1126, 0.85f);
            Centred(i % 2 == 0 ? "badge_red" : "badge_plus", cx + 50, 1072);
        }

        // Screen 2: level complete.
        int o = W;
        // Stretches one sprite over the whole second screen with a half-transparent tint to dim
        // the sky. It must precede the dialog, or the dialog would be dimmed as well.
        D("white", o, 0, W, H, Color4.Hex("#1a0f3a").WithAlpha(0.5f));
        Centred("glow", o + 360, 420, 3.5f);
        D("panel_dialog", o + 60, 300, 600, 660);
        // The ribbon is 30 pixels wider than the dialog on each side and straddles its top edge at
        // y 300, so it has to follow the panel.
        D("title_ribbon", o + 30, 246, 660, 120); Text("LEVEL CLEAR", o + 360, 300, 5, white, ink);
        D("btn_close", o + 600, 236);
        Centred("star", o + 230, 470, 1.1f); Centred("star", o + 360, 440, 1.4f); Centred("star_empty", o + 490, 470, 1.1f);
        D("panel_violet", o + 150, 560, 420, 110); Centred("coin", o + 240, 615); Text("+120", o + 400, 615, 6, white, ink);
        Centred("chest_open", o + 250, 760); Centred("chest_closed", o + 470, 760);
        D("btn_green", o + 160, 840, 400, 108); Text("NEXT", o + 360, 886, 6, white, Palette.GreenDark);
        D("btn_orange", o + 110, 1000, 240, 100); Text("SHARE", o + 230, 1044, 4, white, Palette.OrangeDark);
        // Icon and caption share the button, placed either side of its centre at o + 490.
        D("btn_blue", o + 370, 1000, 240, 100); Centred("icon_ad_video", o + 430, 1046, 0.7f); Text("X2", o + 520, 1044, 4, white, Palette.BlueDark);
        D("btn_grey", o + 110, 1120, 240, 100); Text("LATER", o + 230, 1164, 4, white, Palette.GreyDark);
        D("btn_red", o + 370, 1120, 240, 100); Text("QUIT", o + 490, 1164, 4, white, Palette.CoralDark);

        // Screen 3: settings and the rest of the set.
        o = 2 * W;
        D("white", o, 0, W, H, Color4.Hex("#1a0f3a").WithAlpha(0.5f));
        D("panel_dialog", o + 60, 180, 600, 760);
        D("title_ribbon", o + 90, 126, 540, 112); Text("SETTINGS", o + 360, 178, 5, white, ink);
        D("btn_close", o + 590, 118);
        string[] icons = ["icon_sound_on", "icon_music_off", "icon_vibrate"];
        // Rows are 120 apart, at y 320, 440 and 560. Row 1 shows the off state, with the other
        // track and the knob 48 pixels further left; its icon is the matching off variant.
        for (int i = 0; i < 3; i++)
        {
            float y = 320 + i * 120;
            D("btn_round_violet", o + 120, y - 54, 100, 104); Centred(icons[i], o + 170, y - 4, 0.9f);
            Text(i switch { 0 => "SOUND", 1 => "MUSIC", _ => "VIBRATE" }, o + 340, y, 4, ink, null);
            D(i == 1 ? "toggle_bg_off" : "toggle_bg_on", o + 450, y - 36);
            D("toggle_knob", i == 1 ? o + 460 : o + 508, y - 34);
        }
        D("btn_blue", o + 110, 660, 240, 100); Centred("icon_home", o + 230, 704, 0.8f);
        D("btn_violet", o + 370, 660, 240, 100); Centred("icon_shop", o + 490, 704, 0.8f);
        D("btn_green", o + 110, 780, 240, 100); Centred("icon_noads", o + 230, 824, 0.8f);
        D("btn_orange", o + 370, 780, 240, 100); Centred("icon_back_arrow", o + 490, 824, 0.8f);
        D("panel_dark", o + 40, 990, 640, 110);
        // Four ordinary hearts and one infinite heart, so both sprites can be compared at the same
        // scale.
        for (int i = 0; i < 5; i++) Centred(i < 4 ? "heart" : "heart_infinite", o + 100 + i * 70, 1045, 0.7f);
        Centred("coin", o + 470, 1045, 0.7f); Text("950", o + 560, 1045, 4, white, ink);
        // This bar's fill is inset by 6 pixels, not 4 as on the first screen, so a full one would
        // be 548 wide.
        D("loading_bar_bg", o + 80, 1140, 560, 52); D("loading_bar_fill", o + 86, 1146, 380, 40);
        Centred("progress_ring", o + 100, 1230, 0.6f); Centred("lock", o + 200, 1230, 0.8f); Centred("icon_check", o + 290, 1230, 0.8f);
        Centred("icon_snowflake", o + 380, 1230, 0.8f); Centred("icon_play", o + 470, 1230, 0.8f); Centred("icon_settings", o + 560, 1230, 0.8f);
        Centred("cloud", o + 640, 1230, 0.4f);
        return sheet;
    }
}

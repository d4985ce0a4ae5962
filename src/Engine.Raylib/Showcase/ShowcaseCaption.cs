/*
 * Paints a title and a subtitle, centred near the top of the interface and scaled by its width,
 * working out the layout afresh on each Paint call.
 */
using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>The showcase's title: the Latin face and the CJK face in one line, through the interface pass.</summary>
public sealed class ShowcaseCaption : IUiPainter
{
    public string Title { get; set; } = "Quendar Balloons";
    public string Subtitle { get; set; } = "气球游戏 · 第 1 关";

    public void Paint(UiPaintContext ui)
    {
        if (ui.Fonts == null) return;
        float scale = ui.Width / 720f;
        var title = new TextStyle
        {
            Size = 64f * scale,
            Color = Color.White,
            Horizontal = TextHorizontalAlign.Center,
            OutlineWidth = MathF.Max(1.5f, 4f * scale),
            OutlineColor = Color.ParseHex("#4b2f9a"),
            ShadowOffset = new Vector2(0f, 5f * scale),
            ShadowColor = new Color(0.2f, 0.1f, 0.4f, 0.35f),
        };
        // The copy keeps the title's colours and centring.
        var subtitle = title with { Size = 36f * scale, OutlineWidth = MathF.Max(1f, 3f * scale), ShadowOffset = new Vector2(0f, 3f * scale) };
        // Heights run up from the bottom: at width 720 the title's box lies 70 to 150 below the
        // top edge, the subtitle's 160 to 210.
        float top = ui.Height - 70f * scale;
        ui.DrawText(Title, new RectF(0f, top - 80f * scale, ui.Width, 80f * scale), title);
        ui.DrawText(Subtitle, new RectF(0f, top - 140f * scale, ui.Width, 50f * scale), subtitle);
    }
}

namespace Quendar.Tools.ArtGen;

/// <summary>
/// A contact sheet of the atlas: every sprite on a checkerboard with its name, and each nine-sliced
/// sprite a second time stretched to three times its width (and twice its height when it slices
/// vertically) so wrong borders show at once. Drawn from the written atlas, not from the recipes.
/// </summary>
public static class PreviewSheet
{
    private const int Pad = 14, LabelScale = 2, SheetWidth = 1900;

    public static Canvas Render(Canvas atlas, IReadOnlyList<AtlasEntry> entries)
    {
        var cells = new List<(AtlasEntry E, int W, int H)>();
        foreach (var e in entries)
        {
            int w = e.W, h = e.H;
            if (!e.Border.IsZero)
            {
                w += Pad + e.W * 3;
                if (e.Border.Top + e.Border.Bottom > 0) h = e.H * 2;
            }
            w = Math.Max(w, PixelFont.Measure(e.Name, LabelScale));
            cells.Add((e, w, h + 4 + PixelFont.GlyphH * LabelScale));
        }

        // Flow layout in rows.
        var placed = new List<(AtlasEntry E, int X, int Y)>();
        int cx = Pad, cy = Pad, rowH = 0;
        foreach (var (e, w, h) in cells)
        {
            if (cx + w + Pad > SheetWidth && cx > Pad) { cx = Pad; cy += rowH + Pad; rowH = 0; }
            placed.Add((e, cx, cy));
            cx += w + Pad;
            rowH = Math.Max(rowH, h);
        }
        int height = cy + rowH + Pad;

        var sheet = new Canvas(SheetWidth, height);
        var light = Color4.Hex("#b9bcc8");
        var dark = Color4.Hex("#9a9eae");
        for (int y = 0; y < height; y++)
        for (int x = 0; x < SheetWidth; x++)
        {
            var c = ((x / 12) + (y / 12)) % 2 == 0 ? light : dark;
            sheet.Composite(x, y, c.R, c.G, c.B, 1, Blend.Over);
        }
        var ink = Color4.Hex("#2a1d52");
        foreach (var (e, x, y) in placed)
        {
            SpriteBlit.Draw(sheet, atlas, e, x, y, e.W, e.H);
            int labelY = y + e.H + 4;
            if (!e.Border.IsZero)
            {
                int sh = e.Border.Top + e.Border.Bottom > 0 ? e.H * 2 : e.H;
                SpriteBlit.Draw(sheet, atlas, e, x + e.W + Pad, y, e.W * 3, sh);
                labelY = y + sh + 4;
            }
            PixelFont.Draw(sheet, e.Name, x, labelY, LabelScale, ink);
        }
        return sheet;
    }
}

namespace Quendar.Tools.ArtGen;

/// <summary>
/// Checks the generator's own output and reports every problem: sprites inside the atlas and apart,
/// unique names, sensible borders and pivots, art that fades out before a sprite's edge (nothing
/// clipped), nine-slice middles that really are uniform along the stretch, and pixels that survive
/// the PNG round trip.
/// </summary>
public static class AtlasValidator
{
    private const int SliceTolerance = 3; // per channel, of 255

    public static List<string> CheckSprite(SpriteDef def, byte[] rgba)
    {
        var errors = new List<string>();
        string n = def.Name;
        int w = def.Width, h = def.Height;
        var b = def.Border;
        if (string.IsNullOrWhiteSpace(n) || n.Any(c => !(char.IsAsciiLetterOrDigit(c) || c == '_')))
            errors.Add($"sprite '{n}': name must be letters, digits and underscores");
        if (b.Left < 0 || b.Bottom < 0 || b.Right < 0 || b.Top < 0)
            errors.Add($"sprite '{n}': negative border {b}");
        if (def.Sliced && (b.Left + b.Right >= w || b.Top + b.Bottom >= h))
            errors.Add($"sprite '{n}': borders {b} leave no stretchable middle in {w}x{h}");
        if (def.PivotX is < 0 or > 1 || def.PivotY is < 0 or > 1)
            errors.Add($"sprite '{n}': pivot ({def.PivotX}, {def.PivotY}) outside 0..1");

        int maxAlpha = 0;
        for (int i = 0; i < w * h; i++) maxAlpha = Math.Max(maxAlpha, rgba[i * 4 + 3]);
        if (maxAlpha < 32) errors.Add($"sprite '{n}': is (nearly) empty");

        if (!def.FullBleed)
        {
            int edge = 0;
            for (int x = 0; x < w; x++) edge = Math.Max(edge, Math.Max(rgba[x * 4 + 3], rgba[((h - 1) * w + x) * 4 + 3]));
            for (int y = 0; y < h; y++) edge = Math.Max(edge, Math.Max(rgba[(y * w) * 4 + 3], rgba[(y * w + w - 1) * 4 + 3]));
            // Sliced sprites may carry a translucent shadow to the edge, never solid art.
            int limit = def.Sliced ? 96 : 24;
            if (edge > limit) errors.Add($"sprite '{n}': art reaches the sprite's edge (alpha {edge}); it would be clipped");
        }

        if (def.Sliced && errors.Count == 0)
        {
            if (b.Left > 0 || b.Right > 0)
            {
                int diff = MaxSpread(rgba, w, h, horizontal: true, b.Left, w - b.Right, out int at);
                if (diff > SliceTolerance) errors.Add($"sprite '{n}': middle columns {b.Left}..{w - b.Right - 1} differ by {diff} on row {at}; the horizontal stretch would show");
            }
            if (b.Top > 0 || b.Bottom > 0)
            {
                int diff = MaxSpread(rgba, w, h, horizontal: false, b.Top, h - b.Bottom, out int at);
                if (diff > SliceTolerance) errors.Add($"sprite '{n}': middle rows {b.Top}..{h - b.Bottom - 1} differ by {diff} on column {at}; the vertical stretch would show");
            }
        }
        return errors;
    }

    /// <summary>Largest channel difference, within each row (or column), over the stretched range. Colours are
    /// compared premultiplied (as they are drawn): a faint shadow pixel's colour hardly shows, however it rounds.</summary>
    private static int MaxSpread(byte[] rgba, int w, int h, bool horizontal, int from, int to, out int where)
    {
        int worst = 0;
        where = -1;
        int lines = horizontal ? h : w;
        for (int line = 0; line < lines; line++)
        for (int k = 0; k < 4; k++)
        {
            int lo = 255, hi = 0;
            for (int t = from; t < to; t++)
            {
                int idx = horizontal ? (line * w + t) : (t * w + line);
                int v = k == 3 ? rgba[idx * 4 + 3] : (rgba[idx * 4 + k] * rgba[idx * 4 + 3] + 127) / 255;
                lo = Math.Min(lo, v); hi = Math.Max(hi, v);
            }
            if (hi - lo > worst) { worst = hi - lo; where = line; }
        }
        return worst;
    }

    public static List<string> CheckAtlas(int width, int height, IReadOnlyList<AtlasEntry> entries)
    {
        var errors = new List<string>();
        if (width > AtlasPacker.MaxSize || height > AtlasPacker.MaxSize || !IsPow2(width) || !IsPow2(height))
            errors.Add($"atlas size {width}x{height} is not a power of two up to {AtlasPacker.MaxSize}");
        foreach (var g in entries.GroupBy(e => e.Name).Where(g => g.Count() > 1))
            errors.Add($"sprite name '{g.Key}' is used {g.Count()} times");
        foreach (var e in entries)
        {
            if (e.W <= 0 || e.H <= 0) errors.Add($"sprite '{e.Name}': empty size {e.W}x{e.H}");
            if (e.X < AtlasPacker.Margin || e.Y < AtlasPacker.Margin || e.X + e.W + AtlasPacker.Margin > width || e.Y + e.H + AtlasPacker.Margin > height)
                errors.Add($"sprite '{e.Name}' at {e.X},{e.Y} size {e.W}x{e.H} (with its 1 px margin) is not inside the {width}x{height} atlas");
        }
        // Margins included, cells must not overlap: that keeps 2 px between any two sprites.
        var sorted = entries.OrderBy(e => e.X).ToList();
        for (int i = 0; i < sorted.Count; i++)
        for (int j = i + 1; j < sorted.Count && sorted[j].X - 1 < sorted[i].X + sorted[i].W + 1; j++)
        {
            var a = sorted[i];
            var c = sorted[j];
            bool overlap = a.X - 1 < c.X + c.W + 1 && c.X - 1 < a.X + a.W + 1 && a.Y - 1 < c.Y + c.H + 1 && c.Y - 1 < a.Y + a.H + 1;
            if (overlap) errors.Add($"sprites '{a.Name}' and '{c.Name}' overlap or are closer than 2 px");
        }
        return errors;
    }

    /// <summary>Compares a decoded atlas with the sprites that went into it, pixel for pixel.</summary>
    public static List<string> CheckPixels(byte[] atlas, int width, IReadOnlyList<AtlasEntry> entries, IReadOnlyDictionary<string, byte[]> sprites)
    {
        var errors = new List<string>();
        foreach (var e in entries)
        {
            if (!sprites.TryGetValue(e.Name, out var px)) { errors.Add($"atlas lists unknown sprite '{e.Name}'"); continue; }
            for (int y = 0; y < e.H && errors.Count < 50; y++)
            {
                var row = atlas.AsSpan(((e.Y + y) * width + e.X) * 4, e.W * 4);
                if (!row.SequenceEqual(px.AsSpan(y * e.W * 4, e.W * 4)))
                {
                    errors.Add($"sprite '{e.Name}': row {y} in the written atlas differs from the drawn sprite");
                    break;
                }
            }
        }
        return errors;
    }

    private static bool IsPow2(int v) => v > 0 && (v & (v - 1)) == 0;
}

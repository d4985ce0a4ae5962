/*
 * Turns rendered sprites into one RGBA image and a list of where each landed. Build is the only
 * way to get an instance: it asks AtlasPacker for positions, copies the pixels and records an
 * entry per sprite. Positions come back in input order, so pos[i] belongs to sprites[i].
 */
namespace Quendar.Tools.ArtGen;

/// <summary>The packed atlas: straight-alpha RGBA bytes plus the placed entries.</summary>
public sealed class AtlasImage
{
    private AtlasImage(int width, int height, byte[] rgba, IReadOnlyList<AtlasEntry> entries)
    {
        Width = width; Height = height; Rgba = rgba; Entries = entries;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    /// <summary>Entries sorted by name.</summary>
    public IReadOnlyList<AtlasEntry> Entries { get; }

    /// <summary>Packs the rendered sprites and copies them in, extruding each sprite's edge 1 px outward.</summary>
    public static AtlasImage Build(IReadOnlyList<(SpriteDef Def, byte[] Rgba)> sprites)
    {
        var (w, h, pos) = AtlasPacker.Pack(sprites.Select(s => (s.Def.Name, s.Def.Width, s.Def.Height)).ToList());
        var rgba = new byte[w * h * 4];
        var entries = new List<AtlasEntry>();
        for (int i = 0; i < sprites.Count; i++)
        {
            var (def, px) = sprites[i];
            var (x0, y0) = pos[i];
            // The loops run one pixel past each side, and clamping repeats the nearest edge pixel
            // there. A sprite 10 wide at x0 = 1 fills columns 0 to 11, with 0 copied from its
            // column 0 and 11 from its column 9.
            for (int y = -1; y <= def.Height; y++)
            for (int x = -1; x <= def.Width; x++)
            {
                int ax = x0 + x, ay = y0 + y;
                if (ax < 0 || ay < 0 || ax >= w || ay >= h) continue;
                int sx = Math.Clamp(x, 0, def.Width - 1), sy = Math.Clamp(y, 0, def.Height - 1);
                Array.Copy(px, (sy * def.Width + sx) * 4, rgba, (ay * w + ax) * 4, 4);
            }
            entries.Add(new AtlasEntry(def.Name, x0, y0, def.Width, def.Height, def.Border, def.PivotX, def.PivotY));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return new AtlasImage(w, h, rgba, entries);
    }
}

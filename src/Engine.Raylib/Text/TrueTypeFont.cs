/*
 * Turns a font file's bytes into character-to-glyph and advance lookups that layout can query
 * without a window. Load reads the file, Parse guards the reading, and ParseTables walks the table
 * directory, then hands the character map to ReadCmap. The private constructor stores the results,
 * and nothing changes them afterwards. FontChain picks faces through HasGlyph, TextLayoutEngine
 * scales AdvanceUnits by UnitsPerEm, and FaceAtlas passes Path to Raylib for rasterising.
 */
using System.Buffers.Binary;

namespace Quendar.Engine.Raylib;

/// <summary>
/// What the text layout needs from a TrueType or OpenType font file, read from its tables: which characters it has
/// (cmap), how far each advances (hmtx), and its vertical metrics (hhea, head). No rasterising here.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Code point to glyph index. Glyph 0, the missing glyph, is not stored, so a key's presence
    /// means the face can draw the character.
    /// </summary>
    private readonly Dictionary<int, int> _glyphs;
    /// <summary>
    /// Advances in font units, indexed by glyph; may be shorter than the glyph range.
    /// </summary>
    private readonly ushort[] _advances;

    private TrueTypeFont(string path, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphs, ushort[] advances)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _glyphs = glyphs;
        _advances = advances;
    }

    public string Path { get; }
    public string Name { get; }
    public int UnitsPerEm { get; }
    /// <summary>Height above the baseline in font units (hhea), positive.</summary>
    public int Ascender { get; }
    /// <summary>Depth below the baseline in font units (hhea), negative.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount => _glyphs.Count;
    public IEnumerable<int> Codepoints => _glyphs.Keys;

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>True when the face has Chinese characters (at least ten of the CJK Unified Ideographs): the CJK face of a chain.</summary>
    public bool IsCjk
    {
        // Scans the keys until the tenth match, so a face without such characters costs a full
        // pass on each read.
        get
        {
            int found = 0;
            foreach (var cp in _glyphs.Keys)
                if (cp >= 0x4E00 && cp <= 0x9FFF && ++found >= 10) return true;
            return false;
        }
    }

    /// <summary>How far the pen moves after the character, in font units (the missing-glyph advance when absent).</summary>
    public int AdvanceUnits(int codepoint)
    {
        // An absent character falls back to glyph 0, whose advance is used.
        int g = _glyphs.TryGetValue(codepoint, out var id) ? id : 0;
        if (_advances.Length == 0) return UnitsPerEm / 2;
        // Glyphs past the end share the last stored advance: with 3 advances, glyph 10 reads index
        // 2.
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    public static TrueTypeFont Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rethrown as InvalidDataException because FontLibrary.Load catches that type to skip
            // a file and go on with the others.
            throw new InvalidDataException($"Font '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(path, data);
    }

    public static TrueTypeFont Parse(string path, byte[] data)
    {
        try
        {
            // Reads beyond the data throw from Slice, GetString or an array index; the catch below
            // turns them into the one exception type callers handle.
            return ParseTables(path, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"Font '{path}' is cut short or damaged.", e);
        }
    }

    private static TrueTypeFont ParseTables(string path, byte[] data)
    {
        var span = data.AsSpan();
        if (data.Length < 12) throw new InvalidDataException($"Font '{path}' is too short to be a TrueType or OpenType font.");
        uint version = U32(span, 0);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            throw new InvalidDataException($"Font '{path}' is not a TrueType or OpenType font (tag 0x{version:x8}).");
        int numTables = U16(span, 4);
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < numTables; i++)
        {
            // Directory records are 16 bytes after a 12-byte header, so record 2 starts at byte
            // 44. A repeated tag keeps its last record.
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = ((int)U32(span, rec + 8), (int)U32(span, rec + 12));
        }
        (int Offset, int Length) Table(string tag) =>
            tables.TryGetValue(tag, out var t) ? t : throw new InvalidDataException($"Font '{path}' has no '{tag}' table.");

        var head = Table("head");
        int unitsPerEm = U16(span, head.Offset + 18);
        // Layout divides by this value, so zero has to be refused here.
        if (unitsPerEm == 0) throw new InvalidDataException($"Font '{path}' gives 0 units per em.");
        var hhea = Table("hhea");
        int ascender = I16(span, hhea.Offset + 4);
        int descender = I16(span, hhea.Offset + 6);
        int lineGap = I16(span, hhea.Offset + 8);
        int numberOfHMetrics = U16(span, hhea.Offset + 34);
        var hmtx = Table("hmtx");
        var advances = new ushort[numberOfHMetrics];
        // Each hmtx record is 4 bytes, the advance followed by a side bearing that is skipped.
        for (int i = 0; i < numberOfHMetrics; i++) advances[i] = (ushort)U16(span, hmtx.Offset + i * 4);
        var glyphs = ReadCmap(path, span, Table("cmap").Offset);
        return new TrueTypeFont(path, unitsPerEm, ascender, descender, lineGap, glyphs, advances);
    }

    private static Dictionary<int, int> ReadCmap(string path, ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)U32(d, rec + 4);
            int format = U16(d, offset);
            // Format 12 outranks format 4 because format 4 cannot reach characters above 0xFFFF.
            // Unlisted combinations score -1 and are never chosen; on a tie the earlier subtable
            // stays.
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) => 5,
                (0, 4, 12) or (0, 6, 12) => 4,
                (3, 1, 4) => 3,
                (0, 3, 4) or (0, 1, 4) or (0, 0, 4) => 2,
                _ => -1,
            };
            if (score > bestScore) { bestScore = score; best = offset; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{path}' has no Unicode character map the game can read.");
        var map = new Dictionary<int, int>();
        int fmt = U16(d, best);
        if (fmt == 4)
        {
            // The file stores twice the segment count.
            int segCount = U16(d, best + 6) / 2;
            // Four parallel arrays of 2-byte items, with 2 padding bytes after the first. For 3
            // segments they start at best + 14, 22, 28 and 34.
            int ends = best + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
            for (int s = 0; s < segCount; s++)
            {
                int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
                int delta = I16(d, deltas + s * 2);
                int rangeAt = ranges + s * 2;
                int range = U16(d, rangeAt);
                // 0xFFFF is left out, as it only marks the closing segment.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int g;
                    // Glyph arithmetic wraps at 16 bits: 0x9000 + 0x7100 = 0x10100 becomes glyph
                    // 0x100.
                    if (range == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts bytes from its own slot, not from the subtable's
                        // start; the third character of a segment lies 4 bytes further on.
                        int at = rangeAt + range + (c - start) * 2;
                        g = U16(d, at);
                        // Zero means missing and must be tested before adding delta, which would
                        // otherwise make it look like a real glyph.
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    if (g != 0) map[c] = g;
                }
            }
        }
        else
        {
            // Only formats 4 and 12 can win the scoring, so this branch reads format 12: 12-byte
            // groups starting 16 bytes in.
            long groups = U32(d, best + 12);
            for (long i = 0; i < groups; i++)
            {
                int rec = best + 16 + (int)i * 12;
                uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
                if (end < start || end - start > 0x10FFFF) throw new InvalidDataException($"Font '{path}' has a broken character range.");
                for (uint c = start; c <= end; c++)
                {
                    // Glyphs run in step with characters: a group starting at 0x4E00 with glyph
                    // 500 gives 0x4E02 glyph 502.
                    uint g = glyph + (c - start);
                    if (g != 0) map[(int)c] = (int)g;
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Font files are big-endian whatever the machine. Slice checks the bounds, which Parse relies
    /// on to detect truncated data.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    public override string ToString() => Name;
}

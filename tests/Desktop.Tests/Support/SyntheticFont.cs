/*
 * Assembles a font in memory, for tests that need known glyph widths. Build turns a map from code
 * point to advance into four big-endian tables, then puts a directory in front of them.
 * LatinAdvances and CjkAdvances supply ready-made maps for it. Glyph numbers tie the tables
 * together: glyph 0 is the missing glyph, and the code point at sorted index i is glyph i + 1 in
 * both hmtx and cmap.
 */
using System.Buffers.Binary;

namespace Quendar.Desktop.Tests;

/// <summary>
/// Writes a minimal TrueType file (head, hhea, hmtx and a format-12 cmap) with chosen advances, so text layout can be
/// checked against exact widths without real font files.
/// </summary>
internal static class SyntheticFont
{
    public static byte[] Build(IReadOnlyDictionary<int, int> advances, int unitsPerEm = 1000, int ascender = 800, int descender = -200, int lineGap = 0, int missingAdvance = 600)
    {
        // Format 12 requires its groups in ascending order of code point, and the index in this
        // array also fixes the glyph number.
        var cps = advances.Keys.OrderBy(c => c).ToArray();
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), (short)ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), (short)descender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), (short)lineGap);
        // The count of hmtx entries, one more than the code points because glyph 0 has its own.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)(cps.Length + 1));
        // Four bytes per glyph: the advance, then a left side bearing that stays 0.
        var hmtx = new byte[(cps.Length + 1) * 4];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx, (ushort)missingAdvance);
        for (int i = 0; i < cps.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan((i + 1) * 4), (ushort)advances[cps[i]]);
        // A 16-byte header and 12 bytes per group; two code points give 40 bytes, and a cmap of 52
        // with its own 12-byte start.
        int subLen = 16 + cps.Length * 12;
        var cmap = new byte[12 + subLen];
        // One encoding record: platform 3 with encoding 10 is Windows full Unicode, which allows
        // code points above 0xFFFF. Its subtable starts at byte 12.
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        var sub = cmap.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], (uint)subLen);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], (uint)cps.Length);
        for (int i = 0; i < cps.Length; i++)
        {
            // Each group covers a single character, so its start and end are equal, followed by
            // its glyph number.
            var g = sub[(16 + i * 12)..];
            BinaryPrimitives.WriteUInt32BigEndian(g, (uint)cps[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], (uint)cps[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], (uint)(i + 1));
        }

        // The directory must list its tags in ascending order, so a new table has to be inserted
        // in its sorted place.
        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx) };
        // Table data begins after the directory: 12 + 4 × 16 = 76 bytes.
        int offset = 12 + tables.Length * 16;
        var file = new List<byte>();
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        var body = new List<byte>();
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = header.AsSpan(12 + i * 16);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(rec);
            // Offsets count from the start of the file, and must be taken before this table's data
            // is appended. Bytes 4 to 7 of the record, the checksum, stay 0.
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)(offset + body.Count));
            // The length leaves out the padding added below: head is recorded as 54 bytes but
            // takes up 56, so the next table starts on a multiple of four.
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
            body.AddRange(tables[i].Data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        file.AddRange(header);
        file.AddRange(body);
        return file.ToArray();
    }

    /// <summary>A Latin face: ASCII letters and digits 500 units wide, space 250, punctuation 300.</summary>
    public static Dictionary<int, int> LatinAdvances()
    {
        var d = new Dictionary<int, int>();
        for (int c = 0x21; c < 0x7F; c++) d[c] = char.IsLetterOrDigit((char)c) ? 500 : 300;
        d[' '] = 250;
        return d;
    }

    /// <summary>A CJK face: the given characters, each a full em (1000 units) wide, plus Chinese punctuation.</summary>
    public static Dictionary<int, int> CjkAdvances(string chars)
    {
        var d = new Dictionary<int, int>();
        // Runes keep a character outside the basic plane as one key instead of two surrogates, and
        // a repeated character just sets the same entry again.
        foreach (var r in (chars + "，。！？、").EnumerateRunes()) d[r.Value] = 1000;
        return d;
    }
}

using System.Text;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Breaks text into lines: at explicit line breaks, and when wrapping, at the last place a line may end before it
/// overflows — after a space, or next to a Chinese (or other wide) character, never before closing punctuation nor
/// after opening punctuation. A word longer than the whole width is broken between characters. Trailing spaces do
/// not count towards a line's width, and a wrapped line drops its leading spaces.
/// </summary>
public static class TextLayoutEngine
{
    private struct Entry
    {
        public int Codepoint;
        public int Face;
        public float Advance;
        public Color Color;
    }

    public static TextLayout Layout(FontChain chain, string text, float size, Color color, float maxWidth = float.PositiveInfinity, bool wrap = true, float lineSpacing = 1f) =>
        Layout(chain, new[] { new TextRun(text ?? "", color) }, size, maxWidth, wrap, lineSpacing);

    public static TextLayout Layout(FontChain chain, IReadOnlyList<TextRun> runs, float size, float maxWidth = float.PositiveInfinity, bool wrap = true, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(chain);
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size), $"Font size {size} must be positive.");
        if (float.IsNaN(maxWidth) || maxWidth <= 0f) maxWidth = float.PositiveInfinity;

        var lines = new List<List<Entry>>();
        var cur = new List<Entry>();
        int candidate = -1; // index in cur where the line could be broken (the first character of the next line)
        float pen = 0f;
        bool any = false;

        foreach (var run in runs)
        {
            foreach (var rune in (run.Text ?? "").EnumerateRunes())
            {
                any = true;
                int cp = rune.Value;
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    lines.Add(cur);
                    cur = new List<Entry>();
                    candidate = -1;
                    pen = 0f;
                    continue;
                }
                if (cp == '\t') cp = ' ';
                int face = chain.FaceFor(cp);
                var f = chain.Faces[face];
                var e = new Entry { Codepoint = cp, Face = face, Advance = f.AdvanceUnits(cp) * size / f.UnitsPerEm, Color = run.Color };

                bool breakBefore = cur.Count > 0 && CanBreakBetween(cur[^1].Codepoint, cp);
                if (wrap && !IsSpace(cp) && cur.Count > 0 && pen + e.Advance > maxWidth + 1e-3f && HasVisible(cur))
                {
                    int at = breakBefore ? cur.Count : candidate > 0 ? candidate : cur.Count;
                    var moved = cur.GetRange(at, cur.Count - at);
                    cur.RemoveRange(at, cur.Count - at);
                    lines.Add(cur);
                    int lead = 0;
                    while (lead < moved.Count && IsSpace(moved[lead].Codepoint)) lead++;
                    cur = moved.GetRange(lead, moved.Count - lead);
                    pen = 0f;
                    candidate = -1;
                    for (int i = 0; i < cur.Count; i++)
                    {
                        pen += cur[i].Advance;
                        if (i > 0 && CanBreakBetween(cur[i - 1].Codepoint, cur[i].Codepoint)) candidate = i;
                    }
                    breakBefore = cur.Count > 0 && CanBreakBetween(cur[^1].Codepoint, cp);
                }
                if (breakBefore) candidate = cur.Count;
                cur.Add(e);
                pen += e.Advance;
            }
        }
        if (any) lines.Add(cur);

        var primary = chain.Primary;
        float k = size / primary.UnitsPerEm;
        float ascent = primary.Ascender * k, descent = -primary.Descender * k, gap = primary.LineGap * k;
        float lineHeight = (ascent + descent + gap) * MathF.Max(0.1f, lineSpacing);
        float baselineOffset = (lineHeight - (ascent + descent)) / 2f + ascent;

        var result = new List<TextLine>(lines.Count);
        for (int li = 0; li < lines.Count; li++)
        {
            var list = lines[li];
            var placed = new List<PlacedGlyph>(list.Count);
            float x = 0f, width = 0f;
            foreach (var g in list)
            {
                placed.Add(new PlacedGlyph(g.Codepoint, g.Face, x, g.Advance, g.Color));
                x += g.Advance;
                if (!IsSpace(g.Codepoint)) width = x;
            }
            result.Add(new TextLine(placed, width, li * lineHeight + baselineOffset));
        }
        return new TextLayout(chain, size, lineHeight, result);
    }

    private static bool HasVisible(List<Entry> line)
    {
        foreach (var e in line) if (!IsSpace(e.Codepoint)) return true;
        return false;
    }

    public static bool IsSpace(int cp) => cp == ' ' || cp == 0x3000 || cp == 0xA0;

    /// <summary>Characters of the scripts written without spaces (Chinese, Japanese, Korean) and full-width forms.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    private const string NoBreakBefore = ",.!?;:)]}%'\"、。，．！？；：）」』】〕〉》〗〙〛”’…·ー～";
    private const string NoBreakAfter = "([{“‘（「『【〔〈《〖〘〚$¥￥";

    /// <summary>True when a line may end between <paramref name="prev"/> and <paramref name="next"/>.</summary>
    public static bool CanBreakBetween(int prev, int next)
    {
        if (IsSpace(next)) return false;
        if (IsSpace(prev)) return true;
        if (Contains(NoBreakBefore, next) || Contains(NoBreakAfter, prev)) return false;
        return IsWide(prev) || IsWide(next);
    }

    private static bool Contains(string set, int cp) => cp <= 0xFFFF && set.Contains((char)cp);
}

namespace Quendar.Tools.ArtGen;

/// <summary>Rounded seven-segment digits, the clock balloon's print: a digital-clock look that reads at any size.</summary>
public static class EmblemsDigits
{
    // Segments a (top), b (upper right), c (lower right), d (bottom), e (lower left), f (upper left), g (middle).
    private static readonly string[] Lit =
    [
        "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg",
    ];

    /// <summary>Draws the digits of <paramref name="text"/> centred on (cx, cy), each <paramref name="height"/> tall.</summary>
    public static void Draw(Canvas c, string text, float cx, float cy, float height, float stroke, Color4 color)
    {
        float w = height * 0.5f, gap = height * 0.28f;
        float total = text.Length * w + (text.Length - 1) * gap;
        float x = cx - total / 2, y = cy - height / 2;
        foreach (var ch in text)
        {
            if (ch < '0' || ch > '9') throw new ArgumentException($"the clock print has no digit '{ch}'", nameof(text));
            // A one is a single stroke with a flag, in the middle of its cell rather than on its right edge.
            var digit = ch == '1'
                ? new CapsuleShape(x + w * 0.55f, y, x + w * 0.55f, y + height, stroke).Union(new CapsuleShape(x + w * 0.55f, y, x + w * 0.1f, y + height * 0.2f, stroke))
                : Digit(Lit[ch - '0'], x, y, w, height, stroke);
            c.Fill(digit, color);
            x += w + gap;
        }
    }

    private static Shape Digit(string segments, float x, float y, float w, float h, float r)
    {
        (float, float) tl = (x, y), tr = (x + w, y), ml = (x, y + h / 2), mr = (x + w, y + h / 2), bl = (x, y + h), br = (x + w, y + h);
        Shape? s = null;
        foreach (var seg in segments)
        {
            var ((ax, ay), (bx, by)) = seg switch
            {
                'a' => (tl, tr),
                'b' => (tr, mr),
                'c' => (mr, br),
                'd' => (bl, br),
                'e' => (ml, bl),
                'f' => (tl, ml),
                _ => (ml, mr),
            };
            var part = new CapsuleShape(ax, ay, bx, by, r);
            s = s == null ? part : s.Union(part);
        }
        return s!;
    }
}

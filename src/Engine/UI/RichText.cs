using System.Text;

namespace Quendar.Engine;

/// <summary>
/// Reads the colour markup of UI texts: <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=#rrggbbaa&gt;</c> or a colour name
/// (<c>&lt;color=red&gt;</c>, quotes allowed), closed by <c>&lt;/color&gt;</c>; pairs nest and the innermost colour wins.
/// Anything else between angle brackets, a tag with a bad value, a closing tag without its opening one and an
/// opening tag that is never closed stay in the text as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0x00, 0xff, 0xff),
        ["black"] = Color.FromBytes(0x00, 0x00, 0x00),
        ["blue"] = Color.FromBytes(0x00, 0x00, 0xff),
        ["brown"] = Color.FromBytes(0xa5, 0x2a, 0x2a),
        ["cyan"] = Color.FromBytes(0x00, 0xff, 0xff),
        ["darkblue"] = Color.FromBytes(0x00, 0x00, 0xa0),
        ["fuchsia"] = Color.FromBytes(0xff, 0x00, 0xff),
        ["green"] = Color.FromBytes(0x00, 0x80, 0x00),
        ["grey"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["gray"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["lightblue"] = Color.FromBytes(0xad, 0xd8, 0xe6),
        ["lime"] = Color.FromBytes(0x00, 0xff, 0x00),
        ["magenta"] = Color.FromBytes(0xff, 0x00, 0xff),
        ["maroon"] = Color.FromBytes(0x80, 0x00, 0x00),
        ["navy"] = Color.FromBytes(0x00, 0x00, 0x80),
        ["olive"] = Color.FromBytes(0x80, 0x80, 0x00),
        ["orange"] = Color.FromBytes(0xff, 0xa5, 0x00),
        ["purple"] = Color.FromBytes(0x80, 0x00, 0x80),
        ["red"] = Color.FromBytes(0xff, 0x00, 0x00),
        ["silver"] = Color.FromBytes(0xc0, 0xc0, 0xc0),
        ["teal"] = Color.FromBytes(0x00, 0x80, 0x80),
        ["white"] = Color.FromBytes(0xff, 0xff, 0xff),
        ["yellow"] = Color.FromBytes(0xff, 0xff, 0x00),
    };

    private enum Kind { Text, Open, Close }

    private readonly record struct Token(Kind Kind, string Raw, Color Color);

    /// <summary>A colour of the markup: "#rrggbb", "#rrggbbaa" or a name such as "red".</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        color = Color.White;
        if (value.Length > 1 && value[0] == '#') return Color.TryParseHex(value, out color);
        return Named.TryGetValue(value, out color);
    }

    /// <summary>Splits the text into runs of one colour; adjacent runs of the same colour are merged, empty runs dropped.</summary>
    public static IReadOnlyList<TextSpan> Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<TextSpan>();
        if (text.IndexOf('<') < 0) return new[] { new TextSpan(text, null) };

        var tokens = Tokenize(text);

        // Pair the tags; whatever is left unpaired reads as plain text.
        var literal = new bool[tokens.Count];
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind == Kind.Open) open.Push(i);
            else if (tokens[i].Kind == Kind.Close)
            {
                if (open.Count > 0) open.Pop();
                else literal[i] = true;
            }
        }
        foreach (var i in open) literal[i] = true;

        var spans = new List<TextSpan>();
        var colors = new Stack<Color>();
        var run = new StringBuilder();
        Color? runColor = null;

        void Emit(string s)
        {
            Color? c = colors.Count > 0 ? colors.Peek() : null;
            if (run.Length > 0 && c != runColor) Flush();
            runColor = c;
            run.Append(s);
        }
        void Flush()
        {
            if (run.Length > 0) spans.Add(new TextSpan(run.ToString(), runColor));
            run.Clear();
        }

        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == Kind.Text || literal[i]) Emit(t.Raw);
            else if (t.Kind == Kind.Open) colors.Push(t.Color);
            else colors.Pop();
        }
        Flush();
        return spans;
    }

    /// <summary>The text without its colour markup (broken tags kept, as they are drawn).</summary>
    public static string StripTags(string? text)
    {
        var spans = Parse(text);
        if (spans.Count == 1) return spans[0].Text;
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.Text);
        return sb.ToString();
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var plain = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close) && TryReadTag(text.AsSpan(i + 1, close - i - 1), out var tag))
                {
                    if (plain.Length > 0) { tokens.Add(new Token(Kind.Text, plain.ToString(), default)); plain.Clear(); }
                    tokens.Add(tag with { Raw = text.Substring(i, close - i + 1) });
                    i = close + 1;
                    continue;
                }
            }
            plain.Append(ch);
            i++;
        }
        if (plain.Length > 0) tokens.Add(new Token(Kind.Text, plain.ToString(), default));
        return tokens;
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = default;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Token(Kind.Close, "", default);
            return true;
        }
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = body[6..];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (!TryParseColor(value.ToString(), out var color)) return false;
        tag = new Token(Kind.Open, "", color);
        return true;
    }
}

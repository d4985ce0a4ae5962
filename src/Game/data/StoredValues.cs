using System.Globalization;
using System.Text;

namespace Quendar.Game;

/// <summary>
/// Reads the preference texts that hold lists and pairs of numbers, keeping what can be read. A stored text that
/// cannot be read whole (an edited store, a damaged copy) is reported once per key and run, naming the key; the
/// next write of the key replaces it with a clean value.
/// </summary>
public static class StoredValues
{
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    static StoredValues() => GameStatics.Register(() => { lock (s_reported) s_reported.Clear(); });

    /// <summary>One warning per key and run: "Stored KEY 'TEXT' is not WHAT; FALLBACK."</summary>
    public static void Unreadable(string key, string stored, string what, string fallback)
    {
        lock (s_reported)
            if (!s_reported.Add(key)) return;
        DataLog.Warning($"Stored {key} '{Printable(stored)}' is not {what}; {fallback}.");
    }

    /// <summary>Whole numbers joined by <paramref name="separator"/>; parts that are not whole numbers are left out.</summary>
    public static List<int> IntList(string key, string text, char separator, string what)
    {
        var list = new List<int>();
        if (text.Length == 0) return list;
        bool skipped = false;
        foreach (var piece in text.Split(separator))
        {
            if (TryInt(piece, out var n)) list.Add(n);
            else skipped = true;
        }
        if (skipped) Unreadable(key, text, what, "the parts that cannot be read are left out");
        return list;
    }

    /// <summary>"key{pair}value" entries joined by <paramref name="separator"/>; entries that are not two whole numbers are left out.</summary>
    public static Dictionary<int, int> IntMap(string key, string text, char pair, char separator, string what)
    {
        var map = new Dictionary<int, int>();
        if (text.Length == 0) return map;
        bool skipped = false;
        foreach (var entry in text.Split(separator))
        {
            var kv = entry.Split(pair);
            if (kv.Length == 2 && TryInt(kv[0], out var k) && TryInt(kv[1], out var v)) map[k] = v;
            else skipped = true;
        }
        if (skipped) Unreadable(key, text, what, "the entries that cannot be read are left out");
        return map;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The text for a log line: control characters escaped (\x01), at most 60 characters.</summary>
    public static string Printable(string text) => text.Length > 60 ? Escaped(text[..60]) + "..." : Escaped(text);

    /// <summary>The text with its control characters escaped (\x01), so a log line stays one clean line.</summary>
    public static string Escaped(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (char.IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quendar.Game;

/// <summary>
/// The flat text notation of lists, maps and points, and the time texts of the HUD. The preference store keeps
/// lists and maps in exactly these forms ("3#4#7", "99991:300#10001:2"), so they must not change between builds.
/// Numbers are always written and read culture-invariant: plain decimal, leading '-' when negative, no grouping.
/// </summary>
public static class StringTools
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Splits at every <paramref name="separator"/>, keeping empty pieces, and converts each piece; a piece that
    /// does not convert becomes the element type's zero ("1##2" gives 1, 0, 2; "5#" gives 5, 0). Empty text gives an empty list.
    /// </summary>
    public static List<T> getListFromString<T>(string? text, char separator)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split(separator))
            list.Add(ConvertType<T>(piece, default!));
        return list;
    }

    /// <summary>Joins the elements' text forms with <paramref name="separator"/>; an empty list gives empty text.</summary>
    public static string getStringFromList<T>(IEnumerable<T>? list, string separator)
    {
        if (list == null) return "";
        var sb = new StringBuilder();
        bool first = true;
        foreach (var item in list)
        {
            if (!first) sb.Append(separator);
            first = false;
            sb.Append(TextOf(item));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads "key{param1}value{param2}key{param1}value…". Parts that do not convert become zero; an entry without
    /// <paramref name="param1"/> has the value zero; a repeated key keeps the last value. Empty text gives an empty map.
    /// </summary>
    public static Dictionary<TKey, TValue> getMapFromString<TKey, TValue>(string? text, char param1, char param2) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var entry in text.Split(param2))
        {
            var kv = entry.Split(param1);
            var key = ConvertType<TKey>(kv[0], default!);
            var value = kv.Length > 1 ? ConvertType<TValue>(kv[1], default!) : default!;
            map[key] = value;
        }
        return map;
    }

    /// <summary>Writes each entry as key, <paramref name="param1"/>, value, entries joined by <paramref name="param2"/>, in the map's order.</summary>
    public static string getStringFromMap<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>>? map, string param1, string param2)
    {
        if (map == null) return "";
        var sb = new StringBuilder();
        bool first = true;
        foreach (var kv in map)
        {
            if (!first) sb.Append(param2);
            first = false;
            sb.Append(TextOf(kv.Key)).Append(param1).Append(TextOf(kv.Value));
        }
        return sb.ToString();
    }

    /// <summary><see cref="ConvertToT"/>, but any failure gives the type's zero (not <paramref name="defaultValue"/>).</summary>
    public static T ConvertType<T>(string? value, T defaultValue)
    {
        try { return ConvertToT(value, defaultValue); }
        catch (Exception) { return default!; }
    }

    /// <summary>
    /// Parses the value's text form as <typeparamref name="T"/> (bool, char, the integer types, float, double,
    /// decimal, DateTime, string). Absent values, texts that do not parse, empty texts for a string target and
    /// unsupported target types give <paramref name="defaultValue"/>. Integers accept a sign and surrounding spaces.
    /// </summary>
    public static T ConvertToT<T>(object? value, T defaultValue)
    {
        if (value == null) return defaultValue;
        var s = value as string ?? Convert.ToString(value, Inv) ?? "";
        var t = typeof(T);
        const NumberStyles Int = NumberStyles.Integer;
        const NumberStyles Real = NumberStyles.Float;

        if (t == typeof(string)) return s.Length > 0 ? (T)(object)s : defaultValue;
        if (t == typeof(int)) return int.TryParse(s, Int, Inv, out var i) ? (T)(object)i : defaultValue;
        if (t == typeof(float)) return float.TryParse(s, Real, Inv, out var f) ? (T)(object)f : defaultValue;
        if (t == typeof(bool)) return bool.TryParse(s, out var b) ? (T)(object)b : defaultValue;
        if (t == typeof(long)) return long.TryParse(s, Int, Inv, out var l) ? (T)(object)l : defaultValue;
        if (t == typeof(double)) return double.TryParse(s, Real, Inv, out var d) ? (T)(object)d : defaultValue;
        if (t == typeof(char)) return char.TryParse(s, out var c) ? (T)(object)c : defaultValue;
        if (t == typeof(sbyte)) return sbyte.TryParse(s, Int, Inv, out var sb) ? (T)(object)sb : defaultValue;
        if (t == typeof(byte)) return byte.TryParse(s, Int, Inv, out var by) ? (T)(object)by : defaultValue;
        if (t == typeof(short)) return short.TryParse(s, Int, Inv, out var sh) ? (T)(object)sh : defaultValue;
        if (t == typeof(ushort)) return ushort.TryParse(s, Int, Inv, out var us) ? (T)(object)us : defaultValue;
        if (t == typeof(uint)) return uint.TryParse(s, Int, Inv, out var ui) ? (T)(object)ui : defaultValue;
        if (t == typeof(ulong)) return ulong.TryParse(s, Int, Inv, out var ul) ? (T)(object)ul : defaultValue;
        if (t == typeof(decimal)) return decimal.TryParse(s, Real, Inv, out var m) ? (T)(object)m : defaultValue;
        if (t == typeof(DateTime)) return DateTime.TryParse(s, Inv, DateTimeStyles.None, out var dt) ? (T)(object)dt : defaultValue;
        return defaultValue;
    }

    /// <summary>
    /// Reads "x{sep}y{sep}z" (pieces after the third are ignored); empty text is the origin.
    /// </summary>
    /// <exception cref="FormatException">Fewer than three pieces, or a piece that is not a decimal number.</exception>
    public static Vector3 StringToVector3(string? text, char separator)
    {
        if (string.IsNullOrEmpty(text)) return Vector3.Zero;
        var parts = text.Split(separator);
        if (parts.Length < 3)
            throw new FormatException($"'{text}' is not a 3D point: expected three decimal numbers separated by '{separator}'.");
        return new Vector3(Coordinate(text, parts[0], separator), Coordinate(text, parts[1], separator), Coordinate(text, parts[2], separator));
    }

    private static float Coordinate(string text, string piece, char separator) =>
        float.TryParse(piece, NumberStyles.Float, Inv, out var v)
            ? v
            : throw new FormatException($"'{text}' is not a 3D point: '{piece}' is not a decimal number (expected x{separator}y{separator}z).");

    /// <summary>Minutes, a colon and two-digit seconds; minutes are neither padded nor capped (65 → "1:05", 6000 → "100:00").</summary>
    /// <remarks>The texts up to an hour are kept once made: the countdown shows a new one every second of play.</remarks>
    public static string GetMinSecond(int seconds)
    {
        if ((uint)seconds >= (uint)s_MinSeconds.Length) return FormatMinSecond(seconds);
        return s_MinSeconds[seconds] ??= FormatMinSecond(seconds);
    }

    /// <summary>Makes the texts of <see cref="GetMinSecond"/> from 0 to <paramref name="seconds"/> ahead (a level's countdown).</summary>
    public static void PrepareMinSeconds(int seconds)
    {
        int last = Math.Min(seconds, s_MinSeconds.Length - 1);
        for (int i = 0; i <= last; i++) s_MinSeconds[i] ??= FormatMinSecond(i);
    }

    private static readonly string?[] s_MinSeconds = new string?[3600];

    private static string FormatMinSecond(int seconds) => string.Create(Inv, $"{seconds / 60}:{seconds % 60:D2}");

    /// <summary>Hours and minutes of unlimited lives: 7200 → "2H", 5400 → "1H30m", 120 → "2m", under a minute → "".</summary>
    public static string GetEnergyVIP(int seconds)
    {
        int hours = seconds / 3600;
        var text = seconds >= 3600 ? hours.ToString(Inv) + "H" : "";
        int rest = seconds - hours * 3600;
        if (rest < 60) return text;
        return text + (rest / 60).ToString(Inv) + "m";
    }

    private static string TextOf<T>(T value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, Inv),
        _ => value.ToString() ?? "",
    };
}

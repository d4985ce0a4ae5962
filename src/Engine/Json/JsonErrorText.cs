using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quendar.Engine;

/// <summary>
/// Turns a System.Text.Json failure into what a person fixing the file needs: the 1-based line and
/// position, the member path, and the reader's message without its own 0-based location suffix.
/// </summary>
public static partial class JsonErrorText
{
    [GeneratedRegex(@"\s*(Path: \S* \| )?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex LocationSuffix();

    [GeneratedRegex(@"\s*Path: \S*\.?\s*$")]
    private static partial Regex PathSuffix();

    public static long? Line(JsonException e) => e.LineNumber is { } l ? l + 1 : null;

    public static long? Position(JsonException e) => e.BytePositionInLine is { } p ? p + 1 : null;

    /// <summary>The member path ("$.Level_Id") when the failure is inside the document, else null.</summary>
    public static string? MemberPath(JsonException e) => string.IsNullOrEmpty(e.Path) || e.Path == "$" ? null : e.Path;

    public static string ReaderMessage(JsonException e)
    {
        var m = LocationSuffix().Replace(e.Message, "");
        m = PathSuffix().Replace(m, "");
        return m.Trim();
    }

    /// <summary>"at line 3, position 14 ($.a.b): message" for a failure of the JSON reader; other failures' own message.</summary>
    public static string Describe(Exception e)
    {
        if (e is not JsonException j) return e.Message;
        var where = Where(Line(j), Position(j), MemberPath(j));
        return where.Length > 0 ? $"{where}: {ReaderMessage(j)}" : ReaderMessage(j);
    }

    /// <summary>"at line 3, position 14 ($.a.b)" or "" when the reader gave no location.</summary>
    public static string Where(long? line, long? position, string? memberPath)
    {
        var s = line is { } l ? $"at line {l}, position {position ?? 0}" : "";
        if (memberPath != null) s = s.Length == 0 ? $"at {memberPath}" : $"{s} ({memberPath})";
        return s;
    }
}

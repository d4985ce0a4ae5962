using System.Text.Json;

namespace Quendar.Engine;

/// <summary>
/// A resource file that exists but cannot be used: malformed JSON (with its line and position), a prefab
/// naming an unknown component or member, a bad value, an image that is not a PNG…
/// </summary>
public sealed class ResourceFormatException : Exception
{
    public ResourceFormatException(string message, string resourcePath, string? filePath = null, long? line = null, long? position = null,
        string? nodePath = null, string? member = null, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = resourcePath;
        FilePath = filePath;
        Line = line;
        Position = position;
        NodePath = nodePath;
        Member = member;
    }

    public string ResourcePath { get; }
    /// <summary>Full path of the file at fault, when there is one.</summary>
    public string? FilePath { get; }
    /// <summary>1-based line in the file, when known.</summary>
    public long? Line { get; }
    /// <summary>1-based byte position in that line, when known.</summary>
    public long? Position { get; }
    /// <summary>For prefabs: the node's path from the prefab root ("GameWin/Frame/Title").</summary>
    public string? NodePath { get; }
    /// <summary>For prefabs: the key or component member at fault.</summary>
    public string? Member { get; }

    /// <summary>"Configs/Level.json: malformed JSON at line 3, position 14: …".</summary>
    internal static ResourceFormatException Malformed(string resourcePath, string filePath, string displayFile, JsonException e)
    {
        var line = JsonErrorText.Line(e);
        var pos = JsonErrorText.Position(e);
        var where = JsonErrorText.Where(line, pos, JsonErrorText.MemberPath(e));
        var msg = $"{displayFile}: malformed JSON{(where.Length > 0 ? " " + where : "")}: {JsonErrorText.ReaderMessage(e)}";
        return new ResourceFormatException(msg, resourcePath, filePath, line, pos, inner: e);
    }
}

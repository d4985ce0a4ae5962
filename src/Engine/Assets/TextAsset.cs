using System.Text;

namespace Quendar.Engine;

/// <summary>The contents of a text or binary file of the assets (.json, .txt, .bytes).</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, string filePath, byte[] bytes)
    {
        Name = name;
        FilePath = filePath;
        Bytes = bytes;
    }

    /// <summary>The file name without extension.</summary>
    public string Name { get; }
    /// <summary>Full path of the file it was read from.</summary>
    public string FilePath { get; }
    /// <summary>The raw file contents.</summary>
    public byte[] Bytes { get; }

    /// <summary>The contents as UTF-8 text, without a byte-order mark.</summary>
    public string Text => _text ??= Decode(Bytes);

    private static string Decode(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    public override string ToString() => Text;
}

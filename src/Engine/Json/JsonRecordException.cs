namespace Quendar.Engine;

/// <summary>A JSON text that could not be mapped onto a record type, or a record that could not be written.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(Type recordType, string message, long? line = null, long? position = null,
        string? memberPath = null, string? readerMessage = null, Exception? inner = null)
        : base(message, inner)
    {
        RecordType = recordType;
        Line = line;
        Position = position;
        MemberPath = memberPath;
        ReaderMessage = readerMessage ?? message;
    }

    /// <summary>The type being read or written.</summary>
    public Type RecordType { get; }
    /// <summary>1-based line of the failure in the JSON text, when known.</summary>
    public long? Line { get; }
    /// <summary>1-based byte position in that line, when known.</summary>
    public long? Position { get; }
    /// <summary>Path of the member that failed ("$.Pos[2]"), when known.</summary>
    public string? MemberPath { get; }
    /// <summary>True when the text is not JSON at all (a syntax error), false when a value did not fit the record.</summary>
    public bool IsMalformed { get; init; }
    /// <summary>What went wrong, without the location.</summary>
    public string ReaderMessage { get; }
}

using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quendar.Engine;

/// <summary>
/// Plain data records to and from JSON, the way the game's tables and stored formats expect.
/// Reading maps JSON members onto public fields and properties of the same exact (case-sensitive) name;
/// members the JSON lacks keep the record's defaults, members the record lacks are ignored, numbers
/// written as strings ("12") are accepted, enums read from names or numbers, and a key given twice in one
/// object is an error.
/// Writing is the flat-record writer: one JSON object with the public readable properties, then the public
/// fields, each in declaration order (base class first); null strings come out as "", null lists as [],
/// numbers as plain invariant numbers in their shortest round-trip form, enums as their numbers.
/// </summary>
public static class JsonRecords
{
    /// <summary>The reader's settings (read-only), for callers that parse with System.Text.Json themselves.</summary>
    public static JsonSerializerOptions ReaderOptions { get; } = CreateReaderOptions();

    private static JsonSerializerOptions CreateReaderOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            AllowTrailingCommas = false,
            // A key given twice (a style, a level id) is an authoring mistake, not a silent overwrite.
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Reads one record (or list, or map) of type T; the JSON literal null gives null.</summary>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <summary>Reads one value of <paramref name="type"/> from JSON text.</summary>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            return JsonSerializer.Deserialize(StripBom(json), type, ReaderOptions);
        }
        catch (JsonException e)
        {
            throw ReadError(type, e);
        }
        catch (NotSupportedException e)
        {
            throw new JsonRecordException(type, $"Cannot read {TypeName(type)} from JSON: {e.Message}", inner: e);
        }
    }

    /// <summary>Reads a JSON array of records; the JSON literal null gives an empty list.</summary>
    public static List<T> FromJsonArray<T>(string json) => FromJson<List<T>>(json) ?? new List<T>();

    /// <summary>Writes a record (or a list or map of records) with the flat-record writer.</summary>
    public static string ToJson(object? record, bool prettyPrint = false)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
               {
                   Indented = prettyPrint,
                   Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
               }))
        {
            JsonRecordWriter.Write(w, record, record?.GetType() ?? typeof(object));
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    internal static JsonRecordException ReadError(Type type, JsonException e)
    {
        var line = JsonErrorText.Line(e);
        var pos = JsonErrorText.Position(e);
        var member = JsonErrorText.MemberPath(e);
        var reader = JsonErrorText.ReaderMessage(e);
        var where = JsonErrorText.Where(line, pos, member);
        // The reader's own syntax errors arrive wrapped; conversion errors (wrong kind of value) do not.
        bool malformed = e.InnerException is JsonException;
        var what = malformed ? $"Malformed JSON for {TypeName(type)}" : $"Cannot read {TypeName(type)} from JSON";
        var msg = $"{what}{(where.Length > 0 ? " " + where : "")}: {reader}";
        return new JsonRecordException(type, msg, line, pos, member, reader, e) { IsMalformed = malformed };
    }

    private static string StripBom(string s) => s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;

    internal static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        var name = t.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
    }
}

using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace vesqua;

/// <summary>
/// Reads what a server sends. Servers change under a shipped game, so members this game does not know are ignored
/// and a missing member keeps its default; a member of the wrong kind makes the whole answer unusable, so nothing
/// half-read is ever stored. (The game's own shipped tables are read strictly elsewhere; this reader is not for them.)
/// </summary>
public static class ServerJson
{
    /// <summary>A member given twice is refused while parsing, not found later when the member is read.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64, AllowDuplicateProperties = false };

    /// <summary>Parses outside JSON text.</summary>
    /// <exception cref="JsonException">The text is not JSON, or gives a member twice.</exception>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: DocumentOptions);

    /// <summary>The text as a JSON object.</summary>
    /// <exception cref="ServerAnswerException">The text is empty, not JSON, or not an object.</exception>
    public static JsonObject ParseObject(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ServerAnswerException($"{what} is empty");
        JsonNode? node;
        try { node = Parse(text); }
        catch (JsonException e) { throw new ServerAnswerException($"{what} is not JSON ({e.Message})"); }
        return node as JsonObject ?? throw new ServerAnswerException($"{what} is {Kind(node)}, not a JSON object");
    }

    /// <summary>The member as an object, or null when absent or null.</summary>
    public static JsonObject? OptionalObject(JsonObject parent, string name, string path) => parent[name] switch
    {
        null => null,
        JsonObject o => o,
        var other => throw new ServerAnswerException($"{path}.{name} is {Kind(other)}, expected an object"),
    };

    public static JsonObject RequiredObject(JsonObject parent, string name, string path) =>
        OptionalObject(parent, name, path) ?? throw new ServerAnswerException($"{path} has no object '{name}'");

    /// <summary>A text or a whole number as text, or null when absent.</summary>
    public static string? TextOrNumber(JsonObject parent, string name, string path)
    {
        var node = parent[name];
        if (node == null) return null;
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out string? s)) return s;
            if (v.GetValueKind() == JsonValueKind.Number) return v.ToJsonString();
        }
        throw new ServerAnswerException($"{path}.{name} is {Kind(node)}, expected a text or a number");
    }

    /// <summary>The member when it is a JSON integer that fits an int; null otherwise (absent, text, fraction…).</summary>
    public static int? IntegerOrNull(JsonObject parent, string name) =>
        parent[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i) ? i : null;

    /// <summary>
    /// Fills the public fields of a new <typeparamref name="T"/> from the object's members of the same name: ints from
    /// whole numbers (or their text), bools from true/false, strings from texts. A member it cannot use fails the
    /// whole record, unless <paramref name="unusable"/> is given: then that member is left out (its field keeps the
    /// record's default) and <paramref name="unusable"/> hears its name and why.
    /// </summary>
    public static T ReadRecord<T>(JsonObject source, string path, Action<string, string>? unusable = null) where T : new()
    {
        var record = new T();
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var node = source[field.Name];
            if (node == null) continue;
            var where = path + "." + field.Name;
            object value;
            try
            {
                value = field.FieldType switch
                {
                    var t when t == typeof(int) => ReadInt(node, where),
                    var t when t == typeof(bool) => ReadBool(node, where),
                    var t when t == typeof(string) => ReadString(node, where),
                    var t => throw new InvalidOperationException($"{typeof(T).Name}.{field.Name}: fields of type {t.Name} are not read from servers"),
                };
            }
            catch (ServerAnswerException e) when (unusable != null)
            {
                unusable(field.Name, e.Message);
                continue;
            }
            field.SetValue(record, value);
        }
        return record;
    }

    private static int ReadInt(JsonNode node, string where)
    {
        if (node is JsonValue v)
        {
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out i)) return i;
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out decimal whole) && whole == decimal.Truncate(whole))
                throw new ServerAnswerException($"{where} is a whole number out of range, expected one from {int.MinValue} to {int.MaxValue}");
        }
        throw new ServerAnswerException($"{where} is {Kind(node)}, expected a whole number");
    }

    private static bool ReadBool(JsonNode node, string where) =>
        node is JsonValue v && v.TryGetValue(out bool b) ? b : throw new ServerAnswerException($"{where} is {Kind(node)}, expected true or false");

    private static string ReadString(JsonNode node, string where) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : throw new ServerAnswerException($"{where} is {Kind(node)}, expected a text");

    /// <summary>What kind of JSON value this is, for messages (the value itself is never shown).</summary>
    public static string Kind(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "an array",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            _ => "a value",
        },
        _ => "a value",
    };
}

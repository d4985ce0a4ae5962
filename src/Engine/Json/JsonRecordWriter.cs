/*
 * Turns an object graph into JSON by walking it recursively with reflection. Write starts the walk
 * and WriteValue picks a form from the runtime type: scalars are written at once, while maps,
 * lists and records go to their own method, which calls WriteValue again for each child. The
 * declared type travels along mainly to decide what a null becomes. A list of the containers now
 * open guards against cycles and runaway depth, and a path such as Level.Pos[2] is built on the
 * way down for error messages. A failure throws midway, so the JSON written up to then is
 * incomplete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Quendar.Engine;

/// <summary>
/// The flat-record writer behind <see cref="JsonRecords.ToJson"/>. Records are written member by member
/// in declaration order, which the stored formats and server bodies rely on; System.Text.Json's own
/// ordering is not promised, so the order is taken from metadata here.
/// </summary>
internal static class JsonRecordWriter
{
    /// <summary>
    /// Counts open containers, not scalars: 64 nested records, lists or maps are written, and the
    /// 65th throws.
    /// </summary>
    private const int MaxDepth = 64;

    private sealed record Member(string JsonName, Type Type, Func<object, object?> Get, string ClrName);

    /// <summary>
    /// Keyed by runtime type, so reflection over a type's members is normally done once. Racing
    /// threads may both build the array, but the results are equivalent and one is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    public static void Write(Utf8JsonWriter w, object? value, Type declared)
    {
        var stack = new List<object>();
        WriteValue(w, value, declared, stack, TypeLabel(value?.GetType() ?? declared));
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type declared, List<object> stack, string where)
    {
        if (value == null)
        {
            WriteNull(w, declared);
            return;
        }
        var t = value.GetType();
        // Case order matters: string and JsonNode must be caught here, because a string or a
        // JsonArray is also IEnumerable and would otherwise be written as a list.
        switch (value)
        {
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            case float f:
                // JSON has no NaN or infinity, so these stop here with the member's path in the
                // message.
                if (!float.IsFinite(f)) throw NotANumber(where, f.ToString(CultureInfo.InvariantCulture), declared);
                w.WriteNumberValue(f);
                return;
            case double d:
                if (!double.IsFinite(d)) throw NotANumber(where, d.ToString(CultureInfo.InvariantCulture), declared);
                w.WriteNumberValue(d);
                return;
            case decimal m: w.WriteNumberValue(m); return;
            case Enum e:
                var underlying = Enum.GetUnderlyingType(t);
                // A ulong-backed enum can hold values above long.MaxValue, on which
                // Convert.ToInt64 would overflow.
                if (underlying == typeof(ulong)) w.WriteNumberValue(Convert.ToUInt64(e, CultureInfo.InvariantCulture));
                else w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
            case sbyte or byte or short or ushort or int or long:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case uint or ulong:
                w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                return;
            case JsonNode node: node.WriteTo(w); return;
            case JsonElement el: el.WriteTo(w); return;
            case DateTime or DateTimeOffset or TimeSpan or Guid or Uri:
                // Uses the reader's own options, so these types are written in the form that
                // FromJson parses.
                JsonSerializer.Serialize(w, value, t, JsonRecords.ReaderOptions);
                return;
        }

        if (stack.Count >= MaxDepth) throw new JsonRecordException(t, $"Cannot write {where}: records nest deeper than {MaxDepth} levels.");
        // Boxed structs skip the identity check, since boxing gives each a new reference, but they
        // still count towards the depth.
        if (!t.IsValueType)
        {
            // Only ancestors are on the stack, so one object held by two sibling members is legal
            // and is written twice. Comparing by reference keeps equal but distinct records from
            // looking like a cycle.
            foreach (var o in stack)
                if (ReferenceEquals(o, value)) throw new JsonRecordException(t, $"Cannot write {where}: the record refers back to itself.");
        }
        stack.Add(value);
        try
        {
            // The map test comes first because every IDictionary is also IEnumerable.
            if (value is IDictionary dict) WriteMap(w, dict, stack, where);
            else if (value is IEnumerable list) WriteList(w, list, ElementType(t), stack, where);
            else WriteRecord(w, value, t, stack, where);
        }
        finally
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    /// <summary>
    /// With no value to inspect, the declared type decides: a null string[] gives [], while a null
    /// int? or nested record gives null. A type implementing IDictionary also gives null, as an
    /// array would be the wrong shape for a map.
    /// </summary>
    private static void WriteNull(Utf8JsonWriter w, Type declared)
    {
        // Stored formats never carry null text: an absent string is written as an empty one.
        if (declared == typeof(string)) w.WriteStringValue("");
        else if (declared != typeof(object) && typeof(IEnumerable).IsAssignableFrom(declared) && !typeof(IDictionary).IsAssignableFrom(declared)) { w.WriteStartArray(); w.WriteEndArray(); }
        else w.WriteNullValue();
    }

    /// <summary>
    /// The element type matters for null items: a string[] holding "a" and null comes out as
    /// ["a",""].
    /// </summary>
    private static void WriteList(Utf8JsonWriter w, IEnumerable list, Type elementType, List<object> stack, string where)
    {
        w.WriteStartArray();
        int i = 0;
        foreach (var e in list)
        {
            WriteValue(w, e, elementType, stack, $"{where}[{i}]");
            i++;
        }
        w.WriteEndArray();
    }

    private static void WriteMap(Utf8JsonWriter w, IDictionary dict, List<object> stack, string where)
    {
        // Taken from the map's runtime type, so a null value in a Dictionary<string, string>
        // becomes "". A non-generic map falls back to object and keeps null.
        var valueType = dict.GetType().IsGenericType && dict.GetType().GetGenericArguments() is { Length: 2 } args ? args[1] : typeof(object);
        w.WriteStartObject();
        foreach (DictionaryEntry e in dict)
        {
            // Keys are formatted invariantly, so 1.5 gives "1.5" in any culture. Enum keys come
            // out as names, unlike enum values, which are numbers.
            var key = Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "";
            w.WritePropertyName(key);
            WriteValue(w, e.Value, valueType, stack, $"{where}[\"{key}\"]");
        }
        w.WriteEndObject();
    }

    private static void WriteRecord(Utf8JsonWriter w, object value, Type t, List<object> stack, string where)
    {
        w.WriteStartObject();
        foreach (var m in MembersOf(t))
        {
            object? v;
            // Reflection wraps whatever a getter throws, so the inner exception is the one
            // reported and passed on.
            try { v = m.Get(value); }
            catch (TargetInvocationException e)
            {
                throw new JsonRecordException(t, $"Cannot write {where}.{m.ClrName}: its getter failed: {e.InnerException?.Message}", inner: e.InnerException);
            }
            w.WritePropertyName(m.JsonName);
            WriteValue(w, v, m.Type, stack, $"{where}.{m.ClrName}");
        }
        w.WriteEndObject();
    }

    /// <summary>Public readable properties, then public fields; each group base class first, in declaration order.</summary>
    private static Member[] MembersOf(Type t) => Members.GetOrAdd(t, static t =>
    {
        var chain = new List<Type>();
        // Inserting at the front puts the base first: for B derived from A the chain is A, B.
        for (var x = t; x != null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType) chain.Insert(0, x);
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var list = new List<Member>();
        // Vectors and quaternions of System.Numerics are their fields; their helper properties are not data.
        bool fieldsOnly = t.Namespace == "System.Numerics";
        if (!fieldsOnly)
        {
            var seen = new HashSet<string>();
            foreach (var level in chain)
            {
                // Sorted within one level at a time; DeclaredOnly keeps inherited members from
                // being listed again at the derived level.
                foreach (var p in level.GetProperties(Declared).OrderBy(p => p.MetadataToken))
                {
                    if (!p.CanRead || p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                    // A bare JsonIgnore means Always; with another condition, such as
                    // WhenWritingNull, the member is still written.
                    if (p.GetCustomAttribute<JsonIgnoreAttribute>() is { Condition: JsonIgnoreCondition.Always }) continue;
                    if (!seen.Add(p.Name)) continue; // an override keeps the base declaration's place
                    var prop = p;
                    // For an overridden property this is the base declaration, yet the getter call
                    // is virtual and returns the derived value.
                    list.Add(new Member(JsonName(p), p.PropertyType, o => prop.GetValue(o), p.Name));
                }
            }
        }
        foreach (var level in chain)
        {
            foreach (var f in level.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (f.GetCustomAttribute<JsonIgnoreAttribute>() is { Condition: JsonIgnoreCondition.Always }) continue;
                var field = f;
                list.Add(new Member(JsonName(f), f.FieldType, o => field.GetValue(o), f.Name));
            }
        }
        return list.ToArray();
    });

    private static string JsonName(MemberInfo m) => m.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? m.Name;

    /// <summary>
    /// An array knows its element type; otherwise the first IEnumerable&lt;T&gt; found supplies it,
    /// so List&lt;string&gt; gives string. A purely non-generic list gives object, and its null
    /// items stay null.
    /// </summary>
    private static Type ElementType(Type listType)
    {
        if (listType.IsArray) return listType.GetElementType()!;
        foreach (var i in listType.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>)) return i.GetGenericArguments()[0];
        return typeof(object);
    }

    private static JsonRecordException NotANumber(string where, string text, Type declared) =>
        new(declared, $"Cannot write {where}: {text} is not a JSON number.");

    private static string TypeLabel(Type t) => JsonRecords.TypeName(t);
}

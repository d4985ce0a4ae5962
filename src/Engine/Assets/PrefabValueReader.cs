/*
 * Converts prefab JSON into typed .NET values by testing the member's type in a fixed order, where
 * the first match decides the format. Read is the entry point: it hands scalars, colours and
 * references to helpers, and calls itself for array items, list items and the members of plain
 * objects. Each nested call extends the place text "at", which Fail puts in front of the message
 * of a PrefabValueException. ReadObject pairs keys with members through the static FindMember,
 * MemberType and SetMember. An instance holds just the loader and the prefab root, so no state is
 * carried from one value to the next.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quendar.Engine;

/// <summary>
/// Turns one JSON value of a prefab into the value of a component member, by the member's type:
/// numbers, bools, strings, enums by name, vectors and rectangles from number arrays, colours from "#hex"
/// or [r, g, b, a], resources by path, nodes and components of the prefab by "$path/from/root", arrays
/// and lists of these, and plain objects member by member.
/// </summary>
internal sealed class PrefabValueReader
{
    private readonly ResourceLoader _loader;
    /// <summary>
    /// Searched at the moment a "$" value is read, so the nodes it names must already hang under
    /// this root by then.
    /// </summary>
    private readonly Node? _root;

    /// <param name="root">The prefab's root for "$" references; null where references are not allowed.</param>
    public PrefabValueReader(ResourceLoader loader, Node? root)
    {
        _loader = loader;
        _root = root;
    }

    /// <summary>
    /// The order of the tests matters: several types would also match a later, more general branch.
    /// The result is boxed as the exact type, which reflection needs when it is stored in a member,
    /// array or list.
    /// </summary>
    public object? Read(JsonNode? v, Type t, string at = "")
    {
        var nullable = Nullable.GetUnderlyingType(t);
        if (v is null)
        {
            // Null fits reference types and Nullable<T>; for a plain int or Vector2 it is an
            // error. The rule holds for items too: null at index 1 of an int array fails at "[1]".
            if (t.IsValueType && nullable == null) throw Fail(at, $"null is not a {TypeName(t)}");
            return null;
        }
        var u = nullable ?? t;

        if (u == typeof(string)) return Text(v, at, "a string");
        if (u == typeof(bool))
        {
            if (v is JsonValue b && b.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return b.GetValue<bool>();
            throw Fail(at, $"{Show(v)} is not true or false");
        }
        // Must come before the numeric test: Type.GetTypeCode gives an enum the code of its
        // underlying integer, so IsNumeric would accept it and names would be refused.
        if (u.IsEnum) return ReadEnum(v, u, at);
        if (IsNumeric(u)) return ReadNumber(v, u, at);
        if (u == typeof(Vector2)) { var n = Floats(v, at, "[x, y]", 2); return new Vector2(n[0], n[1]); }
        if (u == typeof(Vector3)) { var n = Floats(v, at, "[x, y, z]", 3); return new Vector3(n[0], n[1], n[2]); }
        if (u == typeof(Vector4)) { var n = Floats(v, at, "[x, y, z, w]", 4); return new Vector4(n[0], n[1], n[2], n[3]); }
        if (u == typeof(RectF)) { var n = Floats(v, at, "[x, y, width, height]", 4); return new RectF(n[0], n[1], n[2], n[3]); }
        if (u == typeof(Quaternion))
        {
            var n = Floats(v, at, "Euler degrees [x, y, z] or a quaternion [x, y, z, w]", 3, 4);
            // The item count picks the meaning: three numbers go to Mathx.Euler, four are the
            // quaternion itself, scaled to unit length. [0, 0, 0, 2] becomes (0, 0, 0, 1).
            return n.Length == 3 ? Mathx.Euler(new Vector3(n[0], n[1], n[2])) : Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3]));
        }
        if (u == typeof(Color)) return ReadColor(v, at);
        if (u == typeof(Node)) return ReadNode(v, at);
        if (typeof(Component).IsAssignableFrom(u)) return ReadComponent(v, u, at);
        // Only one-dimensional arrays match; a jagged float[][] works because each inner array
        // comes back through Read.
        if (u.IsArray && u.GetArrayRank() == 1)
        {
            var items = Items(v, at);
            var et = u.GetElementType()!;
            var arr = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(Read(items[i], et, $"{at}[{i}]"), i);
            return arr;
        }
        if (ListElement(u) is { } elem)
        {
            var items = Items(v, at);
            // A List<T> is built even when the member is declared as an interface, since List<T>
            // implements each one ListElement accepts.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
            for (int i = 0; i < items.Count; i++) list.Add(Read(items[i], elem, $"{at}[{i}]"));
            return list;
        }
        // CanLoad is true for each Component type, so the component branch has to run earlier or
        // "$" references would be taken as resource paths. Being ahead of the object branch, it
        // also means a type with an importer is written as a path, not as { }.
        if (_loader.CanLoad(u)) return LoadResource(u, Text(v, at, $"a resource path for a {TypeName(u)}"), at);
        if (v is JsonObject obj && !u.IsAbstract && !u.IsInterface && (u.IsValueType || u.GetConstructor(Type.EmptyTypes) != null))
            return ReadObject(obj, u, at);
        throw Fail(at, $"a {TypeName(u)} cannot be written in a prefab");
    }

    // ---------------------------------------------------------------- members

    /// <summary>
    /// The public settable member of that exact name: a property with a public setter or a writable field.
    /// Null with <paramref name="problem"/> when there is none.
    /// </summary>
    public static MemberInfo? FindMember(Type t, string name, out string? problem)
    {
        // Properties are searched before fields, and a read-only match ends the search with its
        // own message instead of falling through to a field.
        problem = null;
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        // The most derived declaration wins when a member is redeclared with 'new'.
        var prop = t.GetProperties(Public).Where(p => p.Name == name && p.GetIndexParameters().Length == 0)
            .OrderByDescending(p => Depth(p.DeclaringType!)).FirstOrDefault();
        if (prop != null)
        {
            // An init-only setter counts as public here, and reflection can call it after
            // construction.
            if (prop.SetMethod is { IsPublic: true }) return prop;
            problem = $"{t.Name}.{name} is read-only";
            return null;
        }
        var field = t.GetFields(Public).Where(f => f.Name == name).OrderByDescending(f => Depth(f.DeclaringType!)).FirstOrDefault();
        if (field != null)
        {
            if (!field.IsInitOnly && !field.IsLiteral) return field;
            problem = $"{t.Name}.{name} is read-only";
            return null;
        }
        // Gathered just for the error text. Distinct is needed because a member redeclared with
        // 'new' can be listed twice; ordinal order keeps the message stable.
        var known = t.GetProperties(Public).Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0).Select(p => p.Name)
            .Concat(t.GetFields(Public).Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => f.Name))
            .Distinct().Order(StringComparer.Ordinal).ToList();
        problem = $"{t.Name} has no public member '{name}'" + (known.Count > 0 ? $" (settable: {string.Join(", ", known)})" : "");
        return null;
    }

    /// <summary>
    /// The cast relies on m coming from FindMember, which returns nothing but properties and
    /// fields.
    /// </summary>
    public static Type MemberType(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    /// <summary>
    /// For a struct the target must be the boxed object, as a change to an unboxed copy would be
    /// lost.
    /// </summary>
    public static void SetMember(object target, MemberInfo m, object? value)
    {
        if (m is PropertyInfo p) p.SetValue(target, value);
        else ((FieldInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// Counts the type and its bases: object is 1, a class directly under it 2. A higher number is
    /// a more derived declaration.
    /// </summary>
    private static int Depth(Type t)
    {
        int d = 0;
        for (var x = t; x != null; x = x.BaseType) d++;
        return d;
    }

    /// <summary>
    /// Members are set in the order of the JSON keys, and those without a key keep what the
    /// constructor gave them.
    /// </summary>
    private object ReadObject(JsonObject obj, Type u, string at)
    {
        var instance = Activator.CreateInstance(u, nonPublic: true)!; // a boxed struct is filled in place
        foreach (var (key, value) in obj)
        {
            // Places grow like ".Items[2].Size"; Fail drops the leading dot.
            var sub = $"{at}.{key}";
            // An unknown key is reported at the object, since the message already names the key; a
            // bad value is reported at the member's own place.
            var m = FindMember(u, key, out var problem) ?? throw Fail(at, problem!);
            try
            {
                SetMember(instance, m, Read(value, MemberType(m), sub));
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what a property setter throws, so the inner exception carries
                // the useful message. A PrefabValueException from the nested Read is not caught
                // here and keeps its deeper place.
                throw Fail(sub, $"setting it failed: {e.InnerException?.Message}", e.InnerException);
            }
        }
        return instance;
    }

    // ---------------------------------------------------------------- scalars

    private static bool IsNumeric(Type t) => Type.GetTypeCode(t) is TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16
        or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    private static object ReadNumber(JsonNode v, Type t, string at)
    {
        if (v is not JsonValue jv || jv.GetValueKind() != JsonValueKind.Number) throw Fail(at, $"{Show(v)} is not a number");
        // Each arm boxes the exact target type, or gives null when the number does not fit: 300
        // for a byte, or 1.5 for an int. The IsFinite tests refuse a number too large for the
        // type, such as 1e40 for a float, which can parse as infinity.
        object? r = Type.GetTypeCode(t) switch
        {
            TypeCode.Byte => jv.TryGetValue<byte>(out var x) ? x : null,
            TypeCode.SByte => jv.TryGetValue<sbyte>(out var x) ? x : null,
            TypeCode.Int16 => jv.TryGetValue<short>(out var x) ? x : null,
            TypeCode.UInt16 => jv.TryGetValue<ushort>(out var x) ? x : null,
            TypeCode.Int32 => jv.TryGetValue<int>(out var x) ? x : null,
            TypeCode.UInt32 => jv.TryGetValue<uint>(out var x) ? x : null,
            TypeCode.Int64 => jv.TryGetValue<long>(out var x) ? x : null,
            TypeCode.UInt64 => jv.TryGetValue<ulong>(out var x) ? x : null,
            TypeCode.Single => jv.TryGetValue<float>(out var x) && float.IsFinite(x) ? x : null,
            TypeCode.Double => jv.TryGetValue<double>(out var x) && double.IsFinite(x) ? x : null,
            TypeCode.Decimal => jv.TryGetValue<decimal>(out var x) ? x : null,
            _ => null,
        };
        return r ?? throw Fail(at, $"{Show(v)} is not a valid {TypeName(t)}");
    }

    private static object ReadEnum(JsonNode v, Type t, string at)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        var names = Enum.GetNames(t);
        if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String)
        {
            var s = jv.GetValue<string>();
            // Only [Flags] enums may combine names, with ',' or '|'; for other enums the whole
            // text must be one name.
            var parts = flags ? s.Split([',', '|'], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : [s];
            ulong bits = 0;
            foreach (var part in parts)
            {
                // Names are matched exactly, including case. The check comes before Enum.Parse
                // because that would also accept digits in a string, such as "3".
                if (Array.IndexOf(names, part) < 0) throw Fail(at, $"'{part}' is not a {t.Name} (one of {string.Join(", ", names)})");
                bits |= Convert.ToUInt64(Enum.Parse(t, part), System.Globalization.CultureInfo.InvariantCulture);
            }
            // Several names are joined bit by bit: values 1 and 4 give 5. Flags text holding only
            // separators leaves no parts and gives 0.
            return parts.Length == 1 ? Enum.Parse(t, parts[0]) : Enum.ToObject(t, bits);
        }
        if (v is JsonValue nv && nv.GetValueKind() == JsonValueKind.Number && nv.TryGetValue<long>(out var n))
        {
            var e = Enum.ToObject(t, n);
            // A flags number may be a combination without a name of its own, so only other enums
            // must match a defined value.
            if (flags || Enum.IsDefined(t, e)) return e;
            throw Fail(at, $"{n} is not a {t.Name} value (one of {string.Join(", ", names)})");
        }
        throw Fail(at, $"{Show(v)} is not a {t.Name} (one of {string.Join(", ", names)})");
    }

    private static Color ReadColor(JsonNode v, string at)
    {
        if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String)
        {
            var s = jv.GetValue<string>();
            if (s.StartsWith('#') && Color.TryParseHex(s, out var c)) return c;
            throw Fail(at, $"'{s}' is not a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)");
        }
        var n = Floats(v, at, "a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)", 3, 4);
        // Three numbers mean an opaque colour, with alpha 1.
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    private static string Text(JsonNode v, string at, string expected)
    {
        if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String) return jv.GetValue<string>();
        throw Fail(at, $"{Show(v)} is not {expected}");
    }

    /// <summary>
    /// The array length must be one of the counts, so callers can index the result without
    /// checking; those that allow two lengths look at Length.
    /// </summary>
    private static float[] Floats(JsonNode v, string at, string expected, params int[] counts)
    {
        if (v is JsonArray a && Array.IndexOf(counts, a.Count) >= 0)
        {
            var r = new float[a.Count];
            for (int i = 0; i < a.Count; i++)
            {
                // TryGetValue writes straight into the result array. A null item is not a
                // JsonValue and fails here too, with its index in the message.
                if (a[i] is not JsonValue e || e.GetValueKind() != JsonValueKind.Number || !e.TryGetValue(out r[i]) || !float.IsFinite(r[i]))
                    throw Fail(at, $"{Show(v)} is not {expected}: item {i} is not a number");
            }
            return r;
        }
        throw Fail(at, $"{Show(v)} is not {expected}");
    }

    private static JsonArray Items(JsonNode v, string at) => v as JsonArray ?? throw Fail(at, $"{Show(v)} is not an array");

    /// <summary>
    /// Matches these exact generic definitions only; a class derived from List&lt;T&gt; or a
    /// Dictionary gives null and goes on to the later branches of Read.
    /// </summary>
    private static Type? ListElement(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>)
            || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    // ---------------------------------------------------------------- references

    /// <summary>"$" is the prefab root, "$Frame/Title" a node under it; any other text is another prefab's path.</summary>
    private Node ReadNode(JsonNode v, string at)
    {
        var s = Text(v, at, "a node path (\"$Child/Grandchild\" from the prefab root) or a prefab path");
        if (s.StartsWith('$')) return FindInPrefab(s, at);
        // The loader caches by type and path, so the member receives the shared prefab template,
        // not a copy of its own.
        return (Node)LoadResource(typeof(Node), s, at);
    }

    private object ReadComponent(JsonNode v, Type t, string at)
    {
        var s = Text(v, at, $"a node path (\"$Child/Grandchild\") holding a {t.Name}, or a prefab path");
        if (!s.StartsWith('$')) return LoadResource(t, s, at);
        var node = FindInPrefab(s, at);
        // The component must already be on the node when this value is read; one added later is
        // not seen.
        return node.GetComponent(t) ?? throw Fail(at, $"node '{s}' has no {t.Name}");
    }

    private Node FindInPrefab(string s, string at)
    {
        if (_root == null) throw Fail(at, $"'{s}': node references are not allowed here");
        var rel = s[1..];
        // Both "$" and "$/" mean the root itself; "$Frame/Title" goes on to Find as "Frame/Title".
        if (rel.Length == 0 || rel == "/") return _root;
        return _root.Find(rel) ?? throw Fail(at, $"no node '{rel}' under the prefab root '{_root.Name}'");
    }

    private object LoadResource(Type t, string path, string at)
    {
        try
        {
            return _loader.Load(t, path);
        }
        catch (Exception e) when (e is ResourceNotFoundException or ResourceFormatException or ArgumentException or InvalidOperationException)
        {
            // Rewrapped so that the message gains the place of the value. A prefab that names its
            // own path as a node while loading also ends here, because the loader refuses a key it
            // is already loading.
            throw Fail(at, e.Message, e);
        }
    }

    // ---------------------------------------------------------------- messages

    private static PrefabValueException Fail(string at, string message, Exception? inner = null) =>
        new(at.Length > 0 ? $"{at.TrimStart('.')}: {message}" : message, inner);

    private static string Show(JsonNode v)
    {
        var s = v.ToJsonString();
        // Keeps quoted JSON to 40 characters: longer text is cut to 37 plus the dots.
        return s.Length > 40 ? s[..37] + "..." : s;
    }

    private static string TypeName(Type t) => JsonRecords.TypeName(t);
}

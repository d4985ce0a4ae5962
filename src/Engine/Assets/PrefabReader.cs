using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quendar.Engine;

/// <summary>
/// Builds a prefab template (a detached node tree that never runs) from a .prefab file.
/// </summary>
/// <remarks>
/// A prefab file is one JSON object per node, the root first:
/// <code>
/// {
///   "name": "GameWin",              node name; the root defaults to the file's name, children to "Node"
///   "active": true,                 active self (default true)
///   "layer": "UI",                  layer name or number; default: the parent's layer (Default at the root)
///   "tag": "Untagged",
///   "position": [x, y, z],          local position (nodes without "rect")
///   "rotation": [ex, ey, ez],       local Euler degrees, or a quaternion [x, y, z, w]
///   "scale": [x, y, z],             local scale, or one number for all three
///   "rect": { "anchorMin": [x, y], "anchorMax": [x, y], "pivot": [x, y],
///             "anchoredPosition": [x, y], "sizeDelta": [w, h], "positionZ": z },   adds a RectTransform
///   "components": [ { "type": "Image", "Sprite": "SpriteAtlas/ImgAtlas/btn_green", "Color": "#ffffffff", "FillAmount": 1 } ],
///   "children": [ { …a node… } ]
/// }
/// </code>
/// A component's "type" is its class name: the engine's components first, then the game's; the full name
/// ("Quendar.Engine.Image") also works. Every other key sets the public property or field of exactly that
/// name, converted by the member's type: numbers, true/false, strings, enums by name, Vector2/3/4 and RectF
/// from number arrays, Quaternion from Euler degrees, Color from "#rrggbb[aa]" or [r, g, b, a], resources
/// (Sprite, Texture2D, AudioClip, FontAsset, TextAsset, …) from their resource path, nodes and components of
/// this prefab from "$Path/From/Root" ("$" alone is the root), another prefab from its resource path, arrays
/// and lists of these, and plain objects member by member. Members are set after the whole tree exists, so a
/// reference may point anywhere in the prefab; instances get them remapped to their own copies.
/// Unknown keys, component types and members, and values that do not fit, are errors naming the file, the
/// node's path from the prefab root and the key or member.
/// Behaviours on the template never run: it is not in a scene. Each instance wakes on its own.
/// </remarks>
internal sealed class PrefabReader
{
    private static readonly string[] NodeKeys = ["name", "active", "layer", "tag", "position", "rotation", "scale", "rect", "components", "children"];
    private static readonly string[] RectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "positionZ"];

    private sealed record PendingMember(object Target, MemberInfo Member, JsonNode? Value, string NodePath, string Label);

    private readonly ResourceLoader _loader;
    private readonly string _path;
    private readonly string _file;
    private readonly string _display;
    private readonly List<PendingMember> _pending = new();
    private readonly PrefabValueReader _plain;

    public PrefabReader(ResourceLoader loader, string path, string file)
    {
        _loader = loader;
        _path = path;
        _file = file;
        _display = loader.DisplayFile(file);
        _plain = new PrefabValueReader(loader, null);
    }

    public Node Read()
    {
        JsonNode? doc;
        try
        {
            doc = JsonNode.Parse(File.ReadAllText(_file), null, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw ResourceFormatException.Malformed(_path, _file, _display, e);
        }
        if (doc is not JsonObject rootObject) throw Fail(null, null, "a prefab is one JSON object, its root node");

        var root = BuildNode(rootObject, null, null, ResourcePath.Name(_path));

        var values = new PrefabValueReader(_loader, root);
        foreach (var p in _pending)
        {
            try
            {
                PrefabValueReader.SetMember(p.Target, p.Member, values.Read(p.Value, PrefabValueReader.MemberType(p.Member)));
            }
            catch (PrefabValueException e)
            {
                throw Fail(p.NodePath, p.Label, e.Message, e.InnerException);
            }
            catch (TargetInvocationException e)
            {
                throw Fail(p.NodePath, p.Label, $"setting it failed: {e.InnerException?.Message}", e.InnerException);
            }
        }
        return root;
    }

    private Node BuildNode(JsonObject obj, Node? parent, string? parentPath, string defaultName)
    {
        var name = defaultName;
        if (obj.TryGetPropertyValue("name", out var nameNode))
        {
            var where = parentPath == null ? defaultName : $"{parentPath}/{defaultName}";
            name = Read(nameNode, typeof(string), where, "name") as string ?? "";
            if (name.Length == 0 || name.Contains('/')) throw Fail(where, "name", $"'{name}' is not a node name (not empty, no '/')");
        }
        var path = parentPath == null ? name : $"{parentPath}/{name}";
        foreach (var (key, _) in obj)
            if (Array.IndexOf(NodeKeys, key) < 0)
                throw Fail(path, key, $"unknown node key (known: {string.Join(", ", NodeKeys)})");

        var node = new Node(name, (Scene?)null);
        parent?.AddChildDetached(node);

        if (obj.TryGetPropertyValue("active", out var active)) node.SetActive((bool)Read(active, typeof(bool), path, "active")!);
        node.Layer = parent?.Layer ?? Layers.Default;
        if (obj.TryGetPropertyValue("layer", out var layer)) node.Layer = ReadLayer(layer, path);
        if (obj.TryGetPropertyValue("tag", out var tag)) node.Tag = Read(tag, typeof(string), path, "tag") as string ?? "Untagged";

        if (obj.TryGetPropertyValue("rect", out var rect))
        {
            if (obj.ContainsKey("position")) throw Fail(path, "position", "a node with \"rect\" is placed by anchoredPosition (and positionZ), not position");
            ReadRect(rect, node, path);
        }
        if (obj.TryGetPropertyValue("position", out var pos)) node.LocalPosition = (Vector3)Read(pos, typeof(Vector3), path, "position")!;
        if (obj.TryGetPropertyValue("rotation", out var rot)) node.LocalRotation = (Quaternion)Read(rot, typeof(Quaternion), path, "rotation")!;
        if (obj.TryGetPropertyValue("scale", out var scale))
        {
            node.LocalScale = scale is JsonValue one && one.GetValueKind() == JsonValueKind.Number
                ? new Vector3((float)Read(one, typeof(float), path, "scale")!)
                : (Vector3)Read(scale, typeof(Vector3), path, "scale")!;
        }

        if (obj.TryGetPropertyValue("components", out var comps))
        {
            if (comps is not JsonArray list) throw Fail(path, "components", "must be an array of component objects");
            for (int i = 0; i < list.Count; i++) AddComponent(list[i], node, path, i);
        }

        if (obj.TryGetPropertyValue("children", out var kids))
        {
            if (kids is not JsonArray list) throw Fail(path, "children", "must be an array of node objects");
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not JsonObject child) throw Fail(path, $"children[{i}]", "must be a node object");
                BuildNode(child, node, path, "Node");
            }
        }
        return node;
    }

    private void ReadRect(JsonNode? v, Node node, string path)
    {
        if (v is not JsonObject o) throw Fail(path, "rect", "must be an object (anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, positionZ)");
        foreach (var (key, _) in o)
            if (Array.IndexOf(RectKeys, key) < 0) throw Fail(path, $"rect.{key}", $"unknown rect key (known: {string.Join(", ", RectKeys)})");
        var rt = new RectTransform();
        node.AttachComponent(rt, runLifecycle: false);
        Vector2 V(string key, Vector2 fallback) => o.TryGetPropertyValue(key, out var n) ? (Vector2)Read(n, typeof(Vector2), path, $"rect.{key}")! : fallback;
        rt.AnchorMin = V("anchorMin", rt.AnchorMin);
        rt.AnchorMax = V("anchorMax", rt.AnchorMax);
        rt.Pivot = V("pivot", rt.Pivot);
        rt.AnchoredPosition = V("anchoredPosition", rt.AnchoredPosition);
        rt.SizeDelta = V("sizeDelta", rt.SizeDelta);
        if (o.TryGetPropertyValue("positionZ", out var z)) rt.PositionZ = (float)Read(z, typeof(float), path, "rect.positionZ")!;
    }

    private void AddComponent(JsonNode? entry, Node node, string path, int index)
    {
        var label = $"components[{index}]";
        if (entry is not JsonObject o) throw Fail(path, label, "must be an object with a \"type\"");
        if (!o.TryGetPropertyValue("type", out var typeNode) || typeNode is not JsonValue tv || tv.GetValueKind() != JsonValueKind.String)
            throw Fail(path, label, "needs a \"type\" naming the component class");
        var typeName = tv.GetValue<string>();
        var type = ComponentTypeResolver.Resolve(typeName, out var problem) ?? throw Fail(path, label, problem!);

        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            node.AttachComponent(component, runLifecycle: false);
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException or InvalidOperationException)
        {
            var cause = e is TargetInvocationException t ? t.InnerException ?? e : e;
            throw Fail(path, label, $"cannot add {type.Name}: {cause.Message}", cause);
        }

        foreach (var (key, value) in o)
        {
            if (key == "type") continue;
            var member = PrefabValueReader.FindMember(type, key, out var why) ?? throw Fail(path, $"{type.Name}.{key}", why!);
            _pending.Add(new PendingMember(component, member, value, path, $"{type.Name}.{key}"));
        }
    }

    private int ReadLayer(JsonNode? v, string path)
    {
        if (v is JsonValue s && s.GetValueKind() == JsonValueKind.String)
        {
            var name = s.GetValue<string>();
            var l = Layers.NameToLayer(name);
            if (l < 0) throw Fail(path, "layer", $"unknown layer '{name}' (known: Default, UI, Guidance, ArticlePreview, or a number 0-31)");
            return l;
        }
        var n = (int)Read(v, typeof(int), path, "layer")!;
        if (n < 0 || n > 31) throw Fail(path, "layer", $"layer {n} is outside 0-31");
        return n;
    }

    /// <summary>A node-level value, read with the same conversions as component members (no references).</summary>
    private object? Read(JsonNode? v, Type t, string path, string key)
    {
        try
        {
            return _plain.Read(v, t);
        }
        catch (PrefabValueException e)
        {
            throw Fail(path, key, e.Message, e.InnerException);
        }
    }

    private ResourceFormatException Fail(string? nodePath, string? member, string what, Exception? inner = null)
    {
        var where = nodePath == null ? "" : member == null ? $"node '{nodePath}': " : $"node '{nodePath}', {member}: ";
        return new ResourceFormatException($"{_display}: {where}{what}", _path, _file, nodePath: nodePath, member: member, inner: inner);
    }
}

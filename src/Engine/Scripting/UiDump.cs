/*
 * Gives scripts their view of the live UI tree: a path lookup that a tap starts from, and a JSON
 * dump of the nodes. The dump walks down from the UI root and names nodes by their path below it,
 * the form the lookup accepts. Nothing is cached, so a call reads the tree as it stands.
 */
using System.Text.Json;

namespace Quendar.Engine;

/// <summary>The UI tree as scenario scripts see it: paths from the UI root, what each node shows, where it is.</summary>
internal static class UiDump
{
    /// <summary>Finds a UI node by a path from the UI root; the root's own name may lead the path.</summary>
    public static Node? FindUiNode(EngineContext ctx, string path)
    {
        var root = ctx.Ui.Root;
        if (root == null) return null;
        path = path.Trim('/');
        if (path.Length == 0 || path == root.Name) return root;
        // The whole path is tried below the root first; only when that finds nothing is the root's
        // name dropped. With root "Canvas", "Canvas/Menu" then looks up "Menu".
        return root.Find(path) ?? (path.StartsWith(root.Name + "/", StringComparison.Ordinal) ? root.Find(path[(root.Name.Length + 1)..]) : null);
    }

    public static RectF ScreenRect(EngineContext ctx, Node node) =>
        ctx.Ui.GetScreenRect(node) ?? throw new ScriptException($"UI node '{node.GetPath()}' has no rectangle");

    /// <summary>Path of a UI node relative to the UI root.</summary>
    public static string UiPath(Node root, Node node)
    {
        if (node == root) return "";
        var parts = new List<string>();
        // Climbs towards the root, so names come leaf first and need reversing.
        for (var n = node; n != null && n != root; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public static string ToJson(EngineContext ctx) => ScriptRunner.Json(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("screenWidth", ctx.Screen.Width);
        w.WriteNumber("screenHeight", ctx.Screen.Height);
        w.WriteStartArray("nodes");
        // Without a root the array stays empty; the root itself is skipped, since its relative
        // path is "".
        var root = ctx.Ui.Root;
        if (root != null)
            foreach (var n in root.SelfAndDescendants())
                if (!n.Destroyed && n != root) WriteNode(w, ctx, root, n);
        w.WriteEndArray();
        w.WriteEndObject();
    });

    private static void WriteNode(Utf8JsonWriter w, EngineContext ctx, Node root, Node n)
    {
        w.WriteStartObject();
        w.WriteString("path", UiPath(root, n));
        w.WriteBoolean("activeInHierarchy", n.ActiveInHierarchy);
        if (ctx.Ui.GetScreenRect(n) is { } r)
        {
            w.WriteStartArray("rect");
            w.WriteNumberValue(MathF.Round(r.X, 1));
            w.WriteNumberValue(MathF.Round(r.Y, 1));
            w.WriteNumberValue(MathF.Round(r.Width, 1));
            w.WriteNumberValue(MathF.Round(r.Height, 1));
            w.WriteEndArray();
        }
        if (n.GetComponent<Text>() is { } text) w.WriteString("text", text.Content);
        if (n.GetComponent<Image>() is { } img)
        {
            if (img.Sprite != null) w.WriteString("sprite", img.Sprite.Name);
            // Only filled images carry "fill": 0.66667 is written as 0.6667.
            if (img.Type == ImageType.Filled) w.WriteNumber("fill", MathF.Round(img.FillAmount, 4));
        }
        if (n.GetComponent<Selectable>() is { } sel) w.WriteBoolean("interactable", sel.IsInteractable());
        if (n.GetComponent<Toggle>() is { } tog) w.WriteBoolean("isOn", tog.IsOn);
        w.WriteEndObject();
    }
}

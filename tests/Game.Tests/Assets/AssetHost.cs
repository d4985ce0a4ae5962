using System.Text.Json.Nodes;
using Quendar.Engine;

namespace Quendar.Game.Tests.Assets;

/// <summary>
/// A headless engine on the assets built beside the tests, for loading and instantiating the game's art. An error
/// logged meanwhile fails the test.
/// </summary>
internal sealed class AssetHost : IDisposable
{
    private readonly LogGuard _log = new();

    public AssetHost(int screenWidth = 720, int screenHeight = 1280)
    {
        // Prefabs name game components (the buttons' press feedback); the game's assembly must be loaded to resolve them,
        // as it always is when the game itself loads a prefab.
        _ = typeof(ClickScale).Assembly;
        Host = new HeadlessHost(new EngineOptions { Seed = 11, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
    }

    public HeadlessHost Host { get; }
    public EngineContext Context => Host.Context;
    public ResourceLoader Resources => Context.Resources;

    /// <summary>A new instance of the prefab at <paramref name="path"/> in the scene (or under <paramref name="parent"/>).</summary>
    public Node Spawn(string path, Node? parent = null) => Resources.Instantiate(path, parent);

    /// <summary>The name the prefab file gives its root (instances are renamed by the engine).</summary>
    public string TemplateName(string path) => Resources.Load<Node>(path).Name;

    /// <summary>The panel instantiated under a fresh UI root, laid out for the current screen.</summary>
    public Node SpawnUi(string path)
    {
        var root = Context.Ui.Root ?? Context.Ui.CreateRoot("UIRoot");
        var view = Resources.Instantiate(path, root);
        Context.Ui.Refresh();
        return view;
    }

    /// <summary>Every balloon asset name the configuration tables refer to: the styles' prefabs and the unlock previews.</summary>
    public static IReadOnlyList<string> BalloonPrefabNames()
    {
        var root = EngineOptions.DefaultAssetsRoot;
        var styles = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Configs", "BubbleStyle.json")))!.AsObject();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, style) in styles) names.Add((string)style!["Prefab"]!);
        foreach (var unlock in JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Configs", "ArticleUnlock.json")))!.AsArray())
            foreach (var id in unlock!["Ballon_Ids"]!.AsArray()) names.Add((string)id!);
        foreach (var (_, level) in JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Configs", "Level.json")))!.AsObject())
            foreach (var wave in level!["Style"]!.AsArray())
                foreach (var key in ((string)wave!).Split('|'))
                    names.Add(styles[key] is { } s ? (string)s["Prefab"]! : key);
        return names.ToList();
    }

    /// <summary>Style keys whose balloons carry others (a non-empty child position list), by prefab name.</summary>
    public static ISet<string> PackagePrefabNames()
    {
        var styles = JsonNode.Parse(File.ReadAllText(Path.Combine(EngineOptions.DefaultAssetsRoot, "Configs", "BubbleStyle.json")))!.AsObject();
        return styles.Where(s => s.Value!["ChildObject_Pos"] is JsonArray { Count: > 0 }).Select(s => (string)s.Value!["Prefab"]!).ToHashSet();
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally { _log.Dispose(); }
    }
}

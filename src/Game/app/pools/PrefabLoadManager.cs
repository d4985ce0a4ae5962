using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Every asset the game loads goes through here, by resource path without extension.</summary>
public static partial class PrefabLoadManager
{
    public static T? LoadToMemory<T>(string strPath) where T : class => EngineContext.Current.Resources.TryLoad<T>(strPath);

    /// <summary>A new instance of the template at the path, as T (the node itself or one of its components).</summary>
    public static T? CreatePrefab<T>(string strPath) where T : class
    {
        Node? template;
        try { template = EngineContext.Current.Resources.Load<Node>(strPath); }
        catch (Exception e)
        {
            GameDebugger.LogOut(e.Message, ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
            return null;
        }
        var instance = Node.Instantiate(template);
        if (As<T>(instance) is { } made) return made;
        // An instance the caller cannot use would stay in the scene with nobody to remove it.
        Node.Destroy(instance);
        GameDebugger.LogOut($"{strPath} has no {typeof(T).Name}", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
        return null;
    }

    public static T? CloneObject<T>(T g) where T : class
    {
        var node = PoolManager.NodeOf(g);
        if (node == null) return null;
        return As<T>(Node.Instantiate(node));
    }

    internal static T? As<T>(Node node) where T : class =>
        node as T ?? node.GetComponent<T>();
}

public static partial class PrefabLoadManager
{
    public const string OutlineMaterialPath = "BloonMaterials/Balloon_OutLine";

    /// <summary>The balloon highlight material, loaded at start-up.</summary>
    public static Material? m_BloonExtraMeterial;

    /// <summary>Loads the shared visual assets of level play.</summary>
    public static void PrefabLoadStuff() => m_BloonExtraMeterial = LoadToMemory<Material>(OutlineMaterialPath);

    /// <summary>The start-up step that reads <see cref="RequiredAssets"/>; its failure stops start-up.</summary>
    public const string RequiredAssetsStep = "PrefabLoadManager.LoadRequiredAssets";

    /// <summary>Assets no level can do without: the UI atlas, the battle page and the balloon outline.</summary>
    public static readonly (string Path, Type Type)[] RequiredAssets =
    [
        (SpritesTool.AtlasPath + "ImgAtlas", typeof(SpriteAtlas)),
        (BattleUIPanel.PagePath, typeof(Node)),
        (OutlineMaterialPath, typeof(Material)),
    ];

    /// <summary>
    /// Folders whose every prefab the game builds at some point of play (pages, dialogs, the tutorial, balloons,
    /// effects, the stand-in ad): each is read during start-up as well, so a damaged one stops the run naming it
    /// rather than leaving the player without a dialog later. The loader keeps what it read for later use.
    /// </summary>
    public static readonly string[] PrefabFolders = ["UIManager", "Model/Prefab", "Effects", "Ads"];

    /// <summary>Reads every required asset once, so a missing or damaged one is found while loading, not in play.</summary>
    /// <exception cref="InvalidDataException">One cannot be read; the message names it.</exception>
    public static void LoadRequiredAssets()
    {
        var resources = EngineContext.Current.Resources;
        var assets = new List<(string Path, Type Type)>(RequiredAssets);
        foreach (var folder in PrefabFolders)
        {
            var dir = Path.Combine(resources.Root, folder);
            if (!Directory.Exists(dir)) continue;
            var files = Directory.GetFiles(dir, "*.prefab", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                assets.Add((Path.ChangeExtension(Path.GetRelativePath(resources.Root, file), null).Replace('\\', '/'), typeof(Node)));
        }
        foreach (var (path, type) in assets)
        {
            try
            {
                resources.Load(type, path);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException(e.Message.Contains(path, StringComparison.Ordinal) ? e.Message : $"{path}: {e.Message}", e);
            }
        }
    }
}

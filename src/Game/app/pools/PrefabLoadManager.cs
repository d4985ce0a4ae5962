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
        return As<T>(Node.Instantiate(template));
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
}

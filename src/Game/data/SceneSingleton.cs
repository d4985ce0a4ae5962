using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The one instance of a behaviour that lives for the whole process: the one found in the scene, or else a new one
/// on a root node named after the class.
/// </summary>
public static class SceneSingleton<T> where T : Behaviour, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            var scene = EngineContext.Current.Scene;
            if (s_instance is { IsAlive: true } live && ReferenceEquals(live.Node.Scene, scene)) return live;
            s_instance = scene.FindObjectOfType<T>() ?? new Node(typeof(T).Name).AddComponent<T>();
            return s_instance;
        }
    }

    /// <summary>The instance if one exists now, without creating one.</summary>
    public static T? Existing
    {
        get
        {
            var ctx = EngineContext.CurrentOrNull;
            if (ctx == null) return null;
            if (s_instance is { IsAlive: true } live && ReferenceEquals(live.Node.Scene, ctx.Scene)) return live;
            return s_instance = ctx.Scene.FindObjectOfType<T>();
        }
    }
}

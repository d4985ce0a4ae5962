using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Keyed pools of short-lived visual objects (effects, flying stars), so play does not create and destroy them.</summary>
public static class PoolManager
{
    public const string RootName = "PoolManager~~~~~~~~~~~~~~~~~~~";

    public static Dictionary<string, BasePool>? mapPoolDict;
    public static Node? ObjectPool;

    /// <summary>The root node that holds every pool's idle objects; made when missing.</summary>
    public static Node CreateObjectPoolObject()
    {
        if (!Node.Exists(ObjectPool)) ObjectPool = new Node(RootName);
        return ObjectPool!;
    }

    private static Dictionary<string, BasePool> Map => mapPoolDict ??= new Dictionary<string, BasePool>();

    public static T? GetOneFromPool<T>(string key, int nMin, int nMax) where T : class
    {
        if (string.IsNullOrEmpty(key)) return null;
        var pool = GetOrCreate<T>(key, nMin, nMax);
        return pool?.GetAvailable();
    }

    public static void PreCreatePool<T>(string key, int nMin, int nMax) where T : class
    {
        if (string.IsNullOrEmpty(key)) return;
        GetOrCreate<T>(key, nMin, nMax);
    }

    private static ObjectPool<T>? GetOrCreate<T>(string key, int nMin, int nMax) where T : class
    {
        if (Map.TryGetValue(key, out var existing)) return existing as ObjectPool<T>;
        var pool = new ObjectPool<T>(key, nMin, nMax);
        // A pool that could make nothing is taken down with its holder and kept out of the map.
        if (pool.IdleCount == 0)
        {
            Node.Destroy(pool.m_TransParent);
            return null;
        }
        Map[key] = pool;
        return pool;
    }

    /// <summary>Returns an object to the pool named like it, or destroys it when no pool knows it.</summary>
    public static void Recyle<T>(T t) where T : class
    {
        if (t == null) return;
        var node = NodeOf(t);
        if (mapPoolDict != null && node != null)
        {
            foreach (var pool in mapPoolDict.Values)
            {
                if (pool.m_strName == node.Name && pool is ObjectPool<T> typed)
                {
                    typed.Recyle(t);
                    return;
                }
            }
        }
        Node.Destroy(node);
    }

    public static void Recyle<T>(T t, string strKey) where T : class
    {
        if (t == null) return;
        var node = NodeOf(t);
        node?.SetActive(false);
        if (mapPoolDict != null && mapPoolDict.TryGetValue(strKey, out var pool) && pool is ObjectPool<T> typed) typed.Recyle(t);
        else Node.Destroy(node);
    }

    public static void RecyleFail<T>(T t) where T : class => Node.Destroy(NodeOf(t));

    public static void EmptyPoolByKey(string key, bool bAll)
    {
        if (mapPoolDict != null && mapPoolDict.TryGetValue(key, out var pool)) pool.EmptySelf(bAll);
    }

    public static void RemoveEmptyPoolByKey(string key)
    {
        if (mapPoolDict == null || !mapPoolDict.TryGetValue(key, out var pool))
            return;
        Node.Destroy(pool.m_TransParent);
        mapPoolDict.Remove(key);
    }

    /// <summary>Empties every pool and takes the root node down; the next request builds them again.</summary>
    public static void EmptyAllPool()
    {
        if (mapPoolDict != null)
        {
            foreach (var pool in mapPoolDict.Values.ToList()) pool.EmptySelf(true);
            mapPoolDict.Clear();
            mapPoolDict = null;
        }
        Node.Destroy(ObjectPool);
        ObjectPool = null;
    }

    internal static Node? NodeOf(object? t) => t switch
    {
        Node n => n,
        Component c => c.Node,
        _ => null,
    };
}

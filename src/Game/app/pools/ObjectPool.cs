using Quendar.Engine;

namespace Quendar.Game;

/// <summary>A keyed pool of instances of one template; idle objects wait inactive under the pool's holder.</summary>
public sealed class ObjectPool<T> : BasePool where T : class
{
    public readonly List<T> m_listObjectPool = new();

    public ObjectPool(string key, int nMin, int nMax)
    {
        m_nPoolUserCount = 1;
        m_nBaseMin = nMin;
        m_nBaseMax = nMax;
        m_strPathKey = key;
        m_TransParent = new Node(key);
        m_TransParent.SetParent(PoolManager.CreateObjectPoolObject(), false);
        var slash = key.LastIndexOf('/');
        m_strName = slash >= 0 ? key[(slash + 1)..] : key;
        PoolAutoSize();
    }

    internal override int IdleCount => m_listObjectPool.Count;

    /// <summary>Hands out the first idle object, active; tops the pool up first when it runs low.</summary>
    public T? GetAvailable()
    {
        if (m_listObjectPool.Count <= m_nMin) PoolAutoSize();
        if (m_listObjectPool.Count == 0) return null;
        var t = m_listObjectPool[0];
        m_listObjectPool.RemoveAt(0);
        PoolManager.NodeOf(t)?.SetActive(true);
        return t;
    }

    /// <summary>Takes an object back, or destroys it when the pool already holds its maximum.</summary>
    public void Recyle(T t)
    {
        var node = PoolManager.NodeOf(t);
        if (m_listObjectPool.Count >= m_nMax)
        {
            Node.Destroy(node);
            return;
        }
        if (node != null)
        {
            node.SetActive(false);
            node.SetParent(m_TransParent, false);
        }
        m_listObjectPool.Add(t);
    }

    /// <summary>Sizes the pool for its users: extra idle objects go, missing ones are made, up to the maximum.</summary>
    public void PoolAutoSize()
    {
        m_nMin = m_nBaseMin * m_nPoolUserCount;
        m_nMax = m_nBaseMax * m_nPoolUserCount;
        while (m_listObjectPool.Count > m_nMax)
        {
            Node.Destroy(PoolManager.NodeOf(m_listObjectPool[0]));
            m_listObjectPool.RemoveAt(0);
        }
        while (m_listObjectPool.Count < m_nMax)
        {
            var t = PrefabLoadManager.CreatePrefab<T>(m_strPathKey);
            var node = PoolManager.NodeOf(t);
            // A template that cannot be made would make this loop forever; the pool stays as it is.
            if (t == null || node == null) break;
            node.Name = m_strName;
            node.SetActive(false);
            node.SetParent(m_TransParent, false);
            m_listObjectPool.Add(t);
        }
        if (m_listObjectPool.Count == 0) PoolManager.RemoveEmptyPoolByKey(m_strPathKey);
    }

    public override void ExpendPool()
    {
        m_nPoolUserCount++;
        PoolAutoSize();
    }

    public override void EmptySelf(bool bAll)
    {
        m_nPoolUserCount -= bAll ? m_nPoolUserCount : 1;
        if (m_nPoolUserCount < 0) m_nPoolUserCount = 0;
        PoolAutoSize();
    }
}

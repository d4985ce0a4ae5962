using Quendar.Engine;

namespace Quendar.Game;

/// <summary>What every pool keeps: its key, its users and the holder of its idle objects.</summary>
public abstract class BasePool
{
    public string m_strPathKey = "";
    public int m_nPoolUserCount;
    public int m_nBaseMin;
    public int m_nBaseMax;
    public int m_nMin;
    public int m_nMax;
    public Node? m_TransParent;
    public string m_strName = "";

    /// <summary>One more user shares the pool: it grows by one user's share.</summary>
    public virtual void ExpendPool() { }

    /// <summary>One user (or every user) leaves; a pool nobody uses empties and removes itself.</summary>
    public virtual void EmptySelf(bool bAll) { }

    internal abstract int IdleCount { get; }
}

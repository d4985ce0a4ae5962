using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The cluster's axes, the gift box's drop and swing relay, and balloons drifting back together.</summary>
public sealed partial class FightController
{
    /// <summary>Takes the gift box's two axis nodes; they move to the cluster holder so they turn with the cluster but do not swing.</summary>
    public void SetBloonGiftBoxRotAxis(Node? h, Node? v)
    {
        // The last wave's axis nodes stayed on the holder when its gift box went; they are no use any more.
        if (m_RotHorizalAxis != h && Node.Exists(m_RotHorizalAxis)) Node.Destroy(m_RotHorizalAxis);
        if (m_RotVerticallAxis != v && Node.Exists(m_RotVerticallAxis)) Node.Destroy(m_RotVerticallAxis);
        m_RotHorizalAxis = h;
        m_RotVerticallAxis = v;
        if (Node.Exists(m_BloonParentTrans))
        {
            h?.SetParent(m_BloonParentTrans, true);
            v?.SetParent(m_BloonParentTrans, true);
        }
    }

    /// <summary>Lets the gift box fall (gravity on) or holds it still.</summary>
    public void DropGiftBox(bool bDrop)
    {
        var body = Node.Exists(m_GiftBox) ? m_GiftBox!.GetComponent<Rigidbody>() : null;
        if (body == null) return;
        body.UseGravity = bDrop;
        if (!bDrop) body.Velocity = Vector3.Zero;
    }

    /// <summary>The gift box swung by <paramref name="vec"/>: the floating balloons follow while the game runs.</summary>
    public void SwingWithGiftBox(Vector3 vec)
    {
        if (m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING || m_listBloonControler == null) return;
        foreach (var bc in m_listBloonControler) bc.SwingWithGiftBox(vec);
    }

    /// <summary>Every floating or carried balloon drifts towards the centre until it touches another.</summary>
    public void BloonGather()
    {
        if (m_listBloonControler == null) return;
        foreach (var bc in m_listBloonControler)
            if (bc.m_emStatus is ENUM_BLOON_STATUS.EM_BLOON_NORMAL or ENUM_BLOON_STATUS.EM_BLOON_PACKAGED) bc.NeedGather = true;
    }

    /// <summary>The floating or carried balloons within <paramref name="r"/> of <paramref name="center"/> drift in to close the gap there.</summary>
    public void BloonGatherAround(Vector3 center, float r)
    {
        if (m_listBloonControler == null) return;
        foreach (var bc in m_listBloonControler)
        {
            if (bc.m_emStatus is not (ENUM_BLOON_STATUS.EM_BLOON_NORMAL or ENUM_BLOON_STATUS.EM_BLOON_PACKAGED)) continue;
            if (Vector3.Distance(bc.Node.Position, center) < r) bc.NeedGather = true;
        }
    }

    /// <summary>Gathers once balloons sent back from the tray have landed.</summary>
    public void DelayGather() => LevelDelay(GameConfig.BloonFlyToTop + 0.02f, BloonGather);
}

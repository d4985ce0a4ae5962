using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Turns the cluster holder with the player's finger or mouse. For now it only keeps the gift box and its distance;
/// turning, inertia and the tilt limit come with the cluster controls.
/// </summary>
public sealed class BloonRotation : Behaviour
{
    public Node? m_Trans;
    public Node? m_GiftBox;
    public float m_fDisToGiftBox;
    public bool m_TouchFlag;
    public bool m_SmoothFlag;
    public float m_DeltH;
    public float m_DeltV;
    public float m_MinDeltZ = -1.5f;
    public float m_MaxDeltZ = 1.4f;
    public float m_BounceBack = 0.3f;

    /// <summary>Takes the own node and the gift box, and their distance.</summary>
    public void Init(Node giftBox)
    {
        m_Trans = Node;
        m_GiftBox = giftBox;
        m_fDisToGiftBox = System.Numerics.Vector3.Distance(Node.Position, giftBox.Position);
        m_TouchFlag = m_SmoothFlag = false;
        m_DeltH = m_DeltV = 0f;
    }
}

using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The gift box's slow pendulum swing. For now it only takes its node and body; the swing itself, and the sway it
/// hands to the balloons, come with the cluster controls.
/// </summary>
public sealed class GiftBoxRotation : Behaviour
{
    public Node? m_Trans;
    public Rigidbody? m_Rigibody;

    /// <summary>Called for each new gift box.</summary>
    public void Initialized()
    {
        m_Trans = Node;
        m_Rigibody = Node.GetComponent<Rigidbody>();
    }
}

namespace Quendar.Engine;

/// <summary>A component the physics world keeps while it is enabled: bodies and colliders.</summary>
public abstract class PhysicsMember : Behaviour
{
    internal PhysicsWorld? World;
    /// <summary>The member's place in the world's list, or −1 while it is not in the world.</summary>
    internal int WorldIndex = -1;

    protected internal override void OnEnable()
    {
        World = EngineContext.Current.Physics;
        World.Add(this);
    }

    protected internal override void OnDisable()
    {
        World?.Remove(this);
        World = null;
    }
}

using System.Numerics;

namespace Quendar.Engine;

/// <summary>A contact that has just begun, as told to the behaviours of one of the two nodes (a value: telling allocates nothing).</summary>
public readonly struct Collision
{
    public Collision(Collider thisCollider, Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = collider;
        Rigidbody = collider.AttachedRigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The node of the other collider.</summary>
    public Node Other => Collider.Node;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, or null when it is fixed in place.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>World point between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other body's velocity minus the receiving body's, at the moment they met.</summary>
    public Vector3 RelativeVelocity { get; }
}

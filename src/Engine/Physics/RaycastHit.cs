using System.Numerics;

namespace Quendar.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The node of the collider that was hit.</summary>
    public Node Node => Collider.Node;

    /// <summary>The body of the collider that was hit, or null when it is fixed in place.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

using System.Numerics;

namespace Quendar.Engine;

/// <summary>A sphere around a local centre; its world radius grows with the largest axis of the node's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Centre in the node's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in the node's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Radius), value, $"Sphere collider radius on '{Node?.Name}' must be zero or a positive finite number.");
            _radius = value;
        }
    }

    public Vector3 WorldCenter => Node.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Node.LossyScale);
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override void GetWorldShape(ref ColliderShape shape) => shape.SetSphere(WorldCenter, WorldRadius);
}

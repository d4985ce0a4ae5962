using System.Numerics;

namespace Quendar.Engine;

/// <summary>A box around a local centre, turned and scaled with its node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the node's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Edge lengths in the node's local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(Size), value, $"Box collider size on '{Node?.Name}' must have finite, non-negative edges.");
            _size = value;
        }
    }

    internal override void GetWorldShape(ref ColliderShape shape) =>
        shape.SetBox(Node.TransformPoint(Center), Node.Rotation, _size * 0.5f * Vector3.Abs(Node.LossyScale));
}

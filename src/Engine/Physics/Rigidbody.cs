using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// A body the physics step moves: gravity, forces, drag and contact pushes act on its node's world
/// position. A kinematic body is moved by code only, but still pushes the bodies it touches.
/// Angular velocity is in radians per second about world axes.
/// </summary>
public sealed class Rigidbody : PhysicsMember
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    internal Vector3 PendingAcceleration;

    /// <summary>Mass in kilograms; shares contact pushes with the other body (the lighter one moves more).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Mass), value, $"Mass of the body on '{Node?.Name}' must be a positive finite number.");
            _mass = value;
        }
    }

    /// <summary>Linear damping per second: each step velocity is multiplied by 1 / (1 + Drag × dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = CheckDamping(value, nameof(Drag));
    }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = CheckDamping(value, nameof(AngularDrag));
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores gravity, forces and pushes; code moves it.</summary>
    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>World velocity in units per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            CheckFinite(value, nameof(Velocity));
            _velocity = value;
            if (value != Vector3.Zero) IsSleeping = false;
        }
    }

    /// <summary>World angular velocity in radians per second. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            CheckFinite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (value != Vector3.Zero) IsSleeping = false;
        }
    }

    /// <summary>A sleeping body is not integrated until something wakes it (a force, a velocity, a push).</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the
    /// next step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change
    /// <see cref="Velocity"/> at once. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        if (force != Vector3.Zero) IsSleeping = false;
    }

    /// <summary>Moves the body to a world position now (the way code moves a kinematic body).</summary>
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, nameof(position));
        Node.Position = position;
        IsSleeping = false;
    }

    /// <summary>Turns the body to a world rotation now.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Node.Rotation = rotation;
        IsSleeping = false;
    }

    /// <summary>Stops the body and leaves it out of integration until it is woken.</summary>
    public void Sleep()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        IsSleeping = true;
    }

    public void WakeUp() => IsSleeping = false;

    internal bool IsDynamic => !IsKinematic;

    internal float InverseMass => IsKinematic ? 0f : 1f / _mass;

    internal void SetVelocityInternal(Vector3 v) => _velocity = v;
    internal void SetAngularVelocityInternal(Vector3 w) => _angularVelocity = w;

    private float CheckDamping(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} of the body on '{Node?.Name}' must be zero or a positive finite number.");
        return value;
    }

    private void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{name} {v} for the body on '{Node?.Name}' must be finite.", name);
    }
}

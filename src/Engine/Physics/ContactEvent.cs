using System.Numerics;

namespace Quendar.Engine;

/// <summary>A contact that began during a step, kept until the step has finished moving bodies.</summary>
internal struct ContactEvent
{
    public Collider A;
    public Collider B;
    public Vector3 Point;
    /// <summary>Unit normal from A towards B.</summary>
    public Vector3 Normal;
    /// <summary>B's velocity minus A's.</summary>
    public Vector3 RelativeVelocity;
}

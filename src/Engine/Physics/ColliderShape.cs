using System.Numerics;

namespace Quendar.Engine;

/// <summary>A collider's shape in world space, taken once per step (and per query) so the solver never walks the node tree again.</summary>
internal struct ColliderShape
{
    public Collider Collider;
    public Rigidbody? Body;
    /// <summary>Index of <see cref="Body"/> in the world's body list; -1 for a collider without a body.</summary>
    public int BodyIndex;
    public float InverseMass;
    public bool Dynamic;
    /// <summary>True when the shape takes part in contacts this step.</summary>
    public bool Live;

    public bool IsBox;
    public Vector3 Center;
    /// <summary>Centre at the start of the step, before any push.</summary>
    public Vector3 BaseCenter;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    /// <summary>Half size of the axis-aligned bounds around the shape.</summary>
    public Vector3 Extent;
    public Vector3 Min;
    public Vector3 Max;

    public void SetSphere(Vector3 center, float radius)
    {
        IsBox = false;
        Center = center;
        Radius = radius;
        Rotation = Quaternion.Identity;
        HalfExtents = new Vector3(radius);
        Extent = HalfExtents;
    }

    public void SetBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        IsBox = true;
        Center = center;
        Radius = 0f;
        Rotation = rotation;
        HalfExtents = halfExtents;
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation));
        Extent = ax + ay + az;
    }

    /// <summary>Recomputes the bounds around the current centre, grown by <paramref name="margin"/> on every side.</summary>
    public void UpdateBounds(float margin)
    {
        var e = Extent + new Vector3(margin);
        Min = Center - e;
        Max = Center + e;
    }
}

using System.Numerics;

namespace Quendar.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: balls, boxes and a recorder of contacts.</summary>
internal static class PhysicsScene
{
    /// <summary>A root node at a position.</summary>
    public static Node Spawn(string name, Vector3 position) => new(name) { Position = position };

    /// <summary>A sphere without gravity; <paramref name="body"/> false gives a fixed collider.</summary>
    public static Node Ball(string name, Vector3 position, float radius = 0.5f, bool body = true, float mass = 1f)
    {
        var n = Spawn(name, position);
        if (body)
        {
            var rb = n.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = mass;
        }
        n.AddComponent<SphereCollider>().Radius = radius;
        return n;
    }

    public static Node Box(string name, Vector3 position, Vector3 size)
    {
        var n = Spawn(name, position);
        n.AddComponent<BoxCollider>().Size = size;
        return n;
    }

    public static Rigidbody Body(this Node n) => n.GetComponent<Rigidbody>()!;
}

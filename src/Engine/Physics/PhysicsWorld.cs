namespace Quendar.Engine;

/// <summary>The bodies and colliders of the scene (placeholder).</summary>
public sealed class PhysicsWorld
{
    internal void Step(float deltaTime) { }

    /// <summary>The nearest enabled collider on the masked layers hit by the ray within the distance.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }
}

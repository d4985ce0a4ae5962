/*
 * Forwards each call to the physics world of the engine current at that moment, keeping no state
 * itself.
 */
using System.Numerics;

namespace Quendar.Engine;

/// <summary>Shorthand for the running engine's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    private static PhysicsWorld W => EngineContext.Current.Physics;

    public static Vector3 gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>
    /// The direction need not be unit length; a collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        W.Raycast(ray, maxDistance, layerMask, out hit);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        W.RaycastAll(ray, maxDistance, layerMask);

    /// <summary>
    /// Throws on a negative or NaN radius; zero finds the colliders containing the point.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.Everything) =>
        W.OverlapSphere(position, radius, layerMask);
}

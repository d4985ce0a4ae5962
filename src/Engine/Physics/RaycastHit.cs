using System.Numerics;

namespace Quendar.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Node Node, Vector3 Point, float Distance);

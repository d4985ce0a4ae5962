using System.Runtime.CompilerServices;
using System.Numerics;

namespace Quendar.Engine;

/// <summary>The shape tests of the physics: rays, sphere contacts and sphere overlaps, all in world space.</summary>
internal static class PhysicsGeometry
{
    /// <summary>Distance along a unit ray to where it enters the shape; false when it misses or starts inside.</summary>
    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal) =>
        s.IsBox ? RayBox(s, origin, dir, out distance, out normal) : RaySphere(s.Center, s.Radius, origin, dir, out distance, out normal);

    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = Vector3.Dot(m, m) - radius * radius;
        // A ray that starts inside a collider does not see it, as in the usual engine.
        if (c <= 0f || b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        if (distance < 0f) distance = 0f;
        normal = radius > 0f ? Vector3.Normalize(origin + dir * distance - center) : -dir;
        return true;
    }

    public static bool RayBox(in ColliderShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inv = Quaternion.Inverse(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = s.HalfExtents;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float entrySign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); entrySign = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = entrySign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false;
        distance = tMin;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = Vector3.Transform(local, s.Rotation);
        return true;
    }

    /// <summary>
    /// Contact of two spheres: true when their surfaces are within <paramref name="offset"/>. The normal points
    /// from A to B; penetration is positive while they overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb, float offset, long key,
        out Vector3 normal, out float penetration, out Vector3 point)
    {
        var d = b - a;
        float reach = ra + rb + offset;
        float dist2 = d.LengthSquared();
        normal = default;
        penetration = 0f;
        point = default;
        if (dist2 > reach * reach) return false;
        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? d / dist : FallbackNormal(key);
        penetration = ra + rb - dist;
        point = a + normal * (ra - penetration * 0.5f);
        return true;
    }

    /// <summary>Contact of a sphere with a box: the normal points from the box to the sphere.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool SphereBox(Vector3 center, float radius, in ColliderShape box, float offset,
        out Vector3 normal, out float penetration, out Vector3 point)
    {
        normal = default;
        penetration = 0f;
        point = default;
        var inv = Quaternion.Inverse(box.Rotation);
        var p = Vector3.Transform(center - box.Center, inv);
        var h = box.HalfExtents;
        var closest = Vector3.Clamp(p, -h, h);
        Vector3 localNormal;
        if (closest == p)
        {
            // The centre is inside the box: leave through the nearest face.
            int axis = 0;
            float best = float.PositiveInfinity;
            for (int i = 0; i < 3; i++)
            {
                float gap = h[i] - MathF.Abs(p[i]);
                if (gap < best) { best = gap; axis = i; }
            }
            localNormal = Vector3.Zero;
            localNormal[axis] = p[axis] < 0f ? -1f : 1f;
            closest[axis] = localNormal[axis] * h[axis];
            penetration = best + radius;
        }
        else
        {
            var diff = p - closest;
            float dist = diff.Length();
            if (dist > radius + offset) return false;
            localNormal = diff / dist;
            penetration = radius - dist;
        }
        normal = Vector3.Transform(localNormal, box.Rotation);
        point = box.Center + Vector3.Transform(closest, box.Rotation);
        return true;
    }

    /// <summary>True when a query sphere touches the shape.</summary>
    public static bool OverlapsSphere(in ColliderShape s, Vector3 center, float radius)
    {
        if (!s.IsBox)
        {
            float r = s.Radius + radius;
            return Vector3.DistanceSquared(s.Center, center) <= r * r;
        }
        var p = Vector3.Transform(center - s.Center, Quaternion.Inverse(s.Rotation));
        var closest = Vector3.Clamp(p, -s.HalfExtents, s.HalfExtents);
        return Vector3.DistanceSquared(p, closest) <= radius * radius;
    }

    /// <summary>A fixed direction for two shapes with the same centre, varied by pair so a heap of them spreads out.</summary>
    public static Vector3 FallbackNormal(long key)
    {
        ulong x = (ulong)key * 0x9E3779B97F4A7C15UL;
        x ^= x >> 29;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 32;
        var v = new Vector3((x & 0x3FF) / 1023f - 0.5f, ((x >> 10) & 0x3FF) / 1023f - 0.5f, ((x >> 20) & 0x3FF) / 1023f - 0.5f);
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitY;
    }
}

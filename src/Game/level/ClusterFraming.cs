using System.Numerics;

namespace Quendar.Game;

/// <summary>
/// Places the camera so a wave's cluster, strings and gift box fill the space between the wave band under the top
/// bar and the tray, centred, for any number of balloons and any screen shape. The camera keeps its turn; only its
/// position moves. Screen places are in normalised device units (-1 to 1, y up).
/// </summary>
public static class ClusterFraming
{
    /// <summary>A point to keep in view and how far around it (a balloon's radius) must stay in view too.</summary>
    public readonly record struct Extent(Vector3 Centre, float Radius);

    /// <summary>
    /// The camera position that fits <paramref name="points"/> between <paramref name="bottom"/> and
    /// <paramref name="top"/> (and within ±<paramref name="side"/>), centred on the space. A small cluster is not
    /// brought closer than <paramref name="minDistance"/> from its centre.
    /// </summary>
    public static Vector3 Fit(IReadOnlyList<Extent> points, Quaternion turn, float fieldOfViewDeg, float aspect,
        float bottom, float top, float side, float minDistance)
    {
        if (points.Count == 0) throw new ArgumentException("Nothing to frame.", nameof(points));
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        float tanH = MathF.Tan(fieldOfViewDeg * MathF.PI / 360f);
        float tanW = tanH * aspect;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p.Centre - new Vector3(p.Radius));
            max = Vector3.Max(max, p.Centre + new Vector3(p.Radius));
        }
        var centre = (min + max) / 2f;
        float distance = MathF.Max(minDistance, 4f);
        float shiftUp = 0f, shiftRight = 0f;
        for (int pass = 0; pass < 60; pass++)
        {
            var cam = centre - forward * distance + up * shiftUp + right * shiftRight;
            var (l, r, b, t) = Project(points, cam, forward, up, right, tanW, tanH);
            float scale = MathF.Max((t - b) / (top - bottom), (r - l) / (2f * side));
            float next = MathF.Max(minDistance, distance * scale);
            // Re-centre in the space: screen offsets are turned back into sideways and upward moves at this depth.
            shiftUp += ((t + b) / 2f - (top + bottom) / 2f) * distance * tanH;
            shiftRight += (r + l) / 2f * distance * tanW;
            bool settled = MathF.Abs(next - distance) < 1e-4f * distance;
            distance = next;
            if (settled && pass > 4) break;
        }
        return centre - forward * distance + up * shiftUp + right * shiftRight;
    }

    /// <summary>Where the points reach on screen from <paramref name="cam"/>: left, right, bottom and top.</summary>
    public static (float Left, float Right, float Bottom, float Top) Project(IReadOnlyList<Extent> points, Vector3 cam,
        Vector3 forward, Vector3 up, Vector3 right, float tanW, float tanH)
    {
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        foreach (var p in points)
        {
            var d = p.Centre - cam;
            float z = MathF.Max(0.05f, Vector3.Dot(d, forward));
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            l = MathF.Min(l, (x - p.Radius) / (z * tanW));
            r = MathF.Max(r, (x + p.Radius) / (z * tanW));
            b = MathF.Min(b, (y - p.Radius) / (z * tanH));
            t = MathF.Max(t, (y + p.Radius) / (z * tanH));
        }
        return (l, r, b, t);
    }
}

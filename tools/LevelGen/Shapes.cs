using System.Numerics;

namespace Quendar.Tools.LevelGen;

/// <summary>
/// Cluster shapes. Each is a solid given by an inside test over a shape of about unit size; a set of n points is the
/// face-centred lattice of balloon spacing that falls inside the solid, scaled until it holds n points, with the
/// innermost spare points dropped and a small seeded jitter so the cluster does not look machine-made.
/// </summary>
public static class Shapes
{
    /// <summary>Distance between neighbouring balloons in a packed shape.</summary>
    public const float Spacing = 0.64f;

    /// <summary>Where every cluster is centred (the camera looks at it from the front, along +z).</summary>
    public static readonly Vector3 Centre = new(0f, 1.1f, 0f);

    public sealed record Shape(string Name, Func<Vector3, bool> Inside, float Spacing = Spacing, float Jitter = 0.04f);

    public static readonly IReadOnlyList<Shape> All =
    [
        new("dome", p => p.LengthSquared() <= 1f && p.Y >= -0.3f),
        new("heart", Heart),
        new("tower", p => MathF.Abs(p.Y) <= 1f && p.X * p.X + p.Z * p.Z <= Sq(0.42f - 0.12f * p.Y)
                          || p.Y > 1f && (p - new Vector3(0f, 1f, 0f)).LengthSquared() <= Sq(0.36f)),
        new("ring", p => Sq(MathF.Sqrt(p.X * p.X + p.Y * p.Y) - 0.78f) + p.Z * p.Z <= Sq(0.3f)),
        new("twolobe", p => (p - new Vector3(-0.58f, 0f, 0f)).LengthSquared() <= Sq(0.55f)
                            || (p - new Vector3(0.58f, 0.1f, 0f)).LengthSquared() <= Sq(0.5f)),
        new("snowman", p => (p - new Vector3(0f, -0.45f, 0f)).LengthSquared() <= Sq(0.6f)
                            || (p - new Vector3(0f, 0.55f, 0f)).LengthSquared() <= Sq(0.42f)),
        new("cloud", p => (p - new Vector3(-0.6f, -0.1f, 0f)).LengthSquared() <= Sq(0.45f)
                          || (p - new Vector3(0.05f, 0.15f, 0f)).LengthSquared() <= Sq(0.6f)
                          || (p - new Vector3(0.7f, -0.15f, 0.05f)).LengthSquared() <= Sq(0.42f)
                          || (p - new Vector3(0.1f, -0.35f, 0f)).LengthSquared() <= Sq(0.4f),
            Spacing: 0.78f, Jitter: 0.14f),
        new("diamond", p => MathF.Abs(p.X) + MathF.Abs(p.Y) * 0.8f + MathF.Abs(p.Z) * 1.4f <= 1f),
        new("ball", p => p.LengthSquared() <= 1f),
        new("disc", p => p.X * p.X + p.Y * p.Y <= 1f && MathF.Abs(p.Z) <= 0.3f),
        new("arch", p => MathF.Abs(p.Z) <= 0.32f && p.Y >= -0.8f
                         && MathF.Sqrt(p.X * p.X + Sq(p.Y + 0.8f)) is var r && r <= 1.15f && r >= 0.55f),
    ];

    public static Shape Named(string name) =>
        All.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"no cluster shape named '{name}'");

    private static float Sq(float v) => v * v;

    // The classic heart solid, stood up, flattened front to back.
    private static bool Heart(Vector3 p)
    {
        float x = p.X * 1.15f, y = p.Y * 1.15f + 0.1f, z = p.Z * 1.6f;
        float a = x * x + 2.25f * z * z + y * y - 1f;
        return a * a * a - x * x * y * y * y - 0.1125f * z * z * y * y * y <= 0f;
    }

    /// <summary>How much wider than tall a cluster is made: the screen between the wave band and the tray is wide,
    /// and the cluster hangs over a string and its gift box, so a round cluster would fill little of its width.</summary>
    public const float WidthOverHeight = 2.4f;

    /// <summary>
    /// Exactly <paramref name="count"/> points of the shape around <see cref="Centre"/>, the solid widened until the
    /// points are <see cref="WidthOverHeight"/> times as wide as tall (never narrowed), and deepened by
    /// <paramref name="depth"/>; the same inputs give the same points.
    /// </summary>
    public static List<Vector3> Points(Shape shape, int count, int seed, float depth = 1f)
    {
        var plain = Points(shape, count, seed, new Vector3(1f, 1f, depth));
        var (w, h) = Extent(plain);
        float wide = Math.Clamp(WidthOverHeight * h / MathF.Max(w, 0.01f), 1f, 3f);
        if (wide <= 1.02f) return plain;
        // Widening also lowers the height a little (the same count in a wider solid): a second step settles it.
        var once = Points(shape, count, seed, new Vector3(wide, 1f, depth));
        (w, h) = Extent(once);
        float more = Math.Clamp(WidthOverHeight * h / MathF.Max(w, 0.01f), 0.8f, 1.5f);
        return Math.Abs(more - 1f) < 0.03f ? once : Points(shape, count, seed, new Vector3(Math.Clamp(wide * more, 1f, 4f), 1f, depth));
    }

    /// <summary>
    /// The share of the points that a point nearer the front (the camera looks along +z) covers: one in front within
    /// <paramref name="radius"/> sideways and at least a little nearer. A rough stand-in for which balloons a tap
    /// cannot reach before the cluster is turned.
    /// </summary>
    public static float HiddenShare(IReadOnlyList<Vector3> pts, float radius = 0.3f)
    {
        int hidden = 0;
        foreach (var p in pts)
            if (pts.Any(q => q.Z < p.Z - 0.2f && new Vector2(q.X - p.X, q.Y - p.Y).LengthSquared() < radius * radius)) hidden++;
        return hidden / (float)pts.Count;
    }

    /// <summary>Width and height of a set of points' centres.</summary>
    public static (float Width, float Height) Extent(IReadOnlyList<Vector3> pts)
    {
        float l = pts.Min(p => p.X), r = pts.Max(p => p.X), b = pts.Min(p => p.Y), t = pts.Max(p => p.Y);
        return (r - l, t - b);
    }

    private static List<Vector3> Points(Shape plainShape, int count, int seed, Vector3 stretch)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count));
        var shape = stretch == Vector3.One ? plainShape : plainShape with { Inside = p => plainShape.Inside(p / stretch) };
        float reach = MathF.Max(stretch.X, MathF.Max(stretch.Y, stretch.Z));
        // The widest lattice step (in shape units) that still gives enough points: the count falls as the step grows.
        float lo = 0.3f, hi = 0.3f;
        while (Lattice(shape, lo, reach).Count < count) lo /= 1.3f;
        while (Lattice(shape, hi, reach).Count >= count) hi *= 1.3f;
        for (int i = 0; i < 30; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Lattice(shape, mid, reach).Count >= count) lo = mid; else hi = mid;
        }
        var pts = Lattice(shape, lo, reach);
        // Spare points go from the middle outwards: hidden balloons are the least fun ones.
        var centroid = pts.Aggregate(Vector3.Zero, (a, b) => a + b) / pts.Count;
        pts = pts.OrderByDescending(p => (p - centroid).LengthSquared()).ThenBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z)
            .Take(count).ToList();
        var rng = new Random(seed);
        float J() => (float)(rng.NextDouble() * 2 - 1) * shape.Jitter;
        centroid = pts.Aggregate(Vector3.Zero, (a, b) => a + b) / pts.Count;
        return pts.Select(p => p - centroid + Centre + new Vector3(J(), J(), J())).ToList();
    }

    /// <summary>Face-centred lattice points of the shape blown up by 1/<paramref name="unit"/> balloon spacings.</summary>
    private static List<Vector3> Lattice(Shape shape, float unit, float reach)
    {
        // In shape units the lattice step is unit; a cubic cell of side unit*sqrt2 with the face centres.
        float cell = unit * MathF.Sqrt(2f);
        int n = (int)MathF.Ceiling(3.2f * reach / cell) + 1;
        var list = new List<Vector3>();
        for (int i = -n; i <= n; i++)
        for (int j = -n; j <= n; j++)
        for (int k = -n; k <= n; k++)
        {
            if (((i + j + k) & 1) != 0) continue;
            var p = new Vector3(i, j, k) * (cell / 2f);
            if (shape.Inside(p)) list.Add(p / unit * shape.Spacing);
        }
        return list;
    }
}

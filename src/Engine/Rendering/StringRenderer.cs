using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// A balloon string: a thin, slightly curved line from a start to an end, each a node (followed every frame)
/// or a fixed world point. The curve is a Bezier: through <see cref="ControlA"/> (and <see cref="ControlB"/>) when
/// those nodes are set, otherwise it leaves the start hanging along <see cref="StartTangent"/> and enters the end
/// along <see cref="EndTangent"/>, bending by <see cref="Curvature"/> of its length.
/// </summary>
public sealed class StringRenderer : Component
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public bool Enabled { get; set; } = true;

    /// <summary>The top end (the balloon's knot); when null, <see cref="StartPoint"/> is used.</summary>
    public Node? Start { get; set; }
    /// <summary>The bottom end (the gift box's knot); when null, <see cref="EndPoint"/> is used.</summary>
    public Node? End { get; set; }
    public Vector3 StartPoint { get; set; }
    public Vector3 EndPoint { get; set; }

    /// <summary>Optional first Bezier control point (quadratic with one, cubic with both).</summary>
    public Node? ControlA { get; set; }
    /// <summary>Optional second Bezier control point.</summary>
    public Node? ControlB { get; set; }

    /// <summary>Direction the string leaves the start in, when no control nodes are set (hanging down).</summary>
    public Vector3 StartTangent { get; set; } = -Vector3.UnitY;
    /// <summary>Direction the string arrives at the end from, when no control nodes are set (coming down onto the box).</summary>
    public Vector3 EndTangent { get; set; } = Vector3.UnitY;
    /// <summary>How far the automatic control points reach out, as a fraction of the string's length.</summary>
    public float Curvature { get; set; } = 0.3f;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.02f;
    public Color Color { get; set; } = new(0.88f, 0.86f, 0.93f, 1f);
    /// <summary>Number of straight pieces the curve is drawn with.</summary>
    public int Segments { get; set; } = 16;
    public int SortingOrder { get; set; }

    public Vector3 StartPosition => Node.Exists(Start) ? Start!.Position : StartPoint;
    public Vector3 EndPosition => Node.Exists(End) ? End!.Position : EndPoint;

    /// <summary>The curve sampled at <see cref="Segments"/> + 1 points from start to end, in world space.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get
        {
            int n = Math.Max(1, Segments) + 1;
            if (_points.Length != n) _points = new Vector3[n];
            Sample(_points);
            return _points;
        }
    }

    /// <summary>Fills <paramref name="into"/> with evenly spaced samples of the curve (at least two).</summary>
    public void Sample(Span<Vector3> into)
    {
        if (into.Length < 2) throw new ArgumentException("A string needs at least two sample points.", nameof(into));
        var (p0, c1, c2, p3) = ControlPoints();
        int last = into.Length - 1;
        for (int i = 0; i <= last; i++) into[i] = Bezier(p0, c1, c2, p3, i / (float)last);
    }

    /// <summary>The cubic curve's four points, in world space: the curve lies within the shape they span.</summary>
    public (Vector3 Start, Vector3 ControlA, Vector3 ControlB, Vector3 End) ControlPoints()
    {
        var p0 = StartPosition;
        var p3 = EndPosition;
        bool hasA = Node.Exists(ControlA), hasB = Node.Exists(ControlB);
        Vector3 c1, c2;
        if (hasA && hasB) { c1 = ControlA!.Position; c2 = ControlB!.Position; }
        else if (hasA || hasB)
        {
            // A quadratic curve through one control point, raised to a cubic.
            var q = (hasA ? ControlA! : ControlB!).Position;
            c1 = p0 + (q - p0) * (2f / 3f);
            c2 = p3 + (q - p3) * (2f / 3f);
        }
        else
        {
            float len = Vector3.Distance(p0, p3) * Curvature;
            c1 = p0 + Mathx.SafeNormalize(StartTangent) * len;
            c2 = p3 + Mathx.SafeNormalize(EndTangent) * len;
        }
        return (p0, c1, c2, p3);
    }

    /// <summary>The cubic Bezier curve with end points <paramref name="p0"/>, <paramref name="p3"/> and controls <paramref name="c1"/>, <paramref name="c2"/> at <paramref name="t"/> in [0, 1].</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3;
    }
}

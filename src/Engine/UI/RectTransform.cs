using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own size), an anchored position of the pivot relative to the anchors and a size delta.
/// A UI node's local position is always derived from these, so parents can resize and children follow.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Node.TransformChanged(); }
    }
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Node.TransformChanged(); }
    }
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Node.TransformChanged(); }
    }
    private Vector2 _pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; Node.TransformChanged(); }
    }
    private Vector2 _anchoredPosition;
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Node.TransformChanged(); }
    }
    private Vector2 _sizeDelta = new(100f, 100f);
    /// <summary>Local z offset of the node.</summary>
    public float PositionZ
    {
        get => _positionZ;
        set { _positionZ = value; Node.TransformChanged(); }
    }
    private float _positionZ;

    private RectTransform? ParentRect => Node.Parent?.RectCache;

    /// <summary>The size of the parent's rectangle (zero when the parent has none).</summary>
    public Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Width and height of this rectangle.</summary>
    public Vector2 Size
    {
        get => ParentSize * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentSize * (AnchorMax - AnchorMin);
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>This rectangle in its own local space: (x, y) is the lower-left corner relative to the pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 AnchorReference()
    {
        var pr = ParentRect;
        if (pr == null) return Vector2.Zero;
        var r = pr.LocalRect;
        var a = new Vector2(AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X, AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y);
        return new Vector2(r.X + r.Width * a.X, r.Y + r.Height * a.Y);
    }

    internal Vector3 ComputeLocalPosition()
    {
        var p = AnchorReference() + AnchoredPosition;
        return new Vector3(p.X, p.Y, PositionZ);
    }

    internal void SetFromLocalPosition(Vector3 v)
    {
        AnchoredPosition = new Vector2(v.X, v.Y) - AnchorReference();
        PositionZ = v.Z;
    }

    /// <summary>Sets the size along one axis keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var s = Size;
        if (axis == 0) s.X = size; else s.Y = size;
        Size = s;
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world (canvas) space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>The axis-aligned bounds of this rectangle in world (canvas) space.</summary>
    public RectF WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                minX = MathF.Min(minX, c[i].X); maxX = MathF.Max(maxX, c[i].X);
                minY = MathF.Min(minY, c[i].Y); maxY = MathF.Max(maxY, c[i].Y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>True when a world (canvas) point falls inside the rectangle (never for a rectangle scaled to nothing).</summary>
    public bool ContainsWorldPoint(Vector2 p)
    {
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var toLocal)) return false;
        var local = Vector3.Transform(new Vector3(p.X, p.Y, 0), toLocal);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    protected internal override void CopyTo(Component target, Func<Node, Node> remap)
    {
        var t = (RectTransform)target;
        t.AnchorMin = AnchorMin; t.AnchorMax = AnchorMax; t.Pivot = Pivot;
        t.AnchoredPosition = AnchoredPosition; t.SizeDelta = SizeDelta; t.PositionZ = PositionZ;
    }
}

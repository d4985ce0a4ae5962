namespace Quendar.Engine;

/// <summary>Clips the drawing and the pointer hits of its node's descendants to the node's rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>The clipping rectangle in canvas units.</summary>
    public RectF CanvasRect => Node.Rect?.WorldRect ?? default;

    protected internal override void Awake()
    {
        if (Node.Rect == null) Node.AddComponent<RectTransform>();
    }
}

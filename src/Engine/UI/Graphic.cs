using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Something the UI draws in its node's rectangle: the base of images, raw images and texts. It can take the
/// pointer (<see cref="RaycastTarget"/>). The renderer draws it with <see cref="DrawColor"/>: its colour, the tint
/// of the control that uses it, and the opacity of the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Shorthand for the colour's alpha (fades).</summary>
    [NotCloned]
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether the graphic takes the pointer; a graphic that does not lets it through to what is below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>How the renderer blends it.</summary>
    public GraphicBlend Blend { get; set; } = GraphicBlend.Alpha;

    /// <summary>The colour a button or toggle lays over the graphic for its state (white when none).</summary>
    public Color Tint
    {
        get => _tint;
        internal set => _tint = value;
    }

    public RectTransform? RectTransform => Node.Rect;

    /// <summary>The colour to draw with: colour × tint, its alpha also multiplied by the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * _tint;
            return c with { A = c.A * UiSystem.EffectiveAlpha(Node) };
        }
    }

    /// <summary>The rectangle in canvas units (its world rectangle), or an empty one without a rect transform.</summary>
    public RectF CanvasRect => Node.Rect?.WorldRect ?? default;

    protected internal override void Awake()
    {
        if (Node.Rect == null) Node.AddComponent<RectTransform>();
    }

    /// <summary>Refines the rectangle test of the pointer; the default accepts the whole rectangle.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 canvasPoint) => true;

    /// <summary>True when the pointer at this canvas point would hit this graphic (ignoring what covers it).</summary>
    internal bool HitTest(Vector2 canvasPoint) =>
        RaycastTarget && IsActiveAndEnabled && Node.Rect is { } r && r.ContainsWorldPoint(canvasPoint) && IsRaycastLocationValid(canvasPoint);
}

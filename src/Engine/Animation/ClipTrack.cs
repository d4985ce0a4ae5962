namespace Quendar.Engine;

/// <summary>
/// One animated property of a clip: a curve for a property of the node at <see cref="Path"/>, relative to
/// the player's node ("" is the player's node itself; "Hand/Finger" a grandchild).
/// </summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, ClipProperty property, Action<Node, float>? setter, AnimationCurve curve)
    {
        Path = path;
        Property = property;
        Setter = setter;
        Curve = curve;
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    /// <summary>The setter of a <see cref="ClipProperty.Custom"/> track; it gets the node at the path and the value.</summary>
    public Action<Node, float>? Setter { get; }
    public AnimationCurve Curve { get; }

    internal void Apply(Node node, float time)
    {
        float v = Curve.Evaluate(time);
        switch (Property)
        {
            case ClipProperty.LocalPositionX: { var p = node.LocalPosition; p.X = v; node.LocalPosition = p; break; }
            case ClipProperty.LocalPositionY: { var p = node.LocalPosition; p.Y = v; node.LocalPosition = p; break; }
            case ClipProperty.AnchoredPositionX:
                if (node.Rect is { } rx) rx.AnchoredPosition = rx.AnchoredPosition with { X = v };
                break;
            case ClipProperty.AnchoredPositionY:
                if (node.Rect is { } ry) ry.AnchoredPosition = ry.AnchoredPosition with { Y = v };
                break;
            case ClipProperty.LocalEulerZ: { var e = node.LocalEulerAngles; e.Z = v; node.LocalEulerAngles = e; break; }
            case ClipProperty.LocalScaleX: { var s = node.LocalScale; s.X = v; node.LocalScale = s; break; }
            case ClipProperty.LocalScaleY: { var s = node.LocalScale; s.Y = v; node.LocalScale = s; break; }
            case ClipProperty.Custom: Setter!(node, v); break;
        }
    }
}

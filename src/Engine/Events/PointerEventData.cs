using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// What a pointer handler is told: where the pointer is, where it was pressed and which nodes took the press
/// and the drag. One object lives from a press to its release; its fields change as the pointer moves.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The pointer's movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The wheel's turn of a scroll event (positive: away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node the press went to (the pointer-down handler, else the click handler); null after a drag took over.</summary>
    public Node? PointerPress { get; internal set; }
    /// <summary>The node under the pointer at the press, before any handler lookup.</summary>
    public Node? RawPointerPress { get; internal set; }
    /// <summary>The node that takes (or would take) the drag of this press.</summary>
    public Node? PointerDrag { get; internal set; }
    /// <summary>The node under the pointer now (UI first, else the picked 3D node).</summary>
    public Node? PointerCurrent { get; internal set; }
    /// <summary>The node the pointer last entered.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>True from the drag's begin to its end.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>True while a release would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Clicks in a row on the same node (each within 0.3 s of the previous one).</summary>
    public int ClickCount { get; internal set; }
    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }
    public PointerButton Button { get; internal set; } = PointerButton.Left;

    /// <summary>True when the pointer moved with this event.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>Set by a handler that wants to mark the event as dealt with; the routing itself ignores it.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    public override string ToString() =>
        $"pos {Position} press {PressPosition} delta {Delta} pressed {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"} dragging {Dragging} clicks {ClickCount}";
}

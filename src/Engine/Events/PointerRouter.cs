/*
 * Replays the frame's pointer events in order, then the wheel, and works out from each position
 * which nodes to call. A press creates one PointerEventData that moves and the release keep
 * updating; between presses an idle object carries the hover calls instead. Down fixes the click
 * and drag targets, Move may turn the press into a drag, and Up settles release, click and drag
 * end before clearing the press. The last position and the hovered node outlive a press, so deltas
 * and enter/exit calls carry on across it.
 */
using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Turns the frame's pointer events into handler calls: down to the node under the pointer, up and click to
/// the node that took the press, a drag once the pointer has moved past the threshold, enter and exit as the
/// pointer crosses nodes, and the wheel to the scroll handler under the pointer.
/// </summary>
internal sealed class PointerRouter
{
    private const float MultiClickSeconds = 0.3f;

    private readonly UiSystem _ui;
    private PointerEventData? _press;
    private PointerEventData _idle = new();
    /// <summary>
    /// Kept apart from PointerPress, which may be a different node that took the down event but
    /// handles no click.
    /// </summary>
    private Node? _clickTarget;
    private Node? _hovered;
    private Vector2 _lastPosition;
    private Node? _lastClickNode;
    /// <summary>
    /// With negative infinity the gap before the first click is infinite, so that click counts as
    /// 1.
    /// </summary>
    private float _lastClickTime = float.NegativeInfinity;
    private int _lastClickCount;

    public PointerRouter(UiSystem ui) => _ui = ui;

    public PointerEventData? Current => _press;
    public Node? Hovered => Node.Exists(_hovered) ? _hovered : null;

    public void Process(InputState input)
    {
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down: Down(e.Position); break;
                case PointerEventKind.Move: Move(e.Position); break;
                case PointerEventKind.Up: Up(e.Position); break;
            }
        }
        // Runs after the pointer events, so presses and hover are already up to date; the frame's
        // wheel turns arrive as one sum.
        if (input.WheelDelta != 0f) Scroll(input.PointerPosition, input.WheelDelta);
    }

    private static float Now => EngineContext.CurrentOrNull?.Time.UnscaledTime ?? 0f;

    private void Down(Vector2 p)
    {
        // A press without the release of the previous one: finish that one first.
        if (_press != null) Up(_lastPosition);

        var hit = _ui.Pick(p);
        var data = new PointerEventData
        {
            Position = p,
            PressPosition = p,
            Delta = Vector2.Zero,
            RawPointerPress = hit,
            PointerCurrent = hit,
            EligibleForClick = true,
        };
        _lastPosition = p;
        _press = data;
        UpdateHover(hit, data);

        var down = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        _clickTarget = EventDispatch.GetEventHandler<IPointerClickHandler>(hit);
        data.PointerPress = down ?? _clickTarget;

        data.PointerDrag = DragTarget(hit);
        if (data.PointerDrag != null)
            EventDispatch.Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    /// <summary>
    /// Returns the nearest node, from start upwards, with either drag interface. A node with just
    /// IBeginDragHandler therefore hides an ancestor that has IDragHandler.
    /// </summary>
    private static Node? DragTarget(Node? start)
    {
        for (var n = start; n != null; n = n.Parent)
            if (EventDispatch.HasHandler<IDragHandler>(n) || EventDispatch.HasHandler<IBeginDragHandler>(n)) return n;
        return null;
    }

    private void Move(Vector2 p)
    {
        var data = _press ?? _idle;
        // Must be taken before _lastPosition is overwritten, or every delta would be zero.
        data.Delta = p - _lastPosition;
        data.Position = p;
        _lastPosition = p;
        var hit = _ui.Pick(p);
        data.PointerCurrent = hit;
        UpdateHover(hit, data);
        if (_press == null) return;

        // Measured from the press point, not from the previous event: with a threshold of 10,
        // moves to 4, 8 and 12 pixels away start the drag on the third.
        if (!data.Dragging && data.PointerDrag != null && Vector2.Distance(p, data.PressPosition) > _ui.DragThreshold)
        {
            data.EligibleForClick = false;
            EventDispatch.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            // Set after OnBeginDrag, so that handler still reads Dragging as false.
            data.Dragging = true;
            // A drag taken by another node ends the press at once: the pressed node gets its release now.
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                EventDispatch.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.RawPointerPress = null;
                _clickTarget = null;
            }
        }
        // The event that starts a drag also delivers its first OnDrag. The _press check skips the
        // call if a handler above has already ended this press.
        if (data.Dragging && _press == data)
            EventDispatch.Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Up(Vector2 p)
    {
        var data = _press;
        if (data == null)
        {
            // A release with no press open just moves the pointer: hover is updated, but no up or
            // click is sent.
            Move(p);
            return;
        }
        data.Delta = p - _lastPosition;
        data.Position = p;
        _lastPosition = p;
        var hit = _ui.Pick(p);
        data.PointerCurrent = hit;

        // Null here when another node's drag took over, as the pressed node was already given its
        // OnPointerUp then.
        if (data.PointerPress != null)
            EventDispatch.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));

        // Compares click handlers, not the nodes hit, so pressing one child of a button and
        // releasing over another still clicks the button.
        var clickUnder = EventDispatch.GetEventHandler<IPointerClickHandler>(hit);
        if (data.EligibleForClick && !data.Dragging && _clickTarget != null && clickUnder == _clickTarget)
        {
            float now = Now;
            // The gap runs from the previous click, not the first of the row: clicks on one node
            // at 1.0, 1.2, 1.4 and 1.9 s count 1, 2, 3 and 1.
            data.ClickCount = _clickTarget == _lastClickNode && now - _lastClickTime < MultiClickSeconds ? _lastClickCount + 1 : 1;
            data.ClickTime = now;
            _lastClickNode = _clickTarget;
            _lastClickTime = now;
            _lastClickCount = data.ClickCount;
            EventDispatch.Execute<IPointerClickHandler>(_clickTarget, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.Dragging && data.PointerDrag != null)
            EventDispatch.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));

        // Cleared after the handlers, which still need Dragging and the targets while they run.
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        _press = null;
        _clickTarget = null;

        // A fresh object keeps the finished press's data out of later hover calls; PointerEnter is
        // carried over because the hover has not changed yet.
        _idle = new PointerEventData { Position = p, PointerCurrent = hit, PointerEnter = data.PointerEnter };
        UpdateHover(hit, _idle);
    }

    private void Scroll(Vector2 p, float wheel)
    {
        // Uses its own event object, so scrolling during a press leaves the press and its delta
        // untouched.
        var data = new PointerEventData { Position = p, PressPosition = p, ScrollDelta = new Vector2(0f, wheel) };
        var hit = _ui.Pick(p);
        data.PointerCurrent = hit;
        EventDispatch.ExecuteHierarchy<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d));
    }

    /// <summary>Exit for the nodes the pointer left, enter for those it came over, up to their common ancestor.</summary>
    private void UpdateHover(Node? now, PointerEventData data)
    {
        var before = _hovered;
        if (before == now) return;
        Node? common = null;
        if (before != null && now != null)
        {
            // Finds the lowest node of the new chain that also holds the old one. Moving between
            // two siblings under a panel gives the panel, which then gets neither exit nor enter.
            for (var a = now; a != null && common == null; a = a.Parent)
                if (before.IsChildOf(a)) common = a;
        }
        // Updated before any handler runs, so handlers that read Hovered see the new node.
        _hovered = now;
        data.PointerEnter = now;
        for (var n = before; n != null && n != common; n = n.Parent)
            EventDispatch.Execute<IPointerExitHandler>(n, data, static (h, d) => h.OnPointerExit(d));
        // Collected first and walked backwards so that parents are entered before their children;
        // exits above run from child to parent.
        var entered = new List<Node>();
        for (var n = now; n != null && n != common; n = n.Parent) entered.Add(n);
        for (int i = entered.Count - 1; i >= 0; i--)
            EventDispatch.Execute<IPointerEnterHandler>(entered[i], data, static (h, d) => h.OnPointerEnter(d));
    }
}

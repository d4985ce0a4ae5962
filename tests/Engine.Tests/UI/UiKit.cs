using System.Numerics;

namespace Quendar.Engine.Tests.UI;

/// <summary>Builds small UI trees for the tests: boxes placed by their lower-left corner in canvas units.</summary>
internal static class UiKit
{
    public static UiSystem Ui(this HeadlessHost host) => host.Context.Ui;

    /// <summary>A UI node whose lower-left corner sits at (x, y) of its parent, with an image that takes the pointer.</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var n = UiSystem.CreateChild(parent, name);
        var r = n.Rect!;
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        if (image) n.AddComponent<Image>();
        return n;
    }

    /// <summary>A button (with its image) that counts its clicks in <paramref name="clicks"/>.</summary>
    public static Button Button(Node parent, string name, float x, float y, float w, float h, List<string> clicks)
    {
        var b = Box(parent, name, x, y, w, h).AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static Vector2 Center(this HeadlessHost host, Node n) => host.Ui().GetScreenRect(n.Rect!).Center;
}

/// <summary>Records every pointer call it gets, as "node:Kind".</summary>
internal sealed class Probe : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();
    /// <summary>The event data as it was at each call (the routing reuses one object per press).</summary>
    public List<Seen> Data { get; } = new();
    private void Note(string kind, PointerEventData d)
    {
        Log.Add($"{Node.Name}:{kind}");
        Data.Add(new Seen(d.Position, d.PressPosition, d.Delta, d.Dragging, d.PointerDrag, d.PointerPress, d.ClickCount));
    }
    public void OnPointerDown(PointerEventData d) => Note("Down", d);
    public void OnPointerUp(PointerEventData d) => Note("Up", d);
    public void OnPointerClick(PointerEventData d) => Note("Click", d);
    public void OnPointerEnter(PointerEventData d) => Note("Enter", d);
    public void OnPointerExit(PointerEventData d) => Note("Exit", d);
    public void OnBeginDrag(PointerEventData d) => Note("BeginDrag", d);
    public void OnDrag(PointerEventData d) => Note("Drag", d);
    public void OnEndDrag(PointerEventData d) => Note("EndDrag", d);

    /// <summary>The calls without enter and exit.</summary>
    public List<string> Presses => Log.Where(l => !l.EndsWith(":Enter") && !l.EndsWith(":Exit")).ToList();
}

internal readonly record struct Seen(Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool Dragging, Node? PointerDrag, Node? PointerPress, int ClickCount);

/// <summary>Takes presses and clicks but no drags.</summary>
internal sealed class ClickProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log { get; } = new();
    public void OnPointerDown(PointerEventData d) => Log.Add("Down");
    public void OnPointerUp(PointerEventData d) => Log.Add("Up");
    public void OnPointerClick(PointerEventData d) => Log.Add("Click");
}

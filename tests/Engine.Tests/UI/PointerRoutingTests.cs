/*
 * Follows a pointer from queued input to the node that handles it. A position is first tested
 * against the UI graphics, topmost first, and only where none takes it does the world picker name
 * a 3D node; from the node found, the search goes up the parents to an enabled handler. The press
 * is remembered until its release, a drag by an ancestor or the node's destruction, and that
 * decides whether a click follows. Tests queue Press, Move and Release, let Step deliver them, and
 * compare the logs of probes and buttons. Boxes and points share the same numbers, since canvas
 * units and pixels coincide on the host's starting screen.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.UI;

public class PointerRoutingTests
{
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The button covers (100, 100) to (200, 200) in these cases.
    /// </summary>
    public static IEnumerable<object[]> ButtonGestures()
    {
        // name, points of the gesture (first press, last release, moves between) -> clicks
        yield return new object[] { "tap inside", new[] { P(150, 150), P(150, 150) }, 1 };
        yield return new object[] { "release outside", new[] { P(150, 150), P(400, 150) }, 0 };
        yield return new object[] { "press outside, release inside", new[] { P(400, 150), P(150, 150) }, 0 };
        // Leaving the button does not cancel the press, even far past the drag distance: nothing
        // here handles drags, so no drag takes the press away.
        yield return new object[] { "slide out and back before release", new[] { P(150, 150), P(500, 500), P(160, 140) }, 1 };
        // (200, 200) is the button's far corner; the edges count as inside.
        yield return new object[] { "release just on the edge", new[] { P(150, 150), P(200, 200) }, 1 };
    }

    [Theory]
    [MemberData(nameof(ButtonGestures))]
    public void ButtonClicksOnlyWhenPressAndReleaseAreInside(string what, Vector2[] points, int expected)
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var clicks = new List<string>();
        UiKit.Button(root, "B", 100, 100, 100, 100, clicks);

        host.Press(points[0]);
        host.Step();
        // A step after each move makes the router see every point of the path, not just the last.
        for (int i = 1; i < points.Length; i++) { host.Move(points[i]); host.Step(); }
        host.Release(points[^1]);
        host.Step();
        Assert.True(expected == clicks.Count, $"{what}: {clicks.Count} clicks");
    }

    [Fact]
    public void PressAndReleaseQueuedInOneFrameStillClick()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var clicks = new List<string>();
        UiKit.Button(root, "B", 100, 100, 100, 100, clicks);
        host.Press(P(150, 150));
        host.Release(P(150, 150));
        host.Press(P(150, 150));
        host.Release(P(150, 150));
        // All four events are handled in order within this one step. Looking at the pointer's
        // state once per frame would see it up before and after, and miss both clicks.
        host.Step();
        Assert.Equal(new[] { "B", "B" }, clicks);
    }

    /// <summary>
    /// A button clicks when it is enabled, is interactable itself and no canvas group that applies
    /// to it says otherwise. A group on the button that ignores its parents takes the dialog's
    /// group out of the decision.
    /// </summary>
    [Theory]
    [InlineData("interactable", true, true, false, true, 1)]
    [InlineData("button not interactable", false, true, false, true, 0)]
    [InlineData("parent group not interactable", true, false, false, true, 0)]
    [InlineData("own group ignores the parent group", true, false, true, true, 1)]
    [InlineData("button component disabled", true, true, false, false, 0)]
    public void NonInteractableButtonsDoNotClickButStillTakeThePointer(string what, bool interactable, bool groupInteractable, bool ownGroupIgnoresParents, bool enabled, int expected)
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var behind = UiKit.Box(root, "Behind", 0, 0, 720, 1280).AddComponent<ClickProbe>();
        // Without an image the dialog takes no pointer itself, so a hit here can come from the
        // button alone. The button's canvas corner is 50 + 50 = 100.
        var dialog = UiKit.Box(root, "Dialog", 50, 50, 400, 400, image: false);
        dialog.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var clicks = new List<string>();
        var button = UiKit.Button(dialog, "B", 50, 50, 100, 100, clicks);
        button.Interactable = interactable;
        button.Enabled = enabled;
        if (ownGroupIgnoresParents) button.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        host.Tap(P(150, 150));
        Assert.True(expected == clicks.Count, $"{what}: {clicks.Count} clicks");
        // Behind is a sibling of the dialog and not a parent, so the upward search for a handler
        // does not reach it either.
        Assert.Empty(behind.Log);   // the button's image covers what is behind, whatever its state
        // IsInteractable must agree with the click in each row, also for the disabled component.
        Assert.Equal(expected == 1, button.IsInteractable());
    }

    [Fact]
    public void TheTopmostGraphicTakesThePointer()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var clicks = new List<string>();
        // A covers 100 to 300 and B covers 150 to 350 on both axes, so (200, 200) is in both and
        // sibling order decides.
        var a = UiKit.Button(root, "A", 100, 100, 200, 200, clicks);
        var b = UiKit.Button(root, "B", 150, 150, 200, 200, clicks);
        var child = UiKit.Button(a.Node, "AChild", 0, 0, 30, 30, clicks);   // canvas (100,100)-(130,130)

        host.Tap(P(200, 200));            // A and B overlap: B is the later sibling
        b.Node.SetAsFirstSibling();
        host.Tap(P(200, 200));            // now A is on top
        host.Tap(P(110, 110));            // A's child is over A
        b.Node.SetAsLastSibling();
        b.GetComponent<Image>()!.RaycastTarget = false;
        host.Tap(P(200, 200));            // B's image lets the pointer through
        b.GetComponent<Image>()!.RaycastTarget = true;
        b.Node.SetActive(false);
        host.Tap(P(200, 200));            // an inactive node takes nothing
        Assert.Equal(new[] { "B", "A", "AChild", "A", "A" }, clicks);
        // B is inactive at this point, so the raycast finds A. At (600, 600) there is no graphic,
        // and the root itself does not count as a hit.
        Assert.Equal("A", host.Ui().RaycastUi(P(200, 200))?.Name);
        Assert.Null(host.Ui().RaycastUi(P(600, 600)));
    }

    [Theory]
    [InlineData(true, false, "Overlay")]
    [InlineData(false, false, "B")]
    [InlineData(false, true, "Overlay")]   // a child group that ignores its parents blocks again
    public void CanvasGroupsThatDoNotBlockLetThePointerThrough(bool blocks, bool childGroupIgnoresParents, string expectedHit)
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var clicks = new List<string>();
        UiKit.Button(root, "B", 100, 100, 200, 200, clicks);
        var overlayGroup = UiKit.Box(root, "OverlayGroup", 0, 0, 720, 1280, image: false);
        overlayGroup.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        var overlay = UiKit.Box(overlayGroup, "Overlay", 0, 0, 720, 1280);
        if (childGroupIgnoresParents) overlay.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        // The raycast returns the graphic's node. Overlay is drawn over B, so B is found just when
        // Overlay does not block.
        Assert.Equal(expectedHit, host.Ui().RaycastUi(P(150, 150))?.Name);
        host.Tap(P(150, 150));
        // Overlay has no click handler, and yet B gets nothing when Overlay is hit: a blocked
        // pointer is not passed on to siblings below.
        Assert.Equal(expectedHit == "B" ? 1 : 0, clicks.Count);
    }

    /// <summary>
    /// A button at (300, 300) to (400, 400) and a 3D ball in one scene. The host is returned
    /// undisposed, so the caller has to take it into a using.
    /// </summary>
    private static (HeadlessHost Host, Probe Ball, List<string> Clicks, Button Button) WorldScene()
    {
        var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var clicks = new List<string>();
        var button = UiKit.Button(root, "B", 300, 300, 100, 100, clicks);
        var ball = new Node("Ball");
        var probe = ball.AddComponent<Probe>();
        var mesh = new Node("Mesh", ball);   // the collider sits on a child; the handler is found above it
        // Takes the place of a camera ray: below Y = 1000 the mesh is picked, above it nothing. UI
        // hits are settled before this is asked.
        host.Ui().WorldPicker = p => p.Y < 1000 ? mesh : null;
        return (host, probe, clicks, button);
    }

    [Fact]
    public void UiBlocksPickingOf3DNodes()
    {
        var (host, ball, clicks, _) = WorldScene();
        using var _h = host;

        host.Tap(P(350, 350));   // over the button
        Assert.Equal(new[] { "B" }, clicks);
        Assert.Empty(ball.Log);
        Assert.True(host.Ui().IsPointerOverUI(P(350, 350)));

        host.Tap(P(600, 600));   // no UI there: the 3D node takes it
        Assert.False(host.Ui().IsPointerOverUI(P(600, 600)));
        Assert.Equal(new[] { "Ball:Down", "Ball:Up", "Ball:Click" }, ball.Presses);
        // One click from the first tap and none from the second.
        Assert.Single(clicks);
    }

    [Fact]
    public void TheReleaseGoesToThePressedNodeWhereverThePointerEnds()
    {
        var (host, ball, clicks, button) = WorldScene();
        using var _h = host;
        var under = new List<string>();
        // Covers (500, 1100) to (600, 1200), where the picker returns nothing, so it cannot get in
        // the way of the ball.
        var other = UiKit.Box(host.Ui().Root!, "Other", 500, 1100, 100, 100).AddComponent<Probe>();

        // A 3D press released over a button: the ball gets its release, nobody clicks.
        host.Press(P(600, 600)); host.Step();
        // About 5.8 pixels from the press, too little to begin a drag.
        host.Move(P(605, 603)); host.Step();
        // The release jumps far away without a move before it. That begins no drag either, or
        // BeginDrag would show in Presses.
        host.Release(P(350, 350)); host.Step();
        Assert.Equal(new[] { "Ball:Down", "Ball:Up" }, ball.Presses);
        Assert.Empty(clicks);
        Assert.False(button.IsPointerDown);

        // A 3D press released where nothing is picked.
        host.Press(P(600, 600)); host.Step();
        // Y = 1200 is beyond the picker's range; the release goes to the remembered node, not to
        // what is under the pointer.
        host.Release(P(600, 1200)); host.Step();
        Assert.Equal(new[] { "Ball:Down", "Ball:Up", "Ball:Down", "Ball:Up" }, ball.Presses);

        // A UI press released over another UI node.
        host.Press(P(350, 350)); host.Step();
        Assert.True(button.IsPointerDown);
        Assert.Equal(button.Node, host.Ui().PressedNode);
        host.Release(P(550, 1150)); host.Step();
        Assert.False(button.IsPointerDown);
        Assert.Empty(clicks);
        // Looks at the press events alone, since the pointer does arrive over this node and may
        // leave an enter event in its log.
        Assert.DoesNotContain(other.Log, l => l.EndsWith(":Up") || l.EndsWith(":Click") || l.EndsWith(":Down"));
        Assert.Null(host.Ui().PressedNode);
    }

    /// <summary>
    /// The straight distance from the press must be greater than 10: (6, 8) is exactly 10 and does
    /// not drag, while (8, 8) does although neither axis reaches 10.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(6f, 8f, false)]     // exactly 10 pixels away
    [InlineData(11f, 0f, true)]
    [InlineData(0f, -11f, true)]
    [InlineData(8f, 8f, true)]      // 11.3 pixels
    public void ADragBeginsOnlyPastTenPixels(float dx, float dy, bool drags)
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var probe = UiKit.Box(root, "Panel", 100, 100, 300, 300).AddComponent<Probe>();

        host.Press(P(200, 200)); host.Step();
        host.Move(P(200 + dx, 200 + dy)); host.Step();
        Assert.Equal(drags, host.Ui().IsDragging);
        host.Release(P(200 + dx, 200 + dy)); host.Step();

        // With a drag, Up comes before EndDrag and there is no Click, even though the pointer
        // never left the panel.
        var expected = drags
            ? new[] { "Panel:Down", "Panel:BeginDrag", "Panel:Drag", "Panel:Up", "Panel:EndDrag" }
            : new[] { "Panel:Down", "Panel:Up", "Panel:Click" };
        Assert.Equal(expected, probe.Presses);
    }

    [Fact]
    public void DragEventsCarryPositionsAndDeltas()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var probe = UiKit.Box(root, "Panel", 100, 100, 300, 300).AddComponent<Probe>();
        host.Press(P(200, 200)); host.Step();
        host.Move(P(205, 200)); host.Step();   // under the threshold: no drag yet
        host.Move(P(215, 200)); host.Step();   // begins and drags in the same move
        host.Move(P(240, 190)); host.Step();
        host.Release(P(240, 190)); host.Step();

        Assert.Equal(new[] { "Panel:Down", "Panel:BeginDrag", "Panel:Drag", "Panel:Drag", "Panel:Up", "Panel:EndDrag" }, probe.Presses);
        // Data runs parallel to Log, not to the shorter Presses, so the index has to be taken
        // before filtering. The asserts run after the release, so each entry must have kept the
        // values of its own event.
        var drags = probe.Log.Select((l, i) => (l, d: probe.Data[i])).Where(x => x.l == "Panel:Drag").Select(x => x.d).ToList();
        Assert.Equal(P(200, 200), drags[0].PressPosition);
        Assert.Equal(P(215, 200), drags[0].Position);
        // The delta counts from the previous move, 215 - 205 = 10, and not from the press, which
        // would be 15.
        Assert.Equal(P(10, 0), drags[0].Delta);
        Assert.Equal(probe.Node, drags[0].PointerDrag);
        Assert.True(drags[0].Dragging);
        Assert.Equal(P(240, 190), drags[1].Position);
        Assert.Equal(P(25, -10), drags[1].Delta);
    }

    [Fact]
    public void ADragTakenByAnAncestorEndsThePressOfTheButtonAtOnce()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var strip = UiKit.Box(root, "Strip", 0, 0, 720, 600).AddComponent<Probe>();
        var clicks = new List<string>();
        var button = UiKit.Button(strip.Node, "Play", 260, 200, 200, 100, clicks);

        host.Press(P(360, 250)); host.Step();
        Assert.True(button.IsPointerDown);
        Assert.Empty(strip.Presses);   // the button took the press
        // 60 pixels away, but x = 300 is still on the button, which starts at 260. So it is the
        // drag that ends the press, not the pointer leaving.
        host.Move(P(300, 250)); host.Step();
        Assert.False(button.IsPointerDown);   // the drag ended the button's press
        Assert.Null(host.Ui().PressedNode);
        Assert.Equal(strip.Node, host.Ui().DraggedNode);
        host.Move(P(360, 252)); host.Step();
        // Released over the button again: a press that a drag has ended does not come back, so
        // there is no click.
        host.Release(P(360, 252)); host.Step();

        Assert.Empty(clicks);
        // No Down and no Up: the strip handles the drag but never had the press.
        Assert.Equal(new[] { "Strip:BeginDrag", "Strip:Drag", "Strip:Drag", "Strip:EndDrag" }, strip.Presses);
    }

    [Fact]
    public void EventTriggerEntriesFireOnUiAnd3DNodes()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var log = new List<string>();
        void Wire(EventTrigger t, string who)
        {
            // Listens to every type there is, so an event that should not fire would show up in
            // the log as well.
            foreach (var type in Enum.GetValues<EventTriggerType>())
                t.AddListener(type, d => log.Add($"{who}:{type}"));
        }
        Wire(UiKit.Box(root, "Img", 100, 100, 200, 200).AddComponent<EventTrigger>(), "ui");
        var balloon = new Node("Balloon");
        Wire(balloon.AddComponent<EventTrigger>(), "3d");
        var collider = new Node("Collider", balloon);
        // The picker returns the child, so the 3D events reach the trigger through the search up
        // the parents.
        host.Ui().WorldPicker = p => p.X > 400 ? collider : null;

        host.Tap(P(150, 150));
        host.Drag(P(150, 150), P(190, 150), 0.1f);
        host.Move(P(600, 600)); host.Step();     // from the image over the balloon
        host.Tap(P(600, 600));
        host.Move(P(10, 10)); host.Step();       // off everything

        // The second press has no PointerEnter, because the pointer stayed on the image after the
        // tap, and the drag ends without a PointerClick. On the way to the balloon the exit from
        // the old node comes before the enter on the new one.
        Assert.Equal(new[]
        {
            "ui:PointerEnter", "ui:PointerDown", "ui:PointerUp", "ui:PointerClick",
            "ui:PointerDown", "ui:BeginDrag", "ui:Drag", "ui:Drag", "ui:Drag", "ui:Drag", "ui:Drag", "ui:PointerUp", "ui:EndDrag",
            "ui:PointerExit", "3d:PointerEnter", "3d:PointerDown", "3d:PointerUp", "3d:PointerClick", "3d:PointerExit",
        }, log);
    }

    [Fact]
    public void HandlersOnInactiveOrDisabledNodesAreSkippedAndTheSearchGoesUp()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var outer = UiKit.Box(root, "Outer", 0, 0, 720, 1280).AddComponent<ClickProbe>();
        var inner = UiKit.Box(outer.Node, "Inner", 100, 100, 200, 200).AddComponent<ClickProbe>();
        inner.Enabled = false;

        // Inner's image is still what the pointer hits; its disabled probe is passed over and the
        // parent handles the whole tap.
        host.Tap(P(150, 150));
        Assert.Empty(inner.Log);
        Assert.Equal(new[] { "Down", "Up", "Click" }, outer.Log);

        // Destroyed mid-press: the release finds nobody and nothing breaks.
        inner.Enabled = true;
        host.Press(P(150, 150)); host.Step();
        Node.Destroy(inner.Node);
        // Lets the destruction take effect before the release is queued.
        host.Step();
        host.Release(P(150, 150)); host.Step();
        Assert.Equal(new[] { "Down" }, inner.Log);
        // Outer is now under the pointer, but it did not take this press, so it gets no Up and no
        // Click from it.
        Assert.Equal(new[] { "Down", "Up", "Click" }, outer.Log);
    }

    [Fact]
    public void QuickClicksOnTheSameNodeCountUp()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var probe = UiKit.Box(root, "Panel", 100, 100, 300, 300).AddComponent<Probe>();
        host.Tap(P(200, 200));
        host.Tap(P(200, 200));
        // Half a second is longer than the time allowed between clicks of one series, so the next
        // tap starts again at 1.
        host.RunFor(0.5f);
        host.Tap(P(200, 200));
        // The index is paired with the entry before the filter, so that it still points at the
        // matching Data.
        var counts = probe.Log.Select((l, i) => (l, i)).Where(x => x.l == "Panel:Click").Select(x => probe.Data[x.i].ClickCount);
        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }

    [Fact]
    public void ADisabledButtonShowsItsDisabledTintAndRecovers()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var button = UiKit.Button(root, "B", 100, 100, 100, 100, new List<string>());
        var image = button.GetComponent<Image>()!;
        host.Step();
        Assert.Equal(Color.White, image.Tint);
        button.Interactable = false;
        // The tint needs time to reach its new colour; 0.2 seconds is enough for it to arrive
        // exactly, here and on the way back.
        host.RunFor(0.2f);
        Assert.Equal(button.Colors.DisabledColor, image.Tint);
        Assert.Equal(Color.White, image.Color);   // the game's own colour is untouched
        button.Interactable = true;
        host.RunFor(0.2f);
        Assert.Equal(Color.White, image.Tint);
    }
}

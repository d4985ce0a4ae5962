/*
 * Drives a scroll view through simulated pointer, wheel and scrollbar input and checks where its
 * content ends up. Fixture builds the tree, and its Y, the content's anchored position, is what
 * most checks read: 0 with the content at its top, 600 at its bottom. Input is queued on the host
 * and takes effect when a frame is stepped, so gestures are written as pairs of an input and a
 * Step. Positions set from code are checked without a Step between.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.UI;

public class ScrollRectTests
{
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// A 400 x 400 vertical scroll view at canvas (160, 700), clipping its children, over a 1000-tall content whose
    /// top starts at the view's top: the content can move up by 600. A button sits near the content's bottom.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<string> Clicks = new();

        public Fixture(ScrollMovementType movement, bool inertia, bool mask = true)
        {
            var root = Host.Ui().CreateRoot();
            var view = UiKit.Box(root, "Scroll", 160, 700, 400, 400);
            if (mask) view.AddComponent<RectMask2D>();
            Scroll = view.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            Scroll.Inertia = inertia;
            var content = UiSystem.CreateChild(view, "Content");
            Content = content.Rect!;
            // Anchored along the view's top edge with the pivot at the content's top centre, so Y
            // is 0 when both tops meet and grows as the content moves up. A SizeDelta of (0, 1000)
            // keeps the view's width and makes the height 1000, which leaves 1000 - 400 = 600 to
            // scroll.
            Content.AnchorMin = new Vector2(0, 1); Content.AnchorMax = new Vector2(1, 1); Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, 1000);
            Scroll.Content = Content;
            // The content's lower-left corner starts at canvas (160, 1100 - 1000 = 100), which
            // puts the button's corner at (260, 150).
            UiKit.Button(content, "Deep", 100, 50, 200, 100, Clicks);   // canvas (260..460, 150..250) until scrolled
            Host.Step();
        }

        public float Y => Content.AnchoredPosition.Y;

        /// <summary>Presses, crosses the drag threshold with a first move, then moves by <paramref name="dy"/> more.</summary>
        public void DragBy(float dy, bool release = true)
        {
            Host.Press(P(360, 900)); Host.Step();
            // These 11 units start the drag but do not scroll: DragBy(200) ends with Y at 200, not
            // 211. Expected positions can therefore be written from dy alone.
            Host.Move(P(360, 911)); Host.Step();
            Host.Move(P(360, 911 + dy)); Host.Step();
            if (release) { Host.Release(P(360, 911 + dy)); Host.Step(); }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(200f, 200f)]
    [InlineData(1000f, 600f)]    // stops at the content's bottom
    [InlineData(-150f, 0f)]      // stops at its top
    public void ClampedScrollFollowsTheDragInsideItsLimits(float dy, float expectedY)
    {
        using var f = new Fixture(ScrollMovementType.Clamped, inertia: false);
        f.DragBy(dy);
        Assert.Equal(expectedY, f.Y, 3);
        // With inertia off nothing may move after the release, so the same position is expected
        // half a second later.
        f.Host.RunFor(0.5f);
        Assert.Equal(expectedY, f.Y, 3);
        // The normalized position runs from 1 at the top to 0 at the bottom: a Y of 200 gives 1 -
        // 200 / 600, about 0.667.
        Assert.Equal(1f - expectedY / 600f, f.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticScrollStretchesPastItsEndAndSpringsBack()
    {
        using var f = new Fixture(ScrollMovementType.Elastic, inertia: false);
        // The pointer stays down, because the stretch must be measured before the spring starts
        // pulling back. By the formula below, a pull of 100 moves the content by about 48.35.
        f.DragBy(-100f, release: false);
        // Pulled 100 past the top of a 400-tall view: the rubber band gives (1 - 1 / (1 + 100 * 0.55 / 400)) * 400.
        Assert.Equal(-(1f - 1f / 1.1375f) * 400f, f.Y, 2);
        f.Host.Release(P(360, 811)); f.Host.Step();
        Assert.True(f.Y < -1f, "the spring takes some frames");
        f.Host.RunFor(1f);
        Assert.Equal(0f, f.Y, 1);

        // The same formula turns 200 past the end into about 86, so Y is near 686 while held. The
        // release frame already lets the spring act, hence a range and not an exact value.
        f.DragBy(800f);   // 200 past the bottom end
        Assert.InRange(f.Y, 600.5f, 700f);
        f.Host.RunFor(1f);
        Assert.Equal(600f, f.Y, 1);
    }

    [Fact]
    public void AFlickCoastsAndSlowsDownOnlyWithInertia()
    {
        // Runs one flick in its own fixture and returns the resting Y. The out values are taken
        // one frame after the release, so the caller can compare them with where the content
        // stops.
        float Flick(bool inertia, out float afterRelease, out Vector2 velocity)
        {
            using var f = new Fixture(ScrollMovementType.Clamped, inertia);
            f.Host.Press(P(360, 800)); f.Host.Step();
            // Moving 20 units in each of five frames gives the content a steady speed to carry on
            // with when the pointer lifts.
            for (int i = 1; i <= 5; i++) { f.Host.Move(P(360, 800 + 20 * i)); f.Host.Step(); }
            f.Host.Release(P(360, 900)); f.Host.Step();
            afterRelease = f.Y;
            velocity = f.Scroll.Velocity;
            f.Host.RunFor(5f);
            // Five seconds must be enough to come to a full stop, with or without inertia.
            Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
            return f.Y;
        }

        float coasted = Flick(true, out var released, out var v);
        Assert.True(v.Y > 100f, $"flick speed {v.Y}");
        Assert.True(coasted > released + 50f, $"coasted from {released} to {coasted}");
        Assert.True(coasted <= 600f);

        // Without inertia the resting place must equal the place at release.
        float still = Flick(false, out var releasedStill, out _);
        Assert.Equal(releasedStill, still, 3);
    }

    [Fact]
    public void TheMaskClipsHitsAndScrolledContentBecomesTappable()
    {
        using var f = new Fixture(ScrollMovementType.Clamped, inertia: false);
        // The point lies inside the button's rectangle (260..460, 150..250) but below the view,
        // which starts at y = 700, so the mask alone keeps the tap away.
        f.Host.Tap(P(360, 200));        // the button is there, but outside the view
        Assert.Empty(f.Clicks);
        Assert.Null(f.Host.Ui().RaycastUi(P(360, 200)));

        f.Scroll.VerticalNormalizedPosition = 0f;   // scroll to the bottom: the button moves up by 600
        Assert.Equal(600f, f.Y, 3);
        // The button now spans y 750..850, inside the view.
        f.Host.Tap(P(360, 800));
        Assert.Equal(new[] { "Deep" }, f.Clicks);

        // Pressing the button and dragging scrolls instead of clicking.
        f.Host.Press(P(360, 800)); f.Host.Step();
        // The first 20 units down start the drag and are not scrolled; the next 100 take Y from
        // 600 to 500.
        f.Host.Move(P(360, 780)); f.Host.Step();
        f.Host.Move(P(360, 680)); f.Host.Step();
        f.Host.Release(P(360, 680)); f.Host.Step();
        Assert.Equal(500f, f.Y, 3);
        Assert.Single(f.Clicks);
    }

    [Fact]
    public void WithoutAMaskContentOutsideTheViewIsHit()
    {
        using var f = new Fixture(ScrollMovementType.Clamped, inertia: false, mask: false);
        // The same tap as in the masked test, now reaching the button.
        f.Host.Tap(P(360, 200));
        Assert.Equal(new[] { "Deep" }, f.Clicks);
    }

    [Fact]
    public void ALinkedScrollbarFollowsTheContentAndMovesIt()
    {
        using var f = new Fixture(ScrollMovementType.Clamped, inertia: false);
        var barNode = UiKit.Box(f.Host.Ui().Root!, "Bar", 570, 700, 20, 400);
        var bar = barNode.AddComponent<Scrollbar>();
        // With this direction value 1 is the upper end, which matches the view's normalized
        // position of 1 at the content's top.
        bar.Direction = ScrollbarDirection.BottomToTop;
        var handle = UiSystem.CreateChild(barNode, "Handle");
        // A zero SizeDelta makes the handle fill exactly the area between its anchors, so the
        // anchors checked below give its place and length.
        handle.Rect!.SizeDelta = Vector2.Zero;
        bar.HandleRect = handle.Rect;
        var values = new List<float>();
        bar.OnValueChanged.AddListener(values.Add);
        f.Scroll.VerticalScrollbar = bar;
        f.Host.Step();

        Assert.Equal(1f, bar.Value, 3);          // content at its top
        Assert.Equal(0.4f, bar.Size, 3);         // 400 of 1000 visible
        // The handle takes 0.4 of the track and value 1 pushes it to the upper end, so it starts
        // at 1 - 0.4 = 0.6.
        Assert.Equal(new Vector2(0, 0.6f), handle.Rect.AnchorMin);

        // Scrolling 300 of 600 puts the bar at 0.5, and its listener hears of the change though
        // the bar itself was not touched.
        f.DragBy(300f);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.5f, values[^1], 3);

        bar.Interactable = false;                // set from code it still moves the content
        bar.Value = 0f;
        Assert.Equal(600f, f.Y, 3);
        bar.Value = 1f;
        Assert.Equal(0f, f.Y, 3);
    }

    [Fact]
    public void ScrollbarValueIsClampedAndSnapsToSteps()
    {
        using var host = new HeadlessHost();
        var bar = UiKit.Box(host.Ui().CreateRoot(), "Bar", 0, 0, 400, 20).AddComponent<Scrollbar>();
        var raised = new List<float>();
        bar.OnValueChanged.AddListener(raised.Add);
        bar.Value = 1.5f;
        bar.Value = 1f;              // unchanged: no event
        // NaN is taken as 0 and raises an event, since the value was 1.
        bar.Value = float.NaN;
        bar.SetValueWithoutNotify(0.3f);
        // Setting the steps snaps the current value at once: 0.3 goes to the nearest step, 0.5,
        // and raises the third event. The silent 0.3 before it is missing from the list.
        bar.NumberOfSteps = 3;       // 0, 0.5, 1
        Assert.Equal(new[] { 1f, 0f, 0.5f }, raised);
        Assert.Equal(0.5f, bar.Value);
    }

    [Fact]
    public void AScrollViewAndAnEventTriggerOnOneNodeBothGetTheDrag()
    {
        using var f = new Fixture(ScrollMovementType.Clamped, inertia: false);
        var log = new List<string>();
        var trigger = f.Scroll.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.BeginDrag, _ => log.Add("begin"));
        trigger.AddListener(EventTriggerType.EndDrag, _ => log.Add("end"));
        // One gesture must reach both components: the content moves the full 120 and the trigger
        // sees one begin and one end.
        f.DragBy(120f);
        Assert.Equal(120f, f.Y, 3);
        Assert.Equal(new[] { "begin", "end" }, log);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointer()
    {
        using var f = new Fixture(ScrollMovementType.Clamped, inertia: false);
        f.Scroll.ScrollSensitivity = 50f;
        // The wheel goes to the view under the pointer, so the pointer is placed over it first.
        f.Host.Move(P(360, 900)); f.Host.Step();
        // The move is notches times sensitivity: 2 * 50 = 100 up. The later 5 * 50 = 250 down
        // passes the top and stops at 0.
        f.Host.Context.Input.QueueWheel(-2f);   // towards the player: show what is below
        f.Host.Step();
        Assert.Equal(100f, f.Y, 3);
        f.Host.Context.Input.QueueWheel(5f);    // clamped at the top
        f.Host.Step();
        Assert.Equal(0f, f.Y, 3);
        f.Host.Move(P(50, 50)); f.Host.Step();  // not over the view
        // Scrolls in the direction that still has room; at the top, a positive amount would leave
        // Y at 0 even if the view had received it.
        f.Host.Context.Input.QueueWheel(-2f);
        f.Host.Step();
        Assert.Equal(0f, f.Y, 3);
    }
}

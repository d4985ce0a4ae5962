/*
 * Pins down the arithmetic of the UI canvas: its size and scale for a given screen, the rects that
 * anchors, pivots and offsets produce, and the conversions between screen pixels, canvas units,
 * local and world coordinates. A test sizes the host's screen, creates the one root the UI system
 * allows, adds children and compares rects within a small tolerance. The canvas is 720 units wide
 * on the screens tested and Y grows upwards, so expected pixel values are canvas values times
 * width / 720.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.UI;

public class CanvasLayoutTests
{
    private static void Near(float expected, float actual, float tol = 1e-3f, string what = "") =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{what}: expected {expected}, got {actual}");

    private static void Near(RectF expected, RectF actual, float tol = 1e-3f)
    {
        Near(expected.X, actual.X, tol, "x");
        Near(expected.Y, actual.Y, tol, "y");
        Near(expected.Width, actual.Width, tol, "width");
        Near(expected.Height, actual.Height, tol, "height");
    }

    /// <summary>
    /// Scale is width / 720 and design height is height / scale: 1080 x 2340 gives 1.5 and 2340 /
    /// 1.5 = 1560.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 1280f)]
    [InlineData(540, 960, 0.75f, 1280f)]
    [InlineData(1080, 2340, 1.5f, 1560f)]
    [InlineData(800, 1000, 800f / 720f, 900f)]
    public void RootCanvasIs720WideScaledByWidthAndFollowsTheScreen(int w, int h, float scale, float designHeight)
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        // The root already exists here, so the step after the resize has to carry the new size
        // into the canvas.
        host.Context.Screen.Resize(w, h);
        host.Step();

        Assert.Equal(Layers.UI, root.Layer);
        Assert.NotNull(root.GetComponent<Canvas>());
        Near(scale, host.Ui().ScaleFactor, 1e-5f);
        Near(720f, root.Rect!.Width, 1e-3f);
        Near(designHeight, root.Rect.Height, 1e-2f);
        Assert.Equal(Vector3.Zero, root.Position);
        Near(new RectF(0, 0, w, h), host.Ui().GetScreenRect(root.Rect), 0.05f);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta. The pivot lies at its own
    /// fraction of the anchor span, moved by anchoredPosition. For the left column the height is
    /// 1280 - 200 = 1080, the pivot is at 0.25 * 1280 = 320, and the lower edge at 320 - 0.25 *
    /// 1080 = 50.
    /// </summary>
    public static IEnumerable<object[]> RectCases()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas rect on a 540x960 screen (canvas 720x1280)
        yield return new object[] { "centred", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(100, 100), new RectF(310, 590, 100, 100) };
        yield return new object[] { "full stretch", V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(0, 0), new RectF(0, 0, 720, 1280) };
        yield return new object[] { "top right corner", V(1, 1), V(1, 1), V(1, 1), V(-20, -30), V(200, 80), new RectF(500, 1170, 200, 80) };
        yield return new object[] { "bottom bar with margins", V(0, 0), V(1, 0), V(0.5f, 0), V(0, 50), V(-40, 100), new RectF(20, 50, 680, 100) };
        yield return new object[] { "left column, pivot off centre", V(0, 0), V(0, 1), V(0, 0.25f), V(10, 0), V(120, -200), new RectF(10, 50, 120, 1080) };
    }

    private static Vector2 V(float x, float y) => new(x, y);

    [Theory]
    [MemberData(nameof(RectCases))]
    public void RectLayoutGivesScreenRectsAtAScaledScreen(string what, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF canvas)
    {
        using var host = new HeadlessHost();
        host.Context.Screen.Resize(540, 960);
        var root = host.Ui().CreateRoot();
        // Nested under a full-screen panel, as pages are.
        var page = UiSystem.CreateChild(root, "Page");
        page.Rect!.StretchToParent();
        var n = UiSystem.CreateChild(page, what);
        var r = n.Rect!;
        r.AnchorMin = aMin; r.AnchorMax = aMax; r.Pivot = pivot; r.AnchoredPosition = pos; r.SizeDelta = size;

        // Read with no Step in between: the rect has to follow the anchors as soon as they are
        // set.
        Near(canvas, r.WorldRect);
        // The scale of this screen, 540 / 720.
        var k = 0.75f;
        Near(new RectF(canvas.X * k, canvas.Y * k, canvas.Width * k, canvas.Height * k), host.Ui().GetScreenRect(r));
    }

    [Fact]
    public void StretchedChildrenFollowTheScreenWhenItChangesShape()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var top = UiSystem.CreateChild(root, "Top");
        var r = top.Rect!;
        // Anchors across the top edge with the pivot on it keep the bar 150 high and as wide as
        // its parent. Its lower edge is at 1280 - 150 = 1130, and after the resize at 1600 - 150 =
        // 1450, which is 2175 pixels at scale 1.5.
        r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(0, 150);

        Near(new RectF(0, 1130, 720, 150), r.WorldRect);
        host.Context.Screen.Resize(1080, 2400);   // taller than 9:16: canvas 720 x 1600
        host.Step();
        Near(new RectF(0, 1450, 720, 150), r.WorldRect);
        Near(new RectF(0, 2175, 1080, 225), host.Ui().GetScreenRect(r));
    }

    [Fact]
    public void ButtonsAreHitInScreenPixelsOnAScaledScreen()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.Resize(540, 960);
        var root = host.Ui().CreateRoot();
        var clicks = new List<string>();
        UiKit.Button(root, "B", 100, 100, 200, 100, clicks);   // screen (75, 75) to (225, 150)

        // Canvas (106.7, 106.7), just inside. Taken as canvas units without scaling, 80 would fall
        // short of the button's edge at 100.
        host.Tap(new Vector2(80, 80));
        host.Tap(new Vector2(240, 80));   // canvas x 320: right of the button
        // Canvas (200, 193.3), just under the button's upper edge at 200.
        host.Tap(new Vector2(150, 145));
        Assert.Equal(new[] { "B", "B" }, clicks);
    }

    [Fact]
    public void WorldAndCanvasConversionsGoThroughTheCameraAndInvertEachOther()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.Resize(540, 1170);   // canvas 720 x 1560
        host.Ui().CreateRoot();
        var cam = new Node("Main Camera") { Tag = "MainCamera", Position = new Vector3(0, 0, -8.3f) }.AddComponent<Camera>();

        var centre = host.Ui().WorldToCanvas(cam, Vector3.Zero);
        // The camera looks straight at the origin, so the point lands in the middle of the 720 x
        // 1560 canvas.
        Near(360f, centre.X, 1e-3f, "x"); Near(780f, centre.Y, 1e-3f, "y");

        var world = new Vector3(1.5f, -2f, 3f);
        var canvas = host.Ui().WorldToCanvas(cam, world);
        var screen = cam.WorldToScreenPoint(world);
        Near(screen.X / 0.75f, canvas.X, 1e-3f, "canvas x");
        // A canvas point carries no depth, so the way back needs the Z that WorldToScreenPoint
        // returned; another depth would give another point on the same ray.
        var back = host.Ui().CanvasToWorld(cam, canvas, screen.Z);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"round trip gave {back}");

        Assert.Equal(new Vector2(300, 600), host.Ui().ScreenToCanvas(new Vector2(225, 450)));
        Assert.Equal(new Vector2(225, 450), host.Ui().CanvasToScreen(new Vector2(300, 600)));
    }

    [Fact]
    public void ScreenToLocalIsRelativeToThePivot()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.Resize(360, 640);   // scale 0.5
        var root = host.Ui().CreateRoot();
        var n = UiKit.Box(root, "Panel", 100, 200, 300, 400);
        n.Rect!.Pivot = new Vector2(0.5f, 0.5f);   // the corner stays put: the pivot moves to the centre
        n.Rect.AnchoredPosition = new Vector2(250, 400);
        // Pixels divided by 0.5, minus the pivot: (125, 200) is canvas (250, 400), the pivot
        // itself. Below, (50, 100) is canvas (100, 200), the panel's lower-left corner.
        Assert.Equal(new Vector2(0, 0), host.Ui().ScreenToLocal(n.Rect, new Vector2(125, 200)));
        Assert.Equal(new Vector2(-150, -200), host.Ui().ScreenToLocal(n.Rect, new Vector2(50, 100)));
    }

    [Fact]
    public void OffsetsMoveOneCornerOnly()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var n = UiSystem.CreateChild(root, "Panel");
        n.Rect!.StretchToParent();
        n.Rect.OffsetMin = new Vector2(10, 20);
        n.Rect.OffsetMax = new Vector2(-30, -40);
        // The width is 720 - 10 - 30 = 680 and the height 1280 - 20 - 40 = 1220. Reading both
        // offsets back shows that setting the second left the first alone.
        Near(new RectF(10, 20, 680, 1220), n.Rect.WorldRect);
        Assert.Equal(new Vector2(10, 20), n.Rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), n.Rect.OffsetMax);
    }

    [Fact]
    public void ASecondRootIsRefusedWithAClearMessage()
    {
        using var host = new HeadlessHost();
        host.Ui().CreateRoot("UIRoot");
        var e = Assert.Throws<InvalidOperationException>(() => host.Ui().CreateRoot("Other"));
        // The message has to name the root that already exists, not the refused one.
        Assert.Contains("UIRoot", e.Message);
    }
}

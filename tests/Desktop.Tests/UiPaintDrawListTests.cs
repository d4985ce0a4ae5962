/*
 * Builds small trees of UI nodes on a headless host and checks the draw commands that UiDrawList
 * makes from them. Box places the nodes, Build runs the list over the canvas root at K pixels per
 * unit, and Script turns the commands into a short string for comparing order and clip nesting.
 * Positions are given in canvas units, while the rectangles in the commands are in pixels, so
 * expected values are the canvas figures times K.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests;

/// <summary>The painting order and clipping of the UI canvas, worked out without a window.</summary>
public sealed class UiPaintDrawListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own host
    /// and an empty canvas root.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Node _root;
    private const float K = 0.75f; // a 540 x 960 screen: 0.75 pixels per canvas unit

    public UiPaintDrawListTests()
    {
        // The screen size has to agree with K, which Build passes to the list by hand.
        _host.Context.Screen.Resize(540, 960);
        _root = _host.Context.Ui.CreateRoot();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A node whose lower-left corner sits at (x, y) of its parent, with an image unless told otherwise.</summary>
    private static Node Box(Node parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var n = UiSystem.CreateChild(parent, name);
        var r = n.Rect!;
        // With both anchors and the pivot at the lower-left corner, AnchoredPosition is the offset
        // of that corner and SizeDelta is the plain size.
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        if (image) n.AddComponent<Image>();
        return n;
    }

    private List<UiDrawCommand> Build()
    {
        var list = new UiDrawList();
        list.Build(_host.Context.Ui.Root, K);
        return list.Commands.ToList();
    }

    /// <summary>
    /// Clip commands become brackets and are matched first, because only the remaining kinds are
    /// asked for a Graphic.
    /// </summary>
    private static string Script(IEnumerable<UiDrawCommand> commands) => string.Join(" ", commands.Select(c => c.Kind switch
    {
        UiDrawCommandKind.PushClip => "[",
        UiDrawCommandKind.PopClip => "]",
        _ => c.Graphic!.Node.Name,
    }));

    [Fact]
    public void GraphicsComeDepthFirstParentsUnderChildrenLaterSiblingsOnTop()
    {
        var a = Box(_root, "A", 0, 0, 300, 300);
        Box(a, "A1", 10, 10, 50, 50);
        var a2 = Box(a, "A2", 20, 20, 50, 50);
        Box(a2, "A2a", 5, 5, 10, 10);
        Box(_root, "B", 100, 100, 300, 300);
        var label = Box(a, "Label", 0, 0, 100, 40, image: false).AddComponent<Quendar.Engine.Text>();
        label.Content = "Hi";

        Assert.Equal("A A1 A2 A2a Label B", Script(Build()));
    }

    [Fact]
    public void InactiveNodesDisabledGraphicsAndInvisibleOnesAreLeftOut()
    {
        // Each box but the last has one reason to be missing. UnderOff and UnderFaded have nothing
        // wrong themselves and go because of their parents; Flat has a height of zero.
        var off = Box(_root, "Off", 0, 0, 100, 100);
        Box(off, "UnderOff", 0, 0, 10, 10);
        off.SetActive(false);
        Box(_root, "Disabled", 0, 0, 100, 100).GetComponent<Image>()!.Enabled = false;
        Box(_root, "Clear", 0, 0, 100, 100).GetComponent<Image>()!.Color = Color.Clear;
        var faded = Box(_root, "Faded", 0, 0, 100, 100);
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        Box(faded, "UnderFaded", 0, 0, 10, 10);
        Box(_root, "Flat", 0, 0, 100, 0);
        Box(_root, "Shown", 0, 0, 100, 100);

        Assert.Equal("Shown", Script(Build()));
    }

    [Fact]
    public void DrawColourCarriesTheTintAndTheCanvasGroupsAbove()
    {
        var panel = Box(_root, "Panel", 0, 0, 400, 400, image: false);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(panel, "Inner", 0, 0, 200, 200, image: false);
        inner.AddComponent<CanvasGroup>().Alpha = 0.8f;
        var icon = Box(inner, "Icon", 0, 0, 50, 50).GetComponent<Image>()!;
        icon.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        var own = Box(inner, "Own", 0, 0, 50, 50);
        own.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        var cmds = Build();
        var c = cmds.Single(x => x.Graphic?.Node.Name == "Icon").Color;
        // The tint's alpha is multiplied by both groups above, 0.5 x 0.8 x 0.5 = 0.2, while red,
        // green and blue stay as set. Rounding takes out the float error of the product.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), c with { A = MathF.Round(c.A, 5) });
        // A group that ignores its parents starts afresh at its own alpha, so the 0.5 and 0.8
        // above do not reach this image.
        Assert.Equal(1f, cmds.Single(x => x.Graphic?.Node.Name == "Own").Color.A);
    }

    [Fact]
    public void NestedMasksIntersectAndMatchTheUiSystemsClip()
    {
        var outer = Box(_root, "Outer", 0, 0, 400, 400);
        outer.AddComponent<RectMask2D>();
        var inner = Box(outer, "Inner", 200, 200, 400, 400);
        inner.AddComponent<RectMask2D>();
        var deep = Box(inner, "Deep", 50, 50, 100, 100);
        Box(outer, "Beside", 10, 10, 50, 50);

        var cmds = Build();
        // A mask opens its clip after its own graphic and closes it after its last descendant, so
        // Beside is back under the outer clip alone.
        Assert.Equal("Outer [ Inner [ Deep ] Beside ]", Script(cmds));
        // A mask clips what is under it, not its own graphic.
        Assert.Null(cmds.Single(x => x.Graphic?.Node.Name == "Outer").Clip);
        // Inner's own image is clipped by Outer only: 400 units x 0.75 = 300 pixels.
        Assert.Equal(new RectF(0, 0, 300, 300), cmds.Single(x => x.Graphic?.Node.Name == "Inner").Clip);
        var clip = cmds.Single(x => x.Graphic == deep.GetComponent<Image>()).Clip;
        // Inner's mask covers 150 to 450 pixels on both axes and Outer's ends at 300, which leaves
        // 150 to 300.
        Assert.Equal(new RectF(150, 150, 150, 150), clip);
        var engine = UiSystem.GetClipRect(deep)!.Value;
        Assert.Equal(new RectF(engine.X * K, engine.Y * K, engine.Width * K, engine.Height * K), clip);
        // The push command keeps both rectangles: ScreenRect is the mask's full area, Clip the
        // part left after the intersection.
        Assert.Equal(new RectF(150, 150, 300, 300), cmds.Single(x => x.Kind == UiDrawCommandKind.PushClip && x.Clip == clip).ScreenRect);
    }

    [Fact]
    public void WhatAMaskHidesWhollyIsNotDrawnButTextThatMayOverflowIs()
    {
        var view = Box(_root, "View", 100, 100, 200, 200);
        view.AddComponent<RectMask2D>();
        Box(view, "Inside", 10, 10, 50, 50);
        // Below spans -120 to -20 in the view's units and so lies wholly outside. Overflowing, at
        // -60 to -10, lies outside too but is kept, since text may draw past its box.
        Box(view, "Below", 0, -120, 200, 100);
        Box(view, "Straddling", 150, 150, 100, 100);
        Box(view, "Off", 0, 0, 20, 20).GetComponent<Image>()!.Enabled = false;
        var t = Box(view, "Overflowing", 0, -60, 50, 50, image: false).AddComponent<Quendar.Engine.Text>();
        t.Content = "long text";
        var disabledMask = Box(_root, "Loose", 0, 0, 50, 50);
        // A disabled mask pushes no clip, so Free is drawn although it lies far outside Loose.
        disabledMask.AddComponent<RectMask2D>().Enabled = false;
        Box(disabledMask, "Free", 500, 500, 50, 50);

        var cmds = Build();
        Assert.Equal("View [ Inside Straddling Overflowing ] Loose Free", Script(cmds));
        Assert.Null(cmds.Single(x => x.Graphic?.Node.Name == "Free").Clip);
    }

    [Fact]
    public void ASubtreeUnderMasksThatDoNotMeetIsSkippedWithoutAClip()
    {
        var a = Box(_root, "A", 0, 0, 100, 100);
        a.AddComponent<RectMask2D>();
        var b = Box(a, "B", 200, 200, 100, 100);
        b.AddComponent<RectMask2D>();
        Box(b, "Lost", 210, 210, 10, 10);

        // A ends at 100 and B starts at 200, so their masks share no area: B, its clip and Lost
        // are all left out. A's own push and pop remain with nothing between them.
        Assert.Equal("A [ ]", Script(Build()));
    }

    [Fact]
    public void ScreenRectsFollowTheNodesScale()
    {
        var button = Box(_root, "Button", 100, 200, 200, 80);
        button.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // The place is 100 x 0.75 and 200 x 0.75; the size also takes the node's scale, 200 x 0.9
        // x 0.75 = 135 and 80 x 0.9 x 0.75 = 54.
        var cmd = Assert.Single(Build());
        // Pivot at the lower-left corner: the button shrinks towards it.
        Assert.Equal(new RectF(75, 150, 135, 54), cmd.ScreenRect with
        {
            Width = MathF.Round(cmd.ScreenRect.Width, 3),
            Height = MathF.Round(cmd.ScreenRect.Height, 3),
        });
    }
}

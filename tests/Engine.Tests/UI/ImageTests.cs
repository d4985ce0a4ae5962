/*
 * Checks what images draw: the filled part of the unit square, sizes taken from a sprite or
 * texture, the colour after the canvas groups above, and the clip rect that masks give their
 * descendants. The fill shapes come from a static call and are measured by two polygon helpers
 * here, Area for how much is covered and Inside for which side. The other tests build a small node
 * tree under a root in a headless host and read the computed properties without stepping a frame.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN is a case of its own, because an ordinary clamp by comparison lets it through; here it
    /// must become 0, while infinity clamps to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsClampedToZeroOne(float set, float expected)
    {
        using var host = new HeadlessHost();
        var image = UiSystem.CreateChild(host.Ui().CreateRoot(), "Bar").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Shoelace formula: the cross products of neighbouring corners add up to twice the signed
    /// area. The modulo closes the polygon, and Abs makes the result independent of the winding.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) / 2f;
    }

    /// <summary>
    /// Even-odd test: counts the edges that a ray from pt towards +X crosses, and an odd count
    /// means inside. j trails i by one corner and starts at the last, which closes the polygon.
    /// </summary>
    private static bool Inside(IReadOnlyList<Vector2> poly, Vector2 pt)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            // The first condition also protects the division: a horizontal edge has both ends on
            // the same side, so b.Y - a.Y is never zero when it is reached.
            if ((a.Y > pt.Y) != (b.Y > pt.Y) && pt.X < (b.X - a.X) * (pt.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Area equals amount in all rows. For the radial ones this holds because they stop at
    /// multiples of 45 degrees, where a sweep of the square covers the same share of angle and
    /// area: an eighth of a turn from the top is a triangle with legs of 0.5, area 0.125.
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount, area, a point that shows, a point that does not
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f, 0.1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.3f, 0.9f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.78f, 0.78f, 0.5f, 0.7f, 0.5f, 0.9f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.2f, 0.2f, 0.5f, 0.9f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f, 0.2f, 0.3f, 0.8f, 0.3f)]    // from the bottom, clockwise: the lower-left quarter
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.25f, 0.8f, 0.3f, 0.2f, 0.3f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.125f, 0.125f, 0.6f, 0.9f, 0.4f, 0.9f)]  // from the top, clockwise: towards the right
    [InlineData(FillMethod.Radial360, 0, true, 0.75f, 0.75f, 0.8f, 0.8f, 0.8f, 0.2f)]
    [InlineData(FillMethod.Radial360, 1, true, 1f, 1f, 0.05f, 0.95f, -1f, -1f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, 0.2f, 0.5f, 0.8f, 0.5f)]      // about the bottom edge, from the left
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f)]       // about the lower-left corner, from the top
    [InlineData(FillMethod.Radial90, 0, false, 0.5f, 0.5f, 0.8f, 0.2f, 0.2f, 0.8f)]
    public void FillShapesCoverTheFilledShareFromTheirOrigin(FillMethod method, int origin, bool clockwise, float amount, float area,
        float inX, float inY, float outX, float outY)
    {
        var shape = Image.ComputeFillShape(method, origin, clockwise, amount);
        Assert.Equal(area, Area(shape), 3);
        Assert.True(Inside(shape, new Vector2(inX, inY)), $"({inX}, {inY}) should show");
        // A negative outX marks the full shape, which has no hidden point to test.
        if (outX >= 0) Assert.False(Inside(shape, new Vector2(outX, outY)), $"({outX}, {outY}) should not show");
        Assert.All(shape, p => Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, $"{p} leaves the square"));
        Assert.Empty(Image.ComputeFillShape(method, origin, clockwise, 0f));
    }

    [Fact]
    public void NativeSizeAndPreservedAspectFollowTheSprite()
    {
        using var host = new HeadlessHost();
        var node = UiSystem.CreateChild(host.Ui().CreateRoot(), "Icon");
        var image = node.AddComponent<Image>();
        image.SetNativeSize();   // no sprite: nothing changes
        Assert.Equal(new Vector2(100, 100), node.Rect!.Size);

        var tex = new Texture2D("ImgAtlas", "ImgAtlas.png", 512, 512);
        image.Sprite = new Sprite("Items_10001", tex, new RectF(0, 0, 120, 60));
        Assert.Equal("Items_10001", image.SpriteName);
        image.SetNativeSize();
        // The size comes from the sprite's 120 x 60 rect, not from its 512 x 512 texture.
        Assert.Equal(new Vector2(120, 60), node.Rect.Size);

        node.Rect.Size = new Vector2(100, 100);
        image.PreserveAspect = true;
        // A 2:1 sprite in a 100 x 100 box is limited by the width, which gives 100 x 50. The rect
        // is relative to the centred pivot, hence the corner at (-50, -25).
        Assert.Equal(new RectF(-50, -25, 100, 50), image.GetDrawRect());
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FillOrigin = 4);
    }

    [Fact]
    public void DrawColourMultipliesTheCanvasGroupsAbove()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var dialog = UiSystem.CreateChild(root, "Dialog");
        dialog.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var frame = UiSystem.CreateChild(dialog, "Frame");
        var frameGroup = frame.AddComponent<CanvasGroup>();
        frameGroup.Alpha = 0.5f;
        var image = UiSystem.CreateChild(frame, "Img").AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);

        // 0.8 * 0.5 * 0.5: the image's own alpha times both groups.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
        frameGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.DrawColor.A, 4);
        // A disabled group loses its ignore flag together with its alpha. The result is again 0.8
        // * 0.5, now with the dialog's factor; if the flag still held, it would be 0.8.
        frameGroup.Enabled = false;
        Assert.Equal(0.4f, image.DrawColor.A, 4);   // only the dialog's group counts now
        frameGroup.Alpha = 7f;
        Assert.Equal(1f, frameGroup.Alpha);
    }

    [Fact]
    public void RawImageTakesOnlyTextures()
    {
        using var host = new HeadlessHost();
        var raw = UiSystem.CreateChild(host.Ui().CreateRoot(), "Preview").AddComponent<RawImage>();
        raw.Texture = new RenderTexture(256, 128) { Name = "ArticlePreview" };
        Assert.Equal("ArticlePreview", raw.TextureName);
        raw.SetNativeSize();
        Assert.Equal(new Vector2(256, 128), raw.Node.Rect!.Size);
        // The property's type lets a string compile, so the check happens at run time and the
        // message names the type it was given.
        var e = Assert.Throws<ArgumentException>(() => raw.Texture = "not a texture");
        Assert.Contains("String", e.Message);
    }

    [Fact]
    public void MasksGiveTheClipRectOfTheirDescendants()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var outer = UiKit.Box(root, "Outer", 100, 100, 400, 400);
        outer.AddComponent<RectMask2D>();
        var inner = UiKit.Box(outer, "Inner", 200, 200, 400, 400);
        inner.AddComponent<RectMask2D>();
        var leaf = UiKit.Box(inner, "Leaf", 0, 0, 50, 50);
        // A mask clips what is below it, not its own node, so Outer has no clip rect and Inner
        // gets Outer's alone.
        Assert.Null(UiSystem.GetClipRect(outer));
        Assert.Equal(new RectF(100, 100, 400, 400), UiSystem.GetClipRect(inner));
        // Nested masks intersect. Inner starts at 100 + 200 = 300 and would reach 700, but Outer
        // ends at 500, which leaves 200 each way.
        Assert.Equal(new RectF(300, 300, 200, 200), UiSystem.GetClipRect(leaf));
    }
}

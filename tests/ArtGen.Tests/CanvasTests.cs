/*
 * Draws simple shapes on small canvases and reads single pixels back, so each expectation follows
 * from the coordinates chosen in the test. Most tests start from Filled, which paints one shape in
 * a fixed purple on a clear canvas; the blend, gradient and PNG tests build their own. Solid areas
 * are compared to two decimals, while blurred or partly covered pixels are only held to a range.
 */
namespace Quendar.Tools.ArtGen.Tests;

/// <summary>The drawing layer on Skia: shapes, blends, shadows and the PNG round trip.</summary>
public class CanvasTests
{
    private static Canvas Filled(Shape s, int size = 64)
    {
        var c = new Canvas(size, size);
        c.Fill(s, Color4.Hex("#704fc4"));
        return c;
    }

    [Fact]
    public void CircleIsSolidInsideEmptyOutsideAndAntiAliasedOnItsEdge()
    {
        var c = Filled(new CircleShape(32, 32, 20.5f));
        Assert.Equal(1f, c.AlphaAt(32, 32), 2);
        Assert.Equal(0f, c.AlphaAt(2, 2));
        // The circle ends at x = 52.5, halfway across pixel 52: about half covered.
        Assert.InRange(c.AlphaAt(52, 32), 0.35f, 0.65f);
        var (r, g, b, a) = c.Get(32, 32);
        // Colours pass through 8-bit or blended values, so the channels are compared with
        // ApproxTuple's tolerance of 0.01 instead of exactly.
        Assert.Equal((0x70 / 255f, 0x4f / 255f, 0xc4 / 255f), (MathF.Round(r, 3), MathF.Round(g, 3), MathF.Round(b, 3)), new ApproxTuple());
        Assert.Equal(1f, a, 2);
    }

    [Theory]
    [InlineData(4f, 52, 1f)]    // the square spans x 10..50; grown by 4 it reaches 54
    [InlineData(4f, 55, 0f)]
    [InlineData(-4f, 12, 0f)]   // shrunk by 4 it starts at 14
    [InlineData(-4f, 20, 1f)]
    [InlineData(0f, 49, 1f)]
    [InlineData(0f, 51, 0f)]
    public void InflateGrowsAndShrinksByTheGivenPixels(float r, int x, float alpha)
    {
        // Row 30 is the middle of the square at every inflation used here, so only x decides the
        // result.
        var c = Filled(new RoundRectShape(10, 10, 40, 40, 0).Inflate(r));
        Assert.Equal(alpha, c.AlphaAt(x, 30), 2);
    }

    [Fact]
    public void UnionSubtractAndIntersectCombineRegions()
    {
        // On row 32 the first circle spans x 10 to 38 and the second 26 to 54. So x = 14 lies only
        // in the first, 50 only in the second and 32 in both, which tells the three operations
        // apart.
        var a = new CircleShape(24, 32, 14);
        var b = new CircleShape(40, 32, 14);
        Assert.True(a.Union(b).Contains(50, 32));
        Assert.False(a.Subtract(b).Contains(32, 32));
        Assert.True(a.Subtract(b).Contains(14, 32));
        Assert.True(a.Intersect(b).Contains(32, 32));
        Assert.False(a.Intersect(b).Contains(14, 32));
        Assert.True(Shapes.Star(32, 32, 20, 8).Contains(32, 16));
        Assert.False(new RingShape(32, 32, 20, 4).Contains(32, 32));
        // The point (52, 32) is exactly 20 from the centre, on the ring's radius, while the centre
        // itself is in the hole.
        Assert.True(new RingShape(32, 32, 20, 4).Contains(52, 32));
        // Mirroring about x = 32 moves the centre from 10 to 2 * 32 - 10 = 54.
        Assert.True(new CircleShape(10, 32, 5).MirrorX(32).Contains(54, 32));
        Assert.True(HalfPlaneShape.Below(40).Contains(5, 50));
        Assert.False(HalfPlaneShape.Below(40).Contains(5, 30));
    }

    [Theory]
    [InlineData(Blend.Over, 1f, 1f)]   // drawn everywhere it covers
    [InlineData(Blend.Atop, 1f, 0f)]   // only where something already is
    [InlineData(Blend.Erase, 0f, 0f)]  // removes what is there
    [InlineData(Blend.Under, 1f, 1f)]  // fills in behind
    public void BlendsActAsNamed(Blend blend, float alphaOnArt, float alphaOnEmpty)
    {
        var c = new Canvas(64, 64);
        // Red covers x 0 to 32 and blue 16 to 64, so x = 20 samples blue on existing art and x =
        // 48 blue on an empty canvas.
        c.Fill(new RoundRectShape(0, 0, 32, 64, 0), Color4.Hex("#ff0000"));
        c.Fill(new RoundRectShape(16, 0, 48, 64, 0), Color4.Hex("#0000ff"), blend);
        Assert.Equal(alphaOnArt, c.AlphaAt(20, 32), 2);
        Assert.Equal(alphaOnEmpty, c.AlphaAt(48, 32), 2);
        // Over, Atop and Under all leave alpha 1 at x = 20; only the colour shows which layer
        // ended in front.
        var (r, _, b, _) = c.Get(20, 32);
        if (blend == Blend.Under) Assert.True(r > 0.99f && b < 0.01f, "under keeps the art in front");
        if (blend is Blend.Over or Blend.Atop) Assert.True(b > 0.99f && r < 0.01f, "over and atop paint on top");
    }

    [Fact]
    public void LinearGradientRunsBetweenItsStops()
    {
        var c = new Canvas(8, 100);
        // The rectangle overshoots the canvas by 2 on each side, so no antialiased edge dilutes
        // the sampled colours.
        c.Fill(new RoundRectShape(-2, -2, 12, 104, 0), LinearGradient.Vertical(0, 100, Color4.Black, Color4.White));
        Assert.InRange(c.Get(4, 1).R, 0f, 0.05f);
        Assert.InRange(c.Get(4, 50).R, 0.45f, 0.55f);
        Assert.InRange(c.Get(4, 98).R, 0.95f, 1f);
    }

    [Fact]
    public void ShadowsFallBelowTheArtSoftlyAndStayUnderIt()
    {
        var c = Filled(new RoundRectShape(16, 8, 32, 32, 6));
        // Moved down by 8, the shadow's shape ends at y = 48: row 42 is inside it and row 56 is 8
        // pixels beyond, where only blur can reach.
        c.ShapeShadow(new RoundRectShape(16, 8, 32, 32, 6), 0, 8, 6, Color4.Black.WithAlpha(0.5f));
        // Under the art's bottom edge (y = 40) there is now a faint shadow that fades out further down.
        float near = c.AlphaAt(32, 42), far = c.AlphaAt(32, 56);
        Assert.InRange(near, 0.15f, 0.5f);
        Assert.True(far < near, $"shadow fades: {near} then {far}");
        // The art itself is unchanged in colour.
        Assert.True(c.Get(32, 20).B > 0.7f);

        // DropShadow is given no shape, yet with the same offset, blur and colour it must land in
        // the same range as ShapeShadow.
        var d = Filled(new RoundRectShape(16, 8, 32, 32, 6));
        d.DropShadow(0, 8, 6, Color4.Black.WithAlpha(0.5f));
        Assert.InRange(d.AlphaAt(32, 42), 0.15f, 0.5f);
    }

    [Fact]
    public void InnerHighlightLightsTheTopInsideAndNothingOutside()
    {
        var body = new RoundRectShape(8, 8, 48, 48, 10);
        var c = Filled(body);
        // Read before the highlight is drawn, because the later check is relative to it. Row 10 is
        // just inside the top edge at y = 8, and row 50 is far below the 8-pixel depth.
        float before = c.Get(32, 10).R;
        Kit.InnerHighlight(c, body, depth: 8, alpha: 0.8f);
        Assert.True(c.Get(32, 10).R > before + 0.1f, "the top edge is lighter");
        Assert.Equal(0x70 / 255f, c.Get(32, 50).R, 2);   // the bottom is untouched
        Assert.Equal(0f, c.AlphaAt(32, 4));               // nothing drawn above the shape
    }

    [Fact]
    public void PngRoundTripKeepsEveryStraightAlphaByte()
    {
        // Width and height differ, so swapping them anywhere in the round trip would fail.
        var c = new Canvas(40, 30);
        c.Fill(new CircleShape(20, 15, 12), new RadialGradient(20, 15, 12, (0f, Color4.White), (1f, Color4.Hex("#ff880000"))));
        var rgba = c.ToRgba8();
        var (back, w, h) = Png.Decode(Png.Encode(rgba, 40, 30));
        Assert.Equal((40, 30), (w, h));
        Assert.Equal(rgba, back);
        // And loading the bytes gives the same canvas back.
        Assert.Equal(rgba, Canvas.FromRgba8(back, 40, 30).ToRgba8());
    }

    [Fact]
    public void PngDecodeNamesWhatIsWrong()
    {
        // Four bytes are shorter than the eight-byte PNG signature.
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode([1, 2, 3, 4]));
        Assert.Contains("PNG", e.Message);
    }

    private sealed class ApproxTuple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f;
        /// <summary>
        /// Tuples within tolerance may differ in every bit, so a constant hash is the simple way to
        /// give equal ones equal hashes.
        /// </summary>
        public int GetHashCode((float, float, float) t) => 0;
    }
}

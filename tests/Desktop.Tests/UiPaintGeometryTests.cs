/*
 * Checks the arithmetic that turns sprites and rectangles into pieces to paint, with no window or
 * texture. It covers nine-slice pieces, straight and radial fills, raw image coordinates, tiles,
 * and the transform from a node's local space to drawing pixels. Two directions of y meet
 * throughout: destination rectangles and unit points count upwards from the bottom, while sprite
 * rectangles count texel rows downwards from the top. Many expected values therefore look flipped
 * between source and destination. Tables worked out by hand fix exact numbers, and other tests
 * check rules that must hold at several sizes or compare the result with Image.ComputeFillShape.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests;

public class UiPaintGeometryTests
{
    // btn_green of the atlas: 192 x 104 at (1, 195), borders left 50, bottom 56, right 50, top 40.
    private static readonly RectF Button = new(1, 195, 192, 104);
    /// <summary>
    /// The order is left, bottom, right, top. Bottom and top differ, so a mix-up of the two shows
    /// in the results.
    /// </summary>
    private static readonly Vector4 ButtonBorder = new(50, 56, 50, 40);

    /// <summary>
    /// Compares position and size each within the tolerance, and names the piece on failure, since
    /// one table row checks many rectangles.
    /// </summary>
    private static void Near(RectF expected, RectF actual, string what, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= tol && MathF.Abs(expected.Y - actual.Y) <= tol
                    && MathF.Abs(expected.Width - actual.Width) <= tol && MathF.Abs(expected.Height - actual.Height) <= tol,
            $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// NineSlice fills the caller's array and returns how many pieces it wrote. Only that part is
    /// handed on, so unused entries are not taken for pieces.
    /// </summary>
    private static SlicePatch[] Slice(RectF source, Vector4 border, RectF dest, float scale, bool fillCenter = true)
    {
        var patches = new SlicePatch[9];
        int n = UiPaintGeometry.NineSlice(source, border, dest, scale, fillCenter, patches);
        return patches[..n];
    }

    /// <summary>
    /// Fails when the piece is missing and also when two pieces claim the same cell.
    /// </summary>
    private static SlicePatch At(SlicePatch[] patches, int col, int row) =>
        Assert.Single(patches, p => p.Column == col && p.Row == row);

    /// <summary>
    /// Each expected entry is column, row, source, destination. Row 0 is the bottom row, so it
    /// reads the sprite's last texel rows: 195 + 104 - 56 = 243. In the first case the borders
    /// scale to 50 x 0.75 = 37.5, 56 x 0.75 = 42 and 40 x 0.75 = 30, leaving 300 - 75 = 225 by 150
    /// - 72 = 78 for the middle. In the second, the centred 16 source pixels start at 51 + (92 -
    /// 16) / 2 = 89. In the third, the zero top and bottom borders leave row 1 alone, with caps 24
    /// x 2 = 48 wide.
    /// </summary>
    public static IEnumerable<object[]> SliceCases()
    {
        // A 720-design button drawn at 540 wide: borders three quarters of their sprite pixels, the middle stretched.
        yield return new object[]
        {
            "button at 0.75", Button, ButtonBorder, new RectF(0, 0, 300, 150), 0.75f,
            new (int, int, RectF, RectF)[]
            {
                (0, 0, new RectF(1, 243, 50, 56), new RectF(0, 0, 37.5f, 42)),
                (1, 0, new RectF(51, 243, 92, 56), new RectF(37.5f, 0, 225, 42)),
                (2, 0, new RectF(143, 243, 50, 56), new RectF(262.5f, 0, 37.5f, 42)),
                (0, 1, new RectF(1, 235, 50, 8), new RectF(0, 42, 37.5f, 78)),
                (1, 1, new RectF(51, 235, 92, 8), new RectF(37.5f, 42, 225, 78)),
                (2, 1, new RectF(143, 235, 50, 8), new RectF(262.5f, 42, 37.5f, 78)),
                (0, 2, new RectF(1, 195, 50, 40), new RectF(0, 120, 37.5f, 30)),
                (1, 2, new RectF(51, 195, 92, 40), new RectF(37.5f, 120, 225, 30)),
                (2, 2, new RectF(143, 195, 50, 40), new RectF(262.5f, 120, 37.5f, 30)),
            },
        };
        // Lower than its borders: bottom and top shrink in proportion (84 / 96), the middle row vanishes, and the
        // middle column (16 wide) reads a centred 16 pixels of the sprite's 92.
        yield return new object[]
        {
            "small button", Button, ButtonBorder, new RectF(10, 20, 116, 84), 1f,
            new (int, int, RectF, RectF)[]
            {
                (0, 0, new RectF(1, 243, 50, 56), new RectF(10, 20, 50, 49)),
                (1, 0, new RectF(89, 243, 16, 56), new RectF(60, 20, 16, 49)),
                (2, 0, new RectF(143, 243, 50, 56), new RectF(76, 20, 50, 49)),
                (0, 2, new RectF(1, 195, 50, 40), new RectF(10, 69, 50, 35)),
                (1, 2, new RectF(89, 195, 16, 40), new RectF(60, 69, 16, 35)),
                (2, 2, new RectF(143, 195, 50, 40), new RectF(76, 69, 50, 35)),
            },
        };
        // A horizontal-only border (bars): one row, the caps keep their width at scale 2.
        yield return new object[]
        {
            "bar caps", new RectF(877, 437, 160, 40), new Vector4(24, 0, 24, 0), new RectF(0, 0, 400, 30), 2f,
            new (int, int, RectF, RectF)[]
            {
                (0, 1, new RectF(877, 437, 24, 40), new RectF(0, 0, 48, 30)),
                (1, 1, new RectF(901, 437, 112, 40), new RectF(48, 0, 304, 30)),
                (2, 1, new RectF(1013, 437, 24, 40), new RectF(352, 0, 48, 30)),
            },
        };
    }

    [Theory]
    [MemberData(nameof(SliceCases))]
    public void NineSlicePiecesAtAScale(string what, RectF source, Vector4 border, RectF dest, float scale, (int Col, int Row, RectF Src, RectF Dst)[] expected)
    {
        var patches = Slice(source, border, dest, scale);
        // The count is compared first, so an extra piece fails as well. Pieces are then looked up
        // by cell, which leaves their order in the array free.
        Assert.True(expected.Length == patches.Length, $"{what}: {patches.Length} pieces, expected {expected.Length}");
        foreach (var (col, row, src, dst) in expected)
        {
            var p = At(patches, col, row);
            Near(src, p.Source, $"{what} source {col},{row}");
            Near(dst, p.Dest, $"{what} dest {col},{row}");
        }
    }

    /// <summary>
    /// The sizes cover borders that fit, borders too large for the height only (1000 x 33.3 at
    /// 1.5), and borders too large both ways (60 x 40 and 7 x 7).
    /// </summary>
    [Theory]
    [InlineData(300f, 150f, 0.75f)]
    [InlineData(116f, 84f, 1f)]
    [InlineData(60f, 40f, 0.75f)]
    [InlineData(1000f, 33.3f, 1.5f)]
    [InlineData(7f, 7f, 3f)]
    public void NineSlicePiecesTileTheDestinationWithoutGapsAndReadOnlyTheSprite(float w, float h, float scale)
    {
        // An origin away from zero, negative in y, shows up any piece placed without adding the
        // destination's own position.
        var dest = new RectF(12.5f, -40f, w, h);
        var patches = Slice(Button, ButtonBorder, dest, scale);
        float area = 0f;
        foreach (var p in patches)
        {
            // The pieces stay inside the destination, and their areas must add up to its area, so
            // a gap or an overlap changes the sum.
            area += p.Dest.Width * p.Dest.Height;
            Assert.True(p.Dest.X >= dest.X - 1e-3f && p.Dest.XMax <= dest.XMax + 1e-3f && p.Dest.Y >= dest.Y - 1e-3f && p.Dest.YMax <= dest.YMax + 1e-3f, $"{p.Dest} leaves {dest}");
            Assert.True(p.Source.X >= Button.X - 1e-3f && p.Source.XMax <= Button.XMax + 1e-3f && p.Source.Y >= Button.Y - 1e-3f && p.Source.YMax <= Button.YMax + 1e-3f, $"{p.Source} leaves the sprite");
            // Neighbours share their edges exactly, so no seam can open between them.
            foreach (var q in patches)
            {
                // These are exact comparisons, unlike the rest. When the middle row or column has
                // vanished, the outer pieces are not neighbours by index, and the area sum answers
                // for them.
                if (q.Row == p.Row && q.Column == p.Column + 1) Assert.Equal(p.Dest.XMax, q.Dest.X);
                if (q.Column == p.Column && q.Row == p.Row + 1) Assert.Equal(p.Dest.YMax, q.Dest.Y);
            }
        }
        Assert.True(MathF.Abs(area - w * h) <= w * h * 1e-4f, $"pieces cover {area}, the destination {w * h}");
    }

    [Fact]
    public void NineSliceWithoutCentreLeavesOnlyTheMiddleOut()
    {
        var all = Slice(Button, ButtonBorder, new RectF(0, 0, 300, 150), 1f);
        var frame = Slice(Button, ButtonBorder, new RectF(0, 0, 300, 150), 1f, fillCenter: false);
        Assert.Equal(8, frame.Length);
        Assert.DoesNotContain(frame, p => p.Column == 1 && p.Row == 1);
        // The eight that remain must equal their counterparts in the full set: leaving the centre
        // out may not move or resize the frame.
        Assert.All(frame, p => Assert.Contains(p, all));
    }

    [Fact]
    public void NineSliceDrawsNothingInAnEmptyRectangleAndRejectsABadScale()
    {
        // One side of zero is enough for no pieces, and it is not an error.
        Assert.Empty(Slice(Button, ButtonBorder, new RectF(0, 0, 0, 50), 1f));
        // NaN needs its own case because every ordering comparison with it is false, so a plain
        // test for a negative scale would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Slice(Button, ButtonBorder, new RectF(0, 0, 10, 10), float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Slice(Button, ButtonBorder, new RectF(0, 0, 10, 10), -1f));
    }

    // A 160 x 40 sprite at (877, 437) filled into a 400 x 50 bar at (100, 200).
    private static readonly RectF BarSprite = new(877, 437, 160, 40);
    /// <summary>
    /// The bar is 2.5 times the sprite's width but 1.25 times its height, so source and destination
    /// must each be cut by the fill amount separately.
    /// </summary>
    private static readonly RectF Bar = new(100, 200, 400, 50);

    public static IEnumerable<object[]> LinearCases()
    {
        // Origin 0 keeps the left part: 0.6 x 160 = 96 texels and 0.6 x 400 = 240 pixels. Origin 1
        // keeps the right part, so the start moves by the missing 0.4: 877 + 64 = 941 and 100 +
        // 160 = 260.
        yield return new object[] { FillMethod.Horizontal, 0, 0.6f, new RectF(877, 437, 96, 40), new RectF(100, 200, 240, 50) };
        yield return new object[] { FillMethod.Horizontal, 1, 0.6f, new RectF(941, 437, 96, 40), new RectF(260, 200, 240, 50) };
        // Filling a quarter from the bottom reads the last 10 texel rows, from 437 + 30 = 467, but
        // starts at the destination's lowest y. Filling from the top is the reverse: the first
        // texel rows, drawn from 200 + 37.5.
        yield return new object[] { FillMethod.Vertical, 0, 0.25f, new RectF(877, 467, 160, 10), new RectF(100, 200, 400, 12.5f) };
        yield return new object[] { FillMethod.Vertical, 1, 0.25f, new RectF(877, 437, 160, 10), new RectF(100, 237.5f, 400, 12.5f) };
        yield return new object[] { FillMethod.Horizontal, 0, 1f, BarSprite, Bar };
        // An amount above 1 counts as full and does not stretch past the bar.
        yield return new object[] { FillMethod.Horizontal, 0, 7f, BarSprite, Bar };
    }

    [Theory]
    [MemberData(nameof(LinearCases))]
    public void BarFillsCutTheSpriteAndTheRectangleFromTheirOrigin(FillMethod method, int origin, float amount, RectF src, RectF dst)
    {
        Assert.True(UiPaintGeometry.LinearFill(method, origin, amount, BarSprite, Bar, out var s, out var d));
        Near(src, s, $"{method} {origin} source");
        Near(dst, d, $"{method} {origin} dest");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.6f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f)]
    [InlineData(FillMethod.Vertical, 0, 0.75f)]
    [InlineData(FillMethod.Vertical, 1, 0.1f)]
    [InlineData(FillMethod.Horizontal, 3, 0.5f)]
    public void BarFillsAgreeWithTheImagesFillShape(FillMethod method, int origin, float amount)
    {
        // The painter cuts rectangles; the image's own fill polygon must cover exactly the same part.
        var shape = Image.ComputeFillShape(method, origin, true, amount);
        // A straight fill is an upright rectangle, so the bounds of the polygon's points describe
        // it whatever their order. The row with origin 3 checks that both sides read an unlisted
        // origin alike.
        float x0 = shape.Min(p => p.X), x1 = shape.Max(p => p.X), y0 = shape.Min(p => p.Y), y1 = shape.Max(p => p.Y);
        Assert.True(UiPaintGeometry.LinearFill(method, origin, amount, BarSprite, Bar, out var s, out var d));
        var lo = UiPaintGeometry.UnitToDest(new Vector2(x0, y0), Bar);
        var hi = UiPaintGeometry.UnitToDest(new Vector2(x1, y1), Bar);
        Near(new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y), d, "dest");
        // The source part is read from the texels under the same unit corners (top-left texel origin).
        var uvTop = UiPaintGeometry.UnitToUv(new Vector2(x0, y1), BarSprite, 1, 1);
        // An atlas size of 1 x 1 makes the division do nothing, so the results are texel positions
        // that compare directly with the source rectangle. The upper corner uses y1 because texel
        // y runs downwards.
        var uvBottom = UiPaintGeometry.UnitToUv(new Vector2(x1, y0), BarSprite, 1, 1);
        Near(new RectF(uvTop.X, uvTop.Y, uvBottom.X - uvTop.X, uvBottom.Y - uvTop.Y), s, "source");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void AnEmptyBarFillShowsNothing(float amount)
    {
        // False tells the caller there is nothing to draw, and NaN counts as empty too.
        Assert.False(UiPaintGeometry.LinearFill(FillMethod.Horizontal, 0, amount, BarSprite, Bar, out _, out _));
        // A radial fill cannot be cut as one rectangle, so asking for it here is a caller's error
        // and not an empty result.
        Assert.Throws<ArgumentException>(() => UiPaintGeometry.LinearFill(FillMethod.Radial360, 0, 0.5f, BarSprite, Bar, out _, out _));
    }

    // progress_ring: 128 x 128 at (1281, 1) of the 2048 x 512 atlas.
    private static readonly RectF Ring = new(1281, 1, 128, 128);

    [Theory]
    [InlineData(0f, 0f, 1281f, 129f)]    // lower-left corner: the bottom row of the sprite, the larger texel y
    [InlineData(1f, 1f, 1409f, 1f)]      // upper-right: the sprite's first row
    [InlineData(0f, 1f, 1281f, 1f)]
    [InlineData(1f, 0f, 1409f, 129f)]
    [InlineData(0.5f, 0.5f, 1345f, 65f)]
    [InlineData(0.25f, 0.75f, 1313f, 33f)]
    public void FanPointsReadTheSpritesTexelsUnderThem(float ux, float uy, float texelX, float texelY)
    {
        // The unit point is placed in the sprite with y turned over, then divided by the atlas
        // size. For (0.25, 0.75): x = 1281 + 0.25 x 128 = 1313 and y = 1 + 0.25 x 128 = 33.
        var uv = UiPaintGeometry.UnitToUv(new Vector2(ux, uy), Ring, 2048, 512);
        Assert.Equal(texelX / 2048f, uv.X, 5);
        Assert.Equal(texelY / 512f, uv.Y, 5);
    }

    [Fact]
    public void ARadialRingAtThreeQuartersMapsIntoTheSpriteAndEndsOnTheLeftEdge()
    {
        var shape = Image.ComputeFillShape(FillMethod.Radial360, 2, true, 0.75f);
        var dest = new RectF(500, 300, 112, 112);
        foreach (var p in shape)
        {
            var uv = UiPaintGeometry.UnitToUv(p, Ring, 2048, 512);
            // The small margin, a hundredth of a texel, allows for float rounding in the fan's
            // points.
            Assert.InRange(uv.X * 2048f, Ring.X - 1e-2f, Ring.XMax + 1e-2f);
            Assert.InRange(uv.Y * 512f, Ring.Y - 1e-2f, Ring.YMax + 1e-2f);
        }
        // The fan turns about the centre, from the top clockwise to the middle of the left edge.
        Assert.Equal(new Vector2(556, 356), UiPaintGeometry.UnitToDest(shape[0], dest));
        // The last point of the fan is where the fill stops: three quarters clockwise from the top
        // is the left edge, x = 1281, at half height, y = 1 + 64 = 65.
        var end = UiPaintGeometry.UnitToUv(shape[^1], Ring, 2048, 512);
        Assert.Equal(1281f, end.X * 2048f, 2);
        Assert.Equal(65f, end.Y * 512f, 2);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(false, 0.25f, 0.5f, 0.5f, 0.25f, 0.25f, 0.25f, 0.75f, 0.5f)]
    [InlineData(true, 0.25f, 0.5f, 0.5f, 0.25f, 0.25f, 0.75f, 0.75f, 0.5f)]
    public void RawImagesReadImageFilesTopRowFirstAndRenderTargetsBottomRowFirst(bool target, float x, float y, float w, float h, float u0, float vTop, float u1, float vBottom)
    {
        // For an image file v is turned over: y 0.5 and height 0.25 give a top of 1 - 0.75 = 0.25
        // and a bottom of 1 - 0.5 = 0.5. A render target keeps v as it is, so the top is 0.75 and
        // the bottom 0.5.
        var uv = UiPaintGeometry.RawImageUv(new RectF(x, y, w, h), target);
        Assert.Equal((u0, vTop, u1, vBottom), uv);
    }

    [Fact]
    public void TilesRepeatFromTheLowerLeftAndCutTheLastOnes()
    {
        var tiles = new List<SlicePatch>();
        int n = UiPaintGeometry.Tiles(new RectF(10, 20, 100, 100), new RectF(0, 0, 250, 130), new Vector2(100, 100), tiles);
        // A width of 250 needs three columns and a height of 130 two rows; the last column is 50
        // wide and the last row 30 high.
        Assert.Equal(6, n);
        var corner = Assert.Single(tiles, t => t.Column == 2 && t.Row == 1);
        Near(new RectF(200, 100, 50, 30), corner.Dest, "cut tile");
        // Its lower-left part of the sprite: the left half, the bottom 30 rows (texel rows 90..120).
        Near(new RectF(10, 90, 50, 30), corner.Source, "cut tile source");
        // The cut tiles must fill the destination exactly, without running over its edge.
        Assert.Equal(250f * 130f, tiles.Sum(t => t.Dest.Width * t.Dest.Height), 2);
        tiles.Clear();
        // One-unit tiles would need a million pieces here; maxTiles stops the work at 50, and the
        // return value is the capped count.
        Assert.Equal(50, UiPaintGeometry.Tiles(new RectF(0, 0, 1, 1), new RectF(0, 0, 1000, 1000), new Vector2(1, 1), tiles, maxTiles: 50));
    }

    [Fact]
    public void LocalPointsLandInDrawingPixelsWithTheNodesScaleAndTurn()
    {
        // A node at canvas (100, 200), scaled twice, on a 540 x 960 screen (0.75 pixels per unit).
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(100, 200, 0);
        // System.Numerics applies the left matrix first, so the node is scaled about its own
        // origin and then moved. The other order would double the offset as well.
        var xf = new UiDrawTransform(m, 0.75f, 960f);
        // Drawing pixels count from the top, so y is the screen height less the scaled canvas y:
        // 960 - 200 x 0.75 = 810.
        Assert.Equal(new Vector2(75f, 810f), xf.Apply(Vector2.Zero));
        // Local 10 becomes 20 canvas units: x = 120 x 0.75 = 90 and y = 960 - 220 x 0.75 = 795.
        Assert.Equal(new Vector2(90f, 795f), xf.Apply(new Vector2(10, 10)));
        // The node's scale times the pixels per unit, 2 x 0.75.
        Assert.Equal(1.5f, xf.VerticalScale, 5);

        // Turned a quarter anticlockwise (as the engine sees it): local +x points up the screen.
        var turned = new UiDrawTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(100, 200, 0), 1f, 960f);
        // The turn carries (10, 0) to (0, 10), which lands at canvas (100, 210); at one pixel per
        // unit, y = 960 - 210 = 750.
        var p = turned.Apply(new Vector2(10, 0));
        Assert.Equal(100f, p.X, 3);
        Assert.Equal(750f, p.Y, 3);
    }
}

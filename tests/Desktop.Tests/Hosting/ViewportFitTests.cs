using System.Numerics;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Hosting;

public class ViewportFitTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(1280, 720, 437, 0, 405, 720)]   // wide: bars at the sides
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1000, 1000, 218, 0, 563, 1000)]  // square
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // one pixel too wide: the spare pixel is a bar
    [InlineData(100, 100, 22, 0, 56, 100)]
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimised window still gets a drawable viewport
    public void The_viewport_is_the_largest_centred_portrait_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        var vp = ViewportFit.Fit(ww, wh);
        Assert.Equal(new PixelRect(x, y, w, h), vp);
        if (ww > 0)
        {
            Assert.True(vp.Right <= ww && vp.Bottom <= wh);
            Assert.InRange(Math.Abs((vp.X) - (ww - vp.Right)), 0, 1);
            Assert.InRange(Math.Abs((vp.Y) - (wh - vp.Bottom)), 0, 1);
        }
    }

    [Theory]
    [InlineData(437f, 720f, 0f, 0f)]       // the viewport's bottom-left corner
    [InlineData(437f, 0f, 0f, 720f)]       // its top-left corner
    [InlineData(640f, 360f, 203f, 360f)]
    [InlineData(100f, 700f, -337f, 20f)]   // in the left bar: outside the viewport
    public void Window_pixels_map_to_viewport_pixels_with_the_origin_at_the_bottom_left(float wx, float wy, float sx, float sy)
    {
        var vp = ViewportFit.Fit(1280, 720);
        var screen = ViewportFit.WindowToViewport(vp, new Vector2(wx, wy));
        Assert.Equal(new Vector2(sx, sy), screen);
        Assert.Equal(new Vector2(wx, wy), ViewportFit.ViewportToWindow(vp, screen));
    }
}

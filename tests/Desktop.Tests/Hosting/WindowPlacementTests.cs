using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(0, 0, 1280, 720, 364, 648)]     // a 720-line screen: 90 % of its height, still 9:16
    [InlineData(0, 0, 1920, 1080, 540, 960)]    // room enough: the wanted size
    [InlineData(0, 0, 1280, 1024, 518, 921)]
    [InlineData(1920, 0, 1280, 720, 364, 648)]  // a main monitor right of the origin: centred on it
    [InlineData(0, 0, 500, 2000, 450, 800)]     // a narrow, tall screen: the width limits
    public void The_first_window_takes_at_most_ninety_percent_of_the_screen_keeping_its_shape(int mx, int my, int mw, int mh, int w, int h)
    {
        var monitor = new PixelRect(mx, my, mw, mh);
        var r = WindowPlacement.FirstStart(monitor, 540, 960);
        Assert.Equal((w, h), (r.Width, r.Height));
        Assert.True(r.Height <= 0.9 * mh && r.Width <= 0.9 * mw || (w, h) == (540, 960));
        Assert.InRange(r.Width / (double)r.Height, 9 / 16.0 - 0.01, 9 / 16.0 + 0.01);
        Assert.InRange(r.X - mx - (mx + mw - r.Right), -1, 1);
        Assert.InRange(r.Y - my - (my + mh - r.Bottom), -1, 1);
    }

    private static readonly PixelRect Main = new(0, 0, 1920, 1080);
    private static readonly PixelRect Second = new(1920, 0, 1280, 1024);

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50)]        // on the main monitor: kept
    [InlineData(2200, 30, 540, 960, 2200, 30)]      // on the second monitor: kept
    [InlineData(1900, 30, 540, 960, 1900, 30)]      // across both: kept
    [InlineData(-400, 100, 540, 960, -400, 100)]    // mostly off the left edge, 140 px still on: kept
    [InlineData(-500, 100, 540, 960, 690, 60)]      // 40 px on: too little to grab, centred on the main one
    [InlineData(5000, 5000, 540, 960, 690, 60)]     // off every monitor: centred on the main one
    [InlineData(-2000, 0, 540, 960, 690, 60)]
    [InlineData(3200 - 10, 100, 540, 960, 690, 60)] // only 10 px on the second monitor: too little to grab
    public void A_remembered_place_off_every_monitor_comes_back_on_the_main_one(int x, int y, int w, int h, int ex, int ey)
    {
        var r = WindowPlacement.OnScreen(new PixelRect(x, y, w, h), new[] { Main, Second });
        Assert.Equal((w, h), (r.Width, r.Height));
        Assert.Equal((ex, ey), (r.X, r.Y));
    }

    [Fact]
    public void A_remembered_window_bigger_than_the_main_monitor_shrinks_onto_it()
    {
        var r = WindowPlacement.OnScreen(new PixelRect(9000, 0, 1080, 1920), new[] { new PixelRect(0, 0, 1280, 720) });
        Assert.True(r.Height <= 648 && r.X >= 0 && r.Bottom <= 720, r.ToString());
    }

    [Fact]
    public void The_place_is_remembered_in_the_data_folder_and_a_broken_file_is_one_warning()
    {
        var folder = Path.GetDirectoryName(GameProcess.TempFile("x"))!;
        Assert.Null(WindowPlacement.Load(folder));
        WindowPlacement.Save(folder, new PixelRect(-20, 40, 364, 648));
        Assert.Equal(new PixelRect(-20, 40, 364, 648), WindowPlacement.Load(folder));

        using var capture = Log.Capture();
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{\"x\": 1, \"y\": 2, \"width\": \"wide\"}");
        Assert.Null(WindowPlacement.Load(folder));
        var warning = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'width'", warning.Message);
        Assert.Contains(WindowPlacement.FileName, warning.Message);
    }
}

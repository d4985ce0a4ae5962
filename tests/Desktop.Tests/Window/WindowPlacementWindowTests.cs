/*
 * Starts the game as a process on a 1280x720 virtual screen with a temporary data folder, then
 * compares the rectangle it saved there with the screenshot and the screen's bounds. State passes
 * from one run to the next only through the placement file in that folder, so the two runs of the
 * second test must keep their order.
 */
using System.Text.Json;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The game's window on a desktop of a chosen size (a virtual display of its own): where it opens and what it remembers.</summary>
public class WindowPlacementWindowTests
{
    private static PixelRect Remembered(string folder)
    {
        // A missing file or property throws, so in a fresh folder this read also proves that the
        // run saved its place.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, WindowPlacement.FileName)));
        var r = doc.RootElement;
        return new PixelRect(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32());
    }

    private static string NewFolder() => Path.GetDirectoryName(GameProcess.TempFile("data"))!;

    [WindowFact]
    public void The_first_start_on_a_1280x720_screen_opens_a_window_that_fits_and_remembers_it()
    {
        var folder = NewFolder();
        var shot = Path.Combine(folder, "shot.png");
        var r = GameProcess.RunOnScreen("1280x720", "--data-dir", folder, "--frames", "20", "--mute", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        var png = Png.Load(shot);
        Assert.InRange(png.Height, 100, 648);
        // 9:16 is 0.5625; the margins absorb rounding to whole pixels, as 364 / 648 gives 0.5617.
        Assert.InRange(png.Width / (double)png.Height, 0.55, 0.575);
        var at = Remembered(folder);
        Assert.Equal((png.Width, png.Height), (at.Width, at.Height));
        Assert.True(at.X >= 0 && at.Y >= 0 && at.Right <= 1280 && at.Bottom <= 720, $"the window is at {at}");
    }

    [WindowFact]
    public void A_remembered_place_off_the_screen_comes_back_on_it_and_size_still_wins()
    {
        var folder = NewFolder();
        // The corner lies beyond the screen on both axes, while the height equals the screen's, so
        // only Y = 0 can pass the bounds check below.
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{\"x\": 4000, \"y\": 3000, \"width\": 405, \"height\": 720}");
        var r = GameProcess.RunOnScreen("1280x720", "--data-dir", folder, "--frames", "20", "--mute");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        var at = Remembered(folder);
        Assert.True(at.X >= 0 && at.Y >= 0 && at.Right <= 1280 && at.Bottom <= 720, $"the window came back at {at}");
        Assert.Equal((405, 720), (at.Width, at.Height));

        // An asked-for size opens as asked and leaves the remembered place alone.
        var shot = Path.Combine(folder, "sized.png");
        // The same folder is used again, so the rectangle in `at` is what this run must leave
        // untouched.
        r = GameProcess.RunOnScreen("1280x720", "--data-dir", folder, "--frames", "10", "--mute", "--size", "300x500", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        Assert.Equal((300, 500), (Png.Load(shot).Width, Png.Load(shot).Height));
        Assert.Equal(at, Remembered(folder));
    }
}

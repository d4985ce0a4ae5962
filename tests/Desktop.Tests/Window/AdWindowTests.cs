/*
 * Runs the game as a separate process with a small script that requests a rewarded ad and takes a
 * screenshot, then judges the picture by colour. ShootScript produces the image, and Share
 * measures how much of a rectangle passes a colour test. Both tests use the same script and differ
 * only in the ads mode passed on the command line.
 */
namespace Quendar.Desktop.Tests.Window;

/// <summary>The simulated ad and the ad waiting panel as the window draws them.</summary>
public class AdWindowTests
{
    private static Png ShootScript(string ads, string script)
    {
        var dir = Path.GetDirectoryName(GameProcess.TempFile("x"))!;
        var shot = Path.Combine(dir, "shot.png");
        var file = Path.Combine(dir, "script.txt");
        // The replacement is case-sensitive, so the lower-case screenshot command stays intact and
        // only its SHOT argument becomes the path.
        File.WriteAllText(file, script.Replace("SHOT", shot, StringComparison.Ordinal));
        var r = GameProcess.Run(true, "--size", "540x960", "--script", file, "--data-dir", Path.Combine(dir, "data"), "--mute", "--ads", ads);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        return Png.Load(shot);
    }

    /// <summary>
    /// Returns a fraction from 0 to 1. An empty region would give NaN, which fails the callers'
    /// greater-than checks.
    /// </summary>
    private static float Share(Png png, int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        var px = png.Region(x0, y0, x1, y1).Select(p => p.C).ToArray();
        return px.Count(test) / (float)px.Length;
    }

    [WindowFact]
    public void A_shown_ad_covers_the_window_in_dark_violet_with_its_green_button()
    {
        var png = ShootScript("always", "wait 2\nrewardedad\nwait 1\nscreenshot SHOT\nquit\n");
        // The rectangles below are fixed pixel positions, valid only at this size.
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The corners are the ad's own dark violet, not the sky.
        float violet = Share(png, 0, 880, 540, 960, c => c.B > c.R && c.B > c.G + 30 && c.R < 80 && c.G < 60);
        Assert.True(violet > 0.9f, $"only {violet:P0} of the bottom strip is the ad's background");
        // "Learn more": a green candy button in the lower third.
        float green = Share(png, 140, 730, 400, 800, c => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 40);
        Assert.True(green > 0.4f, $"only {green:P0} of the button's place is green");
    }

    [WindowFact]
    public void Waiting_for_an_ad_shows_the_white_panel_over_the_dimmed_game()
    {
        var png = ShootScript("never", "wait 2\nrewardedad\nwait 1\nscreenshot SHOT\nquit\n");
        // Half the block is enough, which leaves room for other colours inside it.
        float white = Share(png, 120, 420, 420, 500, c => c.R > 235 && c.G > 235 && c.B > 235);
        Assert.True(white > 0.5f, $"only {white:P0} of the panel's middle is white");
        float dim = Share(png, 0, 0, 540, 60, c => Png.Hsv(c).Value < 140);
        Assert.True(dim > 0.9f, $"only {dim:P0} of the top strip is dimmed");
    }
}

using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The main menu in a real window after launch (540x960), judged by its screenshot.</summary>
public class MenuWindowTests
{
    [WindowFact]
    public void LaunchEndsOnHomeWithAColourfulClusterAGreenPlayButtonAndTheHomeButtonLit()
    {
        var file = GameProcess.TempFile("menu.png");
        var r = GameProcess.Run(true, "--size", "540x960", "--frames", "200", "--screenshot", file);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        var png = Png.Load(file);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The balloons above the gift: at least five clearly different saturated hues.
        var hues = png.Region(150, 280, 390, 440).Select(p => Png.Hsv(p.C)).Where(h => h.Chroma > 90 && h.Value > 120)
            .Select(h => (int)(h.Hue / 30f)).GroupBy(b => b).Where(g => g.Count() > 60).Count();
        Assert.True(hues >= 5, $"the cluster shows {hues} hue bands");

        // Play, left of its label: green.
        var play = png.Region(135, 670, 165, 700).Select(p => p.C).ToList();
        Assert.True(play.Count(c => c.G > c.R + 40 && c.G > c.B + 40) > play.Count * 0.8, "the play button is not green");

        // The raised home button: a yellow plate beside its glyph, above the resting shop button's height.
        var home = png.Region(240, 832, 248, 846).Select(p => p.C).ToList();
        Assert.True(home.Count(c => c.R > 200 && c.G > 160 && c.B < 130) > home.Count * 0.8, "the home button is not lit");
        var shop = png.Region(60, 834, 68, 846).Select(p => p.C).ToList();
        Assert.True(shop.Count(c => c.R > 200 && c.G > 160 && c.B < 130) == 0, "the shop button is lit too");
    }
}

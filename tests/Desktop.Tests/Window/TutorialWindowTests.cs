using System.Text.Json;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The tutorial's spotlight in a real window: the package balloon is drawn over the dimming, the rest under it.</summary>
public class TutorialWindowTests
{
    private static (Png Shot, JsonElement State) Level(int level)
    {
        var shot = GameProcess.TempFile("shot.png");
        var script = GameProcess.TempFile("script.txt");
        File.WriteAllText(script, $"wait 3\ndump state\nscreenshot {shot}\nquit\n");
        var r = GameProcess.Run(true, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", "--mute", "--script", script);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        var line = r.Stdout.Split('\n').First(l => l.StartsWith("@state ", StringComparison.Ordinal));
        return (Png.Load(shot), JsonDocument.Parse(line[7..]).RootElement);
    }

    private static int Value(Raylib_cs.Color c) => Png.Hsv(c).Value;

    // The mean brightness of a small square around a point of the shot (top-left origin).
    private static double Mean(Png png, int x, int y) =>
        png.Region(x - 4, y - 4, x + 4, y + 4).Average(p => (double)Value(p.C));

    [WindowFact]
    public void LevelSixDrawsThePackageBalloonBrightOverTheDimmedScene()
    {
        var (lit, state) = Level(6);
        var (plain, _) = Level(4);
        var package = state.GetProperty("balloons").EnumerateArray().First(b => b.GetProperty("style").GetString() == "Alpha_Red_02");
        int x = (int)package.GetProperty("screen")[0].GetSingle();
        int y = lit.Height - (int)package.GetProperty("screen")[1].GetSingle();

        // The sky at the left edge, half-way down, is darkened by the dimming on level 6 and not on level 4.
        double skyLit = Mean(lit, 12, lit.Height / 2), skyPlain = Mean(plain, 12, plain.Height / 2);
        Assert.True(skyLit < skyPlain - 60, $"the sky is not dimmed: {skyLit:F0} against {skyPlain:F0}");
        // The package balloon itself is drawn above the dimming: red and as bright as a balloon in plain light. Its
        // shell is clear, so its middle shows the small balloons it carries; the reddest point of its middle counts.
        var (px, py, c) = lit.Region(x - 6, y - 6, x + 6, y + 6).MaxBy(p => p.C.R - Math.Max(p.C.G, p.C.B));
        Assert.True(c.R > 150 && c.R > c.G + 60, $"the package balloon about ({px}, {py}) is {c.R},{c.G},{c.B}: not drawn over the dimming");
    }
}

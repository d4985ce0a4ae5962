using System.Numerics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The built game in a real window (the current display, or one made by xvfb-run), judged by its screenshots.</summary>
public class WindowTests
{
    private static Png Shoot(params string[] args)
    {
        var file = GameProcess.TempFile("shot.png");
        var r = GameProcess.Run(true, args.Concat(new[] { "--screenshot", file }).ToArray());
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        return Png.Load(file);
    }

    [WindowFact]
    public void The_showcase_fills_the_default_window_with_colourful_balloons()
    {
        var png = Shoot("--scene", "showcase", "--frames", "30");
        Assert.Equal((540, 960), (png.Width, png.Height));

        var all = png.Region(0, 0, png.Width, png.Height).Select(p => p.C).ToArray();
        Assert.True(all.Select(c => (c.R, c.G, c.B)).Distinct().Count() > 2000, "the picture is nearly uniform");

        // The middle of the screen is mostly balloon: saturated colour that is not the pale sky.
        var middle = png.Region(135, 240, 405, 600).Select(p => p.C).ToArray();
        bool Balloonish(Raylib_cs.Color c)
        {
            var (hue, chroma, value) = Png.Hsv(c);
            return chroma > 60 && (value < 215 || hue < 185f || hue > 225f);
        }
        float share = middle.Count(Balloonish) / (float)middle.Length;
        Assert.True(share > 0.35f, $"only {share:P0} of the middle looks like balloons");

        // And in several colours, not one.
        int Family(Raylib_cs.Color c)
        {
            var (hue, _, _) = Png.Hsv(c);
            return hue < 20f || hue >= 330f ? 0 : hue < 70f ? 1 : hue < 170f ? 2 : hue < 250f ? 3 : 4;
        }
        var families = middle.Where(Balloonish).GroupBy(Family).Where(g => g.Count() > middle.Length / 200).Select(g => g.Key).ToArray();
        Assert.True(families.Length >= 4, $"balloon colours span only hue families {string.Join(",", families)}");

        // The sky: light at the top, almost white at the bottom.
        var top = png[10, 5];
        var bottom = png[10, png.Height - 5];
        Assert.True(top.B > 200 && top.R < top.B, $"top of the sky {top}");
        Assert.True(bottom.R > 225 && bottom.G > 225 && bottom.B > 225, $"bottom of the sky {bottom}");
    }

    [WindowFact]
    public void A_wide_window_shows_the_portrait_view_centred_between_bars()
    {
        var png = Shoot("--size", "1280x720", "--frames", "10");
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var vp = ViewportFit.Fit(1280, 720);
        foreach (int x in new[] { 0, 200, vp.X - 2, vp.Right + 1, 1100, 1279 })
            for (int y = 0; y < png.Height; y += 7)
                Assert.True(Png.IsBlack(png[x, y]), $"bar pixel ({x}, {y}) is {png[x, y]}");
        // The view starts and ends where the fit says, on every sampled row (the sky is never black).
        foreach (int y in new[] { 3, 360, 716 })
        {
            int first = Enumerable.Range(0, png.Width).First(x => !Png.IsBlack(png[x, y]));
            int last = Enumerable.Range(0, png.Width).Last(x => !Png.IsBlack(png[x, y]));
            Assert.InRange(first, vp.X, vp.X + 1);
            Assert.InRange(last, vp.Right - 2, vp.Right - 1);
        }
    }

    [WindowFact]
    public void Things_appear_where_the_engine_camera_projects_them()
    {
        var png = Shoot("--scene", "axes", "--frames", "3");
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = png.Width, ScreenHeight = png.Height });
        AxesScene.Build(host.Context);
        var cam = Camera.Main!;
        Raylib_cs.Color At(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return png[(int)s.X, png.Height - 1 - (int)s.Y];
        }
        var plusX = host.Scene.Find("Axes/Turn/PlusX")!.Position;
        var plusY = host.Scene.Find("Axes/PlusY")!.Position;
        Assert.True(cam.WorldToScreenPoint(plusX).X > png.Width * 0.75f, "a node at +X projects to the right");
        Assert.True(cam.WorldToScreenPoint(plusY).Y > png.Height * 0.6f, "a node at +Y projects upwards");

        Assert.True(Png.Near(At(plusX), 255, 0, 0), $"+X marker shows {At(plusX)}");
        Assert.True(Png.Near(At(plusY), 0, 255, 0), $"+Y marker shows {At(plusY)}");
        Assert.True(Png.IsBlack(At(-plusX)), "nothing at −X");
        Assert.True(Png.IsBlack(At(-plusY * 0.6f)), "nothing below the middle (above the bar)");
        // The turn about Z keeps its sense: the bar's right end goes up, not down.
        Assert.True(Png.Near(At(AxesScene.BarRightEnd), 0, 0, 255), $"bar end shows {At(AxesScene.BarRightEnd)}");
        Assert.True(Png.IsBlack(At(AxesScene.BarRightEndMirrored)), "the bar is turned the wrong way");
        // Depth: the small near cube hides the middle of the big far one, which shows around it.
        Assert.True(Png.Near(At(AxesScene.NearCenter), 255, 255, 0), $"middle shows {At(AxesScene.NearCenter)}");
        var farRim = AxesScene.FarCenter + new Vector3(0.65f, 0.65f, -AxesScene.FarSize / 2f);
        Assert.True(Png.Near(At(farRim), 255, 0, 255), $"far cube shows {At(farRim)}");
        // A mesh that is not symmetric: the pointer reaches from its node towards +X, not −X.
        var towardsPlusX = AxesScene.PointerStart + new Vector3(AxesScene.PointerLength * 0.8f, 0f, 0f);
        Assert.True(Png.Near(At(towardsPlusX), 0, 255, 255), $"pointer end shows {At(towardsPlusX)}");
        Assert.True(Png.IsBlack(At(AxesScene.PointerStart - new Vector3(AxesScene.PointerLength * 0.5f, 0f, 0f))), "the pointer reaches towards −X");
        // One-sided squares: the one facing the camera is drawn, the one turned away is culled.
        Assert.True(Png.Near(At(AxesScene.FacingQuad), 255, 255, 255), $"facing square shows {At(AxesScene.FacingQuad)}");
        Assert.True(Png.IsBlack(At(AxesScene.AwayQuad)), "a square turned away from the camera is drawn");

        // The preview layer is left out by the main camera...
        Assert.True(Png.IsBlack(At(AxesScene.PreviewCube)), "the main camera drew a node of a layer it does not see");
        // ...and drawn by the preview camera into its texture, which the interface pass shows upright in the corner.
        int size = AxesScene.PreviewSize;
        Assert.True(Png.Near(png[3, 3], 64, 64, 64, 12), $"preview background shows {png[3, 3]}");
        var preview = png.Region(0, 0, size, size).ToArray();
        var orange = preview.Where(p => Png.Near(p.C, 255, 128, 0, 30)).ToArray();
        var white = preview.Where(p => Png.Near(p.C, 255, 255, 255, 20)).ToArray();
        Assert.True(orange.Length > size * size / 20, $"only {orange.Length} orange pixels in the preview");
        Assert.True(white.Length > size * size / 100, $"only {white.Length} white pixels in the preview");
        Assert.True(white.Average(p => p.Y) < orange.Average(p => p.Y), "the preview is upside down: the white cap is below the cube");
    }

    [Fact]
    public void Headless_runs_need_no_display_and_bad_options_exit_with_code_2()
    {
        var ok = GameProcess.Run(false, "--headless", "--scene", "showcase", "--frames", "20", "--seed", "5");
        Assert.True(ok.ExitCode == 0, $"exit code {ok.ExitCode}; stderr:\n{ok.Stderr}");

        var bad = GameProcess.Run(false, "--size", "12");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--size '12'", bad.Stderr);
        Assert.Contains("--help", bad.Stderr);
        Assert.Equal("", bad.Stdout);

        var help = GameProcess.Run(false, "--help");
        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--data-dir", "--seed", "--size", "--headless", "--script", "--frames", "--quit-after", "--screenshot", "--scene" })
            Assert.Contains(option, help.Stdout);

        var noDisplay = GameProcess.Run(false, "--frames", "1");
        Assert.Equal(1, noDisplay.ExitCode);
        Assert.Contains("DISPLAY", noDisplay.Stderr);
    }
}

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

    /// <summary>Where the showcase puts things in a 540x960 view, from the same scene built without a window.</summary>
    private sealed record ShowcaseLayout(PixelRect Cluster, PixelRect Title, PixelRect Bar, PixelRect Ring, PixelRect Latin, PixelRect Chinese);

    private static ShowcaseLayout LayOutShowcase(int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        ShowcaseScene.Build(host.Context);
        var cam = Camera.Main!;
        var centres = host.Scene.Find($"Showcase/ShowcaseCluster/{ShowcaseScene.ClusterName}")!.Children
            .Select(b => cam.WorldToScreenPoint(b.Position)).ToArray();
        var cluster = new PixelRect((int)centres.Min(c => c.X), height - (int)centres.Max(c => c.Y),
            (int)(centres.Max(c => c.X) - centres.Min(c => c.X)), (int)(centres.Max(c => c.Y) - centres.Min(c => c.Y)));
        var panel = host.Context.Ui.Root!.Find(ShowcaseScene.PanelName)!;
        float scale = host.Context.Ui.ScaleFactor;
        PixelRect Ui(string path)
        {
            var r = panel.Find(path)!.Rect!.WorldRect;
            return new PixelRect((int)(r.X * scale), height - (int)(r.YMax * scale), (int)(r.Width * scale), (int)(r.Height * scale));
        }
        return new ShowcaseLayout(cluster, Ui(ShowcaseScene.TitlePath), Ui(ShowcaseScene.BarFillPath), Ui(ShowcaseScene.RingFillPath),
            Ui(ShowcaseScene.LatinLinePath), Ui(ShowcaseScene.ChineseLinePath));
    }

    [WindowFact]
    public void The_showcase_draws_a_many_coloured_cluster_and_a_panel_with_text_a_bar_and_a_ring()
    {
        var png = Shoot("--scene", "showcase", "--frames", "90");
        Assert.Equal((540, 960), (png.Width, png.Height));
        var at = LayOutShowcase(png.Width, png.Height);
        Raylib_cs.Color[] In(PixelRect r) => png.Region(r.X, r.Y, r.Right, r.Bottom).Select(p => p.C).ToArray();

        // The cluster: mostly saturated balloon colour, in several hue families, and not one flat colour.
        Assert.InRange(at.Cluster.Width, 150, png.Width);
        Assert.InRange(at.Cluster.Height, 150, png.Height / 2);
        var cluster = In(at.Cluster);
        bool Balloonish(Raylib_cs.Color c)
        {
            var (hue, chroma, value) = Png.Hsv(c);
            return chroma > 70 && (value < 215 || hue < 185f || hue > 225f);
        }
        float share = cluster.Count(Balloonish) / (float)cluster.Length;
        Assert.True(share > 0.45f, $"only {share:P0} of the cluster area looks like balloons");
        int Family(Raylib_cs.Color c)
        {
            var (hue, _, _) = Png.Hsv(c);
            return hue < 18f || hue >= 335f ? 0 : hue < 48f ? 1 : hue < 75f ? 2 : hue < 165f ? 3 : hue < 250f ? 4 : 5;
        }
        var families = cluster.Where(Balloonish).GroupBy(Family).Where(g => g.Count() > cluster.Length / 100).Select(g => g.Key).Order().ToArray();
        Assert.True(families.Length >= 5, $"balloon colours span only hue families {string.Join(",", families)} (red, orange, yellow, green, blue, violet)");
        Assert.True(cluster.Select(c => (c.R, c.G, c.B)).Distinct().Count() > 3000, "the cluster is drawn flat: no shading");

        // The title: white letters outlined in dark violet on the violet ribbon. Across the middle of its
        // rectangle, where the ribbon alone is plain violet, white and dark meet again and again.
        var title = In(at.Title);
        float violet = title.Count(c => c.B > c.G + 40 && c.R > c.G && Png.Hsv(c).Value < 200) / (float)title.Length;
        Assert.True(violet > 0.2f, $"only {violet:P1} of the title's rectangle is violet ribbon or outline");
        bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
        bool Dark(Raylib_cs.Color c) => Png.Hsv(c).Value < 150;
        int edges = 0;
        for (int y = at.Title.Y + at.Title.Height * 2 / 5; y < at.Title.Y + at.Title.Height * 3 / 5; y++)
            for (int x = at.Title.X; x + 3 < at.Title.Right; x++)
                if ((White(png[x, y]) && Dark(png[x + 3, y])) || (Dark(png[x, y]) && White(png[x + 3, y]))) edges++;
        Assert.True(edges > 300, $"only {edges} white-to-dark edges across the title: no lettering");

        // Both lines are dark letters on the white panel: the Latin face and the CJK face both drew.
        foreach (var (name, rect) in new[] { ("Latin", at.Latin), ("Chinese", at.Chinese) })
        {
            var line = In(rect);
            float ink = line.Count(c => Png.Hsv(c).Value < 150) / (float)line.Length;
            float paper = line.Count(c => c.R > 225 && c.G > 225 && c.B > 225) / (float)line.Length;
            Assert.True(ink > 0.04f && paper > 0.4f, $"the {name} line shows {ink:P1} ink on {paper:P1} paper");
        }

        // The bar: green up to about 65 % of its fill area, the empty track after it (away from the centred label).
        int mid = at.Bar.Y + at.Bar.Height * 2 / 3;
        bool Green(int x) => png[x, mid] is var c && c.G > c.R + 40 && c.G > c.B + 40;
        int FirstNotGreen()
        {
            for (int x = at.Bar.X + at.Bar.Width * 58 / 100; x < at.Bar.Right; x++)
                if (!Green(x) && !Green(x + 1)) return x;
            return at.Bar.Right;
        }
        Assert.True(Enumerable.Range(at.Bar.X + at.Bar.Width / 10, at.Bar.Width / 4).All(Green), "the bar's filled part is not green");
        float edge = (FirstNotGreen() - at.Bar.X) / (float)at.Bar.Width;
        Assert.InRange(edge, 0.6f, 0.7f);
        var (full, empty) = (png[at.Bar.X + at.Bar.Width / 5, mid], png[at.Bar.X + at.Bar.Width * 9 / 10, mid]);
        Assert.False(Png.Near(empty, full.R, full.G, full.B, 30), $"the bar's empty part {empty} looks like its filled part {full}");

        // The ring: violet clockwise from the top over three quarters, so the top-left quarter is only the faint track.
        int Violet(float clock)
        {
            float a = clock / 12f * MathF.PI * 2f;
            var (cx, cy, r) = (at.Ring.X + at.Ring.Width / 2f, at.Ring.Y + at.Ring.Height / 2f, at.Ring.Width / 2f);
            return Enumerable.Range(0, 40).Select(i => png[(int)(cx + MathF.Sin(a) * r * (0.4f + 0.015f * i)), (int)(cy - MathF.Cos(a) * r * (0.4f + 0.015f * i))])
                .Select(Png.Hsv).Where(h => h.Hue > 235f && h.Hue < 290f).Select(h => h.Chroma).DefaultIfEmpty(0).Max();
        }
        foreach (var filled in new[] { 1.5f, 4.5f, 7.5f })
            Assert.True(Violet(filled) > 80, $"the ring is not filled at {filled} o'clock (violet {Violet(filled)})");
        Assert.True(Violet(10.5f) < 50, $"the ring is filled at half past ten too (violet {Violet(10.5f)})");

        // The sky around it: light blue at the top corner, almost white at the bottom.
        var top = png[4, 4];
        var bottom = png[10, png.Height - 5];
        Assert.True(top.B > 200 && top.R < top.B, $"top of the sky {top}");
        Assert.True(bottom.R > 220 && bottom.G > 220 && bottom.B > 220, $"bottom of the sky {bottom}");
    }

    [WindowFact]
    public void A_wide_window_shows_the_portrait_view_centred_between_bars_that_carry_the_sky_on()
    {
        var png = Shoot("--size", "1280x720", "--frames", "10");
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var vp = ViewportFit.Fit(1280, 720);
        // The bars are sky, never black: light, blue over red, bluer at the top than at the bottom.
        foreach (int x in new[] { 0, 200, vp.X - 40, vp.Right + 40, 1100, 1279 })
        {
            for (int y = 0; y < png.Height; y += 7)
            {
                var c = png[x, y];
                Assert.False(Png.IsBlack(c), $"bar pixel ({x}, {y}) is black");
                Assert.True(c.B > 200 && c.B >= c.R, $"bar pixel ({x}, {y}) is {c}, not sky");
            }
            Assert.True(png[x, 2].R + 20 < png[x, 717].R, $"column {x}: the bar's sky does not lighten downwards");
        }
        // The view sits where the fit says: each bar darkens softly towards it.
        foreach (int y in new[] { 100, 360, 600 })
        {
            Assert.True(png[vp.X - 2, y].R < png[vp.X - 60, y].R, $"row {y}: no shade at the view's left edge");
            Assert.True(png[vp.Right + 1, y].R < png[vp.Right + 60, y].R, $"row {y}: no shade at the view's right edge");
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

        var noDisplay = GameProcess.RunExpecting(["No display to open the window on"], false, "--frames", "1");
        Assert.Equal(1, noDisplay.ExitCode);
        Assert.Contains("DISPLAY", noDisplay.Stderr);
    }

    [Fact]
    public void Quit_at_menu_ends_a_real_time_launch_at_its_first_menu_frame_and_says_when()
    {
        // Unscripted, the game runs on the real clock: the loading panel alone lasts 1.5 s.
        var run = GameProcess.Run(false, "--headless", "--mute", "--quit-at-menu");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        var m = System.Text.RegularExpressions.Regex.Match(run.Stdout, @"^menu shown after (\d+\.\d{3}) s$", System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.True(m.Success, $"no menu line in:\n{run.Stdout}");
        double seconds = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1.5, 60);
    }
}

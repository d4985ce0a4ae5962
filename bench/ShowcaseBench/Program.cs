using System.Diagnostics;
using System.Globalization;
using Quendar.Engine.Raylib;

namespace Quendar.Bench;

/// <summary>
/// Median frame time of the showcase (90 balloons) drawn by our renderer against a bare Raylib loop in the same
/// window, each side in a process of its own, under the current display or xvfb-run. The bare loop draws the same
/// balloons: the balloon bodies of ours's last frame (the game's balloon mesh, where and as big as they were, from
/// the same camera) with Raylib's default material; the same bodies as they looked, through our lit shader's GLSL
/// with ours's variant, uniforms and emblem textures (unless --no-lit); and, as before, as many spheres of Raylib's
/// own (unless --no-spheres).
/// Usage: ShowcaseBench [--frames N] [--balloons N] [--level N] [--no-msaa] [--no-spheres] [--no-lit] [--shot-png PATH] [--interleave]   (the ratio aimed for is at most 1.1)
/// With --interleave only ours runs, its shortcuts switched on and off in turn inside the one process (see Interleave).
/// With --level the real game plays that level with its HUD instead of the showcase. With --shot-png each side that
/// draws the shot's balloons saves one frame after its timed ones: PATH with ".ours.png", ".flat.png", ".lit.png"
/// in place of its extension.
/// </summary>
public static class Program
{
    /// <summary>The window's size (--size), 540×960 unless given.</summary>
    internal static int Width = 540, Height = 960;

    /// <summary>With --landed the renderer runs without this round's shortcuts (coarser builds, the sky's picture, part depth clears): the code as it landed.</summary>
    internal static bool Landed;

    public static int Main(string[] args)
    {
        int frames = 600, balloons = 90, warmup = 60, level = 0;
        bool msaa = true, figure = false;
        string? mode = null, shotPath = null, pngPath = null, shotPng = null;
        bool spheres = true, lit = true, interleave = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--mode" when i + 1 < args.Length: mode = args[++i]; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0: frames = f; i++; break;
                case "--balloons" when i + 1 < args.Length && int.TryParse(args[i + 1], out var b) && b > 0: balloons = b; i++; break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out var l) && l > 0: level = l; i++; break;
                case "--no-msaa": msaa = false; break;
                case "--no-spheres": spheres = false; break;
                case "--no-lit": lit = false; break;
                case "--interleave": interleave = true; break;
                case "--figure": figure = true; break;
                case "--landed": Landed = true; break;
                case "--size" when i + 1 < args.Length && TryParseSize(args[i + 1], out Width, out Height): i++; break;
                case "--shot" when i + 1 < args.Length: shotPath = args[++i]; break;
                case "--png" when i + 1 < args.Length: pngPath = args[++i]; break;
                case "--shot-png" when i + 1 < args.Length: shotPng = args[++i]; break;
                default:
                    Console.Error.WriteLine($"ShowcaseBench: unknown or incomplete option '{args[i]}'. Usage: ShowcaseBench [--frames N] [--balloons N] [--level N] [--size WxH] [--no-msaa] [--no-spheres] [--no-lit] [--shot-png PATH] [--interleave] [--figure] [--landed]");
                    return 2;
            }
        }
        switch (mode)
        {
            case "ours":
            {
                var (times, stats) = OurLoop.Run(balloons, warmup, frames, msaa, shotPath, pngPath, interleave);
                if (interleave) return 0;
                Console.WriteLine(times.Line("ours"));
                Console.WriteLine($"ours drew: {stats}");
                Console.WriteLine(FormattableString.Invariant($"p99_ms={times.Percentile(0.99):F4}"));
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case "level":
            {
                var (times, count, stats) = LevelLoop.Run(level, warmup, frames, msaa, shotPath, pngPath, interleave);
                if (interleave) return 0;
                Console.WriteLine(times.Line($"level {level}"));
                Console.WriteLine($"level drew: {stats}");
                Console.WriteLine($"balloons={count}");
                Console.WriteLine(FormattableString.Invariant($"p99_ms={times.Percentile(0.99):F4}"));
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case "bare":
            {
                var times = shotPath != null ? BareLoop.Run(BalloonShot.Load(shotPath), warmup, frames, msaa, pngPath) : BareLoop.Run(balloons, warmup, frames, msaa);
                Console.WriteLine(times.Line(shotPath != null ? "bare, the same balloons" : "bare, spheres"));
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case "floor":
            {
                var times = FloorLoop.Run(warmup, frames, msaa);
                Console.WriteLine(times.Line("fill-rate floor (clear and one trilinear full-screen quad)"));
                Console.WriteLine(FormattableString.Invariant($"p99_ms={times.Percentile(0.99):F4}"));
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case "bare-lit" when shotPath != null:
            {
                var times = BareLitLoop.Run(BalloonShot.Load(shotPath), warmup, frames, msaa, pngPath);
                Console.WriteLine(times.Line("bare, the same balloons lit and printed"));
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case null:
                break;
            default:
                Console.Error.WriteLine($"ShowcaseBench: unknown mode '{mode}' (ours, level, bare; bare-lit with --shot)");
                return 2;
        }

        if (shotPng != null && !shotPng.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine($"ShowcaseBench: --shot-png '{shotPng}' must name a .png file");
            return 2;
        }
        if (shotPng != null && Path.GetDirectoryName(Path.GetFullPath(shotPng)) is { } pngFolder && !Directory.Exists(pngFolder))
        {
            Console.Error.WriteLine($"ShowcaseBench: folder '{pngFolder}' for --shot-png does not exist");
            return 2;
        }
        if (figure) return Figure(frames, balloons, msaa);
        if (interleave)
        {
            // Only ours, its shortcuts switched in turn inside the one run.
            Console.WriteLine($"Interleaved: {(level > 0 ? $"level {level}" : "the showcase")}, {Width}x{Height}, {frames} frames after {warmup} warm-up, variants in turn every 5 frames");
            return RunChild(level > 0 ? "level" : "ours", frames, balloons, msaa, level, interleave: true) == null ? 1 : 0;
        }
        string? Png(string side) => shotPng == null ? null : Path.ChangeExtension(Path.GetFullPath(shotPng), "." + side + ".png");
        var shot = Path.Combine(Path.GetTempPath(), $"quendar-balloons-{Environment.ProcessId}.txt");
        try
        {
            double? ours;
            if (level > 0)
            {
                Console.WriteLine($"Level benchmark: level {level} with its HUD, {Width}x{Height}, {frames} frames after {warmup} warm-up, no frame cap, {(msaa ? "4x MSAA asked for" : "no MSAA")}");
                ours = RunChild("level", frames, balloons, msaa, level, shot, png: Png("ours"));
                if (ours == null || s_Balloons <= 0) return 1;
                balloons = s_Balloons;
            }
            else
            {
                Console.WriteLine($"Showcase benchmark: {balloons} balloons, {Width}x{Height}, {frames} frames after {warmup} warm-up, no frame cap, {(msaa ? "4x MSAA asked for" : "no MSAA")}");
                ours = RunChild("ours", frames, balloons, msaa, 0, shot, png: Png("ours"));
                if (ours == null) return 1;
            }
            string what = level > 0 ? $"level {level}" : "ours";
            var same = RunChild("bare", frames, balloons, msaa, 0, shot, readShot: true, png: Png("flat"));
            if (same == null) return 1;
            double? litSame = lit ? RunChild("bare-lit", frames, balloons, msaa, 0, shot, readShot: true, png: Png("lit")) : null;
            if (lit && litSame == null) return 1;
            double? sphere = spheres ? RunChild("bare", frames, balloons, msaa) : null;
            if (spheres && sphere == null) return 1;
            Console.WriteLine(FormattableString.Invariant($"ratio {what} / bare drawing the same {s_ShotBalloons} balloons: {ours.Value / same.Value:F2} (aim: 1.1 or less)"));
            if (litSame != null)
            {
                Console.WriteLine(FormattableString.Invariant($"ratio {what} / bare drawing the same {s_ShotBalloons} balloons lit and printed: {ours.Value / litSame.Value:F2}"));
                Console.WriteLine(FormattableString.Invariant($"ratio bare lit and printed / bare flat, the same {s_ShotBalloons} balloons: {litSame.Value / same.Value:F2}"));
            }
            if (sphere != null)
                Console.WriteLine(FormattableString.Invariant($"ratio {what} / bare drawing {balloons} spheres: {ours.Value / sphere.Value:F2}"));
            return 0;
        }
        finally
        {
            try { File.Delete(shot); } catch (IOException) { }
        }
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out width) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }

    /// <summary>
    /// The window frame figure: level 71 and the showcase at 540×960 and 1080×1920, the renderer as landed and as it
    /// is, each beside the fill-rate floor of the same size, one child after the other in this run.
    /// </summary>
    private static int Figure(int frames, int balloons, bool msaa)
    {
        Console.WriteLine($"Window frame figure: {frames} frames after 60 warm-up each, no frame cap, {(msaa ? "4x MSAA asked for" : "no MSAA")}; the renderer as landed, as it is, and the fill-rate floor, back to back");
        var rows = new List<string>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            Width = w;
            Height = h;
            s_P99 = null;
            var floor = RunChild("floor", frames, balloons, msaa);
            double? floorP99 = s_P99;
            if (floor == null) return 1;
            // A window this large opens with one sample a pixel (WindowHostOptions.MultisampleUpToPixels): its floor too.
            bool single = msaa && !WindowHost.Multisamples(new WindowHostOptions(), w, h);
            double? floorSingle = single ? RunChild("floor", frames, balloons, false) : null;
            string floorText = FormattableString.Invariant($"{floor.Value:F1} (p99 {floorP99:F1})") + (floorSingle is double f1 ? FormattableString.Invariant($"; one sample a pixel {f1:F1}") : "");
            foreach (var (name, level) in new[] { ("level 71", 71), ("showcase", 0) })
            {
                foreach (var landed in new[] { true, false })
                {
                    Landed = landed;
                    s_P99 = null;
                    var median = RunChild(level > 0 ? "level" : "ours", frames, balloons, msaa, level);
                    Landed = false;
                    if (median == null) return 1;
                    double p99 = s_P99 ?? double.NaN;
                    rows.Add(FormattableString.Invariant(
                        $"| {name} | {w}x{h} | {(landed ? "as landed" : "now")} | {1000.0 / median.Value:F1} | {median.Value:F1} | {p99:F1} | {p99 / median.Value:F2} | {floorText} | {median.Value / floor.Value:F2} |"));
                    Console.WriteLine(rows[^1]);
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("| scene | window | renderer | frames a second | median ms | p99 ms | p99 / median | fill-rate floor ms (4× MSAA) | median / floor |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows) Console.WriteLine(row);
        return 0;
    }

    /// <summary>The 99th-percentile frame the last child reported.</summary>
    private static double? s_P99;

    /// <summary>The balloons the level run reported.</summary>
    private static int s_Balloons;

    /// <summary>The balloon bodies in the shot the run of ours wrote.</summary>
    private static int s_ShotBalloons;

    private static double? RunChild(string mode, int frames, int balloons, bool msaa, int level = 0, string? shot = null, bool readShot = false, string? png = null, bool interleave = false)
    {
        var self = typeof(Program).Assembly.Location;
        var dotnet = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        // Every side runs with the C library's allocator told to keep what it frees: otherwise the bare loop hands the
        // driver's per-frame buffers back to the system and pays page faults for them again every frame (a third of
        // its frame), which says nothing about drawing. The game's process is not affected either way.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GLIBC_TUNABLES")))
            psi.Environment["GLIBC_TUNABLES"] = "glibc.malloc.trim_threshold=536870912:glibc.malloc.mmap_threshold=33554432";
        var childArgs = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            childArgs.AddRange(new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet });
        }
        else psi.FileName = dotnet;
        if (!self.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(dotnet) == "dotnet") childArgs.Add(self);
        childArgs.AddRange(new[] { "--mode", mode, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--balloons", balloons.ToString(CultureInfo.InvariantCulture) });
        if (!msaa) childArgs.Add("--no-msaa");
        if (level > 0) childArgs.AddRange(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) });
        if (shot != null) childArgs.AddRange(new[] { "--shot", shot });
        if (png != null) childArgs.AddRange(new[] { "--png", png });
        if (interleave) childArgs.Add("--interleave");
        if (Landed) childArgs.Add("--landed");
        if (Width != 540 || Height != 960) childArgs.AddRange(new[] { "--size", FormattableString.Invariant($"{Width}x{Height}") });
        foreach (var a in childArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) { Console.Error.WriteLine($"could not start the {mode} run"); return null; }
        double? median = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("balloons=", StringComparison.Ordinal))
                s_Balloons = int.Parse(line["balloons=".Length..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("p99_ms=", StringComparison.Ordinal))
                s_P99 = double.Parse(line["p99_ms=".Length..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("median_ms=", StringComparison.Ordinal))
                median = double.Parse(line["median_ms=".Length..], CultureInfo.InvariantCulture);
            else Console.WriteLine(line);
        }
        p.WaitForExit();
        if (shot != null && !readShot && p.ExitCode == 0) s_ShotBalloons = Math.Max(0, File.ReadAllLines(shot).Length - 2);
        if (p.ExitCode != 0 || median == null) Console.Error.WriteLine($"the {mode} run failed (exit code {p.ExitCode})");
        return p.ExitCode == 0 ? median : null;
    }
}

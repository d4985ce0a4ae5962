using System.Diagnostics;
using System.Globalization;

namespace Quendar.Bench;

/// <summary>
/// Median frame time of the showcase (90 balloons) drawn by our renderer against a bare Raylib loop drawing 90
/// spheres in the same window. Each side runs in a process of its own, under the current display or xvfb-run.
/// Usage: ShowcaseBench [--frames N] [--balloons N] [--level N] [--no-msaa]   (the ratio aimed for is at most 1.1)
/// With --level the real game plays that level with its HUD instead of the showcase, and the bare loop draws as
/// many balloons as the level's wave has.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600, balloons = 90, warmup = 60, level = 0;
        bool msaa = true;
        string? mode = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--mode" when i + 1 < args.Length: mode = args[++i]; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0: frames = f; i++; break;
                case "--balloons" when i + 1 < args.Length && int.TryParse(args[i + 1], out var b) && b > 0: balloons = b; i++; break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out var l) && l > 0: level = l; i++; break;
                case "--no-msaa": msaa = false; break;
                default:
                    Console.Error.WriteLine($"ShowcaseBench: unknown or incomplete option '{args[i]}'. Usage: ShowcaseBench [--frames N] [--balloons N] [--level N] [--no-msaa]");
                    return 2;
            }
        }
        switch (mode)
        {
            case "ours":
            {
                var (times, stats) = OurLoop.Run(balloons, warmup, frames, msaa);
                Console.WriteLine(times.Line("ours"));
                Console.WriteLine($"ours drew: {stats}");
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case "level":
            {
                var (times, count, stats) = LevelLoop.Run(level, warmup, frames, msaa);
                Console.WriteLine(times.Line($"level {level}"));
                Console.WriteLine($"level drew: {stats}");
                Console.WriteLine($"balloons={count}");
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case "bare":
            {
                var times = BareLoop.Run(balloons, warmup, frames, msaa);
                Console.WriteLine(times.Line("bare"));
                Console.WriteLine(FormattableString.Invariant($"median_ms={times.Percentile(0.5):F4}"));
                return 0;
            }
            case null:
                break;
            default:
                Console.Error.WriteLine($"ShowcaseBench: unknown mode '{mode}' (ours, level, bare)");
                return 2;
        }

        if (level > 0)
        {
            Console.WriteLine($"Level benchmark: level {level} with its HUD, 540x960, {frames} frames after {warmup} warm-up, no frame cap, {(msaa ? "4x MSAA asked for" : "no MSAA")}");
            var inLevel = RunChild("level", frames, balloons, msaa, level);
            if (inLevel == null || s_Balloons <= 0) return 1;
            var bareLevel = RunChild("bare", frames, s_Balloons, msaa);
            if (bareLevel == null) return 1;
            Console.WriteLine(FormattableString.Invariant($"ratio level / bare ({s_Balloons} balloons): {inLevel.Value / bareLevel.Value:F2} (aim: 1.1 or less)"));
            return 0;
        }
        Console.WriteLine($"Showcase benchmark: {balloons} balloons, 540x960, {frames} frames after {warmup} warm-up, no frame cap, {(msaa ? "4x MSAA asked for" : "no MSAA")}");
        var ours = RunChild("ours", frames, balloons, msaa);
        var bare = RunChild("bare", frames, balloons, msaa);
        if (ours == null || bare == null) return 1;
        Console.WriteLine(FormattableString.Invariant($"ratio ours / bare: {ours.Value / bare.Value:F2} (aim: 1.1 or less)"));
        return 0;
    }

    /// <summary>The balloons the level run reported.</summary>
    private static int s_Balloons;

    private static double? RunChild(string mode, int frames, int balloons, bool msaa, int level = 0)
    {
        var self = typeof(Program).Assembly.Location;
        var dotnet = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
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
        foreach (var a in childArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) { Console.Error.WriteLine($"could not start the {mode} run"); return null; }
        double? median = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("balloons=", StringComparison.Ordinal))
                s_Balloons = int.Parse(line["balloons=".Length..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("median_ms=", StringComparison.Ordinal))
                median = double.Parse(line["median_ms=".Length..], CultureInfo.InvariantCulture);
            else Console.WriteLine(line);
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || median == null) Console.Error.WriteLine($"the {mode} run failed (exit code {p.ExitCode})");
        return p.ExitCode == 0 ? median : null;
    }
}

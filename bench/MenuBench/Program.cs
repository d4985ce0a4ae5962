using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quendar.Bench;

/// <summary>
/// Launch to the first frame of the main menu, in the window: the real game is started from a fresh data folder with a
/// script on its standard input that lets it run a frame at a time and asks for <c>dump state</c> until the menu shows. Reported beside the
/// loading panel's own animation (1.5 s), which any launch waits for; the rest is start-up work and the window.
/// Each run is followed by the same launch headless (no window, fixed 1/60 s frames), to tell the game's own start-up
/// from the window's and the drawing's.
/// Usage: dotnet run -c Release --project bench/MenuBench [-- --runs N]   (under the current display, or xvfb-run when there is none)
/// </summary>
public static class Program
{
    private const double LoadingAnimationSeconds = 1.5;

    public static int Main(string[] args)
    {
        int runs = 5;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out var r) && r > 0) { runs = r; i++; }
            else
            {
                Console.Error.WriteLine($"MenuBench: unknown or incomplete option '{args[i]}'. Usage: MenuBench [--runs N]");
                return 2;
            }
        }
        var game = GamePath();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine($"MenuBench: the game is not built ({game ?? "no Quendar.sln above the bench"}); run it with dotnet run -c Release --project bench/MenuBench");
            return 1;
        }
        Console.WriteLine($"Launch to the first menu frame: {runs} runs, 540x960 window, fresh data folder each, no sound");
        var firstFrame = new List<double>();
        var menu = new List<double>();
        var headlessFirst = new List<double>();
        var headlessMenu = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var run = Launch(game, headless: false);
            if (run == null) return 1;
            firstFrame.Add(run.Value.FirstFrame);
            menu.Add(run.Value.Menu);
            // The same launch without the window: what the game itself takes (its frames are not drawn).
            var bare = Launch(game, headless: true);
            if (bare == null) return 1;
            headlessFirst.Add(bare.Value.FirstFrame);
            headlessMenu.Add(bare.Value.Menu);
            Console.WriteLine(FormattableString.Invariant(
                $"run {i + 1}: first frame {run.Value.FirstFrame:F3} s, menu {run.Value.Menu:F3} s (headless: {bare.Value.FirstFrame:F3} s, {bare.Value.Menu:F3} s)"));
        }
        double m = Median(menu), f = Median(firstFrame);
        Console.WriteLine(FormattableString.Invariant($"median launch to first frame: {f:F3} s (headless {Median(headlessFirst):F3} s)"));
        Console.WriteLine(FormattableString.Invariant($"median launch to first menu frame: {m:F3} s, of which the loading panel's own animation {LoadingAnimationSeconds:F1} s; the rest {m - LoadingAnimationSeconds:F3} s"));
        Console.WriteLine(FormattableString.Invariant($"median launch to first menu frame headless: {Median(headlessMenu):F3} s (the loading panel's 90 frames run as fast as the game makes them)"));
        return 0;
    }

    // The game's Release build in the repository the bench was built from (the project reference builds it first).
    private static string? GamePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quendar.sln")))
                return Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Quendar.dll");
        return null;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static (double FirstFrame, double Menu)? Launch(string game, bool headless)
    {
        var data = Path.Combine(Path.GetTempPath(), "quendar-menubench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var host = Environment.ProcessPath;
        var dotnet = host != null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var argv = new List<string>();
        if (!headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            argv.AddRange(new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet });
        }
        else psi.FileName = dotnet;
        argv.AddRange(new[] { game, "--script", "-", "--data-dir", data, "--mute" });
        if (headless) argv.Add("--headless");
        foreach (var a in argv) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        if (p == null) { Console.Error.WriteLine("could not start the game"); return null; }
        var errors = new List<string>();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
        p.BeginErrorReadLine();
        double? first = null;
        try
        {
            while (clock.Elapsed.TotalSeconds < 60)
            {
                // A script holds the game between its commands: each poll lets one frame run, then reads the state.
                p.StandardInput.WriteLine("wait 0.016");
                p.StandardInput.WriteLine("dump state");
                p.StandardInput.Flush();
                var line = p.StandardOutput.ReadLine();
                if (line != null && line.StartsWith("@ok", StringComparison.Ordinal)) line = p.StandardOutput.ReadLine();
                if (line == null)
                {
                    p.WaitForExit(5000);
                    lock (errors) Console.Error.WriteLine("the game ended before its menu showed:\n" + string.Join("\n", errors.TakeLast(10)));
                    return null;
                }
                first ??= clock.Elapsed.TotalSeconds;
                if (!line.StartsWith("@state ", StringComparison.Ordinal)) continue;
                using var doc = JsonDocument.Parse(line["@state ".Length..]);
                if (doc.RootElement.TryGetProperty("menu", out var page) && page.ValueKind == JsonValueKind.String)
                    return (first.Value, clock.Elapsed.TotalSeconds);
            }
            Console.Error.WriteLine("no menu within 60 s");
            return null;
        }
        finally
        {
            try { p.StandardInput.WriteLine("quit"); p.StandardInput.Flush(); } catch (IOException) { }
            if (!p.WaitForExit(20_000)) p.Kill(true);
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quendar.Bench;

/// <summary>
/// Launch to the first frame of the main menu, in the window, beside the loading panel's own animation (1.5 s), which
/// any launch waits for. First as a player launches it: the real game from a fresh data folder, unscripted (on the real
/// clock), with <c>--quit-at-menu</c>, which ends it once the first menu frame has been shown and says when. Then the
/// same launch scripted (a frame at a time with <c>dump state</c> after each until the menu shows; a scripted window runs
/// in fixed 1/60 s steps, so the panel's 1.5 s are 90 frames however long each takes to draw), in the window and
/// headless, to tell the game's own start-up from the window's and the drawing's.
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
        var realTime = new List<double>();
        var realTimeOwn = new List<double>();
        var firstFrame = new List<double>();
        var menu = new List<double>();
        var headlessFirst = new List<double>();
        var headlessMenu = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var player = LaunchRealTime(game);
            if (player == null) return 1;
            realTime.Add(player.Value.Menu);
            realTimeOwn.Add(player.Value.Own);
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
                $"run {i + 1}: real time: menu {player.Value.Menu:F3} s (the game's own count {player.Value.Own:F3} s); scripted: first frame {run.Value.FirstFrame:F3} s, menu {run.Value.Menu:F3} s (headless: {bare.Value.FirstFrame:F3} s, {bare.Value.Menu:F3} s)"));
        }
        double rt = Median(realTime);
        Console.WriteLine(FormattableString.Invariant($"median launch to first menu frame, real time (as a player launches it): {rt:F3} s (the game's own count from its process start {Median(realTimeOwn):F3} s), of which the loading panel's own animation {LoadingAnimationSeconds:F1} s; the rest {rt - LoadingAnimationSeconds:F3} s"));
        double m = Median(menu), f = Median(firstFrame);
        Console.WriteLine(FormattableString.Invariant($"median launch to first frame, scripted: {f:F3} s (headless {Median(headlessFirst):F3} s)"));
        Console.WriteLine(FormattableString.Invariant($"median launch to first menu frame, scripted (fixed 1/60 s steps): {m:F3} s, of which the loading panel's own animation {LoadingAnimationSeconds:F1} s; the rest {m - LoadingAnimationSeconds:F3} s"));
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

    /// <summary>
    /// A player's launch: the window on the real clock, ended by <c>--quit-at-menu</c> at its first menu frame. Returns the
    /// bench's clock from starting the process to the game's line, and the game's own count from its process start.
    /// </summary>
    private static (double Menu, double Own)? LaunchRealTime(string game)
    {
        var data = Path.Combine(Path.GetTempPath(), "quendar-menubench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var psi = StartInfo(game, headless: false, redirectInput: false);
        foreach (var a in new[] { "--data-dir", data, "--mute", "--quit-at-menu" }) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Start(psi, out var errors);
        if (p == null) return null;
        const string marker = "menu shown after ";
        try
        {
            for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
            {
                int at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at < 0) continue;
                double menu = clock.Elapsed.TotalSeconds;
                var own = double.Parse(line[(at + marker.Length)..].TrimEnd(' ', 's'), CultureInfo.InvariantCulture);
                return (menu, own);
            }
            p.WaitForExit(5000);
            lock (errors) Console.Error.WriteLine("the game ended before its menu showed:\n" + string.Join("\n", errors.TakeLast(10)));
            return null;
        }
        finally
        {
            if (!p.WaitForExit(20_000)) p.Kill(true);
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Starts the game, collecting what it writes to standard error; null (said on standard error) when it cannot start.</summary>
    private static Process? Start(ProcessStartInfo psi, out List<string> errors)
    {
        var lines = errors = new List<string>();
        var p = Process.Start(psi);
        if (p == null) { Console.Error.WriteLine("could not start the game"); return null; }
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginErrorReadLine();
        return p;
    }

    // The game under dotnet; in the window under xvfb-run when there is no display.
    private static ProcessStartInfo StartInfo(string game, bool headless, bool redirectInput)
    {
        var host = Environment.ProcessPath;
        var dotnet = host != null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardInput = redirectInput, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(game);
        return psi;
    }

    private static (double FirstFrame, double Menu)? Launch(string game, bool headless)
    {
        var data = Path.Combine(Path.GetTempPath(), "quendar-menubench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var psi = StartInfo(game, headless, redirectInput: true);
        foreach (var a in new[] { "--script", "-", "--data-dir", data, "--mute" }) psi.ArgumentList.Add(a);
        if (headless) psi.ArgumentList.Add("--headless");
        var clock = Stopwatch.StartNew();
        using var p = Start(psi, out var errors);
        if (p == null) return null;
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

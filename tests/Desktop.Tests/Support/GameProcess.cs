using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quendar.Desktop.Tests;

/// <summary>Runs the built game executable (Quendar.dll beside the tests) and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Quendar.dll");

    /// <summary>
    /// Runs the game with <paramref name="args"/>. A window run uses the current display, or starts one with
    /// xvfb-run when there is none; a run without a window gets no display at all. An error line in the game's log
    /// fails the test.
    /// </summary>
    public static Result Run(bool window, params string[] args) => RunExpecting([], window, args);

    // A log line as the game writes it: "HH:mm:ss.fff [E] text".
    private static readonly Regex ErrorLine = new(@"^\d\d:\d\d:\d\d\.\d{3} \[E\] (.*)$", RegexOptions.Multiline | RegexOptions.CultureInvariant);

    /// <summary>As <see cref="Run"/>, but error lines containing one of <paramref name="expectedErrors"/> are part of what the test provokes.</summary>
    public static Result RunExpecting(IReadOnlyList<string> expectedErrors, bool window, params string[] args)
        => Check(RunProcess(window, args, null), expectedErrors, args);

    /// <summary>Runs the game in a window on a virtual display of its own, of <paramref name="screen"/> pixels ("1280x720"), made by xvfb-run.</summary>
    public static Result RunOnScreen(string screen, params string[] args) => Check(RunProcess(true, args, screen), [], args);

    private static Result Check(Result result, IReadOnlyList<string> expectedErrors, string[] args)
    {
        var unexpected = ErrorLine.Matches(result.Stdout + "\n" + result.Stderr)
            .Select(m => m.Groups[1].Value.TrimEnd('\r'))
            .Where(line => !expectedErrors.Any(f => line.Contains(f, StringComparison.Ordinal)))
            .ToList();
        if (unexpected.Count > 0)
            Assert.Fail($"The game logged {unexpected.Count} error(s) the test did not expect ({string.Join(' ', args)}):\n  " + string.Join("\n  ", unexpected));
        return result;
    }

    private static Result RunProcess(bool window, string[] args, string? screen)
    {
        Assert.True(File.Exists(Executable), $"The game was not built beside the tests: {Executable}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && (!Display.HasDisplay || screen != null))
        {
            psi.FileName = Display.XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed");
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen ?? "1280x1024"}x24", dotnet, Executable }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = dotnet;
            psi.ArgumentList.Add(Executable);
        }
        foreach (var a in NoBackend.WithBackend(args)) psi.ArgumentList.Add(a);
        // Each run gets a data folder of its own: runs in parallel on one folder would be refused.
        if (!args.Any(a => a.StartsWith("--data-dir", StringComparison.Ordinal)))
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(Path.GetDirectoryName(TempFile("data"))!);
        }
        if (!window)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within 90 s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempFile(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendar-tests", Guid.NewGuid().ToString("n"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }
}

using System.Diagnostics;

namespace Quendar.Desktop.Tests;

/// <summary>Runs the built game executable (Quendar.dll beside the tests) and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Quendar.dll");

    /// <summary>
    /// Runs the game with <paramref name="args"/>. A window run uses the current display, or starts one with
    /// xvfb-run when there is none; a run without a window gets no display at all.
    /// </summary>
    public static Result Run(bool window, params string[] args)
    {
        Assert.True(File.Exists(Executable), $"The game was not built beside the tests: {Executable}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !Display.HasDisplay)
        {
            psi.FileName = Display.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet, Executable }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = dotnet;
            psi.ArgumentList.Add(Executable);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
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

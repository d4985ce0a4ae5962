/*
 * Decides whether a window test can run, from DISPLAY first and then from a search of PATH for
 * xvfb-run. The environment is read again on each call, so nothing is cached.
 */
namespace Quendar.Desktop.Tests;

/// <summary>Whether window tests can run here: a display, or xvfb-run to make one.</summary>
internal static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => Find("xvfb-run");

    public static string? SkipReason =>
        HasDisplay || XvfbRun != null ? null : "No display for the window (DISPLAY is not set and xvfb-run is not installed); tools/run-tests.sh provides one.";

    /// <summary>
    /// Returns the first match in PATH order, or null; it tests that the file exists, not that it
    /// can be executed.
    /// </summary>
    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

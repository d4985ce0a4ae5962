namespace Quendar.Desktop.Tests;

/// <summary>A test that opens the game's window: skipped, with the reason, where there is no display and no xvfb-run to make one.</summary>
public sealed class UiPaintWindowFactAttribute : FactAttribute
{
    public UiPaintWindowFactAttribute()
    {
        if (!HasDisplay && XvfbRun == null)
            Skip = "No display for the window: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth).";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
}

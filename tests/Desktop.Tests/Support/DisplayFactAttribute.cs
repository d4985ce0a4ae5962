namespace Quendar.Desktop.Tests;

/// <summary>A test that opens a window inside the test process: it needs DISPLAY (the test command runs everything under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.HasDisplay) Skip = "No DISPLAY in the test process: run the tests through tools/run-tests.sh (or under xvfb-run) to open windows in-process.";
    }
}

namespace Quendar.Desktop.Tests;

/// <summary>A table of cases that opens windows in the test process: skipped without a display, like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.HasDisplay) Skip = "No DISPLAY in the test process: run the tests through tools/run-tests.sh (or under xvfb-run) to open windows in-process.";
    }
}

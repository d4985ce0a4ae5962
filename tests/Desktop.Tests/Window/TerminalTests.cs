/*
 * Runs the game without a display and compares its two outputs: the terminal gets one readable
 * line and exit code 1, while the run log in the data directory keeps the exception and its stack
 * trace.
 */
namespace Quendar.Desktop.Tests.Window;

/// <summary>What a player who starts the game from a terminal reads there when it cannot open its window.</summary>
public class TerminalTests
{
    [Fact]
    public void WithoutADisplayTheTerminalSaysWhyInOneLineAndTheRunFileKeepsTheStackTrace()
    {
        var dataDir = Path.GetDirectoryName(GameProcess.TempFile("data"))!;
        var r = GameProcess.RunExpecting(["No display to open the window on"], false, "--frames", "1", "--data-dir", dataDir);
        Assert.Equal(1, r.ExitCode);
        // Both streams are joined, so the reason must appear exactly once across stdout and stderr
        // together.
        var terminal = (r.Stdout + "\n" + r.Stderr).Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.DoesNotContain(terminal, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        var why = Assert.Single(terminal, l => l.Contains("No display", StringComparison.Ordinal));
        Assert.StartsWith("quendar: No display to open the window on (DISPLAY is not set)", why);

        // Single also fails the test unless the logs folder holds exactly one run file.
        var run = File.ReadAllLines(Directory.GetFiles(Path.Combine(dataDir, "logs"), "run-*.log").Single());
        Assert.Contains(run, l => l.Contains("[E] The game stopped: System.InvalidOperationException: No display", StringComparison.Ordinal));
        Assert.Contains(run, l => l.TrimStart().StartsWith("at Quendar.", StringComparison.Ordinal));
    }
}

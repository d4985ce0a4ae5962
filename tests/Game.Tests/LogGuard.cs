using Quendar.Engine;

namespace Quendar.Game.Tests;

/// <summary>
/// Watches the log for the life of a harness: at the end, an error line the test did not say it expected fails the
/// test (a callback that threw is logged, not thrown, so it would otherwise pass unseen).
/// </summary>
public sealed class LogGuard : IDisposable
{
    // Only the error lines: a long run keeps no other line in memory.
    private readonly LogCapture _capture = Log.Capture(LogLevel.Error);
    private readonly List<string> _expected = new();
    private bool _checked;

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what the test provokes.</summary>
    public void ExpectError(string fragment)
    {
        lock (_expected) _expected.Add(fragment);
    }

    /// <summary>The error lines logged so far that no expectation covers.</summary>
    public List<string> Unexpected()
    {
        string[] expected;
        lock (_expected) expected = _expected.ToArray();
        return _capture.Entries
            .Where(e => e.Level == LogLevel.Error && !expected.Any(f => e.Message.Contains(f, StringComparison.Ordinal)))
            .Select(e => e.Message)
            .ToList();
    }

    /// <summary>Stops watching and fails when an unexpected error was logged.</summary>
    public void Dispose()
    {
        _capture.Dispose();
        if (_checked) return;
        _checked = true;
        var unexpected = Unexpected();
        if (unexpected.Count > 0)
            throw new Xunit.Sdk.XunitException($"the game logged {unexpected.Count} error(s) the test did not expect:\n  " + string.Join("\n  ", unexpected));
    }
}

/*
 * Checks the static Log: its line format, in-memory captures, the console writer and the run file.
 * The last two are process-wide, so the class joins a collection that does not run in parallel
 * with others, and Dispose puts them back after each test. Several tests pick out their own lines
 * by message prefix, so unrelated log lines do not upset the results. ReadShared and Parsed turn
 * the run file back into comparable strings.
 */
using System.Text.RegularExpressions;

namespace Quendar.Engine.Tests;

[Collection(LogOutputCollection.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Group 1 is the level letter and group 2 the text. D is not accepted, so a debug line among
    /// the parsed ones fails the match.
    /// </summary>
    private static readonly Regex Line = new(@"^\d\d:\d\d:\d\d\.\d{3} \[(I|W|E)\] (.*)$");

    private readonly TempFolder _temp = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so this holds the writer that was in place before
    /// the test changed it.
    /// </summary>
    private readonly TextWriter? _originalConsole = Log.ConsoleWriter;

    public void Dispose()
    {
        // The run file is closed before the temp folder is disposed, because an open file can
        // block deletion on Windows.
        Log.CloseRunFile();
        Log.ConsoleWriter = _originalConsole;
        _temp.Dispose();
    }

    [Theory]
    [InlineData(LogLevel.Info, "03:04:05.067 [I] hello")]
    [InlineData(LogLevel.Warning, "03:04:05.067 [W] hello")]
    [InlineData(LogLevel.Error, "03:04:05.067 [E] hello")]
    [InlineData(LogLevel.Debug, "03:04:05.067 [D] hello")]
    public void ALineIsTimeThenLevelThenText(LogLevel level, string expected)
    {
        // The 67 milliseconds must be padded to three digits, giving .067.
        Assert.Equal(expected, Log.Format(new DateTime(2024, 1, 2, 3, 4, 5, 67), level, "hello"));
    }

    [Fact]
    public void CapturesSeeEveryLevelAndNestedCapturesStopOnDispose()
    {
        using var outer = Log.Capture();
        var boom = new InvalidOperationException("the balloon popped");
        using (var inner = Log.Capture())
        {
            Log.Info("capture one");
            Log.Warning("capture two");
            Log.Error("capture three");
            Log.Error(boom, "capture four");
            Log.Error(boom);

            Assert.Equal(
                [
                    new LogEntry(LogLevel.Info, "capture one"),
                    new LogEntry(LogLevel.Warning, "capture two"),
                    new LogEntry(LogLevel.Error, "capture three"),
                ],
                inner.Entries.Where(e => e.Message.StartsWith("capture ", StringComparison.Ordinal)).Take(3));
            // Text logged with an exception comes first, then a colon, then the exception's type
            // and message. Without text, the type and message stand alone.
            Assert.True(inner.Contains(LogLevel.Error, "capture four: System.InvalidOperationException: the balloon popped"));
            Assert.True(inner.Contains(LogLevel.Error, "System.InvalidOperationException: the balloon popped"));
            // The level has to match as well: this line was logged as a warning, so a search at
            // Info finds nothing.
            Assert.False(inner.Contains(LogLevel.Info, "capture two"));
        }

        // Disposing the inner capture must not detach the outer one.
        Log.Info("after the inner capture");
        Assert.True(outer.Contains("capture one"));
        Assert.True(outer.Contains("after the inner capture"));
    }

    [Theory]
    [InlineData(LogLevel.Error)]
    [InlineData(LogLevel.Debug)]
    public void ACaptureOfOneLevelKeepsOnlyItsLines(LogLevel only)
    {
        using var capture = Log.Capture(only);
        Log.Info("one level: info");
        Log.Warning("one level: warning");
        Log.Error("one level: error");
        Log.Debug("one level: debug");

        var mine = capture.Entries.Where(e => e.Message.StartsWith("one level: ", StringComparison.Ordinal)).ToList();
        // Each message ends in its own level's name, so a capture of Debug expects just "one
        // level: debug".
        Assert.Equal([new LogEntry(only, "one level: " + only.ToString().ToLowerInvariant())], mine);
    }

    [Fact]
    public void DisposedCaptureGetsNoMoreLines()
    {
        var capture = Log.Capture();
        capture.Dispose();
        Log.Info("after dispose");
        Assert.False(capture.Contains("after dispose"));
    }

    [Fact]
    public void TheConsoleWriterGetsFormattedLinesAndNullTurnsItOff()
    {
        var console = new StringWriter();
        Log.ConsoleWriter = console;
        Log.Warning("to the console");
        Log.ConsoleWriter = null;
        Log.Warning("to nowhere");

        // Assert.Single also proves that the second warning did not reach the old writer.
        var match = Line.Match(Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.True(match.Success, console.ToString());
        Assert.Equal("W", match.Groups[1].Value);
        Assert.Equal("to the console", match.Groups[2].Value);
    }

    [Fact]
    public void TheRunFileGetsEachLineAtOnce()
    {
        Log.ConsoleWriter = null;
        var path = Log.OpenRunFile(_temp.Path);

        Assert.Equal(Path.Combine(_temp.Path, "logs"), Path.GetDirectoryName(path));
        // The name holds an eight-digit group, a six-digit group and the process id. Doubled
        // braces stand for literal ones in an interpolated string, so the pattern reads
        // \d{8}-\d{6}.
        Assert.Matches($@"^run-\d{{8}}-\d{{6}}-{Environment.ProcessId}\.log$", Path.GetFileName(path));
        Assert.Equal(path, Log.RunFilePath);

        Log.Info("file info");
        Log.Warning("file warning");
        Log.Error("file error");

        // Read while the file is still open: every line must already be on disk.
        var lines = ReadShared(path);
        Assert.Equal(["I file info", "W file warning", "E file error"], Parsed(lines));
    }

    [Fact]
    public void OpeningARunFileKeepsOnlyTheTenNewest()
    {
        Log.ConsoleWriter = null;
        var logs = Directory.CreateDirectory(Path.Combine(_temp.Path, "logs")).FullName;
        for (var i = 1; i <= 12; i++)
        {
            File.WriteAllText(Path.Combine(logs, $"run-20200101-0000{i:00}-4242.log"), "old");
        }
        File.WriteAllText(Path.Combine(logs, "notes.txt"), "not a run file");

        var current = Log.OpenRunFile(_temp.Path);

        var kept = Directory.GetFiles(logs, "run-*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Twelve old files and the new one make 13, so 01 to 03 must go. Range(4, 9) yields 04 to
        // 12, nine names, and the current file is the tenth. It sorts last because its date is
        // later than 2020.
        var expected = Enumerable.Range(4, 9).Select(i => $"run-20200101-0000{i:00}-4242.log").Append(Path.GetFileName(current)).ToArray();
        Assert.Equal(expected, kept);
        Assert.True(File.Exists(Path.Combine(logs, "notes.txt")));
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        Log.ConsoleWriter = null;
        var path = Log.OpenRunFile(_temp.Path);
        using var capture = Log.Capture();
        const int threads = 8, perThread = 200;

        Parallel.For(0, threads, t =>
        {
            for (var i = 0; i < perThread; i++)
            {
                // The long tail makes a line that was cut or mixed with another easy to detect by
                // the pattern below.
                Log.Info($"thread {t} line {i} " + new string('x', 100));
            }
        });

        var lines = Parsed(ReadShared(path)).Where(l => l.StartsWith("I thread ", StringComparison.Ordinal)).ToArray();
        // The count of 8 * 200 = 1600 rules out lost lines, the pattern rules out mixed ones, and
        // the distinct count rules out one line standing in for another.
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^I thread \d line \d+ x{100}$", l));
        Assert.Equal(threads * perThread, lines.Distinct().Count());
        Assert.Equal(threads * perThread, capture.Entries.Count(e => e.Message.StartsWith("thread ", StringComparison.Ordinal)));
    }

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so on Windows this open would fail unless
        // it shares write access.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string[] Parsed(IEnumerable<string> lines) =>
        lines.Select(l =>
        {
            var m = Line.Match(l);
            Assert.True(m.Success, $"malformed log line: '{l}'");
            return $"{m.Groups[1].Value} {m.Groups[2].Value}";
        }).ToArray();
}

using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quendar.Engine;

/// <summary>
/// The engine's log. Every line goes to the console writer (if any; debug lines never), to the run file (once
/// opened) and to every active capture, formatted as <c>HH:mm:ss.fff [I] text</c>. Safe to call from any thread;
/// logging never throws because an output failed.
/// </summary>
public static class Log
{
    /// <summary>How many run files <see cref="OpenRunFile"/> keeps in the logs folder, the new one included.</summary>
    public const int KeptRunFiles = 10;

    /// <summary>The folder under the data folder that holds the run files.</summary>
    public const string LogsFolderName = "logs";

    private static readonly Regex RunFileName = new(@"^run-\d{8}-\d{6}-\d+\.log$", RegexOptions.CultureInvariant);
    private static readonly object Sync = new();
    private static TextWriter? _console = Console.Out;
    private static StreamWriter? _runFile;
    private static string? _runFilePath;
    private static LogCapture[] _captures = [];

    /// <summary>
    /// Where log lines are echoed: standard output by default; script mode switches it to standard error
    /// so that standard output carries only the script's answers. Null for no console echo.
    /// </summary>
    public static TextWriter? ConsoleWriter
    {
        get { lock (Sync) return _console; }
        set { lock (Sync) _console = value; }
    }

    /// <summary>The full path of the open run file, or null before <see cref="OpenRunFile"/>.</summary>
    public static string? RunFilePath
    {
        get { lock (Sync) return _runFilePath; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A detail line: it goes to the run file and to captures, but not to the console a player watches.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>
    /// A line at its own level that goes to the run file and to captures only, never to the console: the texts of the
    /// phone SDKs' stand-ins, or the stack trace behind an error the console already says in one line.
    /// </summary>
    public static void RunFileOnly(LogLevel level, string message) => Write(level, message, console: false);

    /// <summary>Logs an error line with the message (if any) followed by the exception and its stack trace.</summary>
    public static void Error(Exception exception, string? message = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, string.IsNullOrEmpty(message) ? exception.ToString() : $"{message}: {exception}");
    }

    /// <summary>
    /// Starts collecting every line logged from now until the capture is disposed; with <paramref name="only"/>, just
    /// the lines of that level (a long run that watches for errors then keeps no other line).
    /// </summary>
    public static LogCapture Capture(LogLevel? only = null)
    {
        var capture = new LogCapture(only);
        lock (Sync)
        {
            _captures = [.. _captures, capture];
        }
        return capture;
    }

    /// <summary>
    /// Opens this run's log file, <c>logs/run-YYYYMMDD-HHMMSS-PID.log</c> under <paramref name="dataFolder"/>,
    /// and removes the oldest run files so that at most <see cref="KeptRunFiles"/> remain.
    /// A run file opened before is closed. Every line is flushed as it is written, so a crash loses nothing.
    /// </summary>
    /// <returns>The full path of the new run file.</returns>
    /// <exception cref="IOException">The logs folder or the file cannot be created; the message names the path.</exception>
    public static string OpenRunFile(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var folder = Path.Combine(Path.GetFullPath(dataFolder), LogsFolderName);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"run-{stamp}-{Environment.ProcessId}.log");
        StreamWriter writer;
        try
        {
            // Only the player reads their logs, also in a data folder that existed before.
            var options = new FileStreamOptions
            {
                Mode = FileMode.Append,
                Access = FileAccess.Write,
                Share = FileShare.ReadWrite | FileShare.Delete,
            };
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            var stream = new FileStream(path, options);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not create the log file '{path}': {ex.Message}", ex);
        }

        lock (Sync)
        {
            _runFile?.Dispose();
            _runFile = writer;
            _runFilePath = path;
        }
        RemoveOldRunFiles(folder, path);
        return path;
    }

    /// <summary>Closes the run file, if one is open. Lines logged afterwards go only to the console and captures.</summary>
    public static void CloseRunFile()
    {
        lock (Sync)
        {
            _runFile?.Dispose();
            _runFile = null;
            _runFilePath = null;
        }
    }

    internal static string Format(DateTime time, LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "[W]",
            LogLevel.Error => "[E]",
            LogLevel.Debug => "[D]",
            _ => "[I]",
        };
        return $"{time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {message}";
    }

    internal static void RemoveCapture(LogCapture capture)
    {
        lock (Sync)
        {
            _captures = Array.FindAll(_captures, c => !ReferenceEquals(c, capture));
        }
    }

    private static void Write(LogLevel level, string message, bool console = true)
    {
        message ??= "";
        var line = Format(DateTime.Now, level, message);
        lock (Sync)
        {
            foreach (var capture in _captures)
            {
                if (capture.Only is not { } only || only == level) capture.Add(new LogEntry(level, message));
            }
            if (console && level != LogLevel.Debug) TryWriteLine(_console, line);
            TryWriteLine(_runFile, line);
        }
    }

    private static void TryWriteLine(TextWriter? writer, string line)
    {
        if (writer is null)
        {
            return;
        }
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A closed console or a full disk must not take the game down with it.
        }
    }

    private static void RemoveOldRunFiles(string folder, string current)
    {
        string[] names;
        try
        {
            names = Directory.GetFiles(folder, "run-*.log");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Could not list the old log files in '{folder}': {ex.Message}");
            return;
        }

        // The time stamp leads the name in fixed width, so name order is age order.
        var older = new List<string>();
        foreach (var name in names)
        {
            if (RunFileName.IsMatch(Path.GetFileName(name)) && !string.Equals(name, current, StringComparison.Ordinal))
            {
                older.Add(name);
            }
        }
        older.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        for (var i = KeptRunFiles - 1; i < older.Count; i++)
        {
            try
            {
                File.Delete(older[i]);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Warning($"Could not remove the old log file '{older[i]}': {ex.Message}");
            }
        }
    }
}

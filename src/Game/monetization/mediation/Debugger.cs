using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quendar.Engine;

namespace vesqua.Mediation;

/// <summary>
/// The ad library's own diagnostics: coloured console lines, an append-only "game2.log" in the data folder, an
/// assertion and a short call stack for error reports. Everything but the assertion stays silent until
/// <see cref="IsLog"/> is switched on; nothing in the game switches it on.
/// </summary>
public static class Debugger
{
    public const string ErrorColor = "#FF0000";
    public const string WarningColor = "#FEC20A";
    public const string TestColor = "#00FF00";
    public const string LogFileName = "game2.log";

    public static bool IsLog { get; set; }
    public static bool IsShowGUI { get; set; }

    private static string? s_logFilePath;

    /// <summary>The log file: the data folder joined with "game2.log", fixed on first use; empty for a game with no data folder (no file is written).</summary>
    public static string logFilePath => s_logFilePath ??= EngineContext.CurrentOrNull?.DataFolder is { Length: > 0 } folder ? Path.Combine(folder, LogFileName) : "";

    /// <summary>Forgets the log file's place (a new game in the same process may have another data folder) and switches logging off.</summary>
    public static void Reset()
    {
        s_logFilePath = null;
        IsLog = false;
        IsShowGUI = false;
    }

    public static void Log(object? message)
    {
        if (!IsLog) return;
        Quendar.Game.GameDebugger.LogSdk(Text(message));
    }

    public static void LogColor(string color, object? message)
    {
        if (!IsLog) return;
        Quendar.Game.GameDebugger.LogSdk(string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, Text(message)));
    }

    public static void LogError(object? message) => LogColor(ErrorColor, message);
    public static void LogWarning(object? message) => LogColor(WarningColor, message);
    public static void LogTest(object? message) => LogColor(TestColor, message);

    public static void LogFormat(string format, params object?[] args)
    {
        if (!IsLog) return;
        Quendar.Game.GameDebugger.LogSdk(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    public static void LogFormatColor(string color, string format, params object?[] args)
    {
        if (!IsLog) return;
        var wrapped = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, format);
        Quendar.Game.GameDebugger.LogSdk(string.Format(CultureInfo.InvariantCulture, wrapped, args));
    }

    /// <summary>A false condition logs the message (when there is one) and always fails, whatever <see cref="IsLog"/> says.</summary>
    public static void Assert(bool condition, string? message = null)
    {
        if (condition) return;
        if (!string.IsNullOrEmpty(message)) Log(message);
        throw new InvalidOperationException();
    }

    /// <summary>Appends one line "Time : … tag:…   msg:…  " (UTC, sortable) to the log file, creating it when missing.</summary>
    public static void LogToFile(string tag, string message)
    {
        if (!IsLog) return;
        var now = EngineContext.CurrentOrNull?.Clock.UtcNow ?? DateTime.UtcNow;
        var line = string.Format(CultureInfo.InvariantCulture, "Time : {0} tag:{1}   msg:{2}  ", now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture), tag, message);
        if (logFilePath.Length == 0) return;
        File.AppendAllText(logFilePath, line + Environment.NewLine);
    }

    /// <summary>Adds "StackInfo" with a short call stack to the map (a new one when absent); nothing is sent.</summary>
    public static void ReportException(string message, Dictionary<string, object>? data)
    {
        data ??= new Dictionary<string, object>();
        data["StackInfo"] = BuildCallStack();
    }

    public static void RegisterLogCallback() { }
    public static void UnregisterLogCallback() { }

    /// <summary>At most the first 4 frames of the current stack as "[CALL STACK][i]: Type.Method", joined with no separator.</summary>
    public static string BuildCallStack()
    {
        var frames = new StackTrace(false).GetFrames();
        var sb = new StringBuilder();
        for (int i = 0; i < frames.Length && i < 4; i++)
        {
            var m = frames[i].GetMethod();
            sb.AppendFormat(CultureInfo.InvariantCulture, "[CALL STACK][{0}]: {1}.{2}", i, m?.DeclaringType?.FullName, m?.Name);
        }
        return sb.ToString();
    }

    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";
}

namespace Quendar.Engine;

/// <summary>One logged line as a capture sees it: the level and the message without the time stamp.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

namespace Quendar.Engine;

/// <summary>How serious a log line is; shown as [I], [W] or [E] in the written line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

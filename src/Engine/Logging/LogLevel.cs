namespace Quendar.Engine;

/// <summary>How serious a log line is; shown as [I], [W], [E] or [D] in the written line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    /// <summary>Detail for whoever reads the run file: written there and to captures, never echoed to the console.</summary>
    Debug,
}

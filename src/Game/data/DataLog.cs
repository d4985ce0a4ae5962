using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The log lines of the data layer. They go to the engine log; tests can listen in.</summary>
internal static class DataLog
{
    /// <summary>Receives every line with its level ("Info", "Warning", "Error") before it reaches the engine log.</summary>
    internal static Action<string, string>? Listener;

    public static void Info(string message)
    {
        Listener?.Invoke("Info", message);
        Log.Info(message);
    }

    public static void Warning(string message)
    {
        Listener?.Invoke("Warning", message);
        Log.Warning(message);
    }

    public static void Error(string message)
    {
        Listener?.Invoke("Error", message);
        Log.Error(message);
    }
}

namespace Quendar.Engine;

/// <summary>The engine log (placeholder until the file-backed log lands).</summary>
public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.WriteLine(message);
    public static void Error(string message) => Console.WriteLine(message);
    public static void Error(Exception e, string? message) => Console.WriteLine($"{message}: {e}");
}

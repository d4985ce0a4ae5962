using Quendar.Engine;

namespace Quendar.Desktop;

/// <summary>Runs a scenario script (a file, or "-" for standard input) through the engine's script runner.</summary>
internal static class ScriptHook
{
    /// <summary>Runs the script to its end or to "quit"; true when a quit command ended it.</summary>
    public static bool Run(IScriptDriver driver, string source)
    {
        using var reader = source == "-" ? null : File.OpenText(source);
        var output = Console.Out;
        var runner = new ScriptRunner(driver, output);
        runner.Run(reader ?? Console.In);
        output.Flush();
        return runner.QuitRequested;
    }
}

using System.Reflection;
using Quendar.Engine;

namespace Quendar.Desktop;

/// <summary>
/// Runs a scenario script through the engine's script runner.
/// TODO: the runner (Quendar.Engine.ScriptRunner: new ScriptRunner(IScriptDriver, TextWriter), Run(TextReader)) is
/// being written in another branch; until it is merged here it is looked up by name, and without it --script is read
/// but cannot run. Replace the lookup with a direct call once both are on the same branch.
/// </summary>
internal static class ScriptHook
{
    public const string RunnerTypeName = "Quendar.Engine.ScriptRunner";

    public static bool IsAvailable => FindRunner() != null;

    private static (ConstructorInfo Ctor, MethodInfo Run)? FindRunner()
    {
        var type = typeof(EngineContext).Assembly.GetType(RunnerTypeName);
        var ctor = type?.GetConstructor(new[] { typeof(IScriptDriver), typeof(TextWriter) });
        var run = type?.GetMethod("Run", new[] { typeof(TextReader) });
        return ctor != null && run != null ? (ctor, run) : null;
    }

    /// <summary>Runs the script to its end; false with a reason when no runner exists.</summary>
    public static bool TryRun(IScriptDriver driver, string source, out string? error)
    {
        error = null;
        var runner = FindRunner();
        if (runner == null)
        {
            error = $"scenario scripts are not available in this build yet ({RunnerTypeName} is missing); the game runs without the script";
            return false;
        }
        using var reader = source == "-" ? null : File.OpenText(source);
        var output = Console.Out;
        try
        {
            var instance = runner.Value.Ctor.Invoke(new object[] { driver, output });
            runner.Value.Run.Invoke(instance, new object[] { reader ?? Console.In });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        output.Flush();
        return true;
    }
}

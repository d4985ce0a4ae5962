namespace Quendar.Engine.Tests;

/// <summary>Tests that switch the log's process-wide outputs (console writer, run file) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogOutputCollection
{
    public const string Name = "Log outputs";
}

namespace Quendar.Engine;

/// <summary>The UI canvas and pointer routing (placeholder).</summary>
public sealed class UiSystem
{
    internal void ProcessPointer(InputState input) { }
}

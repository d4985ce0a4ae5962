namespace Quendar.Engine;

/// <summary>
/// Marks the root of the UI tree. Canvas units are design pixels: 720 across the screen's width, the height
/// following the screen's aspect, origin at the bottom-left corner. The UI system keeps its size in step with the screen.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>True when this canvas is the UI system's root.</summary>
    public bool IsRootCanvas => EngineContext.CurrentOrNull?.Ui.Root == Node;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => EngineContext.CurrentOrNull?.Ui.ScaleFactor ?? 1f;
}

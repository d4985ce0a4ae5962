namespace Quendar.Engine;

/// <summary>How the renderer blends a UI graphic over what is below it (UI graphics have no materials).</summary>
public enum GraphicBlend
{
    /// <summary>Ordinary alpha blending.</summary>
    Alpha,
    /// <summary>Adds its colour (glows, shines).</summary>
    Additive,
}

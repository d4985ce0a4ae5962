namespace Quendar.Engine.Raylib;

/// <summary>What one entry of a <see cref="UiDrawList"/> asks for.</summary>
public enum UiDrawCommandKind
{
    /// <summary>Draw a graphic.</summary>
    Graphic,
    /// <summary>Limit the drawing to a rectangle mask's rectangle (within the limits already set) until the matching <see cref="PopClip"/>.</summary>
    PushClip,
    /// <summary>Undo the last <see cref="PushClip"/>.</summary>
    PopClip,
}

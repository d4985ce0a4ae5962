namespace Quendar.Engine;

/// <summary>How a control shows its state (normal, highlighted, pressed, disabled) on its target graphic.</summary>
public enum SelectableTransition
{
    None,
    /// <summary>Tints the target graphic with the colours of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
}

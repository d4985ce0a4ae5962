namespace Quendar.Engine;

/// <summary>
/// Settings for a whole UI subtree: its opacity, whether its controls react, and whether it takes the pointer.
/// Groups multiply down the tree; one with <see cref="IgnoreParentGroups"/> ignores the groups above it.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, clamped to 0..1 (NaN counts as 0).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>False: the subtree's graphics let the pointer through.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}

namespace Quendar.Engine;

/// <summary>Stopping the tweens of a component (fades of an image, a canvas group, a material…).</summary>
public static class ComponentTweenExtensions
{
    /// <summary>
    /// Kills every tween that targets the component; with <paramref name="complete"/> they first jump to their end.
    /// A rectangle stands for its node, whose transform it is, so <c>rect.DOKill()</c> is <c>rect.Node.DOKill()</c>.
    /// Returns how many were killed.
    /// </summary>
    public static int DOKill(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        var tweens = EngineContext.CurrentOrNull?.Tweens;
        if (tweens == null) return 0;
        return component is RectTransform rect ? tweens.Kill(rect.Node, complete) : tweens.Kill(component, complete);
    }
}

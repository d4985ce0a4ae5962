namespace Quendar.Engine;

/// <summary>A tween that drives values along an eased curve (everything but sequences).</summary>
internal abstract class Tweener : Tween
{
    private protected Tweener(float duration, Ease ease = Ease.OutQuad) : base(duration, ease) { }

    private protected sealed override void Render(int loop, double position) =>
        Apply(LoopType == LoopType.Incremental ? loop : 0, EasedProgress(loop, position));

    /// <summary>
    /// Sets the values at eased progress <paramref name="eased"/> of the current cycle; <paramref name="cyclesDone"/>
    /// counts the earlier cycles whose change adds up (incremental loops only, else 0).
    /// </summary>
    private protected abstract void Apply(int cyclesDone, float eased);
}

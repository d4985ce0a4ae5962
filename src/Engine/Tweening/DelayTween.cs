namespace Quendar.Engine;

/// <summary>A tween with no value: it only waits its duration and then completes (a delayed call).</summary>
internal sealed class DelayTween : Tweener
{
    public DelayTween(float seconds) : base(seconds, Ease.Linear) { }

    private protected override void Startup() { }
    private protected override void Apply(int cyclesDone, float eased) { }
}

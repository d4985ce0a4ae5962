using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Punches a vector value: it springs towards start + <c>punch</c> and back, <c>vibrato</c> swings over the
/// duration, dying away to end exactly at the start. <c>elasticity</c> (0 … 1) is how far the swings go
/// past the start on the other side.
/// </summary>
internal sealed class PunchTween : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration, Ease.Linear)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch needs at least one swing.");
        if (!(elasticity >= 0f && elasticity <= 1f)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "The elasticity of a punch is between 0 and 1.");
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Apply(int cyclesDone, float eased)
    {
        float t = Math.Clamp(eased, 0f, 1f);
        float swing = MathF.Sin(t * MathF.PI * _vibrato);
        if (swing < 0f) swing *= _elasticity;
        _setter(_start + _punch * (swing * (1f - t)));
    }
}

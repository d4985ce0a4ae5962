using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Shakes a vector value around its start: it runs through random points, <c>vibrato</c> a second, each
/// at most <c>strength</c> away on each axis (fading to nothing when asked), and ends exactly at the start.
/// The points are drawn when the tween is made.
/// </summary>
internal sealed class ShakeTween : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
        : base(duration, Ease.Linear)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs a vibrato of at least one point a second.");
        if (!(randomness >= 0f && randomness <= 180f)) throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "The randomness of a shake is an angle from 0 to 180 degrees.");
        int segments = Math.Max(2, (int)MathF.Ceiling(vibrato * duration));
        _offsets = new Vector3[segments + 1];
        // Each point swings back across the start, turned by up to `randomness` degrees' worth of noise.
        var dir = RandomDirection(random);
        float jitter = randomness / 90f;
        for (int k = 1; k < segments; k++)
        {
            dir = Mathx.SafeNormalize(-dir + RandomDirection(random) * jitter);
            if (dir == Vector3.Zero) dir = RandomDirection(random);
            float fade = fadeOut ? 1f - k / (float)segments : 1f;
            _offsets[k] = dir * strength * fade;
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        var n = Mathx.SafeNormalize(v);
        return n == Vector3.Zero ? Vector3.UnitX : n;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Apply(int cyclesDone, float eased)
    {
        int segments = _offsets.Length - 1;
        float f = Math.Clamp(eased, 0f, 1f) * segments;
        int i = Math.Min((int)f, segments - 1);
        _setter(_start + Vector3.Lerp(_offsets[i], _offsets[i + 1], f - i));
    }
}

/*
 * Holds a checked, fixed set of keys and works out a value for a given time. The constructor
 * validates the keys, copies them and fills one slope per key, so Evaluate only has to find the
 * segment around the time and blend its two ends. The slopes sit at the same index as their keys
 * and are read only by the smooth blend.
 */
namespace Quendar.Engine;

/// <summary>A value over time given by keys. Before the first key it holds the first value, after the last the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private readonly float[] _slopes;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"Key {i} of the curve is not a finite time and value: {keys[i]}.", nameof(keys));
            // Strictly increasing times keep every later division by a time difference away from
            // zero and let Evaluate search by halving.
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException($"The keys of a curve must come in increasing time; key {i} at {keys[i].Time} s does not follow key {i - 1} at {keys[i - 1].Time} s.", nameof(keys));
        }
        Interpolation = interpolation;
        _keys = (Keyframe[])keys.Clone();
        _slopes = new float[_keys.Length];
        for (int i = 0; i < _keys.Length; i++)
        {
            // A key's own slope wins. An inner key otherwise takes the line between its
            // neighbours: for (0, 0), (1, 3), (2, 4) the middle slope is (4 - 0) / (2 - 0) = 2.
            // End keys without one keep the array's 0, so the curve is level there.
            if (_keys[i].Slope is float s) _slopes[i] = s;
            else if (i > 0 && i < _keys.Length - 1)
                _slopes[i] = (_keys[i + 1].Value - _keys[i - 1].Value) / (_keys[i + 1].Time - _keys[i - 1].Time);
        }
    }

    /// <summary>A curve with straight lines between the keys.</summary>
    public static AnimationCurve Linear(params Keyframe[] keys) => new(CurveInterpolation.Linear, keys);

    /// <summary>A smooth curve through the keys.</summary>
    public static AnimationCurve Smooth(params Keyframe[] keys) => new(CurveInterpolation.Smooth, keys);

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // The segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = keys.Length - 1;
        // Keeps keys[lo].Time <= time < keys[hi].Time while halving the range, so a time exactly
        // on an inner key starts that key's segment with u = 0.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        float span = b.Time - a.Time;
        float u = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return a.Value + (b.Value - a.Value) * u;

        // Hermite weights: at u = 0 only h00 is 1, at u = 1 only h01, so the curve meets both
        // keys. Slopes are per second while u runs 0 to 1, hence the factor span.
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * a.Value + h10 * span * _slopes[lo] + h01 * b.Value + h11 * span * _slopes[lo + 1];
    }
}

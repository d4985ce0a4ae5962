namespace Quendar.Engine;

/// <summary>
/// The game's one uniform random generator. Integer ranges exclude the maximum; decimal ranges include both ends.
/// </summary>
public sealed class RandomSource
{
    private System.Random _rng;

    public RandomSource(int? seed = null) => _rng = seed is int s ? new System.Random(s) : new System.Random();

    public void Seed(int seed) => _rng = new System.Random(seed);

    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A decimal in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally spaced steps so that both ends can come up.
        const int steps = 1 << 24;
        var t = _rng.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A decimal in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}

/// <summary>Shorthand for the running engine's random generator.</summary>
public static class GameRandom
{
    public static int Range(int min, int max) => EngineContext.Current.Random.Range(min, max);
    public static float Range(float min, float max) => EngineContext.Current.Random.Range(min, max);
    public static float Value => EngineContext.Current.Random.Value;
}

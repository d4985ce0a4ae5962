namespace Quendar.Engine;

/// <summary>How particles combine with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Blended by alpha (puffs, confetti).</summary>
    Alpha,
    /// <summary>Added on top (sparkles, flashes).</summary>
    Additive,
}

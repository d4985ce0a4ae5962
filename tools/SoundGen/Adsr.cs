namespace Quendar.Tools.SoundGen;

/// <summary>
/// Attack-decay-sustain-release envelope over a sound of known length: rises linearly to 1 over
/// <see cref="Attack"/> seconds, falls linearly to <see cref="Sustain"/> over <see cref="Decay"/>
/// seconds, holds, and fades linearly to silence over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Gain at time <paramref name="t"/> of a sound lasting <paramref name="length"/> seconds.</summary>
    public double GainAt(double t, double length)
    {
        double gain;
        if (t < Attack)
            gain = t / Attack;
        else if (t < Attack + Decay)
            gain = 1 - (1 - Sustain) * (t - Attack) / Decay;
        else
            gain = Sustain;

        double releaseStart = length - Release;
        if (Release > 0 && t > releaseStart)
            gain *= Math.Max(0, (length - t) / Release);
        return gain;
    }
}

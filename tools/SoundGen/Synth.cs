namespace Quendar.Tools.SoundGen;

/// <summary>
/// Synthesis primitives on mono sample buffers (floats in [-1, 1] at <see cref="SampleRate"/>).
/// Generators return a new buffer; shapers change a buffer in place and return it, so steps chain:
/// <c>Synth.Tone(0.1, Waveform.Sine, 440, 880).Envelope(adsr).LowPass(3000)</c>.
/// Everything is deterministic: noise comes from a seeded generator, never from the clock.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    // Highest partial an oscillator adds, a little under the Nyquist limit.
    private const double HarmonicLimitHz = SampleRate * 0.45;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>A silent buffer.</summary>
    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    /// <summary>
    /// An oscillator whose pitch glides exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over the tone, with optional vibrato (depth in semitones).
    /// </summary>
    public static float[] Tone(double seconds, Waveform wave, double fromHz, double toHz,
        double vibratoHz = 0, double vibratoSemitones = 0)
    {
        var buffer = Silence(seconds);
        double phase = 0; // in cycles
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            double progress = buffer.Length > 1 ? (double)i / (buffer.Length - 1) : 0;
            double hz = fromHz * Math.Pow(toHz / fromHz, progress);
            if (vibratoSemitones != 0)
                hz *= Math.Pow(2, vibratoSemitones / 12 * Math.Sin(2 * Math.PI * vibratoHz * t));
            buffer[i] = (float)Shape(wave, phase, hz);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return buffer;
    }

    /// <summary>White noise in [-1, 1] from a xorshift generator seeded with <paramref name="seed"/>.</summary>
    public static float[] Noise(double seconds, uint seed)
    {
        var buffer = Silence(seconds);
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            buffer[i] = (float)(state / (double)uint.MaxValue * 2 - 1);
        }
        return buffer;
    }

    /// <summary>Multiplies by an ADSR envelope spanning the whole buffer.</summary>
    public static float[] Envelope(this float[] buffer, Adsr envelope)
    {
        double length = (double)buffer.Length / SampleRate;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= (float)envelope.GainAt((double)i / SampleRate, length);
        return buffer;
    }

    /// <summary>Exponential decay: the level falls to 1/e every <paramref name="seconds"/>.</summary>
    public static float[] Decay(this float[] buffer, double seconds)
    {
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= (float)Math.Exp(-(double)i / SampleRate / seconds);
        return buffer;
    }

    /// <summary>Amplitude wobble: gain swings between 1 − depth and 1 at <paramref name="hz"/>.</summary>
    public static float[] Tremolo(this float[] buffer, double hz, double depth)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            double wobble = 0.5 + 0.5 * Math.Cos(2 * Math.PI * hz * i / SampleRate);
            buffer[i] *= (float)(1 - depth * wobble);
        }
        return buffer;
    }

    /// <summary>
    /// Two-pole low-pass (two one-pole stages) whose cutoff glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (default: fixed cutoff).
    /// </summary>
    public static float[] LowPass(this float[] buffer, double fromHz, double? toHz = null)
    {
        double end = toHz ?? fromHz;
        double a = 0, b = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double k = OnePoleCoefficient(Glide(fromHz, end, i, buffer.Length));
            a += k * (buffer[i] - a);
            b += k * (a - b);
            buffer[i] = (float)b;
        }
        return buffer;
    }

    /// <summary>One-pole high-pass whose cutoff glides like <see cref="LowPass"/>.</summary>
    public static float[] HighPass(this float[] buffer, double fromHz, double? toHz = null)
    {
        double end = toHz ?? fromHz;
        double low = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double k = OnePoleCoefficient(Glide(fromHz, end, i, buffer.Length));
            low += k * (buffer[i] - low);
            buffer[i] = (float)(buffer[i] - low);
        }
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into the buffer from <paramref name="atSeconds"/> on.</summary>
    public static float[] Mix(this float[] buffer, float[] source, double atSeconds, double gain = 1)
    {
        int offset = Samples(atSeconds);
        int count = Math.Min(source.Length, buffer.Length - offset);
        for (int i = 0; i < count; i++)
            buffer[offset + i] += (float)(source[i] * gain);
        return buffer;
    }

    /// <summary>Linear fade-in and fade-out, so a clip starts and ends at zero without a click.</summary>
    public static float[] Fade(this float[] buffer, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(Samples(inSeconds), buffer.Length);
        int fadeOut = Math.Min(Samples(outSeconds), buffer.Length);
        for (int i = 0; i < fadeIn; i++)
            buffer[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++)
            buffer[buffer.Length - 1 - i] *= (float)i / fadeOut;
        return buffer;
    }

    /// <summary>Scales the buffer so its largest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static float[] Normalize(this float[] buffer, double peakDb)
    {
        float peak = Peak(buffer);
        if (peak == 0)
            throw new InvalidOperationException("cannot normalise a silent clip");
        float scale = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= scale;
        return buffer;
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(float[] buffer)
    {
        float peak = 0;
        foreach (float s in buffer)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    // Square and triangle are summed from their odd harmonics below the Nyquist limit, so high
    // notes do not fold back into inharmonic whistles.
    private static double Shape(Waveform wave, double phase, double hz)
    {
        if (wave == Waveform.Sine)
            return Math.Sin(2 * Math.PI * phase);
        if (wave is not (Waveform.Square or Waveform.Triangle))
            throw new ArgumentOutOfRangeException(nameof(wave), wave, "unknown waveform");

        double sum = 0;
        for (int k = 1; k * hz < HarmonicLimitHz; k += 2)
        {
            double partial = Math.Sin(2 * Math.PI * k * phase);
            sum += wave == Waveform.Square
                ? partial / k
                : ((k / 2) % 2 == 0 ? 1 : -1) * partial / (k * k);
        }
        return wave == Waveform.Square ? sum * 4 / Math.PI : sum * 8 / (Math.PI * Math.PI);
    }

    private static double Glide(double from, double to, int index, int count) =>
        count > 1 ? from * Math.Pow(to / from, (double)index / (count - 1)) : from;

    private static double OnePoleCoefficient(double cutoffHz) =>
        1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, SampleRate / 2.0) / SampleRate);
}

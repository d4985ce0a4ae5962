/*
 * Builds each recipe in turn, fades and normalises it, and writes it before starting the next, so
 * a failure leaves the earlier clips on disk. Exit codes are 0 for success or help, 1 for a failed
 * folder or recipe, 2 for too many arguments.
 */
using Quendar.Tools.SoundGen;

// Writes the game's sound effects as WAV files (mono, 16-bit, 44.1 kHz, peaks at -3 dBFS).
// Usage: dotnet run --project tools/SoundGen -- [OUTPUT_DIR]   (default: assets/AudioOk)

const double PeakDb = -3;
// At 44100 Hz these come to 66 and 353 samples.
const double FadeInSeconds = 0.0015, FadeOutSeconds = 0.008;

if (args.Length > 1 || args is ["-h" or "--help"])
{
    Console.Error.WriteLine("usage: SoundGen [OUTPUT_DIR]   writes the game's sound clips (default: assets/AudioOk)");
    return args.Length > 1 ? 2 : 0;
}

string outputDir = args.Length == 1 ? args[0] : Path.Combine("assets", "AudioOk");
try
{
    Directory.CreateDirectory(outputDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"error: cannot create output folder '{outputDir}': {e.Message}");
    return 1;
}

foreach (var (name, build) in Recipes.All)
{
    float[] clip = build();
    if (clip.Any(s => !float.IsFinite(s)))
    {
        Console.Error.WriteLine($"error: recipe '{name}' produced a non-finite sample");
        return 1;
    }
    // Fading comes first because it can lower the peak; normalising then scales the result to
    // 10^(-3/20), about 0.708.
    clip.Fade(FadeInSeconds, FadeOutSeconds).Normalize(PeakDb);

    string path = Path.Combine(outputDir, name + ".wav");
    WavWriter.Write(path, clip, Synth.SampleRate);
    Console.WriteLine($"{path}: {clip.Length / (double)Synth.SampleRate:0.000} s, {clip.Length} samples, "
        + $"peak {20 * Math.Log10(Synth.Peak(clip)):0.00} dBFS");
}
return 0;

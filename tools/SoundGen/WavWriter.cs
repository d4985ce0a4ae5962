/*
 * Builds a WAV image in one exactly sized array, filling a fixed 44-byte header and then the
 * samples, all little-endian as RIFF requires. Write saves what Encode returns, so the whole file
 * is held in memory first.
 */
using System.Buffers.Binary;

namespace Quendar.Tools.SoundGen;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>The complete file: RIFF header, then each sample rounded to 16 bits (clamped to [-1, 1]).</summary>
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        const short channels = 1, bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = samples.Length * blockAlign;
        var file = new byte[HeaderBytes + dataBytes];
        var span = file.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own eight leading bytes (tag and size field), giving 36 +
        // dataBytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);            // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);             // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz at 2 bytes per frame gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping must precede scaling: 1.5 would scale to about 49151, which does not fit in
            // a short.
            double clamped = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both polarities symmetric: -1 becomes -32767, and 0.5 gives
            // 16383.5, rounded to 16384.
            short value = (short)Math.Round(clamped * short.MaxValue, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * blockAlign)..], value);
        }
        return file;
    }

    /// <summary>Encodes and writes <paramref name="path"/>, replacing any file there.</summary>
    public static void Write(string path, float[] samples, int sampleRate) =>
        File.WriteAllBytes(path, Encode(samples, sampleRate));
}

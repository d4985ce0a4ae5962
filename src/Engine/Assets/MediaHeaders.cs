using System.Buffers.Binary;

namespace Quendar.Engine;

/// <summary>
/// Reads just enough of image, sound and font files to describe them (size, length, kind). Decoding the
/// contents is the renderer's and the audio device's job, on first use.
/// </summary>
internal static class MediaHeaders
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the PNG's IHDR chunk, which the format puts first.</summary>
    public static (int Width, int Height) ReadPngSize(string file, Func<string, Exception> fail)
    {
        Span<byte> h = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.ReadAtLeast(h, 24, throwOnEndOfStream: false) < 24) throw fail("not a PNG image (the file is too short)");
        if (!h[..8].SequenceEqual(PngSignature)) throw fail("not a PNG image (no PNG signature)");
        if (!h.Slice(12, 4).SequenceEqual("IHDR"u8)) throw fail("not a valid PNG image (IHDR chunk missing)");
        var w = BinaryPrimitives.ReadInt32BigEndian(h.Slice(16, 4));
        var ht = BinaryPrimitives.ReadInt32BigEndian(h.Slice(20, 4));
        if (w <= 0 || ht <= 0) throw fail($"not a valid PNG image (size {w}x{ht})");
        CheckPngChunks(fs, fail);
        return (w, ht);
    }

    /// <summary>
    /// Walks the chunk headers up to IEND, so a file cut short (a broken copy or download) is found here rather than
    /// by the renderer's decoder when the picture is first drawn. Only the 8-byte headers are read.
    /// </summary>
    private static void CheckPngChunks(FileStream fs, Func<string, Exception> fail)
    {
        Span<byte> chunk = stackalloc byte[8];
        long at = 8;
        while (true)
        {
            fs.Position = at;
            if (fs.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8) throw fail("not a complete PNG image (it ends before its IEND chunk)");
            long length = BinaryPrimitives.ReadUInt32BigEndian(chunk[..4]);
            if (length > int.MaxValue) throw fail("not a valid PNG image (a chunk length is out of range)");
            at += 12 + length;
            if (at > fs.Length) throw fail($"not a complete PNG image (it ends inside its '{System.Text.Encoding.ASCII.GetString(chunk.Slice(4, 4))}' chunk)");
            if (chunk.Slice(4, 4).SequenceEqual("IEND"u8)) return;
        }
    }

    /// <summary>Seconds of sound in a RIFF/WAVE file: the data chunk's size over the byte rate of its fmt chunk.</summary>
    public static float ReadWavLength(string file, Func<string, Exception> fail)
    {
        using var fs = File.OpenRead(file);
        Span<byte> head = stackalloc byte[12];
        if (fs.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw fail("not a WAV file (no RIFF/WAVE header)");

        long byteRate = -1, dataSize = -1;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (fs.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4, 4));
            long next = fs.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || fs.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16) throw fail("not a valid WAV file (fmt chunk too short)");
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(8, 4));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Streams written without knowing their length leave the size open; the file's end bounds it.
                dataSize = Math.Min(size, fs.Length - fs.Position);
            }
            if (byteRate >= 0 && dataSize >= 0) break;
            if (next > fs.Length) break;
            fs.Position = next;
        }
        if (byteRate < 0) throw fail("not a valid WAV file (no fmt chunk)");
        if (dataSize < 0) throw fail("not a valid WAV file (no data chunk)");
        if (byteRate == 0) throw fail("not a valid WAV file (byte rate 0)");
        return (float)((double)dataSize / byteRate);
    }

    /// <summary>
    /// Seconds of sound in an Ogg Vorbis or Opus file: the last page's granule position over the sample rate
    /// of the first packet. 0 when the stream is of another kind or too odd to tell.
    /// </summary>
    public static float ReadOggLength(string file, Func<string, Exception> fail)
    {
        using var fs = File.OpenRead(file);
        var first = new byte[Math.Min(fs.Length, 512)];
        fs.ReadExactly(first);
        if (first.Length < 27 || !first.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw fail("not an Ogg file (no OggS page)");

        int segments = first[26];
        int packet = 27 + segments;
        double rate = 0;
        long preSkip = 0;
        if (packet + 16 <= first.Length)
        {
            var p = first.AsSpan(packet);
            if (p[0] == 1 && p.Slice(1, 6).SequenceEqual("vorbis"u8)) rate = BinaryPrimitives.ReadUInt32LittleEndian(p.Slice(12, 4));
            else if (p[..8].SequenceEqual("OpusHead"u8)) { rate = 48000; preSkip = BinaryPrimitives.ReadUInt16LittleEndian(p.Slice(10, 2)); }
        }
        if (rate <= 0) return 0f;

        // The last page carries the total sample count; pages are at most ~64 KiB.
        int tailLen = (int)Math.Min(fs.Length, 70_000);
        var tail = new byte[tailLen];
        fs.Position = fs.Length - tailLen;
        fs.ReadExactly(tail);
        for (int i = tailLen - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8) || tail[i + 4] != 0) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
            if (granule < 0) continue;
            return (float)(Math.Max(0, granule - preSkip) / rate);
        }
        return 0f;
    }

    /// <summary>Checks the first bytes are those of a TrueType, OpenType or collection font.</summary>
    public static void CheckFont(string file, Func<string, Exception> fail)
    {
        Span<byte> h = stackalloc byte[4];
        using (var fs = File.OpenRead(file))
        {
            if (fs.ReadAtLeast(h, 4, throwOnEndOfStream: false) < 4) throw fail("not a font file (too short)");
        }
        bool ok = h.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || h.SequenceEqual("OTTO"u8) || h.SequenceEqual("true"u8)
                  || h.SequenceEqual("ttcf"u8) || h.SequenceEqual("typ1"u8);
        if (!ok) throw fail($"not a TrueType/OpenType font (first bytes {Convert.ToHexString(h)})");
    }
}

/*
 * Builds temporary asset folders for loader tests and generates small PNG, WAV and Ogg bytes in
 * memory. A test creates an instance, fills it through Write, points a loader at Root and disposes
 * it to remove the folder. The static generators touch no disk; their arrays are usually handed to
 * Write. Sizes, rates and lengths are parameters, so a test knows what the loader should report.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quendar.Engine.Tests.Assets;

/// <summary>
/// A throw-away assets folder for cases that need their own files (broken ones, variants), and writers for
/// the small binary files the loader reads headers from.
/// </summary>
public sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        // Root sits one level inside a uniquely named folder, so a test can also place files just
        // outside the root and Dispose still removes them.
        Root = Path.Combine(Path.GetTempPath(), "quendar-assets-" + Guid.NewGuid().ToString("N"), "assets");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The committed fixture folder copied beside the test assembly.</summary>
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Fixtures", "assets");

    public string Root { get; }

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte order mark; a test that wants one passes bytes.
    /// </summary>
    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Takes a path with forward slashes, creates missing folders, overwrites an existing file and
    /// returns the full path.
    /// </summary>
    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        // Deletes the parent of Root, not just Root. An IOException, such as one from a file still
        // open, is ignored so that cleanup alone does not fail a test.
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A valid RGBA PNG of the given size, one flat colour.</summary>
    public static byte[] Png(int width, int height)
    {
        // Each row starts with a filter byte, left at 0 for no filtering, then 4 bytes per pixel.
        // A 7x3 image takes (28 + 1) * 3 = 87 bytes.
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int o = y * (width * 4 + 1) + 1 + x * 4;
                raw[o] = 200; raw[o + 1] = 40; raw[o + 2] = 40; raw[o + 3] = 255;
            }
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, because its last block and checksum
        // are written only then.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);

        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA; the remaining zeros select standard compression
        // and filtering without interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        // The length written above counts the data alone, while the checksum covers the type and
        // the data.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(body));
        s.Write(n);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, bit by bit from the low end. An empty IEND chunk gives
    /// 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>A PCM WAV of silence; <paramref name="extraChunk"/> puts a LIST chunk before "data", as editors do.</summary>
    public static byte[] Wav(int sampleRate, int channels, int bits, int frames, bool extraChunk = false)
    {
        // Bytes per frame over all channels: 2 channels of 16 bits make 4.
        int blockAlign = channels * bits / 8;
        int dataSize = frames * blockAlign;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(sampleRate);
        w.Write(sampleRate * blockAlign); w.Write((short)blockAlign); w.Write((short)bits);
        // The size 5 is odd, so RIFF requires an uncounted padding byte. A reader that skips only
        // 5 bytes lands one short of "data".
        if (extraChunk) { w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0); }
        w.Write("data"u8); w.Write(dataSize); w.Write(new byte[dataSize]);
        w.Flush();
        var bytes = ms.ToArray();
        // Fills in the RIFF size left at 0 above, which excludes the first 8 bytes. For 800 mono
        // 16-bit frames that is 1644 - 8 = 1636.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An Ogg Vorbis stream cut down to what gives its length: the identification page and a last page.</summary>
    public static byte[] OggVorbis(int sampleRate, long totalSamples)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2; // channels
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        using var ms = new MemoryStream();
        OggPage(ms, 0x02, 0, id);
        // The half-way granule makes a reader that does not go on to the last page report half the
        // length.
        OggPage(ms, 0x00, totalSamples / 2, new byte[100]);
        OggPage(ms, 0x04, totalSamples, new byte[100]);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes a page with one segment, whose length must fit a single byte below 255; a value of
    /// 255 would mean the packet continues.
    /// </summary>
    private static void OggPage(Stream s, byte flags, long granule, byte[] packet)
    {
        var h = new byte[27];
        "OggS"u8.CopyTo(h);
        h[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
        h[26] = 1;
        s.Write(h);
        s.WriteByte((byte)packet.Length);
        s.Write(packet);
    }
}

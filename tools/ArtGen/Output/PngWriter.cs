/*
 * Builds a PNG in memory with managed code: signature, IHDR, a single IDAT, then IEND. Encode
 * filters row by row straight into the zlib stream, and WriteChunk frames each part with its
 * length and CRC; Write saves the result to disk. Crc32 and its table also serve PngReader, so a
 * change there affects both writing and checking.
 */
using System.IO.Compression;

namespace Quendar.Tools.ArtGen;

/// <summary>
/// Writes 8-bit RGBA PNG files. Each row gets filter 0 (none) or 4 (Paeth), whichever leaves the smaller
/// sum of absolute byte values, then the rows are deflated through a zlib stream (which adds the Adler-32);
/// every chunk carries its CRC-32. Same pixels in, same bytes out.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];
    /// <summary>
    /// Filled once when the type is initialised, then only read.
    /// </summary>
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(string path, byte[] rgba, int width, int height)
    {
        string? dir = Path.GetDirectoryName(path);
        // A bare file name has an empty directory part, which CreateDirectory would reject.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(rgba, width, height));
    }

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"pixel buffer of {rgba.Length} bytes does not match {width}x{height} RGBA");

        using var png = new MemoryStream();
        png.Write(Signature);

        var ihdr = new byte[13];
        WriteBe(ihdr, 0, (uint)width);
        WriteBe(ihdr, 4, (uint)height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type: truecolour with alpha
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // no interlace
        WriteChunk(png, "IHDR", ihdr);

        using (var idat = new MemoryStream())
        {
            // The zlib stream must be closed before idat is read, since closing writes the last
            // block and the checksum. leaveOpen keeps idat usable after that.
            using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = width * 4;
                var none = new byte[stride];
                var paeth = new byte[stride];
                // Holds the unfiltered row above. It starts as zeros, which is what the format
                // prescribes above the first row, and swaps with cur after each row to avoid
                // allocating.
                var prev = new byte[stride];
                var cur = new byte[stride];
                for (int y = 0; y < height; y++)
                {
                    Array.Copy(rgba, y * stride, cur, 0, stride);
                    long costNone = 0, costPaeth = 0;
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                        none[i] = cur[i];
                        // The difference wraps to a byte: 5 minus a prediction of 10 is stored as
                        // 251.
                        paeth[i] = (byte)(cur[i] - Paeth(a, b, c));
                        // Read as signed, 251 costs 5, so small differences either way are cheap.
                        // Widening to int first matters because Math.Abs throws for an sbyte of
                        // -128.
                        costNone += Math.Abs((int)(sbyte)none[i]);
                        costPaeth += Math.Abs((int)(sbyte)paeth[i]);
                    }
                    // On a tie the row stays unfiltered.
                    if (costPaeth < costNone)
                    {
                        z.WriteByte(4);
                        z.Write(paeth);
                    }
                    else
                    {
                        z.WriteByte(0);
                        z.Write(none);
                    }
                    (prev, cur) = (cur, prev);
                }
            }
            WriteChunk(png, "IDAT", idat.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Works on unfiltered bytes, as the decoder only has restored ones to predict from. The tie
    /// order a, b, c is part of the format.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Writes length, type, data and CRC. The length counts only the data, so IEND has length 0,
    /// and type must be four ASCII characters.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBe(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC runs on from the type into the data and is complemented only once, at the end.
        uint crc = Crc32(head.AsSpan(4, 4), 0xffffffffu);
        crc = Crc32(data, crc) ^ 0xffffffffu;
        var tail = new byte[4];
        WriteBe(tail, 0, crc);
        s.Write(tail);
    }

    /// <summary>Continues a CRC-32 (the PNG/zip polynomial) over the bytes; start with 0xffffffff and
    /// complement the result.</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xff] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works out the effect of eight single-bit steps on one byte, low bit first. For n =
            // 128 seven shifts bring the bit down to 1 and the eighth yields 0xedb88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static void WriteBe(byte[] b, int at, uint v)
    {
        // Most significant byte first, as PNG requires: 1900 becomes 00 00 07 6c.
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}

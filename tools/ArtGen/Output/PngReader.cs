/*
 * Decodes a PNG in managed code, without Skia, so it can check written files independently of that
 * library. Decode walks the chunks, verifies each CRC with PngWriter.Crc32, gathers the image
 * data, inflates it and then reverses the row filters. Any departure from the supported format
 * ends in InvalidDataException.
 */
using System.IO.Compression;

namespace Quendar.Tools.ArtGen;

/// <summary>
/// Reads back the PNG files this tool writes (8-bit RGBA, non-interlaced, any filter), checking every
/// chunk's CRC-32. Used to prove a written file decodes to exactly the pixels that were encoded.
/// </summary>
public static class PngReader
{
    public static (byte[] Rgba, int Width, int Height) Decode(byte[] png)
    {
        byte[] sig = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        while (true)
        {
            // A chunk takes at least 12 bytes: 4 for the length, 4 for the type and 4 for the CRC.
            if (pos + 12 > png.Length) throw new InvalidDataException("truncated PNG chunk");
            // A length of 2^31 or more turns negative here and is rejected two lines below.
            int len = (int)ReadBe(png, pos);
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (len < 0 || pos + 12 + len > png.Length) throw new InvalidDataException($"bad length of PNG chunk {type}");
            // The CRC covers the type and the data but not the length field.
            uint crc = PngWriter.Crc32(png.AsSpan(pos + 4, 4 + len), 0xffffffffu) ^ 0xffffffffu;
            if (crc != ReadBe(png, pos + 8 + len)) throw new InvalidDataException($"CRC mismatch in PNG chunk {type}");
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = (int)ReadBe(png, pos + 8);
                height = (int)ReadBe(png, pos + 12);
                // Bytes 8, 9 and 12 of the header are bit depth, colour type and interlace method.
                if (data[8] != 8 || data[9] != 6 || data[12] != 0) throw new InvalidDataException("only 8-bit RGBA, non-interlaced PNGs are read");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Chunks of other types are skipped, but only after their CRC has matched.
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG has no IHDR");

        // The IDAT chunks together form one zlib stream, so inflating waits until all are joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * 4;
        // Each row is preceded by its filter byte: a row 2 pixels wide takes 9 bytes.
        var raw = new byte[height * (stride + 1)];
        int got = 0;
        while (got < raw.Length)
        {
            // A read may return fewer bytes than asked, hence the loop; zero means the stream has
            // ended.
            int n = z.Read(raw, got, raw.Length - got);
            if (n == 0) throw new InvalidDataException("PNG image data ends early");
            got += n;
        }
        var rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                // Neighbours are the same channel to the left (a), above (b) and above left (c),
                // taken from finished output, so rows and bytes must be handled in order. Outside
                // the image they count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethPredict(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter} on row {y}"),
                };
                // The sum wraps modulo 256, undoing the encoder's subtraction: 251 + 10 gives 5.
                rgba[y * stride + i] = (byte)(x + pred);
            }
        }
        return (rgba, width, height);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a 10, b 20, c 12 the target is 18, so b wins.
    /// Ties go to a, then b, and must resolve as in PngWriter.Paeth or pixels would change.
    /// </summary>
    private static int PaethPredict(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Most significant byte first: 00 00 01 00 reads as 256.
    /// </summary>
    private static uint ReadBe(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
}

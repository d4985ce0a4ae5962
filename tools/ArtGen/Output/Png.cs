/*
 * Converts between raw RGBA bytes and PNG files by handing Skia the address of a pinned managed
 * array, with tightly packed rows of width * 4 bytes. Write creates the folder and saves what
 * Encode returns; Decode goes the other way and reports unreadable input as InvalidDataException.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quendar.Tools.ArtGen;

/// <summary>Writes and reads straight-alpha 8-bit RGBA PNG files through Skia.</summary>
public static class Png
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // Skia reads width * height * 4 bytes through a bare pointer, so a shorter array would be
        // read past its end. A 2x3 image needs exactly 24 bytes.
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes is not a {width}x{height} RGBA image");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinning keeps the garbage collector from moving the array while Skia holds its address.
        // The pixmap is disposed before the finally block releases the pin.
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"could not encode a {width}x{height} PNG");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    public static void Write(string path, byte[] rgba, int width, int height)
    {
        // Taking the full path first gives a bare file name such as "a.png" the current directory
        // as its folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(rgba, width, height));
    }

    /// <summary>Decodes a PNG to straight-alpha RGBA bytes, rows top to bottom.</summary>
    public static (byte[] Rgba, int Width, int Height) Decode(byte[] png)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a PNG image Skia can read");
        // The codec also opens other formats, such as JPEG, so the format is checked separately.
        if (codec.EncodedFormat != SKEncodedImageFormat.Png) throw new InvalidDataException($"a {codec.EncodedFormat} image, not a PNG");
        int w = codec.Info.Width, h = codec.Info.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[w * h * 4];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A partly decoded image, for example from a truncated file, also counts as failure.
            if (result != SKCodecResult.Success) throw new InvalidDataException($"PNG decode failed: {result}");
        }
        finally { handle.Free(); }
        return (rgba, w, h);
    }
}

/*
 * Checks a screenshot's path, then copies part of the current frame into a PNG. CheckPath touches
 * no pixels, so a bad name can be refused before Save does the work; Save does not call it. Both
 * return false with a message in error, which stays null on success.
 */
using Raylib_cs;

namespace Quendar.Engine.Raylib;

using Image = Raylib_cs.Image;

/// <summary>Reads a rectangle of the frame being drawn (before it is presented) and writes it as a PNG file.</summary>
internal static unsafe class ScreenCapture
{
    public static bool CheckPath(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path)) { error = "no file name given for the screenshot"; return false; }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"screenshot '{path}' must be a .png file"; return false; }
        // A bare name such as "shot.png" resolves against the current directory, so that folder is
        // the one tested.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null && !Directory.Exists(dir)) { error = $"folder '{dir}' for screenshot '{path}' does not exist"; return false; }
        return true;
    }

    public static bool Save(PixelRect rect, string path, out string? error)
    {
        error = null;
        // Raylib queues draws; without this flush, the queued ones would be missing from the
        // pixels read back.
        Rlgl.DrawRenderBatchActive();
        int fw = Raylib_cs.Raylib.GetRenderWidth(), fh = Raylib_cs.Raylib.GetRenderHeight();
        int x0 = Math.Clamp(rect.X, 0, fw), y0 = Math.Clamp(rect.Y, 0, fh);
        // Keeps the row copies inside the frame: 800 wide with X 700 and Width 200 gives w = 100.
        int w = Math.Clamp(rect.Width, 0, fw - x0), h = Math.Clamp(rect.Height, 0, fh - y0);
        if (w == 0 || h == 0) { error = "nothing to capture: the window has no drawing area"; return false; }
        // Whole frame, top row first, alpha forced opaque.
        byte* frame = Rlgl.ReadScreenPixels(fw, fh);
        if (frame == null) { error = "the frame could not be read back"; return false; }
        // Allocated with Raylib's allocator because UnloadImage below frees it through the image.
        byte* crop = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(w * h * 4));
        for (int y = 0; y < h; y++)
            Buffer.MemoryCopy(frame + ((y0 + y) * fw + x0) * 4, crop + y * w * 4, w * 4, w * 4);
        Raylib_cs.Raylib.MemFree(frame);
        var image = new Image { Data = crop, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool ok = Raylib_cs.Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib_cs.Raylib.UnloadImage(image);
        if (!ok) error = $"screenshot '{path}' could not be written";
        return ok;
    }
}

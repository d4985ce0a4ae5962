using System.Globalization;
using System.Text.Json;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Where the window sits on the desktop and how big it is, remembered between runs in "window.json" in the data
/// folder. The first start (nothing remembered) fits the portrait window into the main monitor; a remembered place
/// that is no longer on any monitor (a monitor unplugged, a resolution lowered) is put back on the main one.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";
    /// <summary>Share of the monitor's height the first window may take.</summary>
    public const double FirstStartShare = 0.9;
    /// <summary>How much of the window (each way) must lie on a monitor for its place to count as on screen: enough to grab and move it.</summary>
    public const int MinVisible = 64;

    /// <summary>
    /// The first window on <paramref name="workArea"/>: the wanted size, shrunk to at most 90 % of the area's height
    /// (and width) keeping its proportions, centred in the area.
    /// </summary>
    public static PixelRect FirstStart(PixelRect workArea, int wantedWidth, int wantedHeight)
    {
        double scale = Math.Min(1.0, Math.Min(FirstStartShare * workArea.Height / wantedHeight, FirstStartShare * workArea.Width / wantedWidth));
        int h = Math.Max(1, (int)Math.Floor(wantedHeight * scale + 1e-6));
        int w = Math.Max(1, (int)Math.Floor(wantedWidth * scale + 1e-6));
        return Centre(workArea, w, h);
    }

    /// <summary>
    /// The remembered place if enough of it lies on one of <paramref name="monitors"/>; otherwise the same size
    /// (shrunk to fit) centred on the first, the main monitor.
    /// </summary>
    public static PixelRect OnScreen(PixelRect saved, IReadOnlyList<PixelRect> monitors)
    {
        if (monitors.Count == 0) return saved;
        foreach (var m in monitors)
        {
            int overlapW = Math.Min(saved.Right, m.Right) - Math.Max(saved.X, m.X);
            int overlapH = Math.Min(saved.Bottom, m.Bottom) - Math.Max(saved.Y, m.Y);
            if (overlapW >= Math.Min(MinVisible, saved.Width) && overlapH >= Math.Min(MinVisible, saved.Height)) return saved;
        }
        var main = monitors[0];
        if (saved.Width > main.Width || saved.Height > main.Height) return FirstStart(main, saved.Width, saved.Height);
        return Centre(main, saved.Width, saved.Height);
    }

    private static PixelRect Centre(PixelRect area, int w, int h) => new(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);

    /// <summary>The remembered place in <paramref name="folder"/>, or null when there is none or it cannot be read (one warning naming the file).</summary>
    public static PixelRect? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            int Get(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
                ? i : throw new InvalidDataException($"'{name}' is missing or not a whole number");
            var rect = new PixelRect(Get("x"), Get("y"), Get("width"), Get("height"));
            if (rect.Width is < 100 or > 16384 || rect.Height is < 100 or > 16384)
                throw new InvalidDataException($"the size {rect.Width}x{rect.Height} is not between 100 and 16384 each way");
            return rect;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The window's remembered place '{path}' cannot be read ({e.Message}); the window opens at its first-start place.");
            return null;
        }
    }

    /// <summary>Remembers <paramref name="rect"/> in <paramref name="folder"/> (written beside and moved in, so a kill never leaves half a file).</summary>
    public static void Save(string folder, PixelRect rect)
    {
        var path = Path.Combine(folder, FileName);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture,
                $"{{\"x\": {rect.X}, \"y\": {rect.Y}, \"width\": {rect.Width}, \"height\": {rect.Height}}}\n"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be remembered in '{path}': {e.Message}");
        }
    }
}

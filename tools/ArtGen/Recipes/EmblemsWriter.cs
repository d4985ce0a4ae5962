namespace Quendar.Tools.ArtGen;

/// <summary>
/// Renders every <see cref="Emblems"/> entry to Textures/Balloons/NAME.png, checks it and reads it back.
/// <para>
/// Decals are stored mirrored left to right: the balloon mesh's texture projection runs its u axis from the body's
/// right side to its left as seen from the camera, so the stored mirror image reads the right way round on the
/// front of a balloon that faces the camera. Fully transparent pixels take the emblem's ink colour, so filtering
/// at the print's edge blends towards the ink rather than towards black.
/// </para>
/// </summary>
public static class EmblemsWriter
{
    public const string Folder = "Textures/Balloons";

    /// <summary>Writes the textures; returns the number of problems found (nothing more is written after one).</summary>
    public static int Write(string assetsDir)
    {
        var errors = new List<string>();
        var entries = Emblems.All();
        foreach (var g in entries.GroupBy(e => e.Name).Where(g => g.Count() > 1))
            errors.Add($"emblem '{g.Key}' is defined {g.Count()} times");
        var images = new List<(EmblemsEntry Entry, byte[] Rgba)>();
        foreach (var e in entries)
        {
            var canvas = new Canvas(Emblems.Size, Emblems.Size);
            e.Draw(canvas);
            var rgba = canvas.ToRgba8();
            if (e.Decal) MirrorX(rgba, Emblems.Size);
            errors.AddRange(Check(e.Name, rgba, Emblems.Size));
            Bleed(rgba, e.Ink);
            images.Add((e, rgba));
        }
        foreach (var err in errors) Console.Error.WriteLine("error: " + err);
        if (errors.Count > 0) return errors.Count;

        string dir = Path.Combine(assetsDir, Folder);
        Directory.CreateDirectory(dir);
        foreach (var (e, rgba) in images)
        {
            string path = Path.Combine(dir, e.Name + ".png");
            Png.Write(path, rgba, Emblems.Size, Emblems.Size);
            if (!Png.Decode(File.ReadAllBytes(path)).Rgba.AsSpan().SequenceEqual(rgba))
            {
                Console.Error.WriteLine($"error: {path} does not read back as written");
                return 1;
            }
        }
        Console.WriteLine($"{Path.Combine(assetsDir, Folder)}: {images.Count} emblem textures {Emblems.Size}x{Emblems.Size}");
        return 0;
    }

    /// <summary>An emblem must show something and keep a clear margin of 4 px (the body's sides stretch the edge).</summary>
    public static IEnumerable<string> Check(string name, byte[] rgba, int size)
    {
        const int margin = 4;
        int opaque = 0;
        bool touches = false;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            byte a = rgba[(y * size + x) * 4 + 3];
            if (a == 0) continue;
            opaque++;
            if (x < margin || y < margin || x >= size - margin || y >= size - margin) touches = true;
        }
        if (opaque < size * size / 50) yield return $"emblem '{name}' is (nearly) empty";
        if (touches) yield return $"emblem '{name}' reaches within {margin} px of its texture's edge";
    }

    private static void MirrorX(byte[] rgba, int size)
    {
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size / 2; x++)
        {
            int a = (y * size + x) * 4, b = (y * size + size - 1 - x) * 4;
            for (int k = 0; k < 4; k++) (rgba[a + k], rgba[b + k]) = (rgba[b + k], rgba[a + k]);
        }
    }

    private static void Bleed(byte[] rgba, Color4 ink)
    {
        byte r = Byte(ink.R), g = Byte(ink.G), b = Byte(ink.B);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] != 0) continue;
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

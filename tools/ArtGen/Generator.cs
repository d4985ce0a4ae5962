/*
 * Draws the sprite recipes, packs them into one atlas and writes it as a PNG with a JSON
 * description, followed by the sky, the guidance frame and the emblems. Run works in stages that
 * share one error list: check the drawn sprites, check the layout, write, then read the files back
 * and compare them with memory. Fail closes each atlas stage, so the atlas is written only after
 * its sprites and layout pass. Run returns 1 for a reported problem and 0 at the end, while a
 * canvas of the wrong size throws.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>Renders every recipe, packs and writes the atlas, then reads it back and checks it.</summary>
public static class Generator
{
    public const string AtlasName = "ImgAtlas";

    public static IReadOnlyList<SpriteDef> AllSprites() =>
        [.. Panels.All(), .. Buttons.All(), .. Hud.All(), .. Icons.All(), .. Effects.All(), .. Items.All(), .. Menu.All(), .. Shop.All()];

    public static int Run(string assetsDir, string? previewPath, string? mockPath)
    {
        var defs = AllSprites();
        var errors = new List<string>();
        // Names are the key that joins entries to pixels later: a duplicate would make the
        // ToDictionary call below throw, so it has to be reported before packing.
        foreach (var g in defs.GroupBy(d => d.Name).Where(g => g.Count() > 1))
            errors.Add($"recipe name '{g.Key}' is defined {g.Count()} times");

        // Each sprite draws on its own canvas, so rendering them in parallel gives the same pixels.
        var rendered = new byte[defs.Count][];
        Parallel.For(0, defs.Count, i =>
        {
            var c = defs[i].Render();
            if (c.Width != defs[i].Width || c.Height != defs[i].Height)
                throw new InvalidOperationException($"recipe '{defs[i].Name}' returned a {c.Width}x{c.Height} canvas");
            // Each iteration writes only its own slot, which needs no lock and keeps rendered[i]
            // paired with defs[i] whatever order the threads finish in.
            rendered[i] = c.ToRgba8();
        });
        for (int i = 0; i < defs.Count; i++) errors.AddRange(AtlasValidator.CheckSprite(defs[i], rendered[i]));
        if (Fail(errors)) return 1;

        var atlas = AtlasImage.Build(defs.Select((d, i) => (d, rendered[i])).ToList());
        errors.AddRange(AtlasValidator.CheckAtlas(atlas.Width, atlas.Height, atlas.Entries));
        if (Fail(errors)) return 1;

        string atlasDir = Path.Combine(assetsDir, "SpriteAtlas");
        Directory.CreateDirectory(atlasDir);
        string pngPath = Path.Combine(atlasDir, AtlasName + ".png");
        string jsonPath = Path.Combine(atlasDir, AtlasName + ".json");
        Png.Write(pngPath, atlas.Rgba, atlas.Width, atlas.Height);
        File.WriteAllText(jsonPath, AtlasJson.Write(AtlasName + ".png", atlas.Entries));

        // Read both files back: the description must list what was packed and the image must hold it.
        var (image, readEntries) = AtlasJson.Read(File.ReadAllText(jsonPath));
        if (image != AtlasName + ".png") errors.Add($"{jsonPath}: image is '{image}'");
        // Records compare by value and in order here, so each field must survive the text form.
        // Pivots are written with at most four decimals: 0.25 passes, but 0.33333 comes back as
        // 0.3333 and is reported.
        if (!readEntries.SequenceEqual(atlas.Entries)) errors.Add($"{jsonPath}: does not read back as written");
        var (px, w, h) = Png.Decode(File.ReadAllBytes(pngPath));
        // CheckPixels finds rows by multiplying with the width, so it runs only once the decoded
        // size is known to match.
        if (w != atlas.Width || h != atlas.Height) errors.Add($"{pngPath}: reads back as {w}x{h}");
        else
        {
            var byName = defs.Select((d, i) => (d.Name, rendered[i])).ToDictionary(t => t.Name, t => t.Item2);
            errors.AddRange(AtlasValidator.CheckPixels(px, w, readEntries, byName));
        }
        if (Fail(errors)) return 1;
        Console.WriteLine($"{pngPath}: {atlas.Width}x{atlas.Height}, {atlas.Entries.Count} sprites");
        Console.WriteLine($"{jsonPath}: written");

        var sky = Background.Sky();
        string skyPath = Path.Combine(assetsDir, "Textures", "sky_bg.png");
        var skyBytes = sky.ToRgba8();
        Png.Write(skyPath, skyBytes, sky.Width, sky.Height);
        if (!Png.Decode(File.ReadAllBytes(skyPath)).Rgba.AsSpan().SequenceEqual(skyBytes))
        {
            Console.Error.WriteLine($"error: {skyPath} does not read back as written");
            return 1;
        }
        Console.WriteLine($"{skyPath}: {sky.Width}x{sky.Height}");

        var frame = GuidanceFrame.Frame();
        string framePath = Path.Combine(assetsDir, "Textures", "guidance_frame.png");
        var frameBytes = frame.ToRgba8();
        Png.Write(framePath, frameBytes, frame.Width, frame.Height);
        if (!Png.Decode(File.ReadAllBytes(framePath)).Rgba.AsSpan().SequenceEqual(frameBytes))
        {
            Console.Error.WriteLine($"error: {framePath} does not read back as written");
            return 1;
        }
        Console.WriteLine($"{framePath}: {frame.Width}x{frame.Height}");
        if (EmblemsWriter.Write(assetsDir) != 0) return 1;

        // The preview and mock are drawn from the decoded pixels and the re-read entries, so they
        // show what the files hold.
        var atlasCanvas = Canvas.FromRgba8(px, w, h);
        if (previewPath != null)
        {
            var sheet = PreviewSheet.Render(atlasCanvas, readEntries);
            Png.Write(previewPath, sheet.ToRgba8(), sheet.Width, sheet.Height);
            Console.WriteLine($"{previewPath}: preview {sheet.Width}x{sheet.Height}");
        }
        if (mockPath != null)
        {
            var screen = MockScreen.Render(atlasCanvas, readEntries, Canvas.FromRgba8(skyBytes, sky.Width, sky.Height));
            Png.Write(mockPath, screen.ToRgba8(), screen.Width, screen.Height);
            Console.WriteLine($"{mockPath}: mock screens {screen.Width}x{screen.Height}");
        }
        return 0;
    }

    /// <summary>
    /// Prints all collected problems and tells Run whether to stop. An empty list prints nothing
    /// and returns false; since any problem ends Run, no message is printed twice.
    /// </summary>
    private static bool Fail(List<string> errors)
    {
        foreach (var e in errors) Console.Error.WriteLine("error: " + e);
        if (errors.Count > 0) Console.Error.WriteLine($"ArtGen: {errors.Count} problem(s); nothing more written");
        return errors.Count > 0;
    }
}

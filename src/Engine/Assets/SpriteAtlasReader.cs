/*
 * Turns an atlas's JSON description into a SpriteAtlas, giving up at the first problem found. Read
 * parses and checks the document, gets the image through the ResourceLoader, and only then goes
 * through the sprites, because each rectangle is checked against the texture's size. The helpers
 * receive Read's local Fail as a delegate, so their errors carry the same path and file. Nothing
 * is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quendar.Engine;

/// <summary>
/// Reads an atlas description, a JSON file beside its image:
/// <code>
/// {"image":"ImgAtlas.png",
///  "sprites":[{"name":"btn_green","x":0,"y":0,"w":64,"h":64,"border":[l,b,r,t],"pivot":[0.5,0.5]}]}
/// </code>
/// "image" is a PNG in the same folder (default: the atlas's own name + ".png"); x and y are pixels from the
/// image's top-left corner; "border" (nine-slice, pixels) and "pivot" (fraction, from the lower-left) are optional.
/// </summary>
internal static class SpriteAtlasReader
{
    private static readonly string[] AtlasKeys = ["image", "sprites"];
    private static readonly string[] SpriteKeys = ["name", "x", "y", "w", "h", "border", "pivot"];

    public static SpriteAtlas Read(ResourceLoader loader, string path, string file)
    {
        var display = loader.DisplayFile(file);
        // Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
        // compiler knows that the branch ends there.
        ResourceFormatException Fail(string what) => new($"{display}: {what}.", path, file);

        JsonNode? doc;
        try
        {
            // With duplicates disallowed, a repeated key raises JsonException and is reported as
            // malformed instead of one value silently winning.
            doc = JsonNode.Parse(File.ReadAllText(file), null, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw ResourceFormatException.Malformed(path, file, display, e);
        }
        // The JSON text "null" parses to a null node, which this pattern rejects as well.
        if (doc is not JsonObject root) throw Fail("an atlas is a JSON object with \"image\" and \"sprites\"");
        CheckKeys(root, AtlasKeys, "the atlas", Fail);

        var texture = LoadImage(loader, path, root["image"], Fail);
        if (root["sprites"] is not JsonArray list) throw Fail("\"sprites\" must be an array of sprite objects");

        var sprites = new List<Sprite>(list.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            var label = $"sprites[{i}]";
            if (list[i] is not JsonObject s) throw Fail($"{label} must be an object");
            CheckKeys(s, SpriteKeys, label, Fail);
            // Until the name is known, errors identify the sprite by its index; afterwards by
            // name.
            if (s["name"] is not JsonValue nv || nv.GetValueKind() != JsonValueKind.String || nv.GetValue<string>() is not { Length: > 0 } name)
                throw Fail($"{label} needs a \"name\"");
            label = $"sprite '{name}'";
            // The SpriteAtlas constructor refuses duplicates too, but its ArgumentException would
            // not name the file.
            if (!names.Add(name)) throw Fail($"{label} is listed twice");
            float x = Number(s, "x", label, Fail), y = Number(s, "y", label, Fail), w = Number(s, "w", label, Fail), h = Number(s, "h", label, Fail);
            if (w <= 0 || h <= 0) throw Fail($"{label} has size {w}x{h}; both must be positive");
            // Touching the edge is allowed: in an image 128 wide, x=64 with w=64 ends at 128 and
            // passes, while x=65 fails.
            if (x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
                throw Fail($"{label} ({x}, {y}, {w}x{h}) lies outside the {texture.Width}x{texture.Height} image");
            // The indexer gives null for both a missing key and an explicit JSON null, so either
            // one selects the default.
            var border = s["border"] is { } b ? Numbers(b, 4, $"{label} \"border\"", Fail) : new float[4];
            var pivot = s["pivot"] is { } p ? Numbers(p, 2, $"{label} \"pivot\"", Fail) : [0.5f, 0.5f];
            sprites.Add(new Sprite(name, texture, new RectF(x, y, w, h), new Vector4(border[0], border[1], border[2], border[3]), new Vector2(pivot[0], pivot[1])));
        }
        return new SpriteAtlas(ResourcePath.Name(path), texture, sprites);
    }

    private static Texture2D LoadImage(ResourceLoader loader, string path, JsonNode? image, Func<string, ResourceFormatException> fail)
    {
        string fileName;
        if (image is null) fileName = ResourcePath.Name(path) + ".png";
        else if (image is JsonValue v && v.GetValueKind() == JsonValueKind.String) fileName = v.GetValue<string>();
        else throw fail("\"image\" must be the image's file name");

        // The length test refuses a bare ".png", which would leave an empty name once the
        // extension is cut off.
        if (!fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || fileName.Length <= 4)
            throw fail($"image '{fileName}' must be a .png file");
        // Resource paths carry no extension: atlas "ui/Main" with image "Img.png" gives "ui/Img".
        var imagePath = ResourcePath.Combine(ResourcePath.Folder(path), fileName[..^4]);
        try
        {
            // Checks the combined path, so "../Img.png" fails while "sub/Img.png" passes.
            ResourcePath.Validate(imagePath);
        }
        catch (ArgumentException)
        {
            throw fail($"image '{fileName}' must be a file name relative to the atlas's folder");
        }
        var lookup = new ResourceLoader.Lookup();
        return loader.LoadOrNull(typeof(Texture2D), imagePath, lookup) as Texture2D
               ?? throw fail($"image '{fileName}' not found (looked for {string.Join(", ", lookup.Tried)})");
    }

    /// <summary>
    /// Stops a misspelt optional key from quietly falling back to its default. The comparison is
    /// case-sensitive, so "Pivot" is refused.
    /// </summary>
    private static void CheckKeys(JsonObject o, string[] allowed, string label, Func<string, ResourceFormatException> fail)
    {
        foreach (var (k, _) in o)
            if (Array.IndexOf(allowed, k) < 0) throw fail($"{label} has unknown key \"{k}\" (known: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// A missing key, a null and a quoted number such as "12" all fail alike.
    /// </summary>
    private static float Number(JsonObject o, string key, string label, Func<string, ResourceFormatException> fail)
    {
        if (o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number) return v.GetValue<float>();
        throw fail($"{label} needs a number \"{key}\"");
    }

    private static float[] Numbers(JsonNode n, int count, string label, Func<string, ResourceFormatException> fail)
    {
        // A null element fails the JsonValue pattern, so e is not null in the Select.
        if (n is JsonArray a && a.Count == count && a.All(e => e is JsonValue v && v.GetValueKind() == JsonValueKind.Number))
            return a.Select(e => e!.GetValue<float>()).ToArray();
        throw fail($"{label} must be an array of {count} numbers");
    }
}

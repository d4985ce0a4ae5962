/*
 * Turns a JSON material description into a Material in one pass. The shader is settled first
 * because the constructor needs it, then the optional members are applied to the new object, with
 * the texture fetched through the resource loader. A member that is absent leaves what the
 * Material constructor set. An exception on the way means the caller gets no half-filled material.
 */
using System.Text.Json;

namespace Quendar.Engine;

/// <summary>
/// Reads a material file (".mat", JSON): <c>{"shader":"Lit","color":"#ff4d6d","texture":"Textures/x","renderQueue":2000,
/// "floats":{"_AlphaBlend":1}}</c>. Every member is optional; the material is named after its file.
/// </summary>
internal static class MaterialReader
{
    public static Material Read(string resourcePath, string filePath, ResourceLoader loader)
    {
        var text = File.ReadAllText(filePath);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            throw new ResourceFormatException($"{resourcePath}.mat: malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {JsonErrorText.ReaderMessage(e)}", resourcePath);
        }
        // The elements read below point into the document, so all reading stays inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ResourceFormatException($"{resourcePath}.mat: a material is a JSON object", resourcePath);
            // "Materials/Glow" gives "Glow"; without a slash LastIndexOf returns -1, so the slice
            // starts at 0 and keeps the whole path.
            var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
            var shader = ShaderKind.Lit;
            // Names match by exact case, so "lit" does not stand for Lit. TryParse overwrites the
            // Lit default only when the key is present.
            if (root.TryGetProperty("shader", out var s) && !Enum.TryParse(s.GetString(), false, out shader))
                throw new ResourceFormatException($"{resourcePath}.mat: unknown shader '{s}' (known: {string.Join(", ", Enum.GetNames<ShaderKind>())})", resourcePath);
            var m = new Material(name, shader);
            if (root.TryGetProperty("color", out var c))
                m.Color = Color.TryParseHex(c.GetString(), out var col) ? col : throw new ResourceFormatException($"{resourcePath}.mat: color '{c}' is not #rrggbb or #rrggbbaa", resourcePath);
            if (root.TryGetProperty("texture", out var t)) m.MainTexture = loader.Load<Texture2D>(t.GetString() ?? "");
            if (root.TryGetProperty("renderQueue", out var q)) m.RenderQueue = q.GetInt32();
            if (root.TryGetProperty("floats", out var f))
                foreach (var p in f.EnumerateObject())
                    m.SetFloat(p.Name, p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new ResourceFormatException($"{resourcePath}.mat: float '{p.Name}' is not a number", resourcePath));
            return m;
        }
    }
}

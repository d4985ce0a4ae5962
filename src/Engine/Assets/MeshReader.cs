/*
 * Maps a small JSON description to a call on MeshFactory. Read parses the file through ParseFile,
 * picks the shape by its "procedural" name and reads only the parameters that shape uses, so a
 * "radius" given for a Cube is ignored. ReadVector checks the box size before it is converted.
 */
using System.Numerics;
using System.Text.Json;

namespace Quendar.Engine;

/// <summary>
/// Reads a mesh file (".mesh", JSON) naming one of the engine's procedural shapes, so prefabs can refer to meshes by
/// resource path: <c>{"procedural":"Balloon"}</c>, <c>{"procedural":"RoundedBox","size":[1,0.2,1],"radius":0.05}</c>,
/// <c>{"procedural":"Sphere","radius":0.5}</c>; also "GiftBox", "Cube" and "Quad".
/// </summary>
internal static class MeshReader
{
    public static Mesh Read(string resourcePath, string filePath)
    {
        // The document must outlive the switch, since root and the values taken from it read from
        // its memory.
        using var doc = ParseFile(resourcePath, filePath);
        var root = doc.RootElement;
        // A missing key gives null, which falls to the last arm and is reported like an unknown
        // name.
        var kind = root.TryGetProperty("procedural", out var k) ? k.GetString() : null;
        Mesh mesh = kind switch
        {
            "Balloon" => MeshFactory.Balloon(),
            "GiftBox" => MeshFactory.GiftBox(),
            "Cube" => MeshFactory.Cube(),
            "Quad" => MeshFactory.Quad(),
            "Sphere" => MeshFactory.Sphere(root.TryGetProperty("radius", out var r) ? r.GetSingle() : 0.5f),
            "RoundedBox" => MeshFactory.RoundedBoxMesh(resourcePath, ReadVector(root, "size", resourcePath), root.TryGetProperty("radius", out var rr) ? rr.GetSingle() : 0.05f),
            _ => throw new ResourceFormatException($"{resourcePath}.mesh: 'procedural' must be Balloon, GiftBox, Cube, Quad, Sphere or RoundedBox, not '{kind}'", resourcePath, filePath),
        };
        return mesh;
    }

    private static Vector3 ReadVector(JsonElement root, string name, string resourcePath)
    {
        // The kind is tested before the length because GetArrayLength throws on anything but an
        // array.
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new ResourceFormatException($"{resourcePath}.mesh: '{name}' must be an array of three numbers", resourcePath);
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Malformed JSON becomes a
    /// ResourceFormatException carrying the position counted from one, both in the text and as
    /// separate values.
    /// </summary>
    internal static JsonDocument ParseFile(string resourcePath, string filePath)
    {
        try { return JsonDocument.Parse(File.ReadAllText(filePath), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, pos = (e.BytePositionInLine ?? 0) + 1;
            throw new ResourceFormatException($"{resourcePath}.mesh: malformed JSON at line {line}, position {pos}: {JsonErrorText.ReaderMessage(e)}", resourcePath, filePath, line, pos);
        }
    }
}

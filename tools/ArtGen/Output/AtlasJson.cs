/*
 * Converts atlas entries to JSON text and back. Write builds the text by hand to control the line
 * layout, leaving only the quoting of strings to JsonSerializer, and Read parses it with
 * JsonDocument. The two must agree on property names and on the order inside the border and pivot
 * arrays, because those values are matched by position alone.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quendar.Tools.ArtGen;

/// <summary>
/// The atlas description: <c>{"image":"ImgAtlas.png","sprites":[{"name":…,"x":…,"y":…,"w":…,"h":…,
/// "border":[l,b,r,t],"pivot":[px,py]}]}</c>, x and y from the image's top-left, one sprite a line.
/// </summary>
public static class AtlasJson
{
    public static string Write(string imageName, IReadOnlyList<AtlasEntry> entries)
    {
        var sb = new StringBuilder();
        sb.Append("{\"image\":").Append(JsonSerializer.Serialize(imageName)).Append(",\"sprites\":[\n");
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var b = e.Border;
            sb.Append("{\"name\":").Append(JsonSerializer.Serialize(e.Name))
              .Append(CultureInfo.InvariantCulture, $",\"x\":{e.X},\"y\":{e.Y},\"w\":{e.W},\"h\":{e.H}")
              .Append(CultureInfo.InvariantCulture, $",\"border\":[{b.Left},{b.Bottom},{b.Right},{b.Top}]")
              .Append(",\"pivot\":[").Append(Num(e.PivotX)).Append(',').Append(Num(e.PivotY)).Append("]}")
              .Append(i + 1 < entries.Count ? ",\n" : "\n");
        }
        // The loop puts a comma after all but the last sprite, so an empty list still gives a
        // valid empty array.
        sb.Append("]}\n");
        return sb.ToString();
    }

    /// <summary>Parses an atlas description; throws with the failing sprite's name on a bad field.</summary>
    public static (string Image, List<AtlasEntry> Entries) Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        string image = root.GetProperty("image").GetString() ?? throw new InvalidDataException("atlas has no image name");
        var list = new List<AtlasEntry>();
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
        {
            // Read outside the try because the error message below needs the name; a JSON null
            // becomes an empty name.
            string name = s.GetProperty("name").GetString() ?? "";
            try
            {
                var b = s.GetProperty("border").EnumerateArray().Select(v => v.GetInt32()).ToArray();
                var p = s.GetProperty("pivot").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                if (b.Length != 4 || p.Length != 2) throw new InvalidDataException("border needs 4 numbers and pivot 2");
                list.Add(new AtlasEntry(name, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
                    s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), new Border(b[0], b[1], b[2], b[3]), p[0], p[1]));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // A missing property, a value of the wrong kind and a fraction where an integer is
                // needed raise the three caught types; the first error is kept as the inner
                // exception.
                throw new InvalidDataException($"atlas sprite '{name}': {e.Message}", e);
            }
        }
        return (image, list);
    }

    /// <summary>
    /// Gives 1 as "1" and 0.5 as "0.5". The invariant culture matters: a decimal comma would split
    /// one pivot number into two array items.
    /// </summary>
    private static string Num(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}

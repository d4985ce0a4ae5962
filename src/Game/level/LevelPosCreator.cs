using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Authoring only, never used in play: turns a scene of marker nodes into a level-position file. Each active child
/// of this component's node is a position set named after it; the world positions of that child's own children
/// are the set's points, written "x#y#z". The file goes to the data folder under <see cref="FilePath"/> +
/// <see cref="FileName"/> + ".json" and is read back through a resource loader as a check.
/// </summary>
public sealed class LevelPosCreator : Behaviour
{
    public static string FilePath = "Resources/Configs/";
    public static string FileName = "LevelPosJson01";

    /// <summary>Set name to its points as text, in the order of the scene.</summary>
    public Dictionary<string, List<string>> m_jsonMapDict = new();

    /// <summary>The folder the file is written under; the engine's data folder, else the working folder, when empty.</summary>
    public string m_strDataFolder = "";

    private const string ResourcesPrefix = "Resources/";

    private string DataFolder =>
        m_strDataFolder.Length > 0 ? m_strDataFolder : EngineContext.CurrentOrNull?.DataFolder ?? Directory.GetCurrentDirectory();

    /// <summary>The file <see cref="CreateLevelPos"/> writes.</summary>
    public string OutputFile => Path.Combine(DataFolder, FilePath + FileName + ".json");

    /// <summary>Reads the marker scene, writes the position file, then reads it back (<see cref="ReadTest"/>).</summary>
    public void CreateLevelPos()
    {
        m_jsonMapDict = new Dictionary<string, List<string>>();
        foreach (var set in Node.Children)
        {
            if (!set.IsAlive || !set.ActiveSelf) continue;
            if (m_jsonMapDict.ContainsKey(set.Name))
                throw new InvalidDataException($"Two position sets are named '{set.Name}'; every set under '{Node.Name}' needs its own name.");
            var points = new List<string>(set.ChildCount);
            foreach (var marker in set.Children) points.Add(PointText(marker.Position));
            m_jsonMapDict.Add(set.Name, points);
            GameDebugger.LogOut("Level：" + set.Name + new string(' ', 11) + string.Join(", ", points));
        }

        var file = OutputFile;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var json = JsonSerializer.Serialize(m_jsonMapDict, new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        File.WriteAllText(file, json);
        ReadTest();
    }

    /// <summary>A point as the position file writes it: x#y#z in the invariant culture's shortest form.</summary>
    public static string PointText(Vector3 p) =>
        string.Join("#", p.X.ToString(CultureInfo.InvariantCulture), p.Y.ToString(CultureInfo.InvariantCulture), p.Z.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads the written file back through a resource loader and logs each set's point count.</summary>
    public void ReadTest()
    {
        var folder = FilePath.StartsWith(ResourcesPrefix, StringComparison.Ordinal) ? FilePath[ResourcesPrefix.Length..] : FilePath;
        var loader = new ResourceLoader(Path.Combine(DataFolder, ResourcesPrefix.TrimEnd('/')));
        var text = loader.Load<TextAsset>(folder + FileName).Text;
        var map = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(text)
                  ?? throw new InvalidDataException($"{OutputFile}: the position file holds null.");
        foreach (var (name, points) in map) GameDebugger.LogOut(name + "：" + points.Count.ToString(CultureInfo.InvariantCulture));
        GameDebugger.LogOut("Create Succes！！！");
    }
}

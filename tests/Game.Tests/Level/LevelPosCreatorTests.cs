/*
 * Checks that LevelPosCreator turns a small marker scene into the JSON that the level tables read.
 * Scene builds the nodes and points the creator at a temporary folder; each test then calls
 * CreateLevelPos and inspects the file, the log or the exception. xUnit builds a new instance of
 * the class per test, so each starts with its own host and folder.
 */
using System.Numerics;
using System.Text.Json;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>The position-file authoring tool: marker scene in, a file the level tables can read out.</summary>
public class LevelPosCreatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempAssets _folder = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The root's offset and scale make local and world positions differ, so writing local ones
    /// would fail the test. Pos_A stands at (0, 1, 0) + 2 × (0.5, 0, 0) = (1, 1, 0).
    /// </summary>
    private LevelPosCreator Scene(out Node root)
    {
        root = new Node("Markers") { Position = new Vector3(0f, 1f, 0f), LocalScale = new Vector3(2f) };
        var a = new Node("Pos_A", root) { LocalPosition = new Vector3(0.5f, 0f, 0f) };
        new Node("p", a) { LocalPosition = new Vector3(0.1f, 0.2f, 0.3f) };
        new Node("p", a) { LocalPosition = new Vector3(-0.25f, 0f, 0.125f) };
        var off = new Node("Pos_Off", root);
        // The inactive set holds a marker too, so it is left out for being inactive and not for
        // being empty.
        new Node("p", off);
        off.SetActive(false);
        var b = new Node("Pos_B", root);
        new Node("p", b) { LocalPosition = new Vector3(1f, -1f, 0f) };
        var creator = root.AddComponent<LevelPosCreator>();
        creator.m_strDataFolder = _folder.Root;
        return creator;
    }

    [Fact]
    public void ActiveSetsBecomeListsOfTheirMarkersWorldPositionsInTheFileTheTablesRead()
    {
        using var log = Log.Capture();
        var creator = Scene(out var root);
        creator.CreateLevelPos();

        var file = Path.Combine(_folder.Root, "Resources", "Configs", "LevelPosJson01.json");
        Assert.Equal(file, creator.OutputFile);
        var map = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(File.ReadAllText(file))!;
        Assert.Equal(new[] { "Pos_A", "Pos_B" }, map.Keys);
        var markers = root.Find("Pos_A")!.Children.Concat(root.Find("Pos_B")!.Children).ToList();
        var points = map["Pos_A"].Concat(map["Pos_B"]).Select(t => StringTools.StringToVector3(t, '#')).ToList();
        Assert.Equal(markers.Count, points.Count);
        for (int i = 0; i < points.Count; i++) Assert.True(Vector3.Distance(markers[i].Position, points[i]) < 1e-5f);
        // Pos_A's (1, 1, 0) plus 2 × (0.1, 0.2, 0.3), with '#' between the axes.
        Assert.Equal("1.2#1.4#0.6", map["Pos_A"][0]);

        Assert.True(log.Contains("Level：Pos_A           1.2#1.4#0.6, 0.5#1#0.25"));
        Assert.True(log.Contains("Pos_A：2"));
        Assert.True(log.Contains("Pos_B：1"));
        Assert.False(log.Contains("Pos_Off"));
        Assert.True(log.Contains("Create Succes！！！"));
    }

    [Fact]
    public void TwoSetsOfOneNameAreRefusedBeforeAnythingIsWritten()
    {
        var creator = Scene(out var root);
        // This second Pos_A has no markers: the repeated name alone is enough for the refusal.
        new Node("Pos_A", root);
        var e = Assert.Throws<InvalidDataException>(creator.CreateLevelPos);
        Assert.Contains("'Pos_A'", e.Message);
        Assert.False(File.Exists(creator.OutputFile));
    }
}

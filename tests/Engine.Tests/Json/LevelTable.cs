namespace Quendar.Engine.Tests.Json;

/// <summary>Records nested in records, lists and maps, for round trips.</summary>
public sealed class LevelTable
{
    public string? title;
    public List<LevelRow> rows = new();
    public Dictionary<string, int> chests = new();
    public List<List<float>> points = new();
    public LevelRow? featured;
    public int[]? ids;
}

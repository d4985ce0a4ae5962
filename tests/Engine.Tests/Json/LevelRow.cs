namespace Quendar.Engine.Tests.Json;

/// <summary>A configuration row: public fields named exactly as the JSON members.</summary>
public sealed class LevelRow
{
    public int Level_Id;
    public List<string>? Pos;
    public int Level_Time = 60;
    public string? Special_Style;
    public RecordKind Kind;
    public double Size;
}

namespace Quendar.Engine.Tests.Assets;

/// <summary>A level table row as the game's tables declare them: public fields named as in the JSON.</summary>
public sealed class LevelRecord
{
    public int Level_Id;
    public List<string> Pos = new();
    public List<string> Style = new();
    public int Bubble_Wave;
    public int Level_Time;
}

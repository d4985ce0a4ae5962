using System.Numerics;
using System.Text.Json.Serialization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>One level: per wave a position set and the style keys of that wave, each key standing for three balloons.</summary>
public sealed class LevelModel
{
    public int Level_Id;
    /// <summary>Per wave, the name of a position set of the level-position file.</summary>
    public List<string> Pos = new();
    /// <summary>Per wave, the style keys of that wave joined by '|'.</summary>
    public List<string> Style = new();
    public int Bubble_Wave;
    /// <summary>Countdown in seconds.</summary>
    public int Level_Time;
    public string Special_Style = "";
    public string Special_Style_Num = "";
    public int Buff;
    public string Buff_Style = "";

    /// <summary>Per wave, the points of the position set named in <see cref="Pos"/> (shared with other levels; never changed).</summary>
    [JsonIgnore] public List<List<Vector3>> BloonPosList = new();

    /// <summary>
    /// A fresh random order of the points of wave <paramref name="wave"/> (1-based), drawn with the game's random
    /// generator; an empty list for a wave without a position set. The stored set is left as it is.
    /// </summary>
    public List<Vector3> GetRandomPos(int wave)
    {
        var result = new List<Vector3>();
        if (wave < 1 || wave > BloonPosList.Count) return result;
        var copy = new List<Vector3>(BloonPosList[wave - 1]);
        var random = EngineContext.Current.Random;
        result.Capacity = copy.Count;
        while (copy.Count > 0)
        {
            var point = copy[random.Range(0, copy.Count)];
            copy.Remove(point);
            result.Add(point);
        }
        return result;
    }
}

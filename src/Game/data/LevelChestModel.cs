using System.Globalization;

namespace Quendar.Game;

/// <summary>The chest opened after winning <see cref="Level_Id"/>. <see cref="Rewards"/> reads "id|count,id|count".</summary>
public sealed class LevelChestModel
{
    public int Chest_Id;
    public int Level_Id;
    public string Rewards = "";

    /// <summary>The reward pairs in order; an entry that is not exactly "id|count" is skipped, a part that is not a number reads 0.</summary>
    public List<KeyValuePair<int, int>> GetRewards()
    {
        var list = new List<KeyValuePair<int, int>>();
        if (string.IsNullOrEmpty(Rewards)) return list;
        foreach (var entry in Rewards.Split(','))
        {
            var parts = entry.Split('|');
            if (parts.Length != 2) continue;
            list.Add(new KeyValuePair<int, int>(StringTools.ConvertType(parts[0], 0), StringTools.ConvertType(parts[1], 0)));
        }
        return list;
    }
}

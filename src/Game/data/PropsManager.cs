using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Level-based unlocks of props, balloon styles ("articles") and level chests, from the configuration tables, and
/// the props the player picked for the next level. One instance for the whole process.
/// </summary>
public sealed class PropsManager : Behaviour
{
    public const string UnlockPropKey = PreferenceKeys.UnlockPropFormat;
    public const string UnlockArticleKey = PreferenceKeys.ArticleUnlockLevel;
    public const string UnlockChestKey = PreferenceKeys.ChestUnlockLevel;

    public static PropsManager Instance => SceneSingleton<PropsManager>.Instance;

    /// <summary>Props picked in the level-entry dialog for the next level; the level start reads and clears it.</summary>
    public List<int> SelectProps { get; } = new();

    /// <summary>
    /// Grants the prop that <paramref name="level"/> gives for <paramref name="propType"/> (1 prop bar, 2 pre-game),
    /// once: its id when it was unlocked now, else −1.
    /// </summary>
    public int UnlockProps(int level, int propType)
    {
        PropsUnlockModel? record = null;
        foreach (var r in ModelManager.PropsUnlockList)
            if (r.Prop_Type == propType && r.Level_Id == level) { record = r; break; }
        if (record == null) return -1;
        if (IsPropUnlock(record.Prop_Id)) return -1;
        if (!UserData.bAddItem(record.Prop_Id, record.Prop_Num)) return -1;
        EncryptSet.SetInt(PropKey(record.Prop_Id), 1);
        return record.Prop_Id;
    }

    public bool IsPropUnlock(int itemId) => EncryptSet.GetInt(PropKey(itemId), 0) > 0;

    /// <summary>The level that unlocks the prop, or −1 when no level does.</summary>
    public int GetPropUnlockLevel(int itemId)
    {
        foreach (var r in ModelManager.PropsUnlockList)
            if (r.Prop_Id == itemId) return r.Level_Id;
        return -1;
    }

    /// <summary>True when winning <paramref name="level"/> unlocks balloon styles not granted before; records it.</summary>
    public bool UnlockArticle(int level)
    {
        if (GetUnlockArticleLevel() >= level) return false;
        foreach (var r in ModelManager.ArticleUnlockList)
            if (r.Level_Id == level)
            {
                EncryptSet.SetInt(UnlockArticleKey, level);
                return true;
            }
        return false;
    }

    public int GetUnlockArticleLevel() => CheckedOnce(UnlockArticleKey, ref m_bArticleChecked);

    /// <summary>True when <paramref name="level"/> has a chest not granted before; records it.</summary>
    public bool UnlockLevelChest(int level)
    {
        if (GetUnlockChestLevel() >= level) return false;
        foreach (var r in ModelManager.LevelChestList)
            if (r.Level_Id == level)
            {
                EncryptSet.SetInt(UnlockChestKey, level);
                return true;
            }
        return false;
    }

    public int GetUnlockChestLevel() => CheckedOnce(UnlockChestKey, ref m_bChestChecked);

    /// <summary>
    /// Gives the chest of <paramref name="level"/> when it was not given before: records it and adds its rewards in
    /// the same frame, so the same save holds both (a kill or a quit while the chest shows loses none of it). The
    /// chest's record, or null when there is none to give.
    /// </summary>
    public LevelChestModel? GrantLevelChest(int level)
    {
        if (!UnlockLevelChest(level)) return null;
        foreach (var r in ModelManager.LevelChestList)
        {
            if (r.Level_Id != level) continue;
            foreach (var pair in r.GetRewards()) UserData.bAddItem(pair.Key, pair.Value);
            return r;
        }
        return null;
    }

    private bool m_bArticleChecked, m_bChestChecked;

    /// <summary>A stored level, clamped to the shipped table; an out-of-range value is logged the first time only.</summary>
    private static int CheckedOnce(string key, ref bool logged)
    {
        int stored = EncryptSet.GetInt(key, 0);
        int level = Math.Clamp(stored, 0, UserData.LastLevel() ?? int.MaxValue);
        if (level != stored && !logged)
        {
            logged = true;
            UserData.CheckedLevel(key, stored);
        }
        return level;
    }

    private static string PropKey(int itemId) => string.Format(CultureInfo.InvariantCulture, UnlockPropKey, itemId);
}

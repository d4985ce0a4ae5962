using System.Collections.ObjectModel;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The player's inventory and progress: item counts (coins and props share one map), the highest passed level,
/// the unlocked skills and the ad-removal flag. Values are kept decoded in memory and every change is written
/// through to the preference store at once. Main thread only.
/// </summary>
public static class UserData
{
    private static readonly Dictionary<int, int> s_items = new();
    private static readonly List<int> s_unlockedSkills = new();

    /// <summary>Item id to count; an absent id means 0. Change it through <see cref="bAddItem"/>.</summary>
    public static IReadOnlyDictionary<int, int> m_mapItemDict { get; } = new ReadOnlyDictionary<int, int>(s_items);
    public static int m_nPassedLevel { get; private set; }
    public static IReadOnlyList<int> m_ListUnlockedItemSkill { get; } = s_unlockedSkills.AsReadOnly();

    /// <summary>The stored item map (read from and written to the store, not the in-memory copy).</summary>
    public static Dictionary<int, int> mapItemDict
    {
        get => StoredValues.IntMap(PreferenceKeys.Item, EncryptSet.GetString(PreferenceKeys.Item, ""), ':', '#', "'item id:count' pairs joined by '#'");
        set => EncryptSet.SetString(PreferenceKeys.Item, StringTools.getStringFromMap(value, ":", "#"));
    }

    /// <summary>The stored passed level.</summary>
    public static int nPassedLevel
    {
        get => EncryptSet.GetInt(PreferenceKeys.PassedLevel, 0);
        set => EncryptSet.SetInt(PreferenceKeys.PassedLevel, value);
    }

    /// <summary>The stored list of unlocked skills.</summary>
    public static List<int> ListUnlockedItemSkill
    {
        get => StoredValues.IntList(PreferenceKeys.UnlockItemSkill, EncryptSet.GetString(PreferenceKeys.UnlockItemSkill, ""), '#', "prop ids joined by '#'");
        set => EncryptSet.SetString(PreferenceKeys.UnlockItemSkill, StringTools.getStringFromList(value, "#"));
    }

    /// <summary>True once ads were removed by purchase. Setting false does nothing: a purchase is never undone.</summary>
    public static bool bRemovedAd
    {
        get => EncryptSet.GetInt(PreferenceKeys.RemovedAd, 0) == 1;
        set { if (value) EncryptSet.SetInt(PreferenceKeys.RemovedAd, 1); }
    }

    public static int m_nCoin => GetItemNum(ItemConfig.Item_CoinID);

    /// <summary>Start-up: reads the player's progress and grants the first-launch items once.</summary>
    public static void LoadAllData() => InitDefaultData();

    public static void InitDefaultData()
    {
        s_items.Clear();
        foreach (var (id, count) in mapItemDict)
        {
            if (count > 0) s_items[id] = count;
            else if (count < 0) DataLog.Warning($"Stored {PreferenceKeys.Item} holds {count} of item {id}; counted as none.");
        }
        m_nPassedLevel = CheckedPassedLevel(nPassedLevel);
        s_unlockedSkills.Clear();
        s_unlockedSkills.AddRange(ListUnlockedItemSkill);

        if (EncryptSet.GetInt(PreferenceKeys.FirstLogin, 0) != 0) return;
        if (HasStoredProgress())
        {
            // The mark is missing or unreadable (a damaged or hand-edited store), but a player has been here: the
            // first-launch items were given then.
            DataLog.Warning($"Stored progress without a readable {PreferenceKeys.FirstLogin} mark; the first-launch items are not given again.");
            EncryptSet.SetInt(PreferenceKeys.FirstLogin, 1);
            return;
        }
        foreach (var (id, count) in GameConfig.DefaultItem)
            s_items[id] = ClampCount((long)GetItemNum(id) + count);
        SaveItems();
        EncryptSet.SetInt(PreferenceKeys.FirstLogin, 1);
    }

    /// <summary>
    /// True when the progress just read holds anything a played game leaves: items (coins among them), a passed
    /// level or an unlocked prop. Values that could not be read count as absent.
    /// </summary>
    private static bool HasStoredProgress() => s_items.Count > 0 || m_nPassedLevel > 0 || s_unlockedSkills.Count > 0;

    public static int GetItemNum(int itemId) => s_items.TryGetValue(itemId, out var n) ? n : 0;

    /// <summary>
    /// Adds <paramref name="delta"/> (negative to spend) and broadcasts <see cref="MessageDefines.ItemChange"/>, also for 0.
    /// A spend below zero is refused: false, nothing changes, nothing is broadcast. A count that reaches 0 leaves the map.
    /// </summary>
    public static bool bAddItem(int itemId, int delta)
    {
        long next = (long)GetItemNum(itemId) + delta;
        if (next < 0) return false;
        int count = ClampCount(next);
        if (count == 0) s_items.Remove(itemId);
        else s_items[itemId] = count;
        SaveItems();
        Messenger<int>.Broadcast(MessageDefines.ItemChange, itemId);
        return true;
    }

    public static bool bAddCoin(int delta) => bAddItem(ItemConfig.Item_CoinID, delta);

    /// <summary>Grants a bought offer: ad removal, or every reward of its reward map (unlimited-lives time included).</summary>
    public static void AddShopItem(ShopModel? model)
    {
        if (model == null) return;
        if (model.Type == ShopModel.RemoveAdType)
        {
            bRemovedAd = true;
            return;
        }
        foreach (var (id, amount) in model.GetRewardDict())
        {
            if (id == ItemConfig.Item_EnergyVIP) EnergyController.Instance.AddEnergyVipTime(amount);
            else bAddItem(id, amount);
        }
    }

    /// <summary>
    /// The highest passed level the store keeps: far beyond what anyone plays (a level past the table is a random
    /// record under its own number), and far from the overflow of the next level's number.
    /// </summary>
    public const int MaxPassedLevel = 1_000_000;

    /// <summary>The level the player plays next: the one after the highest passed.</summary>
    public static int NextLevel() => m_nPassedLevel + 1;

    /// <summary>True for a level the player may play: one passed already (played again) or the next one.</summary>
    public static bool CanPlay(int level) => level > 0 && level <= NextLevel();

    /// <summary>Stores <paramref name="level"/> as passed; the caller decides whether it is higher than before.</summary>
    /// <remarks>
    /// Past the shipped table the progress keeps counting up one level at a time, as the player wins the next level.
    /// A level beyond the table won out of turn (a level given on the command line) counts as the table's last one,
    /// so a jump never carries the progress past the table.
    /// </remarks>
    public static void SavePassedLevel(int level)
    {
        int last = LastLevel() ?? int.MaxValue;
        bool next = level == NextLevel();
        level = level > last && !next ? last : Math.Clamp(level, 0, Math.Max(last, MaxPassedLevel));
        m_nPassedLevel = level;
        nPassedLevel = level;
    }

    /// <summary>The highest level id of the shipped level table, or null before it is loaded.</summary>
    internal static int? LastLevel()
    {
        try
        {
            var levels = ModelManager.m_mapLevelModelDict;
            return levels.Count == 0 ? 0 : levels.Keys.Max();
        }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>
    /// A stored level read back: below 0, or beyond the shipped table (the store was edited, or written with a
    /// bigger table), it is clamped and the change logged.
    /// </summary>
    internal static int CheckedLevel(string key, int stored)
    {
        int checkedLevel = Math.Clamp(stored, 0, LastLevel() ?? int.MaxValue);
        if (checkedLevel != stored)
            DataLog.Warning($"Stored {key} is {stored}, outside the levels 0 to {LastLevel()} this game ships; taken as {checkedLevel}.");
        return checkedLevel;
    }

    /// <summary>
    /// The passed level read back: below 0, or beyond <see cref="MaxPassedLevel"/> (an edited store), it is taken as 0
    /// or as the table's last level and the change logged. Progress won past the table is kept.
    /// </summary>
    private static int CheckedPassedLevel(int stored)
    {
        int last = LastLevel() ?? int.MaxValue;
        if (stored >= 0 && stored <= Math.Max(last, MaxPassedLevel)) return stored;
        int checkedLevel = stored < 0 ? 0 : last;
        DataLog.Warning($"Stored {PreferenceKeys.PassedLevel} is {stored}, outside the levels 0 to {MaxPassedLevel} a player can reach; taken as {checkedLevel}.");
        return checkedLevel;
    }

    public static bool bIsSkillUnlocked(int itemId) => s_unlockedSkills.Contains(itemId);

    /// <summary>Unlocks a skill once, stores the list and broadcasts <see cref="MessageDefines.SkillUnlock"/>.</summary>
    public static void AddUnlockSkill(int itemId)
    {
        if (s_unlockedSkills.Contains(itemId)) return;
        s_unlockedSkills.Add(itemId);
        ListUnlockedItemSkill = s_unlockedSkills;
        Messenger<int>.Broadcast(MessageDefines.SkillUnlock, itemId);
    }

    /// <summary>
    /// The real time that must pass between two daily rewards besides a new local day. A switch of time zone moves
    /// the local day by up to 26 hours at one real moment (UTC−12 to UTC+14), so without it three zones gave three
    /// rewards at once. Half a day holds zone switching to at most two rewards in a real day, while a player who
    /// claims late in the evening still finds the next day's reward from the next noon on (and one who claimed in
    /// the morning finds it any time the next day). Coming earlier loses nothing: the reward waits for a later menu,
    /// and the streak counts claims.
    /// </summary>
    public static readonly TimeSpan DailyClaimInterval = TimeSpan.FromHours(12);

    /// <summary>
    /// The daily-login streak: <paramref name="day"/> is the stored streak, plus one when today's reward is still
    /// due (<paramref name="bNewDay"/> true: no reward recorded, or only on an earlier local day and at least
    /// <see cref="DailyClaimInterval"/> ago). A stored day or claim time ahead of the clock was written with the clock
    /// set ahead: it is taken as now (and stored so), so the reward comes again a day later.
    /// </summary>
    public static void GetContinueLoginDay(out int day, out bool bNewDay)
    {
        day = EncryptSet.GetInt(PreferenceKeys.ContinueLogin, 0);
        if (day is < 0 or > 6)
        {
            DataLog.Warning($"Stored {PreferenceKeys.ContinueLogin} is {day}, not a streak day of 0 to 6; the streak starts again.");
            day = 0;
        }
        var now = StoredTime.Now(EngineContext.Current.Clock);
        var today = DateOnly.FromDateTime(now.DateTime);
        var stored = EncryptSet.GetString(PreferenceKeys.LoginTime, "");
        bool due = true;
        if (!StoredTime.TryParseDate(stored, out var last) && stored.Length > 0)
            StoredValues.Unreadable(PreferenceKeys.LoginTime, stored, "a date", "today's reward is due");
        else if (stored.Length > 0)
        {
            if (last > today)
            {
                DataLog.Warning($"Stored {PreferenceKeys.LoginTime} '{stored}' is ahead of today ({StoredTime.FormatDate(today)}); it is taken as today.");
                EncryptSet.SetString(PreferenceKeys.LoginTime, StoredTime.FormatDate(today));
                last = today;
            }
            due = last < today;
        }

        var claimText = EncryptSet.GetString(PreferenceKeys.LoginClaimTime, "");
        if (claimText.Length > 0 && !StoredTime.TryParse(claimText, out _))
            StoredValues.Unreadable(PreferenceKeys.LoginClaimTime, claimText, "a time", "the last reward's day decides alone");
        else if (StoredTime.TryParse(claimText, out var claimed))
        {
            if (claimed > now)
            {
                DataLog.Warning($"Stored {PreferenceKeys.LoginClaimTime} '{claimText}' is ahead of the clock; it is taken as now.");
                EncryptSet.SetString(PreferenceKeys.LoginClaimTime, StoredTime.Format(now));
                claimed = now;
            }
            if (now - claimed < DailyClaimInterval) due = false;
        }

        bNewDay = due;
        if (due) day += 1;
    }

    /// <summary>Records today's reward for streak day <paramref name="day"/>; after the seventh day the streak starts again at 0.</summary>
    public static void SaveContinueLoginDayReward(int day)
    {
        var now = StoredTime.Now(EngineContext.Current.Clock);
        EncryptSet.SetInt(PreferenceKeys.ContinueLogin, day < 7 ? day : 0);
        EncryptSet.SetString(PreferenceKeys.LoginTime, StoredTime.FormatDate(DateOnly.FromDateTime(now.DateTime)));
        EncryptSet.SetString(PreferenceKeys.LoginClaimTime, StoredTime.Format(now));
    }

    private static void SaveItems() => mapItemDict = s_items;

    private static int ClampCount(long n) => n > int.MaxValue ? int.MaxValue : (int)n;
}

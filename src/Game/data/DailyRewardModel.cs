namespace Quendar.Game;

/// <summary>
/// One day of the daily-login week: the coins and the prop (<see cref="Prop_Id"/> 0 for none) the day's reward
/// gives. The table holds the seven days in order; the seventh is the big one.
/// </summary>
public sealed class DailyRewardModel
{
    public const string Path = "Configs/DailyReward";
    public const int Days = 7;
    /// <summary>The daily reward starts once this many levels are passed: a new player learns to play first.</summary>
    public const int FromPassedLevel = 3;

    public int Day;
    public int Coin;
    public int Prop_Id;
    public int Prop_Num;

    private static List<DailyRewardModel>? s_table;

    static DailyRewardModel() => GameStatics.Register(() => s_table = null);

    /// <summary>The seven days, day 1 first.</summary>
    public static IReadOnlyList<DailyRewardModel> Table => s_table ?? throw new InvalidOperationException($"The table of {Path} is not loaded: ModelManager.LoadConfigs() runs at start-up.");

    /// <summary>The reward of streak day <paramref name="day"/> (1 to 7).</summary>
    public static DailyRewardModel ForDay(int day) => Table[Math.Clamp(day, 1, Days) - 1];

    /// <summary>Reads the table once; a table that is not exactly days 1 to 7, or gives something the game does not have, stops start-up naming the day.</summary>
    public static void Load()
    {
        if (s_table != null) return;
        var list = ModelManager.ReadArray<DailyRewardModel>(Path);
        if (list.Count != Days) throw new InvalidDataException($"{Path}: has {list.Count} days; the week has {Days}.");
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d.Day != i + 1) throw new InvalidDataException($"{Path}: entry {i} is day {d.Day}; the days go 1 to {Days} in order.");
            if (d.Coin < 0 || d.Prop_Num < 0) throw new InvalidDataException($"{Path}: day {d.Day} gives a negative amount.");
            if (d.Prop_Num > 0 && !ModelManager.BuyPropsDict.ContainsKey(d.Prop_Id) && !IsProp(d.Prop_Id))
                throw new InvalidDataException($"{Path}: day {d.Day} gives prop {d.Prop_Id}, which the game does not have.");
        }
        s_table = list;
    }

    private static bool IsProp(int id) => id is ItemConfig.Item_HintID or ItemConfig.Item_WithdrawID or ItemConfig.Item_RefreshID
        or ItemConfig.Item_SwitchID or ItemConfig.Item_TimeID or ItemConfig.Item_LightningID or ItemConfig.Item_AddTimeID or ItemConfig.Item_MagnifierID;
}

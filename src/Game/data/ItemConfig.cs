namespace Quendar.Game;

/// <summary>Item ids shared by inventories, prices, rewards and props. Coins, stars and props are all counts in one item map.</summary>
public static class ItemConfig
{
    /// <summary>Hint (in play).</summary>
    public const int Item_HintID = 10001;
    /// <summary>Withdraw the last balloon (in play).</summary>
    public const int Item_WithdrawID = 10002;
    /// <summary>Withdraw the last three balloons (in play).</summary>
    public const int Item_RefreshID = 10003;
    /// <summary>Reposition the cluster (in play).</summary>
    public const int Item_SwitchID = 10004;
    /// <summary>Freeze the clock (in play).</summary>
    public const int Item_TimeID = 10005;
    /// <summary>Lightning strike (before play).</summary>
    public const int Item_LightningID = 20001;
    /// <summary>Extra time (before play).</summary>
    public const int Item_AddTimeID = 20002;
    /// <summary>Magnifier (before play).</summary>
    public const int Item_MagnifierID = 20003;
    public const int Item_CoinID = 99991;
    public const int Item_StarID = 99992;
    /// <summary>Seconds of unlimited lives; a shop reward, never kept as an item count.</summary>
    public const int Item_EnergyVIP = 99993;
}

namespace Quendar.Game;

/// <summary>One offer of the shop. <see cref="Type"/>: 1 bundle, 2 remove ads, 3 coin pack.</summary>
public sealed class ShopModel
{
    public const int RemoveAdType = 2;

    public int ID;
    public int Type;
    /// <summary>The store's product id.</summary>
    public string GoogleItemId = "";
    /// <summary>Price as shown, without currency.</summary>
    public string Price = "";
    public int Discount;
    public string PackDes = "";
    /// <summary>Sprite name of the offer's coin picture; empty for none.</summary>
    public string CoinImg = "";
    /// <summary>Item id to amount, "99991:300#10001:2"; item 99993 means seconds of unlimited lives.</summary>
    public string RewardType = "";

    /// <summary>The rewards as item id to amount, in the order written; empty text gives an empty map.</summary>
    public Dictionary<int, int> GetRewardDict() => StringTools.getMapFromString<int, int>(RewardType, ':', '#');
}

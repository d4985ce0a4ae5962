/*
 * Parses the product catalogue from JSON text into typed items and lookup tables. The constructor
 * reads the "products" array of the configuration object and records each product's price by id;
 * LoadPurchaseItems separately takes an object of named items and records their ids as
 * subscriptions. Both go through Read, which turns other parsing failures into JsonException, and
 * both reject null entries.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quendar.Engine;

namespace Quendar.Game;

public class BasePurchaseItem
{
    public string price = "";
    public string product_id = "";
    public string product_type = "";
    public int reward_diamonds;
    public string title = "";
}

/// <summary>
/// The loaders in IAPConfig overwrite product_key with the value of ProductsKey, whatever the JSON
/// gave.
/// </summary>
public class DiamondPurchaseItem : BasePurchaseItem
{
    public string extra { get; set; } = "";
    public string product_key { get; set; } = "";
    public int hot { get; set; }
}

public class PurchaseItem : BasePurchaseItem
{
    public int time;
    public int reward_money;
    public string product_key = "";
}

public class LimitOfferPurchaseItem : PurchaseItem
{
    public string prime_price = "";
    public string discount = "";
}

public sealed class DailyOffer
{
    public string product_id { get; set; } = "";
    public int rate_value { get; set; }
    public int diamond { get; set; }
    public int instant_cash { get; set; }
    public int income_boost { get; set; }
    public int sunglasses { get; set; }
    public int twt_bird { get; set; }
    public string price { get; set; } = "";
    public string prime_price { get; set; } = "";
    public string discount { get; set; } = "";
    public int reward_diamonds { get; set; }
    public int reward_cash { get; set; }
    public int order_id { get; set; }
}

public interface IIAPConfig
{
    void LoadPurchaseItems(string json);
}

/// <summary>The remote product catalogue (the shop sells from its own table; this one is only held).</summary>
public sealed class IAPConfig : IIAPConfig
{
    public const string ProductsKey = "products";

    /// <summary>
    /// Stays null when the configuration has no "products" member or it is JSON null; an empty
    /// array gives an empty one.
    /// </summary>
    public DiamondPurchaseItem[]? DiamondPurchaseItems;
    /// <summary>
    /// Keyed by the member names of the JSON object, which need not equal the items' product ids.
    /// </summary>
    public Dictionary<string, DiamondPurchaseItem> purchaseItems = new();
    public LimitOfferPurchaseItem[]? mLimitedProducts;
    public PurchaseItem[]? mDialProducts;
    public PurchaseItem[]? mWearProducts;
    public DailyOffer[]? mDailyOffer;
    public string RawConfig;
    public List<string> SubscriptionItems = new();
    /// <summary>
    /// Maps a product id to its price text; filled by the constructor.
    /// </summary>
    public Dictionary<string, string> ConsumableItems = new();

    /// <summary>Reads the "iap_config" object's text.</summary>
    /// <exception cref="JsonException">Not a JSON object, a member of the wrong type, or a product id given twice.</exception>
    public IAPConfig(string json)
    {
        RawConfig = json;
        // Text that is valid JSON but not an object, such as an array or a bare null, becomes null
        // in the cast and is rejected here.
        var root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("iap_config is not a JSON object");
        if (root[ProductsKey] is { } products)
        {
            // Checked before reading, so a wrong shape gets a message that names the member.
            if (products is not JsonArray) throw new JsonException("iap_config.products is not an array");
            // The array is turned back into text because Read takes a string.
            var items = Read<DiamondPurchaseItem[]>(products.ToJsonString(), "iap_config.products") ?? Array.Empty<DiamondPurchaseItem>();
            foreach (var item in items)
            {
                if (item == null) throw new JsonException("iap_config.products holds a null entry");
                item.product_key = ProductsKey;
                // TryAdd returns false for an id already present, so a repeated product stops the
                // load and the first price is not replaced. Ids differing only in case count as
                // different.
                if (!ConsumableItems.TryAdd(item.product_id, item.price)) throw new JsonException($"iap_config.products: product id '{item.product_id}' is given twice");
            }
            DiamondPurchaseItems = items;
        }
    }

    /// <exception cref="JsonException">Not an object of purchase items.</exception>
    public void LoadPurchaseItems(string json)
    {
        // The JSON text "null" reads without error but gives no dictionary, so it is rejected
        // here.
        var items = Read<Dictionary<string, DiamondPurchaseItem>>(json, "purchase items") ?? throw new JsonException("purchase items: null");
        foreach (var (key, item) in items)
        {
            if (item == null) throw new JsonException($"purchase items: '{key}' is null");
            item.product_key = ProductsKey;
            SubscriptionItems.Add(item.product_id);
        }
        // Assigned after the loop, so a null entry throws while the previous dictionary is still
        // in place.
        purchaseItems = items;
    }

    /// <summary>
    /// Callers then have one exception type to handle. A JsonException passes through unchanged;
    /// any other is wrapped, with what was being read in the message and the cause kept as inner
    /// exception. The result can still be null, which each caller deals with.
    /// </summary>
    private static T? Read<T>(string json, string what)
    {
        try { return JsonRecords.FromJson<T>(json); }
        catch (Exception e) when (e is not JsonException)
        {
            throw new JsonException($"{what}: {e.Message}", e);
        }
    }
}

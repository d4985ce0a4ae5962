using System.Globalization;
using Quendar.Engine;
using Quendar.Platform;

namespace Quendar.Game;

/// <summary>The screen asking for a purchase hears the bought offer here, or null when the store said no.</summary>
public delegate void PurchaseResult(ShopModel? model);

/// <summary>
/// Sells the shop table's offers through the platform store: registers them, starts one purchase at a time, grants a
/// completed one (<see cref="UserData.AddShopItem"/>) and calls the asking screen back.
/// </summary>
public sealed class PurchaseManager : Behaviour, IStoreListener
{
    public IStoreController? m_StoreController;
    public IExtensionProvider? m_StoreExtensionProvider;
    public bool m_bInitCompleted;
    public PurchaseResult? m_PurchaseResult;
    public ShopModel? m_ShopModel;

    /// <summary>The desktop store this manager talks to (made on first use over the run's data folder).</summary>
    public DesktopStore? Store { get; private set; }

    /// <summary>Tests give the store settings here before start-up; null reads <c>store.json</c> in the data folder.</summary>
    public static StoreSettings? SettingsOverride;

    public static PurchaseManager Instance => SceneSingleton<PurchaseManager>.Instance;
    public static PurchaseManager? Existing => SceneSingleton<PurchaseManager>.Existing;

    /// <summary>The load step: starts the store.</summary>
    public static void LoadStep()
    {
        Instance.InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        m_bInitCompleted = false;
        Store ??= new DesktopStore(EngineContext.Current.DataFolder, SettingsOverride);
        Store.PromptShown -= StoreConfirm.Show;
        Store.PromptShown += StoreConfirm.Show;
        var builder = new ConfigurationBuilder();
        foreach (var offer in ModelManager.m_mapShopItemDict.Values)
            builder.AddProduct(offer.GoogleItemId, ProductType.Consumable, "US$ " + offer.Price, Title(offer));
        GameDebugger.LogSdk("GooglePay：Start To Initialize");
        Store.Initialize(this, builder);
    }

    /// <summary>The offer as the store's confirmation names it.</summary>
    public static string Title(ShopModel offer)
    {
        if (offer.Type == ShopModel.RemoveAdType) return "Remove ads";
        if (!string.IsNullOrEmpty(offer.PackDes)) return offer.PackDes;
        int coins = offer.GetRewardDict().GetValueOrDefault(ItemConfig.Item_CoinID);
        return coins.ToString("N0", CultureInfo.InvariantCulture) + " coins";
    }

    public bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    public void PurchaseShopItem(int id, PurchaseResult? callback)
    {
        if (!ModelManager.m_mapShopItemDict.TryGetValue(id, out var model))
        {
            Log.Warning("GooglePay：ShopModel ID Not Exist：" + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        PurchaseShopItem(model, callback);
    }

    public void PurchaseShopItem(ShopModel? model, PurchaseResult? callback)
    {
        if (model == null) return;
        m_ShopModel = model;
        BuyProductID(model.GoogleItemId, callback);
    }

    public void BuyProductID(string productId, PurchaseResult? callback)
    {
        if (!IsInitialized())
        {
            Log.Warning("GooglePay：BuyProductID FAIL. Not initialized.");
            return;
        }
        m_PurchaseResult = callback;
        if (callback == null) m_ShopModel = null;
        var product = m_StoreController!.products.WithID(productId);
        if (product != null && product.availableToPurchase)
        {
            GameDebugger.LogSdk(string.Format(CultureInfo.InvariantCulture, "GooglePay：Purchasing product asychronously: '{0}'", product.definition.id));
            m_StoreController.InitiatePurchase(product);
        }
        else
        {
            m_PurchaseResult = null;
            m_ShopModel = null;
            Log.Warning("GooglePay：BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
        }
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Log.Warning("GooglePay：RestorePurchases FAIL. Not initialized.");
            return;
        }
        GameDebugger.LogSdk("GooglePay：RestorePurchases started ...");
        m_StoreExtensionProvider!.RestoreTransactions(result =>
            GameDebugger.LogSdk("GooglePay：RestorePurchases continuing: " + result + ". If no further messages, no purchases available to restore."));
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        GameDebugger.LogSdk("GooglePay：OnInitialized: Success");
        m_bInitCompleted = true;
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    public void OnInitializeFailed(InitializationFailureReason error)
    {
        m_bInitCompleted = false;
        Log.Warning("GooglePay：OnInitializeFailed InitializationFailureReason:" + error);
    }

    /// <summary>How many granted transaction ids are kept: far more than can be waiting in the store at once.</summary>
    private const int GrantedKept = 50;

    /// <summary>The store's transaction ids of the latest purchases granted (and saved), oldest first.</summary>
    public static IReadOnlyList<string> GrantedTransactions =>
        EncryptSet.GetString(PreferenceKeys.GrantedPurchases, "").Split('#', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Grants a purchase the store hands over, and answers Complete only once the grant is saved: the store forgets a
    /// completed purchase, so a grant still in memory would be lost with the game. The grant and the purchase's
    /// transaction id are saved together; a purchase the store hands over again (the game ended after saving and
    /// before the store heard so) is recognised by its id and not granted twice. When the grant cannot be saved the
    /// purchase stays with the store (Pending) until the next start.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e)
    {
        // Not ours to consume yet: the store keeps it and hands it over again.
        if (!m_bInitCompleted) return PurchaseProcessingResult.Pending;
        var transaction = e.purchasedProduct.transactionID;
        if (!string.IsNullOrEmpty(transaction) && GrantedTransactions.Contains(transaction))
        {
            GameDebugger.LogSdk($"GooglePay：Purchase {transaction} of '{e.purchasedProduct.definition.id}' was granted before; not granted again");
            return PurchaseProcessingResult.Complete;
        }
        {
            var productId = e.purchasedProduct.definition.id;
            GameDebugger.LogSdk("GooglePay：Purchase OK: " + productId);
            var model = m_ShopModel;
            if (model == null || model.GoogleItemId != productId)
            {
                // Paid with no request waiting for it (an earlier run, or a request replaced meanwhile): the
                // offer is found by its product id and granted once, as the store hands each purchase over once.
                model = ModelManager.GetShopModelByProductID(productId);
                GameDebugger.LogSdk(model != null
                    ? $"GooglePay：Purchase of '{productId}' arrived with no request for it; offer {model.ID} granted"
                    : $"GooglePay：Purchase of '{productId}' matches no offer; nothing granted");
                if (model != null) UserData.AddShopItem(model);
            }
            else PurchaseCallBack(model);
        }
        if (!string.IsNullOrEmpty(transaction)) RememberGranted(transaction);
        try
        {
            EngineContext.Current.Settings.Save();
        }
        catch (IOException ex)
        {
            Log.Warning($"GooglePay：the purchase of '{e.purchasedProduct.definition.id}' is granted but not saved yet ({ex.Message}); the store keeps it until the next start");
            return PurchaseProcessingResult.Pending;
        }
        return PurchaseProcessingResult.Complete;
    }

    private static void RememberGranted(string transaction)
    {
        var ids = GrantedTransactions.Append(transaction).TakeLast(GrantedKept);
        EncryptSet.SetString(PreferenceKeys.GrantedPurchases, string.Join('#', ids));
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "GooglePay：OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}",
            product.definition.id, reason));
        // A failure of a product other than the pending one (a second tap while the first waits) leaves the first pending.
        if (m_ShopModel != null && m_ShopModel.GoogleItemId != product.definition.id) return;
        PurchaseCallBack(null);
    }

    public void PurchaseCallBack(ShopModel? model)
    {
        UserData.AddShopItem(model);
        var callback = m_PurchaseResult;
        m_PurchaseResult = null;
        m_ShopModel = null;
        callback?.Invoke(model);
    }
}

namespace Quendar.Platform;

public enum ProductType { Consumable, NonConsumable, Subscription }

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailureReason { PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, SignatureInvalid, UserCancelled, PaymentDeclined, DuplicateTransaction, Unknown }

public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>One product the game registers: its store id and kind.</summary>
public sealed record ProductDefinition(string id, ProductType type);

/// <summary>A product as the store knows it.</summary>
public sealed class Product
{
    internal Product(ProductDefinition definition, string price, string title)
    {
        this.definition = definition;
        metadata = new ProductMetadata(price, title);
    }

    public ProductDefinition definition { get; }
    public ProductMetadata metadata { get; }
    public bool availableToPurchase => true;
    /// <summary>The transaction of the purchase being delivered; null otherwise.</summary>
    public string? transactionID { get; internal set; }
}

public sealed record ProductMetadata(string localizedPriceString, string localizedTitle);

public sealed class ProductCollection
{
    private readonly Dictionary<string, Product> _byId;

    internal ProductCollection(IEnumerable<Product> products)
    {
        all = products.ToArray();
        _byId = new Dictionary<string, Product>(StringComparer.Ordinal);
        foreach (var p in all) _byId.TryAdd(p.definition.id, p);
    }

    public Product[] all { get; }

    /// <summary>The product with that store id, or null.</summary>
    public Product? WithID(string? id) => id != null && _byId.TryGetValue(id, out var p) ? p : null;
}

/// <summary>What the store hands the game for a completed purchase.</summary>
public sealed class PurchaseEventArgs
{
    internal PurchaseEventArgs(Product product) => purchasedProduct = product;
    public Product purchasedProduct { get; }
}

public interface IStoreController
{
    ProductCollection products { get; }
    void InitiatePurchase(Product product);
    void ConfirmPendingPurchase(Product product);
}

public interface IExtensionProvider
{
    /// <summary>The desktop answers a restore at once: nothing to restore beyond what is delivered anyway.</summary>
    void RestoreTransactions(Action<bool> callback);
}

public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
    void OnInitializeFailed(InitializationFailureReason error);
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e);
    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}

/// <summary>A purchase waiting for the player's yes or no; answering twice does nothing the second time.</summary>
public sealed class PurchasePrompt
{
    private Action<bool>? _answer;

    internal PurchasePrompt(Product product, Action<bool> answer)
    {
        Product = product;
        _answer = answer;
    }

    public Product Product { get; }
    public string ProductId => Product.definition.id;
    public string Price => Product.metadata.localizedPriceString;
    /// <summary>What is bought, for the player: the product's title, or its id when it has none.</summary>
    public string Title => Product.metadata.localizedTitle.Length > 0 ? Product.metadata.localizedTitle : ProductId;
    public bool Answered => _answer == null;

    public void Answer(bool buy)
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(buy);
    }
}

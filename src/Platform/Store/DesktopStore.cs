using System.Text.Json;
using System.Text.Json.Nodes;
using Quendar.Engine;

namespace Quendar.Platform;

/// <summary>How the desktop store behaves for a run; read from <c>store.json</c> in the data folder when present.</summary>
public sealed class StoreSettings
{
    public const string FileName = "store.json";

    /// <summary>Initialisation fails with "PurchasingUnavailable".</summary>
    public bool Unavailable { get; set; }
    /// <summary>A confirmed purchase fails with this reason instead of being paid.</summary>
    public PurchaseFailureReason? FailPurchase { get; set; }
    /// <summary>A confirmed purchase is paid and kept, but not handed to the game in this run (as if the game died first).</summary>
    public bool LeavePending { get; set; }

    /// <summary>The settings in the data folder's <c>store.json</c>; defaults when it is missing, one warning when it cannot be read.</summary>
    public static StoreSettings Read(string? folder)
    {
        var settings = new StoreSettings();
        if (folder == null) return settings;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return settings;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            if (root["unavailable"] is JsonValue u) settings.Unavailable = u.GetValue<bool>();
            if (root["leavePending"] is JsonValue p) settings.LeavePending = p.GetValue<bool>();
            if (root["failPurchase"] is JsonValue f)
            {
                var name = f.GetValue<string>();
                settings.FailPurchase = Enum.TryParse<PurchaseFailureReason>(name, false, out var reason) ? reason
                    : throw new JsonException($"failPurchase '{name}' is not one of {string.Join(", ", Enum.GetNames<PurchaseFailureReason>())}");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Log.Warning($"Store settings '{path}' ignored: {JsonErrorText.Describe(e)}");
            return new StoreSettings();
        }
        return settings;
    }
}

/// <summary>Builds the product list the store is started with.</summary>
public sealed class ConfigurationBuilder
{
    internal readonly List<(ProductDefinition Definition, string Price, string Title)> Products = new();

    /// <summary>Adds a product; <paramref name="price"/> and <paramref name="title"/> are what the confirmation shows.</summary>
    public ConfigurationBuilder AddProduct(string id, ProductType type, string price = "", string title = "")
    {
        Products.Add((new ProductDefinition(id, type), price, title));
        return this;
    }
}

/// <summary>
/// The platform's in-app store on the desktop. Starting it answers on the next frame. A purchase asks the player to
/// confirm (<see cref="PromptShown"/>, <see cref="CurrentPrompt"/>); a yes pays it: the purchase is written to
/// <c>store_purchases.json</c> in the data folder before the game hears of it, and stays there until the game
/// answers that it has processed it, so a purchase paid but not yet granted is delivered again at the next start.
/// A purchase that cannot be written there is declined before it is paid, as a store that cannot keep its books would.
/// </summary>
public sealed class DesktopStore : IStoreController, IExtensionProvider
{
    public const string PurchasesFile = "store_purchases.json";

    private readonly string? _folder;
    private IStoreListener? _listener;
    private ProductCollection _products = new(Array.Empty<Product>());
    private readonly List<(string ProductId, string TransactionId)> _owed = new();

    public DesktopStore(string? dataFolder, StoreSettings? settings = null)
    {
        _folder = dataFolder;
        Settings = settings ?? StoreSettings.Read(dataFolder);
    }

    public StoreSettings Settings { get; }

    /// <summary>The purchase waiting for the player's answer, or null.</summary>
    public PurchasePrompt? CurrentPrompt { get; private set; }

    /// <summary>Raised when a purchase asks the player to confirm.</summary>
    public event Action<PurchasePrompt>? PromptShown;

    public ProductCollection products => _products;

    /// <summary>Purchases paid and not yet processed by the game (product id, transaction id).</summary>
    public IReadOnlyList<(string ProductId, string TransactionId)> Owed => _owed;

    public void Initialize(IStoreListener listener, ConfigurationBuilder builder)
    {
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        var list = builder.Products.Select(p => new Product(p.Definition, p.Price, p.Title)).ToList();
        Later(() =>
        {
            if (Settings.Unavailable)
            {
                listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
                return;
            }
            if (list.Count == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
                return;
            }
            _products = new ProductCollection(list);
            LoadOwed();
            listener.OnInitialized(this, this);
            // Purchases paid in an earlier run that the game never processed.
            foreach (var (productId, transactionId) in _owed.ToList())
                if (_products.WithID(productId) is { } product) Deliver(product, transactionId);
                else Log.Warning($"Store: a paid purchase of '{productId}' ({transactionId}) has no product in this build; kept for a later one");
        });
    }

    public void InitiatePurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var listener = _listener ?? throw new InvalidOperationException("The store has not been started.");
        if (CurrentPrompt != null)
        {
            Later(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        var prompt = new PurchasePrompt(product, buy =>
        {
            CurrentPrompt = null;
            if (!buy) listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
            else if (Settings.FailPurchase is { } reason) listener.OnPurchaseFailed(product, reason);
            else Pay(product);
        });
        CurrentPrompt = prompt;
        PromptShown?.Invoke(prompt);
    }

    public void ConfirmPendingPurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        int i = product.transactionID != null ? _owed.FindIndex(o => o.TransactionId == product.transactionID) : -1;
        if (i < 0) i = _owed.FindIndex(o => o.ProductId == product.definition.id);
        if (i < 0) return;
        var (productId, transactionId) = _owed[i];
        _owed.RemoveAt(i);
        if (!TrySaveOwed(out var error))
        {
            // Nothing is lost: the store hands it over again at the next start, and the game knows it granted it.
            Log.Warning($"Store: could not note in '{OwedPath}' that '{productId}' ({transactionId}) was delivered ({error}); " +
                        "it is handed over again at the next start");
        }
    }

    public void RestoreTransactions(Action<bool> callback) => Later(() => callback(true));

    private void Pay(Product product)
    {
        var transaction = Guid.NewGuid().ToString("N");
        _owed.Add((product.definition.id, transaction));
        if (!TrySaveOwed(out var error))
        {
            // A store takes no payment it cannot keep a record of: the purchase would be gone with this run.
            _owed.RemoveAt(_owed.Count - 1);
            Log.Warning($"Store: the purchase of '{product.definition.id}' was declined and nothing was charged: " +
                        $"it could not be recorded in '{OwedPath}' ({error})");
            _listener!.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined);
            return;
        }
        if (Settings.LeavePending)
        {
            Log.Info($"Store: '{product.definition.id}' paid ({transaction}); delivery held back until the next start");
            return;
        }
        Deliver(product, transaction);
    }

    private void Deliver(Product product, string transaction)
    {
        product.transactionID = transaction;
        var result = _listener!.ProcessPurchase(new PurchaseEventArgs(product));
        if (result == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(product);
        product.transactionID = null;
    }

    private string? OwedPath => _folder == null ? null : Path.Combine(_folder, PurchasesFile);

    private void LoadOwed()
    {
        _owed.Clear();
        var path = OwedPath;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var array = JsonNode.Parse(File.ReadAllText(path)) as JsonArray ?? throw new JsonException("not a JSON array");
            foreach (var item in array)
            {
                var productId = item?["productId"]?.GetValue<string>();
                var transactionId = item?["transactionId"]?.GetValue<string>();
                if (string.IsNullOrEmpty(productId) || string.IsNullOrEmpty(transactionId)) throw new JsonException("an entry lacks productId or transactionId");
                _owed.Add((productId, transactionId));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // Keep the file for a person to look at rather than paying out or dropping on a guess.
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(path, aside); } catch (IOException) { }
            Log.Warning($"Store: '{path}' cannot be read ({JsonErrorText.Describe(e)}); moved to '{aside}'");
            _owed.Clear();
        }
    }

    /// <summary>Writes the purchases owed, replacing the file in one step; false with the reason when the disk refused.</summary>
    private bool TrySaveOwed(out string? error)
    {
        error = null;
        var path = OwedPath;
        if (path == null) return true;
        var array = new JsonArray();
        foreach (var (productId, transactionId) in _owed) array.Add(new JsonObject { ["productId"] = productId, ["transactionId"] = transactionId });
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(array.ToJsonString());
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            error = e.Message;
            return false;
        }
    }

    private static void Later(Action action)
    {
        if (EngineContext.CurrentOrNull is { } ctx) ctx.Scheduler.Delay(0f, action, unscaled: true);
        else action();
    }
}

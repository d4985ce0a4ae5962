/*
 * Exercises the desktop store in two ways: directly through a recording listener, and through
 * PurchaseManager in a booted game. The direct tests share one folder within a test, so starting a
 * second store there plays the part of the next run and shows what was kept on disk. A purchase
 * goes from InitiatePurchase to a prompt, from the prompt's answer to the listener, and the
 * listener's result decides whether it stays owed. The game tests pass their settings through a
 * static override, which Dispose clears again.
 */
using Quendar.Engine;
using Quendar.Platform;

namespace Quendar.Game.Tests.Shop;

/// <summary>The desktop store on its own, and the purchase manager's requests against it in a booted game.</summary>
public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// no purchases file carries over between them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quendar-store-" + Guid.NewGuid().ToString("N"));
    private readonly LogGuard _log = new();

    public StoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The override is static and outlives the test, so it is cleared here before another test
        // can boot a game with it.
        PurchaseManager.SettingsOverride = null;
        // A folder that cannot be deleted because of an I/O error is left in the temp directory
        // rather than failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        _log.Dispose();
    }

    /// <summary>
    /// Writes each callback down as a line of text, so a test can compare the kind of call, the
    /// product and the order in one list.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public readonly List<string> Calls = new();
        public IStoreController? Controller;
        /// <summary>
        /// What ProcessPurchase tells the store: Complete settles the purchase, while Pending
        /// leaves it owed and due for delivery at the next start.
        /// </summary>
        public PurchaseProcessingResult Answer = PurchaseProcessingResult.Complete;
        public void OnInitialized(IStoreController controller, IExtensionProvider extensions) { Controller = controller; Calls.Add("init"); }
        public void OnInitializeFailed(InitializationFailureReason error) => Calls.Add("initFailed " + error);
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e) { Calls.Add("bought " + e.purchasedProduct.definition.id); return Answer; }
        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Calls.Add($"failed {product.definition.id} {reason}");
    }

    /// <summary>
    /// Each call opens a new store on the same folder. Only p1 is registered with a price text,
    /// which the prompt test reads back.
    /// </summary>
    private DesktopStore Start(Listener l, StoreSettings? settings = null)
    {
        var store = new DesktopStore(_dir, settings ?? new StoreSettings());
        store.Initialize(l, new ConfigurationBuilder().AddProduct("p1", ProductType.Consumable, "US$ 1").AddProduct("p2", ProductType.Consumable));
        return store;
    }

    /// <summary>
    /// Nothing is owed after either answer: a bought product is completed by the listener at once,
    /// and a cancelled one was never bought.
    /// </summary>
    [Theory]
    [InlineData(true, "bought p1", 0)]
    [InlineData(false, "failed p1 UserCancelled", 0)]
    public void AnAnsweredPromptBuysOrCancels(bool buy, string call, int owedAfter)
    {
        var l = new Listener();
        var store = Start(l);
        store.InitiatePurchase(store.products.WithID("p1")!);
        Assert.Equal("US$ 1", store.CurrentPrompt!.Price);
        store.CurrentPrompt.Answer(buy);
        Assert.Null(store.CurrentPrompt);
        Assert.Equal(new[] { "init", call }, l.Calls);
        Assert.Equal(owedAfter, store.Owed.Count);
    }

    /// <summary>
    /// The refusal of p2 arrives at once, while p1 is still asking, which is why it comes before
    /// "bought p1" in the list. The open prompt must stay the same object.
    /// </summary>
    [Fact]
    public void ASecondPurchaseWhileOneAsksFailsAsPendingAndTheFirstStillCompletes()
    {
        var l = new Listener();
        var store = Start(l);
        var first = store.products.WithID("p1")!;
        store.InitiatePurchase(first);
        var prompt = store.CurrentPrompt!;
        store.InitiatePurchase(store.products.WithID("p2")!);
        Assert.Same(prompt, store.CurrentPrompt);
        prompt.Answer(true);
        prompt.Answer(false); // a quick second tap on the other button does nothing
        Assert.Equal(new[] { "init", "failed p2 ExistingPurchasePending", "bought p1" }, l.Calls);
    }

    /// <summary>
    /// Three starts on one folder: the first leaves p1 owed, the second delivers it after "init"
    /// and completes it, and the third hears only "init".
    /// </summary>
    [Fact]
    public void APurchaseTheGameHasNotProcessedIsDeliveredAgainAtTheNextStartAndThenForgotten()
    {
        var l = new Listener { Answer = PurchaseProcessingResult.Pending };
        var store = Start(l);
        store.InitiatePurchase(store.products.WithID("p1")!);
        store.CurrentPrompt!.Answer(true);
        Assert.Single(store.Owed);
        // The next run: delivered once on start, processed this time.
        var next = new Listener();
        var again = Start(next);
        Assert.Equal(new[] { "init", "bought p1" }, next.Calls);
        Assert.Empty(again.Owed);
        var third = new Listener();
        Start(third);
        Assert.Equal(new[] { "init" }, third.Calls);
    }

    [Fact]
    public void HeldBackPurchasesSurviveAndAnUnreadableFileIsMovedAsideWithAWarning()
    {
        var l = new Listener();
        // With LeavePending the purchase is written to the file but the listener is not told, so
        // "init" stays its only call.
        var store = Start(l, new StoreSettings { LeavePending = true });
        store.InitiatePurchase(store.products.WithID("p2")!);
        store.CurrentPrompt!.Answer(true);
        Assert.Equal(new[] { "init" }, l.Calls);
        Assert.Contains("\"productId\":\"p2\"", File.ReadAllText(Path.Combine(_dir, DesktopStore.PurchasesFile)));
        // No temporary file may be left beside the purchases file once the write is over.
        Assert.False(File.Exists(Path.Combine(_dir, DesktopStore.PurchasesFile + ".tmp")));

        // Overwrites the record of p2 with text that is not JSON, so the next start has nothing to
        // deliver and reports only "init".
        File.WriteAllText(Path.Combine(_dir, DesktopStore.PurchasesFile), "{garbage");
        // Capturing begins before the store starts, since the warning is logged during that start.
        using var capture = Log.Capture();
        var next = new Listener();
        Start(next);
        Assert.Equal(new[] { "init" }, next.Calls);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_dir, DesktopStore.PurchasesFile + ".unreadable-*"));
    }

    /// <summary>
    /// The first two rows are well formed. An unknown reason name, an array in place of an object,
    /// and a string in place of a boolean each have to leave the defaults (false, false, null)
    /// without throwing.
    /// </summary>
    [Theory]
    [InlineData("""{"unavailable":true}""", true, false, null)]
    [InlineData("""{"leavePending":true,"failPurchase":"PaymentDeclined"}""", false, true, PurchaseFailureReason.PaymentDeclined)]
    [InlineData("""{"failPurchase":"NoSuchReason"}""", false, false, null)]
    [InlineData("""[1]""", false, false, null)]
    [InlineData("""{"unavailable":"yes"}""", false, false, null)]
    public void TheStoreSettingsFileIsReadAndAWrongOneIgnored(string json, bool unavailable, bool pending, PurchaseFailureReason? fail)
    {
        File.WriteAllText(Path.Combine(_dir, StoreSettings.FileName), json);
        var s = StoreSettings.Read(_dir);
        Assert.Equal((unavailable, pending, fail), (s.Unavailable, s.LeavePending, s.FailPurchase));
    }

    // ------------------------------------------------------------ the purchase manager in a booted game

    private static (GameHarness Game, PurchaseManager Manager) Boot(StoreSettings settings, string dir)
    {
        // Set before the game boots, so that the store started during the boot runs under these
        // settings.
        PurchaseManager.SettingsOverride = settings;
        var g = new GameHarness(dataFolder: dir);
        g.Boot();
        // An unavailable store is not waited on to initialize; it is enough then that the manager
        // exists. Otherwise both the game data and the store must be ready within 10 seconds.
        Assert.True(g.Host.RunUntil(() => GameController.bDataLoaded && PurchaseManager.Existing is { } m && (m.IsInitialized() || settings.Unavailable), 10f));
        g.Host.RunFor(0.2f);
        // The running game goes to the caller, who has to dispose it.
        return (g, PurchaseManager.Instance);
    }

    [Fact]
    public void ANewRequestReplacesThePendingOneAndOnlyTheNewScreenIsCalledBack()
    {
        var (g, m) = Boot(new StoreSettings(), _dir);
        using var _ = g;
        var heard = new List<string>();
        int coins = UserData.m_nCoin;
        using var capture = Log.Capture();
        m.PurchaseShopItem(5, s => heard.Add("first " + s?.ID));
        var prompt = m.Store!.CurrentPrompt!;
        prompt.Answer(false);
        // A cancelled purchase calls back with null, and joining a null ID to the text adds
        // nothing, which leaves "first " with its trailing space.
        Assert.Equal(new[] { "first " }, heard);
        m.PurchaseShopItem(5, s => heard.Add("first " + s?.ID));
        prompt = m.Store.CurrentPrompt!;
        // Uses the overload that takes the offer itself. The open prompt is kept and only the
        // callback changes hands, so the answer below reaches "second" alone.
        m.PurchaseShopItem(ModelManager.m_mapShopItemDict[5], s => heard.Add("second " + s?.ID));
        Assert.Same(prompt, m.Store.CurrentPrompt);
        prompt.Answer(true);
        Assert.Equal(new[] { "first ", "second 5" }, heard);
        // Offer 5 grants 1000 coins, and they must be added once although two requests were made
        // for it.
        Assert.Equal(coins + 1000, UserData.m_nCoin);
        Assert.Contains(capture.Entries, e => e.Message == "GooglePay：Purchasing product asychronously: 'com.quendar.balloons.coins1000'");
    }

    [Theory]
    [InlineData(999, "GooglePay：ShopModel ID Not Exist：999")]
    [InlineData(-1, "GooglePay：ShopModel ID Not Exist：-1")]
    public void AnUnknownOfferIdIsLoggedAndNobodyIsCalledBack(int id, string line)
    {
        var (g, m) = Boot(new StoreSettings(), _dir);
        using var _ = g;
        using var capture = Log.Capture();
        bool called = false;
        m.PurchaseShopItem(id, _ => called = true);
        // Goes past the offer table straight to the store's products, so it reaches the second log
        // line, where the first call stops at the missing offer.
        m.BuyProductID("com.quendar.balloons.nosuch", _ => called = true);
        Assert.False(called);
        Assert.Null(m.Store!.CurrentPrompt);
        // No callback may stay behind from a refused request.
        Assert.Null(m.m_PurchaseResult);
        Assert.Contains(capture.Entries, e => e.Message == line);
        Assert.Contains(capture.Entries, e => e.Message == "GooglePay：BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
    }

    [Fact]
    public void RestoringLogsItsStartAndAnswer()
    {
        var (g, m) = Boot(new StoreSettings(), _dir);
        using var _ = g;
        using var capture = Log.Capture();
        m.RestorePurchases();
        // Gives the answer a few frames to arrive before the log is read.
        g.Host.RunFor(0.1f);
        Assert.Contains(capture.Entries, e => e.Message == "GooglePay：RestorePurchases started ...");
        Assert.Contains(capture.Entries, e => e.Message == "GooglePay：RestorePurchases continuing: True. If no further messages, no purchases available to restore.");
    }
}

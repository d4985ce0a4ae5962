using Quendar.Engine;
using Quendar.Engine.Tests;
using Quendar.Platform;

namespace Quendar.Game.Tests.Shop;

/// <summary>
/// A paid purchase survives the game being killed at any step: it is granted and saved before the store lets it go,
/// and granted once even when the store hands it over again after the game saved it.
/// </summary>
public class PurchaseSaveTests : IDisposable
{
    private const string Coins1000 = "com.quendar.balloons.coins1000";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quendar-purchase-save-" + Guid.NewGuid().ToString("N"));

    public PurchaseSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        PurchaseManager.SettingsOverride = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A store on a disk that only holds what a waited-for save wrote: what is handed to the background writer is not
    /// there yet, as after a kill a moment later. <see cref="Save"/> fails while <see cref="Failing"/> is set.
    /// </summary>
    private sealed class SlowDiskStore : ISettingsStore
    {
        private readonly MemorySettingsStore _memory = new();
        public bool Failing;

        /// <summary>True when everything set so far is on the disk.</summary>
        public bool AllOnDisk => !_memory.HasUnsavedChanges;

        public int GetInt(string key, int defaultValue = 0) => _memory.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _memory.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _memory.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _memory.SetInt(key, value);
        public void SetFloat(string key, float value) => _memory.SetFloat(key, value);
        public void SetString(string key, string value) => _memory.SetString(key, value);
        public bool HasKey(string key) => _memory.HasKey(key);
        public void DeleteKey(string key) => _memory.DeleteKey(key);
        public void DeleteAll() => _memory.DeleteAll();
        public void SaveInBackground() { }

        public void Save()
        {
            if (Failing) throw new IOException("disk full");
            _memory.Save();
        }

        public void Dispose() { }
    }

    private GameHarness Boot(ISettingsStore store)
    {
        PurchaseManager.SettingsOverride = new StoreSettings();
        var g = new GameHarness(store: store, dataFolder: _dir);
        g.Boot();
        Assert.True(g.Host.RunUntil(() => GameController.bDataLoaded && PurchaseManager.Existing is { } m && m.IsInitialized(), 10f));
        g.Host.RunFor(0.2f);
        return g;
    }

    /// <summary>Buys the 1000-coin pack and answers the store's confirmation, with no frame after it.</summary>
    private static void Buy()
    {
        var m = PurchaseManager.Instance;
        m.PurchaseShopItem(5, null);
        m.Store!.CurrentPrompt!.Answer(true);
    }

    private string Owed() => File.ReadAllText(Path.Combine(_dir, DesktopStore.PurchasesFile));

    [Fact]
    public void ThePurchaseIsGrantedAndSavedBeforeTheStoreForgetsIt()
    {
        var store = new SlowDiskStore();
        using var g = Boot(store);
        int coins = UserData.m_nCoin;
        Buy();
        Assert.Equal(coins + 1000, UserData.m_nCoin);
        Assert.Equal("[]", Owed());
        // The store no longer has it: the grant and its transaction must already be on the disk.
        Assert.True(store.AllOnDisk, "the store let the purchase go while its grant was only in memory");
        Assert.Single(PurchaseManager.GrantedTransactions);
    }

    [Fact]
    public void APurchaseHandedOverAgainAfterItsGrantWasSavedIsNotGrantedTwiceAndANewOneIs()
    {
        var store = new SlowDiskStore();
        int coins;
        string granted;
        using (var g = Boot(store))
        {
            Buy();
            coins = UserData.m_nCoin;
            granted = Assert.Single(PurchaseManager.GrantedTransactions);
        }
        // The game was killed after saving the grant and before the store heard so: the store still owes it, and
        // a purchase paid since.
        File.WriteAllText(Path.Combine(_dir, DesktopStore.PurchasesFile),
            $$"""[{"productId":"{{Coins1000}}","transactionId":"{{granted}}"},{"productId":"{{Coins1000}}","transactionId":"paid-later"}]""");

        using var capture = Log.Capture();
        using (Boot(store))
        {
            Assert.Equal(coins + 1000, UserData.m_nCoin);
            Assert.Equal("[]", Owed());
            Assert.Equal(new[] { granted, "paid-later" }, PurchaseManager.GrantedTransactions);
            Assert.Contains(capture.Entries, e => e.Message == $"GooglePay：Purchase {granted} of '{Coins1000}' was granted before; not granted again");
        }
    }

    [Fact]
    public void AGrantThatCannotBeSavedLeavesThePurchaseWithTheStoreForTheNextStart()
    {
        var store = new SlowDiskStore();
        using var g = Boot(store);
        using var capture = Log.Capture();
        store.Failing = true;
        Buy();
        Assert.Contains(Coins1000, Owed());
        Assert.Single(PurchaseManager.Instance.Store!.Owed);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("granted but not saved yet (disk full)", StringComparison.Ordinal));
    }

    /// <summary>Runs a part of the test on a thread of its own (the game's context belongs to it), failing if it never ends.</summary>
    private static void WithinPatience(string what, Action body)
    {
        Exception? failure = null;
        var thread = new Thread(() => failure = Record.Exception(body)) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), what);
        if (failure != null) throw new Xunit.Sdk.XunitException($"{what}: {failure}");
    }

    /// <summary>
    /// The real settings store on a disk that fills up just before a purchase: the grant's own save is the first
    /// write to fail, and the purchase answers at once instead of freezing the game, the store keeping the purchase.
    /// Once there is room again the grant is written, and the next start, handed the purchase again, grants it no
    /// second time.
    /// </summary>
    [SmallFileSystemFact]
    public void APurchaseWhoseSaveIsTheFirstToFailOnAFullDiskAnswersAtOnceAndIsGrantedOnce()
    {
        using var disk = new SmallFileSystem(1024);
        var path = Path.Combine(disk.Path, SqliteSettingsStore.FileName);
        int before = 0, shown = 0;
        WithinPatience("the purchase froze the game: its save waited for ever", () =>
        {
            using var store = new SqliteSettingsStore(path);
            using (Boot(store))
            {
                store.Save();
                before = UserData.m_nCoin;
                disk.Fill();
                using var capture = Log.Capture();
                Buy();
                shown = UserData.m_nCoin;
                Assert.Contains(Coins1000, Owed());
                Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("granted but not saved yet", StringComparison.Ordinal));
                disk.Unfill();
            }
        });
        Assert.Equal(before + 1000, shown);

        WithinPatience("the next start did not end", () =>
        {
            using var store = new SqliteSettingsStore(path);
            using (Boot(store))
            {
                Assert.Equal(before + 1000, UserData.m_nCoin);
                Assert.Equal("[]", Owed());
            }
        });
    }
}

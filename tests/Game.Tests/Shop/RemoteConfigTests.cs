/*
 * Feeds JSON texts to the RemoteDataManager singleton and checks what it holds, posts and logs,
 * then checks the rating rule and the ids in AppConfig. FromJson takes two texts, the remote
 * document and the purchase items, and uses them together or not at all. The managers are static,
 * so the constructor and Dispose both reset them to keep one test's data out of the next. Tests
 * that need shipped resources or settings start a HeadlessHost first.
 */
using Quendar.Engine;
using vesqua;
using vesqua.Network;

namespace Quendar.Game.Tests.Shop;

/// <summary>The remote configuration holder, the rating rule and the app's service ids.</summary>
public class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Product b leaves out reward_diamonds and hot, so every test that reads this text also relies
    /// on those members being optional.
    /// </summary>
    private const string Good = """{"remote_config":{"iap_config":{"products":[{"product_id":"a","price":"0.99","reward_diamonds":5,"hot":1},{"product_id":"b","price":"1.99"}]}}}""";
    /// <summary>
    /// Here the products are members of an object, keyed by a name such as "week", not entries of
    /// an array.
    /// </summary>
    private const string Items = """{"week":{"product_id":"w","price":"2.99"}}""";
    private readonly LogGuard _log = new();

    public RemoteConfigTests()
    {
        // Cleared before the test as well as after it, so a test also starts from an empty holder
        // when other classes have used the same statics.
        GameStatics.ResetAll();
        BackendStatics.ResetAll();
        NotificationManager.Reset();
    }

    public void Dispose()
    {
        NotificationManager.Reset();
        GameStatics.ResetAll();
        BackendStatics.ResetAll();
        // Disposed last, so the guard is still in place while the resets run.
        _log.Dispose();
    }

    [Fact]
    public void AGoodDocumentIsHeldAndItsPurchaseSectionPostedOnce()
    {
        var posted = new List<object?>();
        // The listener has to be set before FromJson, which posts during the call: no host runs
        // here to deliver anything later.
        NotificationManager.Instance.SetEventListener(5, n => posted.AddRange(n.param));
        var r = RemoteDataManager.Instance;
        r.FromJson(Good, Items);
        Assert.NotNull(r.mIapConfig);
        Assert.Equal(new[] { "a", "b" }, r.DiamondPurchaseItems!.Select(i => i.product_id));
        // The product_key is the name of the array the product came from, not its id.
        Assert.All(r.DiamondPurchaseItems!, i => Assert.Equal("products", i.product_key));
        Assert.Equal(1, r.DiamondPurchaseItems![0].hot);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "0.99", ["b"] = "1.99" }, r.mIapConfig!.ConsumableItems);
        Assert.Equal(new[] { "w" }, r.mIapConfig.SubscriptionItems);
        // A purchase item also gets "products" as its product_key; "week" serves only as the key
        // in purchaseItems.
        Assert.Equal("products", r.mIapConfig.purchaseItems["week"].product_key);
        // The list gathers the arguments of all posts, so a single entry means the section was
        // sent once, as one string, the same text that RawConfig keeps.
        var text = Assert.IsType<string>(Assert.Single(posted));
        Assert.Equal(text, r.mIapConfig.RawConfig);
        Assert.Contains("\"product_id\":\"a\"", text);
    }

    /// <summary>
    /// One bad entry refuses the whole document: with id 'a' given twice, not even the first
    /// product is kept. The last three rows pair a good document with unusable purchase items, and
    /// that is refused too. A remote_config without an iap_config is no error, it just brings
    /// nothing to hold.
    /// </summary>
    public static TheoryData<string, string, string?> Documents => new()
    {
        // document, purchase items, the error line's fragment (null: no error, nothing held)
        { """{"remote_config":{"ui_params_config":{}}}""", Items, null },
        { """{"remote_config":{"iap_config":{"products":[{"product_id":"a"},{"product_id":"a"}]}}}""", Items, "product id 'a' is given twice" },
        { """{"other":{}}""", Items, "'remote_config' is missing" },
        { """{"remote_config":{"iap_config":{"products":{"product_id":"a"}}}}""", Items, "products is not an array" },
        { """{"remote_config":{"iap_config":{"products":[{"product_id":7}]}}}""", Items, "Remote configuration not used" },
        { """{"remote_config":{"iap_config":{"products":[{"reward_diamonds":"many"}]}}}""", Items, "Remote configuration not used" },
        { """{"remote_config":{"iap_config":[]}}""", Items, "iap_config is not a JSON object" },
        { """{"remote_config":[1,2]}""", Items, "'remote_config' is missing or not an object" },
        { "not json at all", Items, "Remote configuration not used" },
        { "", Items, "Remote configuration not used" },
        { "[]", Items, "the document is not a JSON object" },
        { Good, "{\"week\":", "Remote configuration not used" },
        { Good, "[1]", "Remote configuration not used" },
        { Good, """{"week":{"price":3}}""", "Remote configuration not used" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void ADocumentItCannotUseKeepsWhatWasHeldAndLogsOneLine(string document, string items, string? error)
    {
        // The expected error is announced to the guard before FromJson logs it; the row with null
        // announces none.
        if (error != null) _log.ExpectError(error);
        var r = RemoteDataManager.Instance;
        // First from nothing held, then over a configuration read before.
        using (var capture = Log.Capture())
        {
            r.FromJson(document, items);
            Assert.Null(r.mIapConfig);
            Assert.Null(r.DiamondPurchaseItems);
            Assert.Equal(error == null ? 0 : 1, capture.Entries.Count(e => e.Level == LogLevel.Error));
            if (error != null) Assert.Contains(error, capture.Entries.Single(e => e.Level == LogLevel.Error).Message);
        }
        r.FromJson(Good, Items);
        var held = r.mIapConfig;
        Assert.NotNull(held);
        r.FromJson(document, items);
        // Compares references, not contents: the configuration read before must stay the very same
        // object, also for the row that logs no error.
        Assert.Same(held, r.mIapConfig);
    }

    [Fact]
    public void UnknownMembersAreIgnored()
    {
        // Puts an unknown member at each level: the top, iap_config, a product and a purchase
        // item. Unknown names are skipped, while a known member of the wrong type, such as a
        // numeric product_id, gets the document refused.
        RemoteDataManager.Instance.FromJson("""{"x":1,"remote_config":{"iap_config":{"future":true,"products":[{"product_id":"a","colour":"red"}]}}}""", """{"k":{"product_id":"w","n":[1]}}""");
        Assert.Equal("a", Assert.Single(RemoteDataManager.Instance.DiamondPurchaseItems!).product_id);
    }

    [Fact]
    public void TheHoldersOtherReadersAnswerFalseOrEmpty()
    {
        // No document is read first, so these are the answers of a freshly reset holder.
        var r = RemoteDataManager.Instance;
        Assert.False(r.IsMoneyUser);
        Assert.False(r.IsLadyUser);
        Assert.Equal("", r.PrivacyConfig);
        Assert.Null(r.BottomProps);
        Assert.Null(r.mLimitedProducts);
        Assert.Null(r.mDialProducts);
    }

    /// <summary>
    /// Rows vary whether the player pays, whether the game was rated and the media source; the
    /// answer is false for all six.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Organic")]
    [InlineData(true, false, "ads_net")]
    [InlineData(true, true, "Organic")]
    [InlineData(false, false, "Organic")]
    [InlineData(true, false, "")]
    [InlineData(false, true, "")]
    public void TheRatingPromptIsNeverAskedFor(bool paying, bool rated, string mediaSource)
    {
        using var host = new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore() });
        RemoteDataManager.Instance.isMoneyUser = paying;
        vesqua.data.CommonDataManager.Instance.HasRateUs = rated;
        // An empty source means the callback is never made, so MediaSource must still be "" from
        // the reset. In the other rows only media_source changes, while af_status stays
        // "Non-organic".
        if (mediaSource.Length > 0) AppsFlyerManager.Instance.onConversionDataReceived($$"""{"af_status":"Non-organic","media_source":"{{mediaSource}}"}""");
        Assert.Equal(mediaSource, AppsFlyerManager.Instance.MediaSource);
        Assert.False(RateUsController.CheckCanShowRateUsView());
    }

    [Fact]
    public void TheServiceIdsComeFromTheShippedAppConfiguration()
    {
        using var host = new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore() });
        // Expected values are read from the shipped asset itself, so an id can change there
        // without touching this test. The keys must be spelled exactly as in the asset, including
        // "Umengid", "InterstitalId" and "PlatForm".
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(host.Context.Resources.Load<TextAsset>(AppConfig.AssetPath).Text)!;
        Assert.Equal((string?)shipped["AppsFlyer"], AppConfig.AppsFlyer);
        Assert.Equal((string?)shipped["Umengid"], AppConfig.UmengId);
        Assert.Equal((string?)shipped["FaceBookId"], AppConfig.FaceBookId);
        Assert.Equal((string?)shipped["ApplovinId"], AppConfig.ApplovinId);
        Assert.Equal((string?)shipped["RewardId"], AppConfig.RewardId);
        Assert.Equal((string?)shipped["InterstitalId"], AppConfig.InterstitalId);
        Assert.Equal((string?)shipped["PlatForm"], AppConfig.Platform);
        // Two empty strings would pass the comparisons above, so these ids are also checked for
        // being filled in. AppId is not compared with the asset, only checked here and passed on
        // below.
        Assert.All(new[] { AppConfig.AppsFlyer, AppConfig.UmengId, AppConfig.FaceBookId, AppConfig.ApplovinId, AppConfig.AppId }, id => Assert.NotEqual("", id));
        var services = new GameServices();
        // The pair is ordered: the AppsFlyer key first, then the app id.
        Assert.Equal((AppConfig.AppsFlyer, AppConfig.AppId), services.AttributionKeys());
        Assert.Equal(AppConfig.UmengId, services.UmengAppKey());
        Assert.Equal(AppConfig.FaceBookId, services.FaceBookAppId());
    }

    [Fact]
    public void TheShippedRemoteTextsAreReadWithoutAnError()
    {
        using var host = new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore() });
        var res = host.Context.Resources;
        RemoteDataManager.Instance.FromJson(res.Load<TextAsset>("Json/Remove").Text, res.Load<TextAsset>("Json/PurchaseItems").Text);
        // A refused document would leave DiamondPurchaseItems and mIapConfig null, so these two
        // checks fail if either shipped text cannot be used.
        Assert.NotEmpty(RemoteDataManager.Instance.DiamondPurchaseItems!);
        Assert.NotEmpty(RemoteDataManager.Instance.mIapConfig!.SubscriptionItems);
    }
}

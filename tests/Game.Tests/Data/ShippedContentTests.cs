/*
 * Loads the real configuration tables through ModelManager and checks them as data: level layouts,
 * styles, unlocks, prices, chests and shop offers. The constructor does the loading, so the tests
 * only read the static tables and share no changes among themselves. Many checks cross two tables,
 * for example the style keys of a level against the style table, which catches an edit to one file
 * that no longer fits another. A failure here usually means that a configuration file needs
 * attention, not the code that reads it.
 */
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.Data;

/// <summary>The configuration files the game ships with: they load cleanly and agree with each other and with the tutorial.</summary>
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// The fixture serves the shipped files here, in place of texts written by a test.
    /// </summary>
    private readonly ConfigFixture _configs = new ConfigFixture().UseShippedAssets();
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 7 });

    /// <summary>
    /// xUnit runs this before each test, so a table that cannot be loaded fails every test in the
    /// class.
    /// </summary>
    public ShippedContentTests()
    {
        // The audio list belongs to the sound work and is checked there.
        ModelManager.LoadBloonModel();
        ModelManager.LoadLevelModel();
        ModelManager.LoadPropsUnlockModel();
        ModelManager.LoadLevelChestModel();
        ModelManager.LoadBalloonsUnlockModel();
        ModelManager.LoadBuyPropsModel();
        ModelManager.LoadShopModel();
    }

    public void Dispose()
    {
        _host.Dispose();
        _configs.Dispose();
    }

    private static Dictionary<string, BloonModel> Styles => ModelManager.m_mapBloonModelDict;
    /// <summary>
    /// Waves count from 1 while the Style list counts from 0, hence the subtraction. Each returned
    /// key stands for three balloons.
    /// </summary>
    private static string[] WaveKeys(LevelModel level, int wave) => level.Style[wave - 1].Split('|');

    [Fact]
    public void EveryFileLoadsWithoutAWarning()
    {
        // The constructor has already loaded the tables, so whatever they logged is in the fixture
        // by now.
        Assert.Empty(_configs.LogLines);
    }

    [Fact]
    public void TwoHundredLevelsInOrderEachWithBalloonsForEveryPosition()
    {
        var levels = ModelManager.m_mapLevelModelDict;
        // The IDs must be 1 to 200 without gaps, and also in that order in the file, because the
        // table keeps file order.
        Assert.Equal(Enumerable.Range(1, 200), levels.Keys);
        foreach (var level in levels.Values)
        {
            Assert.True(level.Level_Time > 0, $"level {level.Level_Id} has no time");
            // The loops over waves index Pos and Style by wave number, so the declared count has
            // to match the lists.
            Assert.Equal(level.Bubble_Wave, level.Pos.Count);
            for (int wave = 1; wave <= level.Bubble_Wave; wave++)
            {
                var keys = WaveKeys(level, wave);
                // Stricter than the loader, which only warns about spare positions: a wave of four
                // keys must have exactly 12.
                Assert.Equal(3 * keys.Length, level.GetRandomPos(wave).Count);
                Assert.All(keys, k => Assert.True(Styles.ContainsKey(k), $"level {level.Level_Id} uses unknown style {k}"));
            }
        }
    }

    [Fact]
    public void NoTwoLevelsAreAlikeAndTheClustersTakeManyShapes()
    {
        var levels = ModelManager.m_mapLevelModelDict.Values.ToList();
        // Joining the waves into one text makes two levels equal only if all their waves match in
        // the same order.
        Assert.Equal(levels.Count, levels.Select(l => string.Join("/", l.Style)).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => string.Join("/", l.Pos)).Distinct().Count());
        // Neighbours differ in their waves or their size.
        for (int i = 1; i < levels.Count; i++)
            Assert.False(levels[i].Bubble_Wave == levels[i - 1].Bubble_Wave
                         && levels[i].Style.Sum(s => s.Split('|').Length) == levels[i - 1].Style.Sum(s => s.Split('|').Length)
                         && levels[i].Pos.SequenceEqual(levels[i - 1].Pos),
                $"levels {levels[i - 1].Level_Id} and {levels[i].Level_Id} are built alike");
        // Position sets are not near-copies of one another: their outlines (width against height) vary.
        var outlines = levels.SelectMany(l => Enumerable.Range(1, l.Bubble_Wave).Select(w => l.BloonPosList![w - 1]))
            .Select(pts => MathF.Round((pts.Max(p => p.X) - pts.Min(p => p.X)) / (pts.Max(p => p.Y) - pts.Min(p => p.Y)), 1))
            .Distinct().Count();
        // An outline is width divided by height, rounded to one decimal: a cluster 3 wide and 2
        // high counts as 1.5. At least six different values must occur over all waves.
        Assert.True(outlines >= 6, $"only {outlines} cluster outlines");
    }

    [Fact]
    public void BalloonsOfAWaveNeverStartInsideOneAnother()
    {
        foreach (var level in ModelManager.m_mapLevelModelDict.Values)
            for (int wave = 1; wave <= level.Bubble_Wave; wave++)
            {
                // The stored set is enough, since a random draw only changes the order of its
                // points. Starting j after i tests each pair once.
                var pts = level.BloonPosList![wave - 1];
                for (int i = 0; i < pts.Count; i++)
                    for (int j = i + 1; j < pts.Count; j++)
                        Assert.True(System.Numerics.Vector3.Distance(pts[i], pts[j]) > 0.4f,
                            $"level {level.Level_Id} wave {wave}: points {i} and {j} overlap");
            }
    }

    [Fact]
    public void EveryWaveHasEnoughPlainBalloonsToFillItsPackages()
    {
        foreach (var level in ModelManager.m_mapLevelModelDict.Values)
            for (int wave = 1; wave <= level.Bubble_Wave; wave++)
            {
                var keys = WaveKeys(level, wave);
                // Distinct, because one balloon of each package style is set apart as the package,
                // however often its key is listed in the wave.
                var packages = keys.Where(k => Styles[k].bIsPackageBloon()).Distinct().ToList();
                int slots = packages.Sum(k => Styles[k].ChildObject_Pos!.Count);
                // Each package key brings three balloons. One per style is set apart, and the
                // other copies can go into slots like plain balloons.
                int packaged = keys.Count(k => Styles[k].bIsPackageBloon()) * 3 - packages.Count;
                int free = keys.Count(k => !Styles[k].bIsPackageBloon()) * 3;
                // With keys P, a and b, where P has 2 slots, packaged is 3 - 1 = 2 and free is 2 x
                // 3 = 6, so 2 - 2 <= 6 holds.
                Assert.True(slots - packaged <= free, $"level {level.Level_Id} wave {wave} cannot fill its packages");
                // In the same example 9 balloons less 1 package and 2 slots leaves 6 outside. At
                // least one must remain, or the wave would open with nothing to tap.
                Assert.True(keys.Length * 3 - packages.Count - slots > 0, $"level {level.Level_Id} wave {wave} starts with nothing to tap");
            }
    }

    [Fact]
    public void NewStylesAppearOnlyAfterTheLevelThatUnlocksThem()
    {
        var articles = ModelManager.ArticleUnlockList;
        // Comparing the list with its sorted self demands rising levels; two records for one level
        // would still pass.
        Assert.Equal(articles.Select(a => a.Level_Id).Order(), articles.Select(a => a.Level_Id));
        // Ballon_Ids hold prefab names, not style keys, so they are looked up through Prefab here
        // and in the loop below.
        var prefabs = Styles.Values.Select(s => s.Prefab).ToHashSet();
        Assert.All(articles.SelectMany(a => a.Ballon_Ids), id => Assert.Contains(id, prefabs));
        Assert.All(articles, a => Assert.InRange(a.Ballon_Ids.Count, 1, 8));

        // ToDictionary throws on a repeated ID, so this also makes sure that no balloon is
        // unlocked twice.
        var unlockedAfter = articles.SelectMany(a => a.Ballon_Ids.Select(id => (id, a.Level_Id))).ToDictionary(x => x.id, x => x.Level_Id);
        // The comparison is strict: something unlocked after level 5 may first appear in level 6.
        // Styles without an unlock record may appear anywhere.
        foreach (var level in ModelManager.m_mapLevelModelDict.Values)
            for (int wave = 1; wave <= level.Bubble_Wave; wave++)
                foreach (var key in WaveKeys(level, wave))
                    if (unlockedAfter.TryGetValue(Styles[key].Prefab, out var after))
                        Assert.True(level.Level_Id > after, $"level {level.Level_Id} uses {key} before it is unlocked after level {after}");
    }

    [Fact]
    public void TheTutorialLevelsHaveWhatTheirStepsPointAt()
    {
        // Single throws unless the prop has exactly one record of type 1, so a missing or doubled
        // record fails too.
        int UnlockLevel(int prop) => ModelManager.PropsUnlockList.Single(p => p.Prop_Id == prop && p.Prop_Type == 1).Level_Id;
        // The tutorial depends on these levels. Moving an unlock in the table means moving the
        // matching tutorial step with it.
        Assert.Equal(3, UnlockLevel(ItemConfig.Item_HintID));
        Assert.Equal(5, UnlockLevel(ItemConfig.Item_WithdrawID));
        Assert.Equal(8, UnlockLevel(ItemConfig.Item_RefreshID));
        Assert.Equal(13, UnlockLevel(ItemConfig.Item_SwitchID));
        Assert.Equal(25, UnlockLevel(ItemConfig.Item_TimeID));
        Assert.All(ModelManager.PropsUnlockList, p => Assert.True(p.Prop_Num > 0));

        var levels = ModelManager.m_mapLevelModelDict;
        Assert.Contains("Alpha_Red_02", WaveKeys(levels[6], 1));
        // The first argument of Subset is the larger set: the wave must contain all three figures
        // and may contain others.
        Assert.Subset(WaveKeys(levels[8], 1).ToHashSet(), new HashSet<string> { "Figure_04", "Figure_05", "Figure_06" });
    }

    [Fact]
    public void EveryPropHasAnUnlockLevelAndCoinPrices()
    {
        int[] props = { 10001, 10002, 10003, 10004, 10005, 20001, 20002, 20003 };
        // Sorting both sides requires each prop to be listed exactly once, with no unknown one
        // among them.
        Assert.Equal(props.Order(), ModelManager.PropsUnlockList.Select(p => p.Prop_Id).Order());
        Assert.All(ModelManager.PropsUnlockList.Where(p => p.Prop_Id >= 20001), p => Assert.Equal(2, p.Prop_Type));
        // UnlockProps looks a record up by level and type and returns one ID, so a pair used twice
        // would hide one of its props.
        Assert.Equal(ModelManager.PropsUnlockList.Count,
            ModelManager.PropsUnlockList.Select(p => (p.Level_Id, p.Prop_Type)).Distinct().Count());

        Assert.Equal(props.Order(), ModelManager.BuyPropsDict.Keys.Order());
        foreach (var offer in ModelManager.BuyPropsDict.Values)
        {
            Assert.False(string.IsNullOrWhiteSpace(offer.Prop_Desc));
            Assert.Equal(1, offer.Price_One.Num);
            Assert.InRange(offer.Price_Group.Count, 1, 3);
            // Puts the single prop in front of the packs, so the loop below also compares the
            // first pack with it.
            var all = new[] { offer.Price_One }.Concat(offer.Price_Group).ToList();
            Assert.All(all, p => Assert.True(p.Coin > 0 && p.Num > 0));
            // Bigger packs cost more in total and less per prop.
            for (int i = 1; i < all.Count; i++)
            {
                Assert.True(all[i].Num > all[i - 1].Num && all[i].Coin > all[i - 1].Coin);
                // Multiplying crosswise compares the price per prop without division or rounding:
                // 3 for 270 against 1 for 100 gives 270 x 1 < 100 x 3.
                Assert.True(all[i].Coin * all[i - 1].Num < all[i - 1].Coin * all[i].Num);
            }
        }
    }

    [Fact]
    public void ChestsFollowTheLevelsAndGiveKnownItems()
    {
        var chests = ModelManager.LevelChestList;
        Assert.Equal(chests.Select(c => c.Level_Id).Order(), chests.Select(c => c.Level_Id));
        Assert.Equal(chests.Count, chests.Select(c => c.Chest_Id).Distinct().Count());
        var known = new HashSet<int> { 10001, 10002, 10003, 10004, 10005, 20001, 20002, 20003, ItemConfig.Item_CoinID };
        foreach (var chest in chests)
        {
            var rewards = chest.GetRewards();
            // GetRewards skips entries that are not pairs, so equal counts show that none was
            // dropped from the text.
            Assert.Equal(chest.Rewards.Split(',').Length, rewards.Count);
            Assert.All(rewards, r => Assert.Contains(r.Key, known));
            Assert.All(rewards, r => Assert.True(r.Value > 0));
        }
    }

    [Fact]
    public void TheShopSellsEachProductOnceAndHasOneRemoveAdsOffer()
    {
        var offers = ModelManager.m_mapShopItemDict.Values.ToList();
        // The lookup by product ID returns the first match, so an offer with a repeated ID could
        // not be reached through it.
        Assert.Equal(offers.Count, offers.Select(o => o.GoogleItemId).Distinct().Count());
        Assert.Single(offers, o => o.Type == ShopModel.RemoveAdType);
        Assert.Same(ModelManager.GetRemoveAdModel(), offers.Single(o => o.Type == ShopModel.RemoveAdType));
        Assert.All(offers, o => Assert.Contains(o.Type, new[] { 1, 2, 3 }));
        // The invariant culture fixes the dot as decimal separator, so the result does not depend
        // on the machine's settings.
        Assert.All(offers, o => Assert.True(decimal.TryParse(o.Price, System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.InvariantCulture, out _)));
        foreach (var o in offers.Where(o => o.Type != ShopModel.RemoveAdType))
        {
            var rewards = o.GetRewardDict();
            // A reward without coins reads as 0 here and fails in the same way as a zero amount.
            Assert.True(rewards.GetValueOrDefault(ItemConfig.Item_CoinID) > 0, $"offer {o.ID} gives no coins");
            Assert.Same(o, ModelManager.GetShopModelByProductID(o.GoogleItemId));
        }
    }

    [Fact]
    public void ClockStylesSayHowManySeconds()
    {
        var clocks = Styles.Keys.Where(k => k.StartsWith("Style_Clock_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(clocks);
        // "Style_Clock_" is 12 characters long, so the rest of the key is the number of seconds:
        // "Style_Clock_15" gives 15. A key ending in anything but a number makes int.Parse throw,
        // which fails the test.
        Assert.All(clocks, k => Assert.True(int.Parse(k[12..]) > 0));
        Assert.Contains("Style_Clock_15", clocks);
    }
}

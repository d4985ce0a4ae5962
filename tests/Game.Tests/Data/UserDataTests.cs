/*
 * Exercises the player's data through UserData: items and coins, passed levels, skills, ad removal
 * and the daily streak. Its state is static, so the constructor sets up a host and loads before
 * each test, which leaves a first-launch player with 300 coins. Tests then check up to three
 * results of a change: the value in memory, the text in the store and the messages sent to
 * listeners. A relaunch followed by a load shows what survives between runs.
 */
using Quendar.Game;
using Quendar.Game.Tests.Fakes;

namespace Quendar.Game.Tests.Data;

public sealed class UserDataTests : IDisposable
{
    private readonly GameDataHost _game = new GameDataHost().WithTables();
    private readonly List<int> _itemChanges = new();

    public UserDataTests()
    {
        UserData.LoadAllData();
        // Listening starts after the load, so the list holds only what happens during the test
        // itself.
        Messenger<int>.AddListener(MessageDefines.ItemChange, _itemChanges.Add);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the saved text directly, so a change made only in memory would be noticed.
    /// </summary>
    private string StoredItems => (string)_game.Stored(PreferenceKeys.Item)!;

    [Fact]
    public void TheFirstLaunchGrantsThreeHundredCoinsOnceAndSaysNothing()
    {
        Assert.Equal(new Dictionary<int, int> { [ItemConfig.Item_CoinID] = 300 }, UserData.m_mapItemDict);
        Assert.Equal("99991:300", StoredItems);
        Assert.Equal(1, _game.Stored(PreferenceKeys.FirstLogin));
        Assert.Empty(_itemChanges);

        // The stored FirstLogin mark is what stops these loads from granting again; without it the
        // coins would grow past 300.
        UserData.LoadAllData();
        UserData.LoadAllData();

        Assert.Equal(300, UserData.m_nCoin);
        Assert.Equal("99991:300", StoredItems);
    }

    [Fact]
    public void ALaterLaunchReadsBackEveryChange()
    {
        UserData.bAddItem(ItemConfig.Item_HintID, 2);
        UserData.bAddCoin(-50);
        UserData.SavePassedLevel(7);
        UserData.AddUnlockSkill(ItemConfig.Item_TimeID);

        _game.Relaunch();
        UserData.LoadAllData();

        // 300 - 50 leaves 250 coins. Comparing the whole map also shows that no other item
        // appeared.
        Assert.Equal(new Dictionary<int, int> { [ItemConfig.Item_CoinID] = 250, [ItemConfig.Item_HintID] = 2 }, UserData.m_mapItemDict);
        Assert.Equal(7, UserData.m_nPassedLevel);
        Assert.True(UserData.bIsSkillUnlocked(ItemConfig.Item_TimeID));
    }

    [Fact]
    public void SpendingExactlyAllCoinsLeavesNoCoinEntry()
    {
        UserData.bAddItem(ItemConfig.Item_HintID, 1);

        Assert.True(UserData.bAddCoin(-300));

        Assert.Equal(0, UserData.m_nCoin);
        // A count that reaches zero loses its entry, so the stored text has no "99991:0" piece and
        // becomes empty once the last item is gone.
        Assert.False(UserData.m_mapItemDict.ContainsKey(ItemConfig.Item_CoinID));
        Assert.Equal("10001:1", StoredItems);
        Assert.Equal(new[] { ItemConfig.Item_HintID, ItemConfig.Item_CoinID }, _itemChanges);

        Assert.True(UserData.bAddItem(ItemConfig.Item_HintID, -1));
        Assert.Equal("", StoredItems);
    }

    [Theory]
    [InlineData(ItemConfig.Item_CoinID, -301)]
    [InlineData(ItemConfig.Item_HintID, -1)]
    [InlineData(ItemConfig.Item_CoinID, int.MinValue)]
    public void ARefusedSpendChangesNothingAndSaysNothing(int itemId, int delta)
    {
        // 301 is one coin more than the player has, and there are no hints to take. A refusal must
        // leave memory, store and listeners untouched, so callers can rely on the returned value
        // alone.
        Assert.False(UserData.bAddItem(itemId, delta));

        Assert.Equal(300, UserData.m_nCoin);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.Equal("99991:300", StoredItems);
        Assert.Empty(_itemChanges);
    }

    [Fact]
    public void AddingNothingStillTellsTheScreens()
    {
        Assert.True(UserData.bAddItem(ItemConfig.Item_StarID, 0));
        // A change of zero succeeds and sends its message, but creates no entry for an item the
        // player does not have.
        Assert.Equal(new[] { ItemConfig.Item_StarID }, _itemChanges);
        Assert.False(UserData.m_mapItemDict.ContainsKey(ItemConfig.Item_StarID));
    }

    [Fact]
    public void ACountNeverWrapsAroundPastTheLargestInteger()
    {
        // 300 + int.MaxValue would wrap to -2147483349; the count is held at the largest int
        // instead, and the excess is lost.
        UserData.bAddCoin(int.MaxValue);
        Assert.Equal(int.MaxValue, UserData.m_nCoin);
        Assert.True(UserData.bAddCoin(-1));
        Assert.Equal(int.MaxValue - 1, UserData.m_nCoin);
    }

    [Fact]
    public void AdRemovalCannotBeUndone()
    {
        Assert.False(UserData.bRemovedAd);
        UserData.bRemovedAd = false;
        // Setting false writes nothing at all, so the key stays absent until the flag is first set
        // to true.
        Assert.Null(_game.Stored(PreferenceKeys.RemovedAd));

        UserData.bRemovedAd = true;
        UserData.bRemovedAd = false;

        Assert.True(UserData.bRemovedAd);
        Assert.Equal(1, _game.Stored(PreferenceKeys.RemovedAd));
    }

    [Fact]
    public void ABoughtBundleGrantsEveryRewardAndTheRemoveAdsOfferOnlyTheFlag()
    {
        var bundle = new ShopModel { ID = 9, Type = 1, RewardType = "99991:1000#10001:3#10002:2" };
        UserData.AddShopItem(bundle);

        Assert.Equal(1300, UserData.m_nCoin);
        Assert.Equal(3, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.Equal(2, UserData.GetItemNum(ItemConfig.Item_WithdrawID));
        // One message is sent per reward, in the order of the reward text.
        Assert.Equal(new[] { 99991, 10001, 10002 }, _itemChanges);

        _itemChanges.Clear();
        // The type decides here: the 5000 coins in the reward text are ignored. The null item
        // after it is accepted and does nothing.
        UserData.AddShopItem(new ShopModel { Type = ShopModel.RemoveAdType, RewardType = "99991:5000" });
        UserData.AddShopItem(null);

        Assert.True(UserData.bRemovedAd);
        Assert.Equal(1300, UserData.m_nCoin);
        Assert.Empty(_itemChanges);
    }

    [Fact]
    public void ASkillUnlocksOnceAndIsAnnounced()
    {
        var unlocks = new List<int>();
        Messenger<int>.AddListener(MessageDefines.SkillUnlock, unlocks.Add);

        UserData.AddUnlockSkill(10004);
        UserData.AddUnlockSkill(10004);
        UserData.AddUnlockSkill(10001);

        Assert.Equal(new[] { 10004, 10001 }, unlocks);
        // Skills are stored in the order they were unlocked, and the repeated 10004 adds neither a
        // piece nor a message.
        Assert.Equal("10004#10001", _game.Stored(PreferenceKeys.UnlockItemSkill));
        Assert.False(UserData.bIsSkillUnlocked(10005));
    }

    [Fact]
    public void TheDailyStreakCountsOnePerDayAndStartsAgainAfterTheSeventh()
    {
        UserData.GetContinueLoginDay(out var day, out var isNew);
        Assert.Equal((1, true), (day, isNew));

        UserData.SaveContinueLoginDayReward(day);
        Assert.Equal("2026-03-14", _game.Stored(PreferenceKeys.LoginTime));
        // Days are told apart by calendar date, not by elapsed time. After 14 hours it is still
        // the same date, and one hour later the next reward is due although less than a day has
        // passed.
        _game.Wait(TimeSpan.FromHours(14));          // 23:30 the same day
        UserData.GetContinueLoginDay(out day, out isNew);
        Assert.Equal((1, false), (day, isNew));

        _game.Wait(TimeSpan.FromHours(1));           // 00:30 the next day
        UserData.GetContinueLoginDay(out day, out isNew);
        Assert.Equal((2, true), (day, isNew));

        UserData.SaveContinueLoginDayReward(7);
        // Claiming day 7 stores 0, so the count after it begins at 1 again.
        Assert.Equal(0, _game.Stored(PreferenceKeys.ContinueLogin));
    }

    [Fact]
    public void ARewardDatedInTheFutureIsNotDueAgain()
    {
        EncryptSet.SetInt(PreferenceKeys.ContinueLogin, 3);
        // The host's clock stands at 2026-03-14, six days before this date. The streak stays at 3
        // and nothing is due, so moving the clock back does not earn a second reward.
        EncryptSet.SetString(PreferenceKeys.LoginTime, "2026-03-20");

        UserData.GetContinueLoginDay(out var day, out var isNew);

        Assert.Equal((3, false), (day, isNew));
    }

    [Fact]
    public void TheNextLevelIsTheOneAfterThePassedAndOnlyItAndThePassedOnesCanBePlayed()
    {
        Assert.Equal(1, UserData.NextLevel());
        Assert.True(UserData.CanPlay(1));
        Assert.False(UserData.CanPlay(2));

        UserData.SavePassedLevel(7);

        Assert.Equal(8, UserData.NextLevel());
        // With 7 passed, levels 1 to 8 are open; 0 and 9 lie just outside on either side.
        Assert.Equal(new[] { false, true, true, true, false }, new[] { 0, 1, 7, 8, 9 }.Select(UserData.CanPlay));
        Assert.False(UserData.CanPlay(-3));
    }
}

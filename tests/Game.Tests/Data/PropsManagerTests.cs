/*
 * Checks the grants PropsManager makes when a level is reached: props, articles and chests, none
 * of them given twice. The constructor supplies small unlock tables, loads them and the user data,
 * and only then takes the manager instance. Each test then calls an unlock method and looks at its
 * result, at the items in UserData and at the progress kept in the store. Props are remembered one
 * by one, while articles and chests remember only the last level granted.
 */
using Quendar.Game;
using Quendar.Game.Tests.Fakes;

namespace Quendar.Game.Tests.Data;

public sealed class PropsManagerTests : IDisposable
{
    private readonly GameDataHost _game;
    private readonly PropsManager _props;

    public PropsManagerTests()
    {
        _game = new GameDataHost();
        // Picked for its edge cases: 10001 is listed for levels 3 and 12, level 7 has one record
        // of each type, and 10003 has a negative amount.
        _game.ConfigTexts[ModelManager.PropsUnlockPath] = """
            [ { "Level_Id": 3, "Prop_Id": 10001, "Prop_Num": 3, "Prop_Type": 1 },
              { "Level_Id": 7, "Prop_Id": 20001, "Prop_Num": 1, "Prop_Type": 2 },
              { "Level_Id": 7, "Prop_Id": 10002, "Prop_Num": 2, "Prop_Type": 1 },
              { "Level_Id": 9, "Prop_Id": 10003, "Prop_Num": -1, "Prop_Type": 1 },
              { "Level_Id": 12, "Prop_Id": 10001, "Prop_Num": 5, "Prop_Type": 2 } ]
            """;
        _game.ConfigTexts[ModelManager.ArticleUnlockPath] = """[ { "Level_Id": 3, "Ballon_Ids": ["Figure_05"] }, { "Level_Id": 5, "Ballon_Ids": ["Alpha_Red_02"] } ]""";
        _game.ConfigTexts[ModelManager.LevelChestPath] = """[ { "Chest_Id": 1, "Level_Id": 4, "Rewards": "99991|100" }, { "Chest_Id": 2, "Level_Id": 8, "Rewards": "10001|1" } ]""";
        // The tables are built from the texts above, so these have to be set first.
        _game.WithTables();
        UserData.LoadAllData();
        _props = PropsManager.Instance;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ALevelUnlocksItsPropOncePerType()
    {
        // The return value is the ID of the granted prop, or -1 when nothing was granted, as on
        // the repeat call.
        Assert.Equal(10001, _props.UnlockProps(3, 1));
        Assert.Equal(-1, _props.UnlockProps(3, 1));

        Assert.Equal(3, UserData.GetItemNum(10001));
        Assert.Equal(1, _game.Stored("unlock_prop_10001"));
        Assert.True(_props.IsPropUnlock(10001));

        // Level 7 has two records, and the type argument decides which one is granted.
        Assert.Equal(20001, _props.UnlockProps(7, 2));
        Assert.Equal(10002, _props.UnlockProps(7, 1));
        Assert.Equal(1, UserData.GetItemNum(20001));
        Assert.Equal(2, UserData.GetItemNum(10002));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(0, 1)]
    public void ALevelWithoutARecordOfThatTypeUnlocksNothing(int level, int type)
    {
        Assert.Equal(-1, _props.UnlockProps(level, type));
        // Fresh user data has 300 coins and a single item entry; finding both unchanged shows that
        // nothing was granted.
        Assert.Equal(300, UserData.m_nCoin);
        Assert.Single(UserData.m_mapItemDict);
    }

    [Fact]
    public void AnAlreadyUnlockedPropIsNotGrantedAgainByAnotherLevel()
    {
        _props.UnlockProps(3, 1);
        // The unlocked mark belongs to the prop, not to the level or type, so the count stays 3
        // and does not become 8.
        Assert.Equal(-1, _props.UnlockProps(12, 2));
        Assert.Equal(3, UserData.GetItemNum(10001));
    }

    [Fact]
    public void AGrantThatCannotBeAppliedLeavesThePropLocked()
    {
        // The amount is -1 and none are owned, so the grant fails. The prop must then stay locked,
        // or it would count as unlocked with nothing given.
        Assert.Equal(-1, _props.UnlockProps(9, 1));
        Assert.False(_props.IsPropUnlock(10003));
    }

    [Theory]
    [InlineData(10001, 3)]
    [InlineData(20001, 7)]
    [InlineData(10005, -1)]
    public void APropsUnlockLevelIsItsFirstRecord(int itemId, int level)
    {
        Assert.Equal(level, _props.GetPropUnlockLevel(itemId));
    }

    [Fact]
    public void ArticlesAreGrantedOnlyForLevelsAboveTheLastGranted()
    {
        Assert.Equal(0, _props.GetUnlockArticleLevel());
        // No article is listed for level 2, so nothing is granted and the remembered level stays
        // where it was.
        Assert.False(_props.UnlockArticle(2));
        Assert.True(_props.UnlockArticle(3));
        Assert.False(_props.UnlockArticle(3));
        Assert.Equal(3, _game.Stored(PreferenceKeys.ArticleUnlockLevel));

        // Raises the remembered level by hand. Level 5 does have a record, yet it is refused
        // because it is no longer above the last one granted.
        EncryptSet.SetInt(PropsManager.UnlockArticleKey, 5);
        Assert.False(_props.UnlockArticle(3));
        Assert.False(_props.UnlockArticle(5));
        Assert.Equal(5, _props.GetUnlockArticleLevel());
    }

    [Fact]
    public void ChestsAreGrantedOnlyForLevelsAboveTheLastGranted()
    {
        Assert.True(_props.UnlockLevelChest(4));
        Assert.False(_props.UnlockLevelChest(4));
        // Level 6 has no chest, and asking for it must not move the remembered level from 4.
        Assert.False(_props.UnlockLevelChest(6));
        Assert.Equal(4, _props.GetUnlockChestLevel());
        Assert.True(_props.UnlockLevelChest(8));
        Assert.False(_props.UnlockLevelChest(4));
        Assert.Equal(8, _game.Stored(PreferenceKeys.ChestUnlockLevel));
    }

    [Fact]
    public void ThereIsOneManagerOnANodeNamedAfterIt()
    {
        _props.SelectProps.Add(20001);

        Assert.Same(_props, PropsManager.Instance);
        Assert.Equal("PropsManager", _props.Node.Name);
        Assert.Equal(new[] { 20001 }, PropsManager.Instance.SelectProps);
        Assert.Single(_game.Host.Scene.FindObjectsOfType<PropsManager>());
    }
}

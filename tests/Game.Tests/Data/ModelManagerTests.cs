/*
 * Checks how ModelManager turns JSON configuration texts into its static tables, and what it does
 * with texts that are wrong. A test puts text into the ConfigFixture under a table's path, calls
 * the matching Load method, then reads the table or the lines the fixture logged. The text has to
 * be in place before the load, and since a loaded table is not read again, a test that loads the
 * same table from a second text calls Reset in between. Broken data either stops the load with an
 * exception that names the entry or is logged while the load goes on, and the tests fix which of
 * the two applies.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.Data;

public sealed class ModelManagerTests : IDisposable
{
    private readonly ConfigFixture _configs = new();
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 1234 });

    public void Dispose()
    {
        // The host goes first, in reverse order of construction, so the configuration outlives it.
        _host.Dispose();
        _configs.Dispose();
    }

    /// <summary>
    /// Sets both texts together because LoadLevelModel resolves the position set names used by the
    /// levels. Call it before the load.
    /// </summary>
    private void GivenLevels(string positions, string levels)
    {
        _configs.Texts[ModelManager.LevelPosPath] = positions;
        _configs.Texts[ModelManager.LevelPath] = levels;
    }

    /// <summary>
    /// "Nine" is a flat grid of three by three points. "Three" covers the odd forms: an empty text,
    /// which reads as the origin, and negative and fractional coordinates.
    /// </summary>
    private const string NinePoints = """{ "Nine": ["0#0#0","1#0#0","2#0#0","0#1#0","1#1#0","2#1#0","0#2#0","1#2#0","2#2#0"], "Three": ["", "-1.5#2#0.25", "3#3#3"] }""";

    [Fact]
    public void RandomPositionsAreFreshPermutationsOfTheWaveSetAndLeaveTheSetAlone()
    {
        // Pos and Style run in parallel, one entry per wave, and each style key stands for three
        // balloons. Wave 1 needs 3 x 3 = 9 positions and wave 2 needs 1 x 3 = 3, which is what the
        // two sets hold.
        GivenLevels(NinePoints, """{ "First": { "Level_Id": 1, "Pos": ["Nine", "Three"], "Style": ["a|b|c", "d"], "Bubble_Wave": 2, "Level_Time": 60 } }""");
        ModelManager.LoadLevelModel();
        var level = ModelManager.m_mapLevelModelDict[1];
        // A copy, so that a shuffle done in place on the level's own list would show up in the
        // comparison after the draws.
        var stored = level.BloonPosList[0].ToList();

        var orders = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            var draw = level.GetRandomPos(1);
            // Sorting both sides ignores the order but still counts the points, so a lost or
            // doubled position fails.
            Assert.Equal(stored.OrderBy(Key), draw.OrderBy(Key));
            orders.Add(string.Join(" ", draw));
        }

        // Nine points have 362,880 orders, so twenty equal draws would mean that nothing is being
        // shuffled.
        Assert.True(orders.Count > 1, "twenty draws all came out in the same order");
        Assert.Equal(stored, level.BloonPosList[0]);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(-1.5f, 2f, 0.25f), new Vector3(3, 3, 3) }.OrderBy(Key), level.GetRandomPos(2).OrderBy(Key));
        // Waves are numbered from 1. With two waves, 0, 3 and -1 are all out of range and give an
        // empty list, not an exception.
        Assert.Empty(level.GetRandomPos(0));
        Assert.Empty(level.GetRandomPos(3));
        Assert.Empty(level.GetRandomPos(-1));
    }

    /// <summary>
    /// Vector3 has no ordering of its own, so OrderBy needs a comparable key; the text only has to
    /// be the same for equal points.
    /// </summary>
    private static string Key(Vector3 v) => $"{v.X},{v.Y},{v.Z}";

    [Fact]
    public void RandomPositionsKeepRepeatedPoints()
    {
        var level = new LevelModel();
        var a = new Vector3(1, 1, 1);
        // No table is loaded here, because GetRandomPos works from BloonPosList alone. The
        // repeated point would be lost by a shuffle that went through a set.
        level.BloonPosList.Add(new List<Vector3> { a, Vector3.Zero, a });

        for (int i = 0; i < 10; i++)
            Assert.Equal(new[] { a, a, Vector3.Zero }.OrderBy(Key), level.GetRandomPos(1).OrderBy(Key));
    }

    [Fact]
    public void LevelsShareTheirPositionSetsAndKeepFileOrder()
    {
        GivenLevels(NinePoints, """
            { "L9": { "Level_Id": 9, "Pos": ["Nine"], "Style": ["a|b|c"], "Bubble_Wave": 1, "Level_Time": 60 },
              "L2": { "Level_Id": 2, "Pos": ["Nine"], "Style": ["a|b|c"], "Bubble_Wave": 1, "Level_Time": 60 } }
            """);

        ModelManager.LoadLevelModel();

        var table = ModelManager.m_mapLevelModelDict;
        // The table keeps the order of the file, not of the IDs. This relies on a Dictionary to
        // which entries are only added being enumerated in insertion order.
        Assert.Equal(new[] { 9, 2 }, table.Keys);
        // Both levels hold the very same list, so changing it through one level would change the
        // other. That is why a random draw must leave it alone.
        Assert.Same(table[9].BloonPosList[0], table[2].BloonPosList[0]);
    }

    [Fact]
    public void WaveWithSparePositionsWarnsAndWaveWithTooFewPositionsIsAnError()
    {
        // "Spare" has 2 x 3 = 6 balloons for 9 positions, which still works. The second wave of
        // "Short" has 6 balloons for 3 positions, which cannot. Its first wave matches, 9 for 9,
        // and logs nothing.
        GivenLevels(NinePoints, """
            { "Spare": { "Level_Id": 1, "Pos": ["Nine"], "Style": ["a|b"], "Bubble_Wave": 1, "Level_Time": 60 },
              "Short": { "Level_Id": 2, "Pos": ["Nine", "Three"], "Style": ["a|b|c", "a|b"], "Bubble_Wave": 2, "Level_Time": 60 } }
            """);

        ModelManager.LoadLevelModel();

        Assert.Equal(new[]
        {
            ("Warning", "关卡：Spare ,关卡地图：Nine ,  第1 波次，气球数量和关卡位置数量不符。气球数量 ：6 , 关卡地图位置数量9"),
            ("Error", "关卡：Short ,关卡地图：Three ,  第2 波次，气球数量和关卡位置数量不符。气球数量 ：6 , 关卡地图位置数量3"),
        }, _configs.LogLines);
        // A mismatch in numbers is only logged, at either severity, and both levels stay in the
        // table.
        Assert.Equal(2, ModelManager.m_mapLevelModelDict.Count);
    }

    /// <summary>
    /// Each row gives the position text, the level text and a fragment the error must contain. The
    /// row with the repeated Level_Id has empty waves and a valid Level_Time, so only the clash can
    /// fail it. Leaving Level_Time out counts as 0 and is refused like a written 0.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevelFiles => new()
    {
        { NinePoints, """{ "A": { "Level_Id": 1, "Pos": ["Missing"], "Style": ["a|b|c"] } }""", "level 'A' wave 1 uses position set 'Missing'" },
        { NinePoints, """{ "A": { "Level_Id": 1, "Pos": ["Nine", "Nine"], "Style": ["a|b|c"] } }""", "only 1 entries in Style" },
        { NinePoints, """{ "A": { "Level_Id": 4, "Pos": [], "Style": [], "Level_Time": 60 }, "B": { "Level_Id": 4, "Pos": [], "Style": [], "Level_Time": 60 } }""", "level 'B' has Level_Id 4, already used by level 'A'" },
        { NinePoints, """{ "A": { "Level_Id": 1, "Pos": ["Nine"], "Style": ["a|b|c"], "Level_Tme": 60 } }""", "Level_Tme" },
        { NinePoints, """{ "A": { "Level_Id": "one" } }""", "Level_Id" },
        { NinePoints, """{ "A": { "Level_Id": 1, "Pos": ["Nine"] """, "Configs/Level:" },
        { NinePoints, """{ "A": { "Level_Id": 1, "Pos": ["Nine"], "Style": ["a|b|c"], "Bubble_Wave": 1, "Level_Time": 0 } }""", "Configs/Level: level 'A' has Level_Time 0: a level needs a countdown of at least 1 second" },
        { NinePoints, """{ "A": { "Level_Id": 1, "Pos": ["Nine"], "Style": ["a|b|c"], "Bubble_Wave": 1, "Level_Time": -30 } }""", "level 'A' has Level_Time -30" },
        { NinePoints, """{ "A": { "Level_Id": 1, "Pos": ["Nine"], "Style": ["a|b|c"], "Bubble_Wave": 1 } }""", "level 'A' has Level_Time 0" },
        { """{ "Bad": ["1#2"] }""", """{}""", "Configs/LevelPosJson: set 'Bad' point 0: '1#2' is not a 3D point" },
        { """{ "Bad": ["1#2#x"] }""", """{}""", "'x' is not a decimal number" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevelFiles))]
    public void BrokenLevelDataStopsTheLoadWithAnErrorNamingTheEntry(string positions, string levels, string expected)
    {
        GivenLevels(positions, levels);

        // Malformed JSON, an unknown member, a bad number and a broken reference all surface as
        // this one exception type.
        var e = Assert.Throws<InvalidDataException>(ModelManager.LoadLevelModel);

        Assert.Contains(expected, e.Message);
        // A failed load leaves the table unloaded, so reading it throws and a half-filled table is
        // never handed out.
        Assert.Throws<InvalidOperationException>(() => ModelManager.m_mapLevelModelDict);
    }

    [Fact]
    public void AMissingFileIsReportedByItsPath()
    {
        // ThrowsAny accepts any exception type; only the path in the message is fixed.
        var e = Assert.ThrowsAny<Exception>(ModelManager.LoadShopModel);
        Assert.Contains(ModelManager.ShopPath, e.Message);
    }

    [Fact]
    public void ALoadedTableIsNotReadAgain()
    {
        _configs.Texts[ModelManager.PropsUnlockPath] = """[ { "Level_Id": 3, "Prop_Id": 10001, "Prop_Num": 3, "Prop_Type": 1 } ]""";
        ModelManager.LoadPropsUnlockModel();
        var first = ModelManager.PropsUnlockList;
        // The text changes between the two loads, so a second read would be visible as an empty
        // list.
        _configs.Texts[ModelManager.PropsUnlockPath] = "[]";

        ModelManager.LoadPropsUnlockModel();

        Assert.Same(first, ModelManager.PropsUnlockList);
        // Single with a value checks that this path occurs exactly once among the recorded reads.
        Assert.Single(_configs.Reads, ModelManager.PropsUnlockPath);
    }

    /// <summary>
    /// The doubles matter to the tests below: offers 11 and 13 share a product ID, offers 12 and 14
    /// share a type, and 12 and 14 leave out RewardType.
    /// </summary>
    private const string Shop = """
        [
          { "ID": 11, "Type": 3, "GoogleItemId": "coins.small", "Price": "0.99", "RewardType": "99991:1000" },
          { "ID": 12, "Type": 2, "GoogleItemId": "noads", "Price": "2.99" },
          { "ID": 13, "Type": 1, "GoogleItemId": "coins.small", "Price": "1.99", "RewardType": "99991:500#10001:2#99993:3600" },
          { "ID": 14, "Type": 2, "GoogleItemId": "noads.again", "Price": "3.99" }
        ]
        """;

    [Theory]
    [InlineData("coins.small", 11)]
    [InlineData("noads.again", 14)]
    [InlineData("COINS.SMALL", null)]
    [InlineData("unknown", null)]
    [InlineData("", null)]
    public void AnOfferIsFoundByItsExactProductIdFirstInTableOrder(string productId, int? expectedId)
    {
        _configs.Texts[ModelManager.ShopPath] = Shop;
        ModelManager.LoadShopModel();

        // The null-conditional turns "not found" into a null ID, so one assertion serves hits and
        // misses. Offer 11 wins over 13 because it comes first, and the match is case-sensitive.
        Assert.Equal(expectedId, ModelManager.GetShopModelByProductID(productId)?.ID);
    }

    [Fact]
    public void TheRemoveAdsOfferIsTheFirstOfItsType()
    {
        _configs.Texts[ModelManager.ShopPath] = Shop;
        ModelManager.LoadShopModel();

        Assert.Equal(12, ModelManager.GetRemoveAdModel()?.ID);
        Assert.Equal(new[] { 11, 12, 13, 14 }, ModelManager.m_mapShopItemDict.Keys);

        // Without the reset the second load would keep the table that is already there.
        ModelManager.Reset();
        _configs.Texts[ModelManager.ShopPath] = """[ { "ID": 1, "Type": 3, "GoogleItemId": "c" } ]""";
        ModelManager.LoadShopModel();
        Assert.Null(ModelManager.GetRemoveAdModel());
    }

    [Fact]
    public void ShopRewardsReadAsItemAmountsAndAnEmptyRewardIsAnEmptyMap()
    {
        _configs.Texts[ModelManager.ShopPath] = Shop;
        ModelManager.LoadShopModel();

        // A '#' separates the rewards and a ':' splits each into item and amount, so "10001:2"
        // becomes two of item 10001.
        Assert.Equal(new Dictionary<int, int> { [99991] = 500, [10001] = 2, [99993] = 3600 }, ModelManager.m_mapShopItemDict[13].GetRewardDict());
        // A missing RewardType is a valid empty reward, so it must not leave a warning in the log
        // either.
        Assert.Empty(ModelManager.m_mapShopItemDict[12].GetRewardDict());
        Assert.Empty(_configs.LogLines);
    }

    [Theory]
    [InlineData("""[ { "ID": 1, "Type": 1 }, { "ID": 1, "Type": 3 } ]""", "offer ID 1 is listed twice")]
    [InlineData("""[ null ]""", "entry 0 is null")]
    [InlineData("""{ "ID": 1 }""", "Configs/ShopModel:")]
    // The shipped tables are read strictly, as a typo check: a member the record lacks, or null for a text.
    [InlineData("""[ { "ID": 1, "Type": 1, "Prcie": "0.99" } ]""", "Prcie")]
    [InlineData("""[ { "ID": 1, "Type": 1, "GoogleItemId": null } ]""", "GoogleItemId")]
    public void BrokenShopFilesAreRefused(string text, string expected)
    {
        // IDs key the table and must be unique, whereas a repeated GoogleItemId is accepted, as
        // the other shop tests show.
        _configs.Texts[ModelManager.ShopPath] = text;
        var e = Assert.Throws<InvalidDataException>(ModelManager.LoadShopModel);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AShopRewardThatIsNotItemAmountPairsIsFlagged()
    {
        // The second piece has no amount. The load still succeeds, and the warning names both the
        // offer and the piece.
        _configs.Texts[ModelManager.ShopPath] = """[ { "ID": 5, "Type": 1, "RewardType": "99991:100#10001" } ]""";
        ModelManager.LoadShopModel();
        Assert.Contains(_configs.LogLines, l => l.Level == "Warning" && l.Message.Contains("offer 5 reward '10001'"));
    }

    [Fact]
    public void StylesKnowTheirKeyAndWhetherTheyCarryChildren()
    {
        // Three cases for the child list: absent, filled and present but empty. Only the filled
        // one makes a style a package.
        _configs.Texts[ModelManager.BloonStylePath] = """
            { "Figure_01": { "Name": "Red Heart", "Prefab": "Figure_01", "Size": 0.9 },
              "Alpha_Red_02": { "Prefab": "Alpha_Red_02", "Size": 1.15, "ChildObject_Pos": ["-0.2,0.05,0#0.42", "0.2,0.05,0#0.42"] },
              "Empty": { "Prefab": "E", "ChildObject_Pos": [] } }
            """;
        ModelManager.LoadBloonModel();

        var styles = ModelManager.m_mapBloonModelDict;
        // KeyName comes from the name of the JSON member, as the record itself does not contain
        // it.
        Assert.Equal("Alpha_Red_02", styles["Alpha_Red_02"].KeyName);
        Assert.True(styles["Alpha_Red_02"].bIsPackageBloon());
        Assert.False(styles["Figure_01"].bIsPackageBloon());
        Assert.False(styles["Empty"].bIsPackageBloon());
        Assert.Equal(0.9, styles["Figure_01"].Size);
    }

    [Theory]
    [InlineData("""{ "A": { "Prefab": "A" }, "A": { "Prefab": "B" } }""", "style key 'A' is defined twice")]
    [InlineData("""{ "P": { "Prefab": "P", "ChildObject_Pos": ["0,0#0.4"] } }""", "style 'P' child slot 0 '0,0#0.4'")]
    [InlineData("""{ "P": { "Prefab": "P", "ChildObject_Pos": ["0,0,0"] } }""", "expected 'x,y,z#scale'")]
    [InlineData("""[]""", "expected a JSON object")]
    public void BrokenStyleFilesAreRefused(string text, string expected)
    {
        // A repeated key is refused outright, so neither definition silently wins. A child slot
        // needs three coordinates and a scale: one row lacks a coordinate, another the scale.
        _configs.Texts[ModelManager.BloonStylePath] = text;
        var e = Assert.Throws<InvalidDataException>(ModelManager.LoadBloonModel);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ChestRewardsSkipEntriesThatAreNotPairs()
    {
        // Commas separate the entries and '|' splits each one. "5" has one part and "1|2|3" has
        // three, so both are skipped with a warning each, and the two real pairs keep their order.
        _configs.Texts[ModelManager.LevelChestPath] = """[ { "Chest_Id": 1, "Level_Id": 5, "Rewards": "99991|100,5,10001|2,1|2|3" } ]""";
        ModelManager.LoadLevelChestModel();

        var rewards = ModelManager.LevelChestList[0].GetRewards();

        Assert.Equal(new[] { KeyValuePair.Create(99991, 100), KeyValuePair.Create(10001, 2) }, rewards);
        Assert.Equal(2, _configs.LogLines.Count(l => l.Level == "Warning"));
        // A record whose Rewards was never set yields no rewards and does not throw.
        Assert.Empty(new LevelChestModel().GetRewards());
    }

    [Fact]
    public void AudioClipsAreKeyedByTheirBareNames()
    {
        _configs.Texts[ModelManager.AudioPath] = """{ "AudioList": ["boom", "Game_Click"] }""";
        ModelManager.LoadAudion();

        // The table key is the bare clip name, and the folder is added only to FilePath.
        Assert.Equal("AudioOk/boom", ModelManager.m_mapAudioDict["boom"].FilePath);
        Assert.Equal(2, ModelManager.m_mapAudioDict.Count);

        ModelManager.Reset();
        _configs.Texts[ModelManager.AudioPath] = """{ "AudioList": ["boom", "boom"] }""";
        Assert.Contains("clip 'boom' is listed twice", Assert.Throws<InvalidDataException>(ModelManager.LoadAudion).Message);
    }

    [Fact]
    public void ReadingATableBeforeStartUpLoadedItSaysSo()
    {
        // Nothing has loaded this table, so its getter throws with the path of the table and does
        // not return null.
        var e = Assert.Throws<InvalidOperationException>(() => ModelManager.BuyPropsDict);
        Assert.Contains("Configs/BuyProps", e.Message);
    }
}

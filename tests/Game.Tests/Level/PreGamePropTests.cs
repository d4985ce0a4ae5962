using System.Globalization;
using Quendar.Engine;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Level;

/// <summary>Props applied before play on the real battle page: paid for or granted, and only at the start of an attempt.</summary>
public class PreGamePropTests
{
    private static void Own(int itemId, int n) => UserData.bAddItem(itemId, n - UserData.GetItemNum(itemId));

    [Theory]
    // Level, add-time props owned, add-time props picked, taken from the inventory before play starts, seconds added, left after.
    [InlineData(1, 1, 1, false, 20, 0)]
    // Picked twice with one owned: the second cannot be paid for and adds nothing.
    [InlineData(1, 1, 2, false, 20, 0)]
    [InlineData(1, 2, 2, false, 40, 0)]
    // Picked and owned at the start, but gone by the time the props apply: nothing is added.
    [InlineData(1, 1, 1, true, 0, 0)]
    // Level 11 grants one add-time prop: it applies without being paid for and the granted one is kept.
    [InlineData(11, 0, 0, false, 20, 1)]
    public void APreGamePropAppliesOnlyWhenItIsPaidForOrGrantedByTheLevel(int level, int owned, int picked, bool goneBeforePlay, int added, int left)
    {
        using var h = new HudHarness(seed: 5);
        Own(ItemConfig.Item_AddTimeID, owned);
        for (int i = 0; i < picked; i++) PropsManager.Instance.SelectProps.Add(ItemConfig.Item_AddTimeID);

        var fc = FightController.StartLevelFromCommandLine(level)!;
        if (goneBeforePlay) UserData.bAddItem(ItemConfig.Item_AddTimeID, -1);
        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f), fc.m_emStatus.ToString());

        // The countdown's first tick comes as play starts.
        Assert.Equal(fc.m_LevelModel!.Level_Time + added - 1, fc.m_nLeftGameTime);
        Assert.Equal(left, UserData.GetItemNum(ItemConfig.Item_AddTimeID));
        Assert.Equal(StringTools.GetMinSecond(fc.m_nLeftGameTime), h.TextAt("ImgTop/ImgTime/TxtTime"));
    }

    [Theory]
    // Seconds after the start at which the player leaves: while the bars slide in, and while the props apply.
    [InlineData(1.1f, false)]
    [InlineData(1.1f, true)]
    [InlineData(1.4f, true)]
    public void LeavingBeforePlayStartsNeitherStartsPlayNorAppliesWhatIsLeft(float leaveAt, bool withProps)
    {
        using var h = new HudHarness(seed: 5);
        using var log = Log.Capture();
        if (withProps)
        {
            Own(ItemConfig.Item_MagnifierID, 1);
            Own(ItemConfig.Item_AddTimeID, 1);
            // The last picked applies first: the magnifier, then 0.3 s later the added time.
            PropsManager.Instance.SelectProps.AddRange(new[] { ItemConfig.Item_AddTimeID, ItemConfig.Item_MagnifierID });
        }
        var fc = FightController.StartLevelFromCommandLine(1)!;
        h.Host.RunFor(leaveAt);
        Assert.Equal(ENUM_GAME_STATUS.EM_DEFAULT, fc.m_emStatus);
        int left = fc.m_nLeftGameTime;

        fc.ExitGame();
        h.Host.RunFor(3f);

        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
        Assert.False(log.Contains("Game Started"));
        Assert.Equal(left, fc.m_nLeftGameTime);
        if (withProps) Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_AddTimeID));
        Assert.Null(BattleUIPanel.Existing);
    }

    [Fact]
    public void APreGameLightningThatClearsTheLastBalloonsWinsAndPlayDoesNotStartAfterIt()
    {
        using var h = new LevelHarness(seed: 5);
        Own(ItemConfig.Item_LightningID, 1);
        PropsManager.Instance.SelectProps.Add(ItemConfig.Item_LightningID);
        var fc = FightController.StartLevelFromCommandLine(1)!;
        // A level of a single style: the lightning takes all of it before play starts.
        fc.m_LevelModel = new LevelModel
        {
            Level_Id = 1,
            Bubble_Wave = 1,
            Level_Time = 120,
            Style = { "Figure_01" },
            BloonPosList = { ModelManager.m_mapLevelModelDict[1].BloonPosList[0] },
        };
        fc.PrepareWave(false);
        Assert.Equal(3, h.Balloons.Count);

        h.Host.RunFor(3f);

        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_WINNING, fc.m_emStatus);
        Assert.All(h.Balloons, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED, b.m_emStatus));
        Assert.Equal(1, UserData.m_nPassedLevel);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_LightningID));
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(2f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_WINNING, fc.m_emStatus);
        Assert.Equal(left, fc.m_nLeftGameTime);
    }

    [Fact]
    public void TheMagnifierSwellsOnlyTheFloatingBalloonsOfItsStyleNotTheOneInTheRow()
    {
        using var h = new LevelHarness(seed: 5);
        var fc = h.StartLevel(1);
        fc.m_nFrozenGameTime = 1000;
        // One of each style in the row: every style has three balloons, one of them in the row.
        foreach (var key in h.Styles.ToList())
        {
            h.TapStyle(key);
            h.Settle(0.45f);
        }
        var inRow = h.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED).ToDictionary(b => b, b => b.Node.LocalScale);

        Assert.Equal(FightController.MagnifierSeconds, fc.PropMagnifierEffect());
        h.Settle(0.5f);

        static bool Glows(BloonController b) => Enumerable.Range(0, b.Node.ChildCount).Any(i => b.Node.GetChild(i).Name.StartsWith("Ef_Amplify", StringComparison.Ordinal));
        var big = h.Balloons.Where(Glows).ToList();
        Assert.Equal(2, big.Count);
        Assert.Single(big.Select(b => b.m_BloonModel).Distinct());
        Assert.All(big, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, b.m_emStatus));
        Assert.All(big, b => Assert.Equal(FightController.MagnifierScale * (float)b.m_BloonModel!.Size, b.Node.LocalScale.X, 3));
        Assert.All(inRow, kv => Assert.Equal(kv.Value, kv.Key.Node.LocalScale));
    }
}

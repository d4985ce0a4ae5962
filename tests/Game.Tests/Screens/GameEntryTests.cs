/*
 * Opens the level-entry dialog with no level running and checks it through its texts, its slots
 * and real taps. Open stores the passed level before the dialog is built and returns once the
 * slide-in is over, because taps before that are ignored. Tests that hand out props do so after
 * Open, so they show the dialog again before looking at the slots. What Start and the slots cause
 * is read from the shared game singletons, which the harness boots.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The level-entry dialog over the menu: the next level's number, the pre-game props, start and close.</summary>
public class GameEntryTests
{
    /// <summary>
    /// The harness is handed over undisposed, so the caller has to take it into a using. The title
    /// is one above the argument: 6 passed gives level 7.
    /// </summary>
    private static (DialogHarness D, GameEntry E) Open(int passed)
    {
        var d = new DialogHarness(level: 0);
        UserData.SavePassedLevel(passed);
        var e = d.Load<GameEntry>(GameEntry.Path);
        e.Show();
        d.Settle();
        return (d, e);
    }

    [Fact]
    public void TheTitleIsTheNextLevelAndEachSlotShowsItsPropOrTheLevelThatUnlocksIt()
    {
        var (d, e) = Open(passed: 6);
        using var _ = d;
        HudHarness.Give(ItemConfig.Item_LightningID, 2);
        e.Show(); // shown again: the slots read the props afresh
        Assert.Equal("Level 7", d.Text(e, "Frame/Ribbon/TxtTitle"));
        Assert.Equal(3, e.PropItems.Length);
        Assert.Equal(ItemConfig.Item_LightningID, e.PropItems[0].m_PropId);
        Assert.True(d.Find(e, "Frame/Props/PropItem1/ImgNum").ActiveSelf);
        Assert.Equal("2", d.Text(e, "Frame/Props/PropItem1/ImgNum/Text"));
        // Level 7 is next, below the 11 and 16 on the locks, so this slot is locked and holds -1
        // instead of an item id.
        Assert.Equal(-1, e.PropItems[1].m_PropId);
        Assert.Equal("Lv.11", d.Text(e, "Frame/Props/PropItem2/ImgLock/Text"));
        Assert.Equal("Lv.16", d.Text(e, "Frame/Props/PropItem3/ImgLock/Text"));
        Assert.False(d.Find(e, "Frame/Props/PropItem3/ImgIcon").ActiveSelf);
    }

    [Fact]
    public void ACountChangeWhileShownRefreshesTheSlotHoldingThatItemAndNothingAfterItIsHidden()
    {
        var (d, e) = Open(passed: 6);
        using var _ = d;
        HudHarness.Give(ItemConfig.Item_LightningID, 1);
        e.Hide();
        d.Settle();
        e.Show();
        d.Settle();
        // The slot was shown with 1, so adding 4 must read 5 without another Show.
        UserData.bAddItem(ItemConfig.Item_LightningID, 4);
        Assert.Equal("5", d.Text(e, "Frame/Props/PropItem1/ImgNum/Text"));
        UserData.bAddItem(ItemConfig.Item_HintID, 1); // no slot holds it
        d.Tap(e, "Frame/BtnClose");
        d.Settle();
        // The player now owns 6, yet the hidden slot still reads 5: the closed dialog no longer
        // follows count changes.
        UserData.bAddItem(ItemConfig.Item_LightningID, 1);
        Assert.Equal("5", d.Text(e, "Frame/Props/PropItem1/ImgNum/Text"));
    }

    [Fact]
    public void StartHidesTheDialogAndPlaysTheNextLevelForALife()
    {
        var (d, e) = Open(passed: 2);
        using var _ = d;
        // Read before the tap, since Start is what spends the life.
        int lives = EnergyController.Instance.m_nEnergy;
        d.Tap(e, "Frame/BtnStart");
        d.Settle();
        Assert.False(e.Node.ActiveSelf);
        Assert.Equal(3, FightController.Instance.m_nLevelID);
        Assert.Equal(lives - 1, EnergyController.Instance.m_nEnergy);
    }

    [Fact]
    public void ATapWhileTheDialogSlidesInIsIgnoredAndCloseOnlyHides()
    {
        // Built by hand because Open waits out the slide-in, and the first tap here has to land
        // during it.
        using var d = new DialogHarness(level: 0);
        var e = d.Load<GameEntry>(GameEntry.Path);
        e.Show();
        d.Tap(e, "Frame/BtnStart");
        d.Settle();
        Assert.True(e.Node.ActiveSelf);
        // Passes both when no fight controller exists and when one exists without a level.
        Assert.Null(FightController.Existing?.m_LevelModel);
        d.Tap(e, "Frame/BtnClose");
        d.Settle();
        Assert.False(e.Node.ActiveSelf);
        Assert.Null(FightController.Existing?.m_LevelModel);
    }

    [Fact]
    public void TappingAHeldPropPicksItForTheNextLevelAndTappingAgainDropsIt()
    {
        var (d, e) = Open(passed: 6);
        using var _ = d;
        HudHarness.Give(ItemConfig.Item_LightningID, 1);
        e.Show();
        d.Settle();
        // Taken once and read after both taps, so the test relies on SelectProps handing out the
        // live collection, not a snapshot.
        var picked = PropsManager.Instance.SelectProps;
        d.Tap(e, "Frame/Props/PropItem1");
        Assert.Equal(new[] { ItemConfig.Item_LightningID }, picked);
        Assert.True(d.Find(e, "Frame/Props/PropItem1/ImgTick").ActiveSelf);
        d.Tap(e, "Frame/Props/PropItem1");
        Assert.Empty(picked);
    }
}

/*
 * Drives the prop buttons of the level screen by tapping them through HudHarness. A test starts
 * level 1, sets the stock with Give, taps a button found by its node path, then reads the stock
 * from UserData and the outcome from the fight, the tray or the purchase recorder. Whether a press
 * clicked is told by reading ClickMark before and after it. FillTray has to run after StartLevel,
 * because it takes its balloon styles from the running level.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>Pressing the prop buttons on the screen: when a press counts, what each prop does and when it is spent.</summary>
public class PropClickTests
{
    /// <summary>Fills the tray with balloons of the wave's first two styles, never three alike.</summary>
    private static void FillTray(HudHarness h, int count)
    {
        var styles = h.L.Styles;
        for (int i = 0; i < count; i++)
        {
            // The index goes 0, 0, 1, 1, so four balloons make two pairs and no triple clears. A
            // fifth would be the first style's third, so keep count at 4 or below.
            h.L.TapStyle(styles[i / 2 % 2 == 0 ? 0 : 1]);
            h.L.Settle();
        }
        Assert.Equal(count, h.L.Tray.Count(s => s != null));
    }

    /// <summary>
    /// Each name needs its own case in the switch below: an unknown one would leave the level
    /// running, and the press would count.
    /// </summary>
    public static TheoryData<string> NotGoing => new() { "paused", "starting", "lost", "won" };

    [Theory]
    [MemberData(nameof(NotGoing))]
    public void APressWhileTheLevelIsNotGoingDoesNothingAndIsSilent(string when)
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        HudHarness.Give(ItemConfig.Item_TimeID, 2);
        switch (when)
        {
            case "paused": fc.SetPause(true); break;
            case "starting": fc.ChangeStatus(ENUM_GAME_STATUS.EM_DEFAULT); break;
            case "lost": fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME); break;
            case "won": fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING); break;
        }
        // Time runs before the mark is read, so a sound caused by the status change itself is not
        // taken for the press.
        h.Host.RunFor(0.2f);
        float click = HudHarness.ClickMark;
        h.TapNode(HudHarness.Button(ItemConfig.Item_TimeID));
        Assert.Equal(2, UserData.GetItemNum(ItemConfig.Item_TimeID));
        Assert.Equal(0, fc.m_nFrozenGameTime);
        Assert.Equal(click, HudHarness.ClickMark);
    }

    [Fact]
    public void FreezeStopsTheClockForTenTicksClicksAndSpendsOne()
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        HudHarness.Give(ItemConfig.Item_TimeID, 2);
        float click = HudHarness.ClickMark;
        h.TapNode(HudHarness.Button(ItemConfig.Item_TimeID));
        Assert.NotEqual(click, HudHarness.ClickMark);
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_TimeID));
        Assert.Equal("1", h.TextAt(HudHarness.Button(ItemConfig.Item_TimeID) + "/ImgIcon/ImgRed/TxtItem"));
        // The frost plays at the countdown, in front of the page.
        var fx = h.Find("ImgTop/ImgTime/TxtTime").Find("Ef_Time_Freeze");
        Assert.NotNull(fx);
        Assert.Equal(LayerMaskConfig.UI, fx!.Layer);
        // Read after the tap, when the freeze is already on. A clock that kept going during the
        // next 5 seconds would break the equality.
        int left = fc.m_nLeftGameTime;
        h.Host.RunFor(5f);
        Assert.Equal(left, fc.m_nLeftGameTime);
    }

    /// <summary>
    /// The numbers are balloons in the tray, stock left out of 2, and balloons left in the tray.
    /// Withdraw takes back one and refresh up to three, both from the end. Refresh with 2 in the
    /// tray sends both home yet keeps the stock at 2; with 3 it costs one; with 4 it costs one and
    /// the first balloon stays.
    /// </summary>
    [Theory]
    [InlineData(ItemConfig.Item_WithdrawID, 0, 2, 0)]
    [InlineData(ItemConfig.Item_WithdrawID, 2, 1, 1)]
    [InlineData(ItemConfig.Item_RefreshID, 2, 2, 0)]
    [InlineData(ItemConfig.Item_RefreshID, 3, 1, 0)]
    [InlineData(ItemConfig.Item_RefreshID, 4, 1, 1)]
    public void WithdrawingSendsTheLastBalloonsHomeAndSpendsOnlyAFullWithdraw(int itemId, int inTray, int left, int trayAfter)
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        HudHarness.Give(itemId, 2);
        FillTray(h, inTray);
        // Copied with ToList before the press. A lazy query would run only afterwards, when the
        // slots no longer hold the balloons that went home.
        var tray = h.Fight.m_SBC!.m_listBloonFlyedPos.Where(p => p.m_BloonController != null).Select(p => p.m_BloonController!).ToList();
        h.TapNode(HudHarness.Button(itemId));
        h.L.Settle();
        Assert.Equal(left, UserData.GetItemNum(itemId));
        Assert.Equal(trayAfter, h.L.Tray.Count(s => s != null));
        // Skipping those that stay leaves the ones sent back: with 4 before and 1 after, the last
        // three are checked.
        foreach (var bc in tray.Skip(trayAfter)) Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, bc.m_emStatus);
    }

    [Theory]
    [InlineData(ItemConfig.Item_HintID)]
    [InlineData(ItemConfig.Item_SwitchID)]
    public void HintAndSwitchOnAnEmptyTrayAreUsedAndSpent(int itemId)
    {
        using var h = new HudHarness();
        h.StartLevel(1);
        HudHarness.Give(itemId, 2);
        h.TapNode(HudHarness.Button(itemId));
        Assert.Equal(1, UserData.GetItemNum(itemId));
        if (itemId == ItemConfig.Item_HintID)
            // A whole style of three flies into the empty row.
            Assert.Equal(3, h.Fight.m_listBloonControler.Count(b => b.m_emStatus is ENUM_BLOON_STATUS.EM_BLOON_SELECTED or ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));
    }

    [Theory]
    [InlineData(ItemConfig.Item_HintID)]
    [InlineData(ItemConfig.Item_WithdrawID)]
    [InlineData(ItemConfig.Item_TimeID)]
    public void APropThePlayerHasNoneOfAsksForThePurchaseDialogAndSpendsNothing(int itemId)
    {
        using var h = new HudHarness();
        var fc = h.StartLevel(1);
        HudHarness.Give(itemId, 0);
        // One balloon gives withdraw something to take, so an unchanged tray is due to the missing
        // stock and not to an empty row.
        FillTray(h, 1);
        float click = HudHarness.ClickMark;
        h.TapNode(HudHarness.Button(itemId));
        Assert.Equal(new[] { itemId }, h.L.Purchase.Asked);
        Assert.NotEqual(click, HudHarness.ClickMark);
        Assert.Equal(0, UserData.GetItemNum(itemId));
        Assert.Equal(1, h.L.Tray.Count(s => s != null));
        Assert.Equal(0, fc.m_nFrozenGameTime);
    }
}

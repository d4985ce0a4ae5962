/*
 * Opens the purchase dialog through its static ShowView and works it by tapping its buttons,
 * comparing coins, item counts and the level's state before and after. The dialog pauses a running
 * level, and a purchase closes it and lets the level go on. Being hidden by a win is different:
 * the dialog is kept for reuse and the level stays paused. BuyProps.Instance is the shared handle
 * to the open or kept dialog.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The prop-purchase dialog: its offers, buying, coins short, a missing offer, and pausing the level meanwhile.</summary>
public class BuyPropsTests
{
    /// <summary>
    /// ShowView returns nothing that is used here, so the dialog is fetched from Instance after
    /// settling; a missing one fails the test at once instead of as a null reference later.
    /// </summary>
    private static BuyProps Open(DialogHarness d, int propId)
    {
        BuyProps.ShowView(propId);
        d.Settle();
        return BuyProps.Instance ?? throw new Xunit.Sdk.XunitException("no purchase dialog");
    }

    [Fact]
    public void TheRowsShowTheRecordsOffersAndTheLevelPausesWhileTheDialogIsOpen()
    {
        using var d = new DialogHarness();
        DialogHarness.SetCoins(777);
        var b = Open(d, ItemConfig.Item_HintID);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        Assert.Equal("777", d.Text(b, "Frame/Coin/TxtUserCoin"));
        Assert.Equal(ModelManager.BuyPropsDict[ItemConfig.Item_HintID].Prop_Desc, d.Text(b, "Frame/TxtDesc"));
        Assert.Equal(new[] { "x1", "x3", "x5", "x10" }, b.PriceItems.Select(r => r.Find("TextNum")!.GetComponent<Text>()!.Content));
        Assert.Equal(new[] { "150", "400", "600", "1100" }, b.PriceItems.Select(r => r.Find("BtnBuy/TextPrice")!.GetComponent<Text>()!.Content));
        // Rows are counted from zero here but from one in the node names, so PriceItems[3] is the
        // fourth offer, x10 for 1100.
        Assert.Equal("Items_10001", b.PriceItems[3].Find("ImageIcon")!.GetComponent<Image>()!.SpriteName);
    }

    [Fact]
    public void BuyingWithExactlyEnoughCoinsLeavesNoneAddsThePropsClosesAndResumesTheLevel()
    {
        using var d = new DialogHarness();
        // 400 is exactly the price of the x3 offer in Row2, which tests the edge where the balance
        // equals the price and drops to 0.
        DialogHarness.SetCoins(400);
        int hints = UserData.GetItemNum(ItemConfig.Item_HintID);
        var b = Open(d, ItemConfig.Item_HintID);
        d.Tap(b, "Frame/Rows/Row2/BtnBuy");
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal(hints + 3, UserData.GetItemNum(ItemConfig.Item_HintID));
        // Instance has to be cleared by the tap itself; the node is checked only after the dialog
        // has settled.
        Assert.Null(BuyProps.Instance);
        d.Settle();
        Assert.False(b.IsAlive);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
    }

    [Fact]
    public void TooFewCoinsSaysSoAndSpendsAndGrantsNothing()
    {
        using var d = new DialogHarness();
        // One coin less than the 150 of the single offer, the closest balance that must be
        // refused; the dialog stays open afterwards.
        DialogHarness.SetCoins(149);
        var b = Open(d, ItemConfig.Item_HintID);
        d.Tap(b, "Frame/Rows/Row1/BtnBuy");
        Assert.Equal("Coin Not Enough!", d.Tip);
        Assert.Equal(149, UserData.m_nCoin);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_HintID));
        d.Settle();
        Assert.True(b.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(ItemConfig.Item_LightningID)] // one single price and two groups
    [InlineData(ItemConfig.Item_AddTimeID)]
    [InlineData(ItemConfig.Item_MagnifierID)]
    public void ARowWithoutAnOfferIsHiddenAndATapWhereItWasBuysNothing(int propId)
    {
        using var d = new DialogHarness(level: 0);
        DialogHarness.SetCoins(5000);
        var b = Open(d, propId);
        var record = ModelManager.BuyPropsDict[propId];
        Assert.Equal(2, record.Price_Group.Count);
        // The single price fills the first row and the groups follow, so two groups use three rows
        // and leave the fourth hidden.
        Assert.Equal(new[] { true, true, true, false }, b.PriceItems.Select(r => r.ActiveInHierarchy));
        Assert.Equal(new[] { record.Price_One.Coin, record.Price_Group[0].Coin, record.Price_Group[1].Coin }.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            b.PriceItems.Take(3).Select(r => r.Find("BtnBuy/TextPrice")!.GetComponent<Text>()!.Content));
        d.Tap(b, "Frame/Rows/Row4/BtnBuy");
        Assert.Equal(5000, UserData.m_nCoin);
        Assert.Equal(0, UserData.GetItemNum(propId));
        // A tap without an offer must not leave the dialog locked, or the close button below would
        // not work.
        Assert.True(b.Interactable);
        d.Tap(b, "Frame/BtnClose");
        d.Settle();
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void APropWithoutARecordOnlyShowsTheCoinsAndEveryBuyButtonDoesNothing()
    {
        using var d = new DialogHarness(level: 0);
        DialogHarness.SetCoins(5000);
        // No record exists for this id, so the coins are shown but the rows are hidden, and taps
        // on them must leave the balance alone.
        var b = Open(d, 12345);
        Assert.Equal("5000", d.Text(b, "Frame/Coin/TxtUserCoin"));
        Assert.DoesNotContain(b.PriceItems, r => r.ActiveInHierarchy);
        foreach (var row in new[] { "Row1", "Row2", "Row3", "Row4" }) d.Tap(b, $"Frame/Rows/{row}/BtnBuy");
        Assert.Equal(5000, UserData.m_nCoin);
        Assert.True(b.Node.ActiveSelf);
    }

    [Fact]
    public void AWinForceHidesItKeepingItForTheNextOpeningAndTheLevelIsNotResumed()
    {
        using var d = new DialogHarness();
        var b = Open(d, ItemConfig.Item_HintID);
        // HideOpen takes the dialog off the screen without destroying it: Instance stays set, and
        // the next ShowView has to reuse the same object with the new prop id.
        BuyProps.HideOpen();
        d.Settle();
        Assert.False(b.Node.ActiveSelf);
        Assert.True(b.IsAlive);
        Assert.Same(b, BuyProps.Instance);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        BuyProps.ShowView(ItemConfig.Item_WithdrawID);
        d.Settle();
        Assert.Same(b, BuyProps.Instance);
        Assert.True(b.Node.ActiveSelf);
        Assert.Equal(ItemConfig.Item_WithdrawID, b.m_PropId);
    }

    [Fact]
    public void ClosedOverTheEntryDialogAfterALevelWasLeftItDoesNotStartThatLevelsClockAgain()
    {
        using var d = new DialogHarness();
        d.Fight.ExitGame();
        // The remaining time is noted after the exit; if closing the dialog resumed the level, the
        // three seconds run below would lower it.
        int left = d.Fight.m_nLeftGameTime;
        var b = Open(d, ItemConfig.Item_HintID);
        d.Tap(b, "Frame/BtnClose");
        d.Settle();
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        d.Host.RunFor(3f);
        Assert.Equal(left, d.Fight.m_nLeftGameTime);
        Assert.Null(BattleUIPanel.Existing);
    }
}

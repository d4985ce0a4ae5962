/*
 * Plays levels inside the test process and checks how the dialogs steer the game. A test builds a
 * DialogHarness at a level, ends that level through Win or by letting its time run out, or opens a
 * dialog from play, then waits for the dialog with Showing and taps its buttons by node path.
 * Results are read from the battle object and from static state such as DialogStack, UserData and
 * EnergyController, so a test sets the coins, lives or props it depends on before it acts.
 */
using System.Globalization;
using Quendar.Engine;
using Quendar.Game.Tests.Level;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The running game from level to level through its dialogs: levels played by the bot's taps, results shown by the
/// battle page, and every choice made by a tap on the dialog's button (or the back key).
/// </summary>
public class DialogRunTests
{
    /// <summary>
    /// Runs the host until the top dialog is a T that accepts input, so a tap sent afterwards is
    /// not lost while the dialog is still sliding in. On a timeout the failure names the dialog
    /// found on top instead.
    /// </summary>
    private static T Showing<T>(DialogHarness d, float timeout = 6f) where T : DialogBase
    {
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is T { Interactable: true }, timeout), $"no {typeof(T).Name} came up; top is {DialogStack.Top()?.Node.Name ?? "none"}");
        return (T)DialogStack.Top()!;
    }

    /// <summary>
    /// Returns as soon as the bot has finished the level; the result dialogs have not been waited
    /// for, so callers follow it with their own wait.
    /// </summary>
    private static BalloonBot.Result Win(DialogHarness d)
    {
        var result = new BalloonBot(d.L).Play();
        Assert.True(result.Won, result.ToString());
        return result;
    }

    [Fact]
    public void ALevelWonByTheBotShowsItsStarsAndNextAddsThemAndPlaysTheNextLevelWithoutALife()
    {
        using var d = new DialogHarness(level: 1, seed: 7);
        Win(d);
        var win = Showing<GameWin>(d);
        int stars = d.Fight.m_nStarCount;
        Assert.True(stars > 0);
        Assert.Equal(stars.ToString(CultureInfo.InvariantCulture), d.Text(win, "Frame/Stars/TxtStarCount"));
        // Read after the win, so the later comparison covers only what the tap on Next does.
        int lives = EnergyController.Instance.m_nEnergy;
        d.Tap(win, "Frame/BtnNext");
        Assert.True(d.Host.RunUntil(() => d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 3f));
        Assert.Equal(2, d.Fight.m_nLevelID);
        // Equal to this win's stars alone, which holds only because the harness starts with a star
        // total of zero.
        Assert.Equal(stars, UserData.GetItemNum(ItemConfig.Item_StarID));
        Assert.Equal(lives, EnergyController.Instance.m_nEnergy);
        Assert.Null(DialogStack.Top());
    }

    /// <summary>
    /// The two rows sit on either side of the price: 999 coins are refused and stay 999, while 1000
    /// are spent down to 0.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void ATimeLossSaysNoTimeLeftAndTheCoinContinueNeedsAThousandCoins(int coins, bool continues)
    {
        using var d = new DialogHarness(level: 1);
        DialogHarness.SetCoins(coins);
        // Nobody taps, so running one second past the level's time forces the loss by time.
        d.Host.RunFor(d.Fight.m_nGameTime + 1f);
        var lose = Showing<GameLose>(d);
        Assert.Equal("No time left", d.Text(lose, "Frame/Ribbon/TxtTitle"));
        d.Tap(lose, "Frame/BtnContinue");
        d.Settle();
        if (continues)
        {
            Assert.Equal(0, UserData.m_nCoin);
            Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
            // A continue gives about a minute; the range allows for a second ticking away while
            // the dialogs settle.
            Assert.InRange(d.Fight.m_nLeftGameTime, 59, 60);
            Assert.Null(DialogStack.Top());
        }
        else
        {
            Assert.Equal("Coin Not Enough!", d.Tip);
            Assert.Equal(999, UserData.m_nCoin);
            Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, d.Fight.m_emStatus);
        }
    }

    [Theory]
    [InlineData(899, 0)]
    [InlineData(900, 1)]
    public void GivingUpWithNoLifeLeftTheMenusPlayOffersALifeFor900Coins(int coins, int livesAfter)
    {
        using var d = new DialogHarness(level: 1);
        // Adding the negative of the current count empties the lives whatever number the harness
        // began with.
        Assert.True(EnergyController.Instance.bAddEnergy(-EnergyController.Instance.m_nEnergy));
        DialogHarness.SetCoins(coins);
        d.Host.RunFor(d.Fight.m_nGameTime + 1f);
        d.Tap(Showing<GameLose>(d), "Frame/BtnGiveUp");
        Assert.True(d.Host.RunUntil(() => MainUIPanel.Existing is { m_Trans.ActiveInHierarchy: true }, 3f), "giving up did not lead to the menu");
        d.Tap(MainUIPanel.Existing!.m_Trans!.Find("MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay")!);
        var more = Showing<MoreLife>(d);
        d.Tap(more, "Frame/BtnCoin");
        d.Settle();
        Assert.Equal(livesAfter, EnergyController.Instance.m_nEnergy);
        // With 899 coins nothing is bought and 899 - 900 * 0 leaves 899; with 900 one life is
        // bought and 900 - 900 * 1 leaves 0.
        Assert.Equal(coins - 900 * livesAfter, UserData.m_nCoin);
        if (livesAfter == 0)
        {
            Assert.Equal("Coin Not Enough!", d.Tip);
            Assert.True(more.IsAlive);
        }
        else
        {
            // The bought life closes the dialog; with it, play opens the level-entry dialog.
            Assert.False(more.IsAlive);
            d.Tap(MainUIPanel.Existing!.m_Trans!.Find("MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay")!);
            var entry = Showing<GameEntry>(d);
            d.Tap(entry, "Frame/BtnStart");
            Assert.True(d.Host.RunUntil(() => d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 3f));
            // Starting the level spends the life just bought, taking the count from 1 back to 0.
            Assert.Equal(0, EnergyController.Instance.m_nEnergy);
        }
    }

    [Fact]
    public void AChestRewardEntryWithoutACountIsSkippedAndTheOthersAreGranted()
    {
        using var d = new DialogHarness(level: 1, seed: 7);
        // Rewards are separated by commas, with id and count split by a bar: 100 of 99991 (coins),
        // a bare 5 without a count, and 2 of 10001 (hints). The bare entry must drop out without
        // stopping the one after it, which leaves two items in the chest.
        using var fixture = new ConfigOverride(ModelManager.LevelChestPath, """[ { "Chest_Id": 1, "Level_Id": 1, "Rewards": "99991|100,5,10001|2" } ]""");
        int coins = UserData.m_nCoin, hints = UserData.GetItemNum(ItemConfig.Item_HintID);
        Win(d);
        var chest = Showing<OpenChest>(d, 8f);
        // Given with the win, before the chest shows them.
        Assert.Equal(coins + 100, UserData.m_nCoin);
        Assert.Equal(hints + 2, UserData.GetItemNum(ItemConfig.Item_HintID));
        var win = d.Dialogs.m_WinLayer!;
        // The win dialog already exists under the chest but takes no input until the chest is
        // claimed; the same instance then becomes usable again.
        Assert.False(win.Interactable);
        Assert.True(d.Host.RunUntil(() => chest.ClaimTran!.ActiveSelf, 3f));
        Assert.Equal(2, chest.Items.Count);
        d.Tap(chest, "Frame/ClaimTran/BtnClaim");
        Assert.Same(win, Showing<GameWin>(d));
        // Claiming only closes the chest: the totals match those from before the tap, so nothing
        // is granted twice.
        Assert.Equal(coins + 100, UserData.m_nCoin);
        Assert.Equal(hints + 2, UserData.GetItemNum(ItemConfig.Item_HintID));
    }

    [Fact]
    public void BuyingAPropWithExactlyEnoughCoinsLeavesNoneAndPlayGoesOn()
    {
        using var d = new DialogHarness(level: 3);
        // Hints are brought to zero first, so that tapping the hint button opens the purchase
        // dialog.
        UserData.bAddItem(ItemConfig.Item_HintID, -UserData.GetItemNum(ItemConfig.Item_HintID));
        DialogHarness.SetCoins(150);
        d.TapPage(HudHarness.Button(ItemConfig.Item_HintID));
        var buy = Showing<BuyProps>(d);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        d.Tap(buy, "Frame/Rows/Row1/BtnBuy");
        d.Settle();
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        Assert.Null(DialogStack.Top());
    }

    /// <summary>
    /// The bar counts levels since the previous unlock. Level 5 is the first, so it goes from 4/5
    /// to 5/5; level 12 follows the unlock at 5, a span of 12 - 5 = 7, so it goes from 6/7 to 7/7.
    /// </summary>
    [Theory]
    [InlineData(5, "4/5", "5/5")]
    [InlineData(12, "6/7", "7/7")]
    public void WinningALevelWithNewStylesFillsTheBarToTheUnlockBeforeTheFrameSlidesIn(int level, string before, string after)
    {
        using var d = new DialogHarness(level: level, seed: 7);
        using var fixture = new ConfigOverride(ModelManager.ArticleUnlockPath,
            """[ { "Level_Id": 5, "Ballon_Ids": [ "Figure_01" ] }, { "Level_Id": 12, "Ballon_Ids": [ "Figure_02", "Figure_03" ] } ]""");
        // Marks the earlier unlock as done, as it would be for a player who has reached level 12.
        if (level == 12) PropsManager.Instance.UnlockArticle(5);
        Win(d);
        // Showing is not used here because it waits for the dialog to accept input, and the bar's
        // first value has to be caught before that.
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is ArticleUnlock, 8f));
        var a = (ArticleUnlock)DialogStack.Top()!;
        Assert.True(d.Host.RunUntil(() => a.ProgressRoot!.ActiveSelf, 1f));
        Assert.Equal(before, a.TxtProgress!.Content);
        Assert.False(a.m_FrameTrans!.ActiveSelf);
        Assert.True(d.Host.RunUntil(() => a.TxtProgress.Content == after, 1f));
        // The frame must still be hidden at the moment the bar is full, and appear within the
        // following half second.
        Assert.False(a.m_FrameTrans.ActiveSelf);
        Assert.True(d.Host.RunUntil(() => a.m_FrameTrans.ActiveSelf, 0.5f));
        d.Settle();
        d.Tap(a, "Frame/BtnClaim");
        d.Settle();
        var win = Assert.IsType<GameWin>(d.Dialogs.m_WinLayer);
        Assert.True(win.Node.ActiveSelf);
        Assert.False(win.ArticleRoot!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyInPlayPausesAndOnThePauseDialogResumesPlay()
    {
        using var d = new DialogHarness(level: 1);
        d.Host.PressKey(Key.Escape);
        // The wait matters: a back key pressed during the slide is ignored, and the second press
        // would then not resume play.
        Showing<GamePause>(d);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
        d.Host.PressKey(Key.Escape);
        d.Settle();
        Assert.Null(DialogStack.Top());
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        Assert.NotNull(BattleUIPanel.Existing);
    }

    [Fact]
    public void ThePauseButtonOpensThePauseDialogAndTheBackKeyDuringItsSlideDoesNothing()
    {
        using var d = new DialogHarness(level: 1);
        d.TapPage("ImgTop/ImgPause/But");
        // Checked without running the host on, so the back key below arrives while the dialog is
        // still sliding.
        Assert.IsType<GamePause>(DialogStack.Top());
        d.Host.PressKey(Key.Escape);
        d.Settle();
        Assert.IsType<GamePause>(DialogStack.Top());
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, d.Fight.m_emStatus);
    }
}

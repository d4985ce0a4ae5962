/*
 * Runs the win dialog headless in a DialogHarness and reads back its texts, bars and buttons. Won
 * builds the win by hand and shows the dialog unsettled, so a test can watch the delays, while
 * WinByPlay gets there by letting a bot win the running level. Time moves on through Host.RunFor,
 * Host.RunUntil and Settle, and the order of these calls around the taps is part of what is
 * tested. What the player gains is checked in UserData, and moving on is checked through the
 * fight's level number.
 */
using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The win dialog: the stars, the progress toward new styles and the next chest, the chest, next, video and home.</summary>
public class GameWinTests
{
    /// <summary>Level <paramref name="level"/> has just been won with <paramref name="stars"/> stars; the dialog is shown (not yet settled).</summary>
    private static GameWin Won(DialogHarness d, int level, int stars)
    {
        // The passed level and the star count are put in place before Show, because tests read the
        // star and progress texts straight after this helper without running any time.
        UserData.SavePassedLevel(level);
        d.Fight.m_nStarCount = stars;
        d.Fight.RegiterTimer(false);
        var w = d.Load<GameWin>(GameWin.Path);
        w.Show(d.Fight.WinResult());
        return w;
    }

    /// <summary>
    /// Takes the path of a progress group and adds the bar's place below it, so the styles and the
    /// chest groups can share it. A missing node or Image fails the test with a null reference.
    /// </summary>
    private static float Fill(DialogBase w, string root) => w.Node.Find(root + "/ImageBg/ImageBar")!.GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Each row gives the record levels, the stored record and the level won. For records 5 and 12
    /// with 5 stored, the next record is index 1: the span is 12 - 5 = 7 and level 12 has done 7 of
    /// it. The bar runs from the level before, 6/7, to 1. With nothing stored the count starts at
    /// 0, so level 3 is 3/5. With 8 stored no record is left and the index is -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 0, 3, 0, "3/5", 0.4f, 0.6f)]
    [InlineData(new[] { 5, 12 }, 5, 12, 1, "7/7", 6f / 7f, 1f)]
    [InlineData(new[] { 4, 8 }, 4, 5, 1, "1/4", 0f, 0.25f)]
    [InlineData(new[] { 4, 8 }, 8, 9, -1, "", 0f, 0f)]
    public void ProgressCountsFromThePreviousRecordToTheNext(int[] levels, int stored, int level, int index, string text, float from, float to)
    {
        var list = levels.ToList();
        Assert.Equal(index, GameWin.NextRecord(list, stored));
        // Without a next record there is no progress to compute, so the text and both fills of
        // that row are not compared.
        if (index < 0) return;
        var p = GameWin.Progress(list, index, level);
        Assert.Equal(text, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", p.Done, p.Span));
        Assert.Equal(from, p.From, 4);
        Assert.Equal(to, p.To, 4);
    }

    /// <summary>
    /// Level 2 lies before the styles at 3 and the chest at 4, so both groups have something to
    /// show.
    /// </summary>
    [Fact]
    public void TheStarsShowAndBothBarsFillAfterAShortDelay()
    {
        using var d = new DialogHarness(level: 2);
        var w = Won(d, 2, 7);
        Assert.Equal("7", d.Text(w, "Frame/Stars/TxtStarCount"));
        // New styles at 3, the first chest at 4: both groups show, the chest's below.
        Assert.True(w.ArticleRoot!.ActiveSelf);
        Assert.Equal("2/3", d.Text(w, "Frame/Progress/ArticleRoot/ImageBg/Text"));
        Assert.Equal("2/4", d.Text(w, "Frame/Progress/ChestRoot/ImageBg/Text"));
        Assert.Equal(GameWin.ChestBelowArticleY, w.ChestRoot!.LocalPosition.Y);
        // The bar starts where the level before left it, 1 of 3, while the text already reads 2/3.
        Assert.Equal(1f / 3f, Fill(w, "Frame/Progress/ArticleRoot"), 3);
        // Still unmoved at 0.25 s, which proves the delay; by 0.95 s in all, both bars must have
        // reached their ends, 2/3 and 2/4.
        d.Host.RunFor(0.25f);
        Assert.Equal(1f / 3f, Fill(w, "Frame/Progress/ArticleRoot"), 3);
        d.Host.RunFor(0.7f);
        Assert.Equal(2f / 3f, Fill(w, "Frame/Progress/ArticleRoot"), 3);
        Assert.Equal(0.5f, Fill(w, "Frame/Progress/ChestRoot"), 3);
    }

    [Fact]
    public void AWinThatUnlockedStylesHidesTheirGroupAndPutsTheChestGroupOnTop()
    {
        using var d = new DialogHarness(level: 3);
        // The unlock has to come before the dialog is shown, since that is what makes it hide the
        // styles group. The returned true confirms that level 3 does unlock something.
        Assert.True(PropsManager.Instance.UnlockArticle(3));
        var w = Won(d, 3, 4);
        Assert.False(w.ArticleRoot!.ActiveSelf);
        Assert.Equal("", d.Text(w, "Frame/Progress/ArticleRoot/ImageBg/Text"));
        Assert.Equal(0f, w.ChestRoot!.LocalPosition.Y);
        Assert.Equal("3/4", d.Text(w, "Frame/Progress/ChestRoot/ImageBg/Text"));
    }

    /// <summary>Plays the running level to a win with the bot and claims the new styles when they show; the win dialog once it takes taps.</summary>
    private static GameWin WinByPlay(DialogHarness d)
    {
        var result = new Level.BalloonBot(d.L).Play();
        Assert.True(result.Won, $"the bot did not win: {result}");
        // Either dialog may come first: the new styles if the level unlocked any, otherwise the
        // win itself.
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is ArticleUnlock or GameWin, 15f), "no result dialog after the win");
        if (DialogStack.Top() is ArticleUnlock styles)
        {
            // The claim button is tapped only once the dialog takes input and its frame is visible
            // and has stopped tweening.
            Assert.True(d.Host.RunUntil(() => styles.Interactable && styles.m_FrameTrans!.ActiveSelf && !Tween.IsTweening(styles.m_FrameTrans), 5f));
            d.Tap(styles, "Frame/BtnClaim");
            Assert.True(d.Host.RunUntil(() => DialogStack.Top() is GameWin, 5f), "the new styles did not lead on to the win");
        }
        var w = (GameWin)DialogStack.Top()!;
        d.Settle();
        return w;
    }

    [Fact]
    public void AfterAWinThatUnlockedStylesAndWasDoubledTheNextLevelsWinShowsTheirProgressAgainAndCountsItsStarsOnce()
    {
        using var d = new DialogHarness(level: 3);
        var first = WinByPlay(d);
        Assert.False(first.ArticleRoot!.ActiveSelf);
        Assert.Equal(0f, first.ChestRoot!.LocalPosition.Y);
        Assert.Equal("3/4", d.Text(first, "Frame/Progress/ChestRoot/ImageBg/Text"));
        // Read now, because the fight moves on to level 4 once the video has been watched.
        int firstStars = d.Fight.m_nStarCount;
        d.Tap(first, "Frame/BtnAd");
        d.Ads.Watched();
        Assert.Equal(2 * firstStars, UserData.GetItemNum(ItemConfig.Item_StarID));
        // Both conditions matter: the level number alone does not show that play has begun, and
        // the bot needs a running level.
        Assert.True(d.Host.RunUntil(() => d.Fight.m_nLevelID == 4 && d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f), "level 4 did not start");

        // The same dialog comes back for the next win: one level of the two from the styles at 3 to those at 5.
        var second = WinByPlay(d);
        Assert.Same(first, second);
        Assert.True(second.ArticleRoot!.ActiveSelf);
        Assert.Equal("1/2", d.Text(second, "Frame/Progress/ArticleRoot/ImageBg/Text"));
        Assert.Equal(GameWin.ChestBelowArticleY, second.ChestRoot!.LocalPosition.Y);
        // Level 4 is one of the two levels from 3 to 5, so the bar goes from 0 to 0.5.
        d.Host.RunFor(0.5f);
        Assert.Equal(0.5f, Fill(second, "Frame/Progress/ArticleRoot"), 3);
        // Level 4's chest opens over it; once claimed, Next adds this win's stars once: no video this time.
        Assert.True(d.Host.RunUntil(() => second.m_Chest?.ClaimTran?.ActiveSelf == true, 3f), "level 4's chest did not offer its claim");
        var chest = second.m_Chest!;
        d.Tap(chest, "Frame/ClaimTran/BtnClaim");
        Assert.True(d.Host.RunUntil(() => second.Interactable, 2f), "the win's buttons did not come back after the chest");
        int secondStars = d.Fight.m_nStarCount;
        d.Tap(second, "Frame/BtnNext");
        // A doubling left over from the first win would show here. With 5 and then 6 stars the
        // total must be 2 * 5 + 6 = 16, not 22.
        Assert.Equal(2 * firstStars + secondStars, UserData.GetItemNum(ItemConfig.Item_StarID));
    }

    [Fact]
    public void AChestWonOpensAfterEightTenthsOfASecondAndTheButtonsWaitUntilItIsClaimed()
    {
        using var d = new DialogHarness(level: 4);
        // Coins and hints are noted before the win, so the chest's reward is checked as a
        // difference.
        int coins = UserData.m_nCoin;
        int hints = UserData.GetItemNum(ItemConfig.Item_HintID);
        var w = Won(d, 4, 5);
        // No chest at 0.7 s and one at 0.9 s puts the 0.8 s opening between the two checks.
        d.Host.RunFor(0.7f);
        Assert.Null(w.m_Chest);
        d.Host.RunFor(0.2f);
        var chest = w.m_Chest ?? throw new Xunit.Sdk.XunitException("no chest after 0.8 s");
        d.Settle();
        d.Tap(w, "Frame/BtnNext"); // under the chest, and blocked besides
        Assert.Equal(4, d.Fight.m_nLevelID);
        Assert.False(w.Interactable);
        // The claim button appears some time after the chest opens, so the test waits for it
        // before tapping.
        Assert.True(d.Host.RunUntil(() => chest.ClaimTran!.ActiveSelf, 2f));
        d.Tap(chest, "Frame/ClaimTran/BtnClaim");
        d.Settle();
        Assert.False(chest.IsAlive);
        Assert.Equal(coins + 100, UserData.m_nCoin);
        Assert.Equal(hints + 1, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.True(w.Interactable);
        // Level 4 is now the previous record, so the count starts again from it: 0 of the 4 levels
        // to the next chest.
        Assert.Equal("0/4", d.Text(w, "Frame/Progress/ChestRoot/ImageBg/Text"));
        d.Tap(w, "Frame/BtnNext");
        Assert.Equal(5, d.Fight.m_nLevelID);
    }

    [Fact]
    public void ChestRewardEntriesWithoutACountAreSkippedAndTheOthersGranted()
    {
        using var d = new DialogHarness(level: 2);
        // Set up before the win so that level 2 has a chest. Its rewards are comma-separated
        // entries of id|count: 99991|100 gives 100 coins, 10001|2 gives 2 hints, and the lone 5
        // has no count, which leaves two items out of three entries.
        using var fixture = new ConfigOverride(ModelManager.LevelChestPath,
            """[ { "Chest_Id": 1, "Level_Id": 2, "Rewards": "99991|100,5,10001|2" } ]""");
        int coins = UserData.m_nCoin;
        var w = Won(d, 2, 3);
        d.Host.RunFor(0.9f);
        var chest = w.m_Chest!;
        Assert.True(d.Host.RunUntil(() => chest.ClaimTran!.ActiveSelf, 2.5f));
        Assert.Equal(2, chest.Items.Count);
        d.Tap(chest, "Frame/ClaimTran/BtnClaim");
        d.Settle();
        Assert.Equal(coins + 100, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(ItemConfig.Item_HintID));
    }

    [Fact]
    public void NextAddsTheStarsAndPlaysTheNextLevelWithoutALife()
    {
        using var d = new DialogHarness(level: 2);
        var w = Won(d, 2, 6);
        d.Settle();
        int lives = EnergyController.Instance.m_nEnergy;
        d.Tap(w, "Frame/BtnNext");
        // Stars and level are checked before settling, so both must change on the tap and not
        // after the closing animation.
        Assert.Equal(6, UserData.GetItemNum(ItemConfig.Item_StarID));
        Assert.Equal(3, d.Fight.m_nLevelID);
        Assert.Equal(lives, EnergyController.Instance.m_nEnergy);
        d.Settle();
        // The node is only hidden, as the dialog is kept for the next win.
        Assert.False(w.Node.ActiveSelf);
    }

    [Fact]
    public void AWatchedVideoDoublesTheStarsAndASkippedOneLeavesTheDialogAsItWas()
    {
        using var d = new DialogHarness(level: 2);
        var w = Won(d, 2, 6);
        d.Settle();
        d.Tap(w, "Frame/BtnAd");
        // A skipped video must grant nothing and give the buttons back, or the second tap on the
        // same button could not work.
        d.Ads.Skipped();
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_StarID));
        Assert.True(w.Interactable);
        d.Tap(w, "Frame/BtnAd");
        d.Ads.Watched();
        // Twice the 6 stars won, and the next level starts without a tap on Next.
        Assert.Equal(12, UserData.GetItemNum(ItemConfig.Item_StarID));
        Assert.Equal(3, d.Fight.m_nLevelID);
    }

    [Fact]
    public void WithoutAVideoReadyTheDoublingButtonStillAsksForOneAndHomeAddsNoStars()
    {
        using var d = new DialogHarness(level: 2);
        // Even with no video ready, the tap must reach the ad service, which the request count
        // shows.
        d.Ads.Ready = false;
        var w = Won(d, 2, 6);
        d.Settle();
        d.Tap(w, "Frame/BtnAd");
        Assert.Equal(1, d.Ads.Requests);
        d.Ads.Skipped();
        d.Tap(w, "Frame/BtnHome");
        d.Settle();
        // The 6 stars won are dropped when leaving by Home, and the battle page is gone as well.
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_StarID));
        Assert.Null(BattleUIPanel.Existing);
    }
}

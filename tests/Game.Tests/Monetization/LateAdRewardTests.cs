using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Monetization;

/// <summary>
/// A video's reward arrives when the ad network says so, which need not be while its dialog takes presses: during the
/// dialog's show or hide slide, or with another dialog over it. Whenever it comes it is given exactly once (also when
/// the network reports it twice), and a dialog still open goes on as its button would once it takes presses.
/// </summary>
public class LateAdRewardTests
{
    public enum Moment
    {
        /// <summary>The dialog slides in again (shown once more while the ad ran).</summary>
        DuringShow,
        /// <summary>The player pressed the dialog's other way out while the reward was on its way.</summary>
        DuringHide,
        /// <summary>Another dialog (a tip) has come over it.</summary>
        UnderAnother,
    }

    private static int Stars => UserData.GetItemNum(ItemConfig.Item_StarID);

    /// <summary>Level 2 won with <paramref name="stars"/>: its win dialog, shown and in place.</summary>
    private static GameWin ShowWinOfLevelTwo(DialogHarness d, int stars)
    {
        UserData.SavePassedLevel(2);
        d.Fight.m_nStarCount = stars;
        d.Fight.RegiterTimer(false);
        var w = d.Load<GameWin>(GameWin.Path);
        w.Show(d.Fight.WinResult());
        d.Settle();
        return w;
    }

    /// <summary>Puts the dialog where <paramref name="moment"/> says; <paramref name="leave"/> presses its other way out.</summary>
    private static void Reach(DialogHarness d, DialogBase dialog, Moment moment, Action leave)
    {
        switch (moment)
        {
            case Moment.DuringShow:
                dialog.DoShow(null, true);
                d.Host.Step(3);
                break;
            case Moment.DuringHide:
                leave();
                d.Host.Step(3);
                break;
            case Moment.UnderAnother:
                TipDialog.ShowView("Coin Not Enough!");
                d.Host.Step(3);
                break;
        }
    }

    [Theory]
    [InlineData(Moment.DuringShow)]
    [InlineData(Moment.DuringHide)]
    [InlineData(Moment.UnderAnother)]
    public void TheWinsDoubledStarsAreGivenOnceWheneverTheRewardComes(Moment moment)
    {
        using var d = new DialogHarness(level: 2);
        var w = ShowWinOfLevelTwo(d, stars: 6);
        d.Tap(w, "Frame/BtnAd");
        Reach(d, w, moment, () => d.Tap(w, "Frame/BtnNext"));
        if (moment == Moment.DuringShow) Assert.False(w.Interactable);
        d.Ads.Watched(times: 2);
        // Twice the six stars, once, in the frame the reward came.
        Assert.Equal(12, Stars);
        Assert.True(d.Host.RunUntil(() => d.Fight.m_nLevelID == 3, 3f), "the win did not go on to the next level");
        d.Host.RunFor(1f);
        Assert.Equal(12, Stars);
        Assert.False(w.Node.ActiveSelf);
    }

    [Fact]
    public void AVideoOfAnEarlierWinDoublesThatWinAndLeavesTheNextOneAlone()
    {
        using var d = new DialogHarness(level: 2);
        var w = ShowWinOfLevelTwo(d, stars: 6);
        d.Tap(w, "Frame/BtnAd");
        d.Tap(w, "Frame/BtnNext");
        Assert.Equal(6, Stars);
        d.Settle();
        // The next level won with 4 stars: the same dialog shows again before the first video's reward comes.
        d.Fight.m_nStarCount = 4;
        d.Fight.RegiterTimer(false);
        int level = d.Fight.m_nLevelID;
        w.Show(d.Fight.WinResult());
        d.Settle();
        d.Ads.Watched();
        Assert.Equal(12, Stars);
        d.Settle();
        Assert.True(w.Node.ActiveSelf && w.Interactable, "the next win went on by itself");
        Assert.Equal(level, d.Fight.m_nLevelID);
        d.Tap(w, "Frame/BtnNext");
        Assert.Equal(16, Stars);
    }

    [Theory]
    [InlineData(Moment.DuringShow)]
    [InlineData(Moment.DuringHide)]
    [InlineData(Moment.UnderAnother)]
    public void TheChestsSecondRewardsAreGivenOnceWheneverTheRewardComes(Moment moment)
    {
        using var d = new DialogHarness(level: 0);
        int coins = UserData.m_nCoin;
        var c = OpenChest.ShowView(new List<ChestItemInfo> { new(ItemConfig.Item_CoinID, 100), new(ItemConfig.Item_HintID, 2) })!;
        Assert.True(d.Host.RunUntil(() => c.ClaimTran!.ActiveSelf, 3f));
        d.Settle();
        d.Tap(c, "Frame/ClaimTran/BtnClaimAd");
        Reach(d, c, moment, () => d.Tap(c, "Frame/ClaimTran/BtnClaim"));
        d.Ads.Watched(times: 2);
        Assert.Equal(coins + 100, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(ItemConfig.Item_HintID));
        Assert.True(d.Host.RunUntil(() => !c.IsAlive, 3f), "the chest stayed after its reward");
        Assert.Equal(coins + 100, UserData.m_nCoin);
        Assert.Equal(2, UserData.GetItemNum(ItemConfig.Item_HintID));
    }

    [Theory]
    [InlineData(Moment.DuringShow)]
    [InlineData(Moment.DuringHide)]
    [InlineData(Moment.UnderAnother)]
    public void TheMoreLivesVideoGivesItsLifeOnceWheneverTheRewardComes(Moment moment)
    {
        using var d = new DialogHarness(); // the level took a life: 4 left
        int lives = EnergyController.Instance.m_nEnergy;
        var m = MoreLife.ShowView()!;
        d.Settle();
        d.Tap(m, "Frame/BtnAd");
        Reach(d, m, moment, () => d.Tap(m, "Frame/BtnClose"));
        d.Ads.Watched(times: 2);
        Assert.Equal(lives + 1, EnergyController.Instance.m_nEnergy);
        Assert.True(d.Host.RunUntil(() => !m.IsAlive, 3f), "the more-lives dialog stayed after its reward");
        Assert.Equal(lives + 1, EnergyController.Instance.m_nEnergy);
    }

    [Theory]
    [InlineData(Moment.DuringShow)]
    [InlineData(Moment.UnderAnother)]
    public void TheLossVideoContinuesOnceWheneverTheRewardComes(Moment moment)
    {
        using var d = new DialogHarness(level: 1);
        d.Fight.RegiterTimer(false);
        d.Fight.m_nLeftGameTime = 0;
        d.Fight.m_emStatus = ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME;
        var l = d.Load<GameLose>(GameLose.Path);
        l.Show(1);
        d.Settle();
        d.Find(l, "Frame/BtnAdContinue").SetActive(true);
        int coins = UserData.m_nCoin;
        d.Tap(l, "Frame/BtnAdContinue");
        Reach(d, l, moment, () => { });
        d.Ads.Watched(times: 2);
        Assert.True(d.Host.RunUntil(() => d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 3f), "the loss was not continued");
        Assert.InRange(d.Fight.m_nLeftGameTime, 58, 60);
        Assert.Equal(coins, UserData.m_nCoin);
        d.Settle();
        Assert.False(l.Node.ActiveSelf);
    }

    [Fact]
    public void ALossVideoWhoseRewardComesAfterGivingUpContinuesNothing()
    {
        using var d = new DialogHarness(level: 1);
        d.Fight.RegiterTimer(false);
        d.Fight.m_nLeftGameTime = 0;
        d.Fight.m_emStatus = ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME;
        var l = d.Load<GameLose>(GameLose.Path);
        l.Show(1);
        d.Settle();
        d.Find(l, "Frame/BtnAdContinue").SetActive(true);
        d.Tap(l, "Frame/BtnAdContinue");
        d.Tap(l, "Frame/BtnGiveUp");
        d.Ads.Watched();
        d.Settle();
        Assert.Null(BattleUIPanel.Existing);
    }
}

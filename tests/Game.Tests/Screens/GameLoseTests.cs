using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The lose dialog: its title by the kind of loss, the coin continue, and giving up.</summary>
public class GameLoseTests
{
    private static GameLose Lost(DialogHarness d, int type, int coins)
    {
        d.Fight.RegiterTimer(false);
        if (type == 1) d.Fight.m_nLeftGameTime = 0;
        d.Fight.m_emStatus = type == 1 ? ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME : ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE;
        DialogHarness.SetCoins(coins);
        var l = d.Load<GameLose>(GameLose.Path);
        l.Show(type);
        d.Settle();
        return l;
    }

    [Theory]
    [InlineData(1, "No time left", true, false)]
    [InlineData(2, "No space left", false, true)]
    public void TheTitleAndPictureFollowTheKindOfLossAndTheVideoContinueIsHidden(int type, string title, bool time, bool space)
    {
        using var d = new DialogHarness();
        var l = Lost(d, type, 1234);
        Assert.Equal(title, d.Text(l, "Frame/Ribbon/TxtTitle"));
        Assert.Equal(time, d.Find(l, "Frame/LoseTypes/TypeTime").ActiveSelf);
        Assert.Equal(space, d.Find(l, "Frame/LoseTypes/TypeSpace").ActiveSelf);
        Assert.Equal("1234", d.Text(l, "Frame/Coin/TxtUserCoin"));
        Assert.False(d.Find(l, "Frame/BtnAdContinue").ActiveSelf);
    }

    [Fact]
    public void With999CoinsTheContinueSaysCoinsAreShortAndKeepsThemAll()
    {
        using var d = new DialogHarness();
        var l = Lost(d, 1, 999);
        d.Tap(l, "Frame/BtnContinue");
        Assert.Equal("Coin Not Enough!", d.Tip);
        Assert.Equal(999, UserData.m_nCoin);
        d.Settle();
        Assert.True(l.Node.ActiveSelf);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, d.Fight.m_emStatus);
    }

    [Fact]
    public void With1000CoinsATimeLossPlaysOnWithSixtySecondsAndNoCoinsLeft()
    {
        using var d = new DialogHarness();
        var l = Lost(d, 1, 1000);
        d.Tap(l, "Frame/BtnContinue");
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal("0", d.Text(l, "Frame/Coin/TxtUserCoin"));
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        Assert.InRange(d.Fight.m_nLeftGameTime, 59, 60);
        d.Settle();
        Assert.False(l.Node.ActiveSelf);
    }

    [Fact]
    public void ASpaceLossContinuedStartsTheLevelAgainFree()
    {
        using var d = new DialogHarness(level: 2);
        var l = Lost(d, 2, 1000);
        int lives = EnergyController.Instance.m_nEnergy;
        d.Tap(l, "Frame/BtnContinue");
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal(lives, EnergyController.Instance.m_nEnergy);
        Assert.True(d.Host.RunUntil(() => d.Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 3f));
        Assert.Equal(2, d.Fight.m_nLevelID);
    }

    [Theory]
    [InlineData("Frame/BtnGiveUp")]
    [InlineData("Frame/BtnClose")]
    public void GivingUpLeavesTheLevel(string button)
    {
        using var d = new DialogHarness();
        var l = Lost(d, 1, 50);
        d.Tap(l, button);
        d.Settle();
        Assert.Null(BattleUIPanel.Existing);
        Assert.Equal(50, UserData.m_nCoin);
    }

    [Fact]
    public void ATipShownFromAnEarlierDialogComesOverTheLoseDialog()
    {
        using var d = new DialogHarness();
        TipDialog.ShowView("made first");
        d.Settle(2f);
        var l = Lost(d, 1, 10);
        d.Tap(l, "Frame/BtnContinue");
        Assert.IsType<TipDialog>(DialogStack.Top());
    }
}

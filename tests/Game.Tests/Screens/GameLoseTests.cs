/*
 * Brings the lose dialog up in two ways and presses its buttons. Lost forces the failed state by
 * hand and returns with the dialog in place, which suits tests of a chosen kind of loss or coin
 * balance. OutOfTime lets the level's own clock end and returns while the dialog is still sliding
 * in, for tests where the moment of the tap matters. Results are read from the coins, the fight's
 * status and clock, and whether the battle page still exists. Continuing costs 1000 coins, which
 * the balances are chosen around.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The lose dialog: its title by the kind of loss, the coin continue, and giving up.</summary>
public class GameLoseTests
{
    /// <summary>
    /// Type 1 is a time loss and any other value here a space loss. Clock, status and coins are set
    /// before Show, so the dialog opens on the finished state; the clock is zeroed so that a
    /// continue's 60 seconds are all that is left.
    /// </summary>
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

    /// <summary>
    /// 999 is one coin below the price, the largest balance that must still be refused.
    /// </summary>
    [Fact]
    public void With999CoinsTheContinueSaysCoinsAreShortAndKeepsThemAll()
    {
        using var d = new DialogHarness();
        var l = Lost(d, 1, 999);
        d.Tap(l, "Frame/BtnContinue");
        Assert.Equal("Coin Not Enough!", d.Tip);
        Assert.Equal(999, UserData.m_nCoin);
        // Gives a hide time to finish, so the check below would catch a dialog that had begun to
        // close.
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
        // 0 plus 60 gives 60; 59 allows for one tick of the resumed clock.
        Assert.InRange(d.Fight.m_nLeftGameTime, 59, 60);
        d.Settle();
        Assert.False(l.Node.ActiveSelf);
    }

    [Fact]
    public void ASpaceLossContinuedStartsTheLevelAgainFree()
    {
        // Level 2 rather than the harness's default 1, so the last check tells a restart of the
        // same level from a start at the first.
        using var d = new DialogHarness(level: 2);
        var l = Lost(d, 2, 1000);
        // Read after the level has started, so only a life taken by the restart would show.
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

    /// <summary>Plays level 1 until its clock runs out: the level's own lose dialog, as the player meets it (still sliding in).</summary>
    private static GameLose OutOfTime(DialogHarness d, int coins)
    {
        DialogHarness.SetCoins(coins);
        // One second is left for the real countdown to use up, so the level itself raises the
        // dialog.
        d.Fight.m_nLeftGameTime = 1;
        Assert.True(d.Host.RunUntil(() => DialogStack.Top() is GameLose, 5f), "the clock ran out without the lose dialog");
        return (GameLose)DialogStack.Top()!;
    }

    [Fact]
    public void ADoubleTapOnContinueDuringTheFadeChargesOnceAndAddsSixtySecondsOnce()
    {
        using var d = new DialogHarness();
        var l = OutOfTime(d, 2500);
        d.Settle();
        d.Tap(l, "Frame/BtnContinue");
        Assert.True(l.m_IsRunning, "the dialog is not fading out after the first tap");
        d.Tap(l, "Frame/BtnContinue");   // lands while it fades out
        d.Settle();
        // 2500 pays for two continues, so a second charge would go through and show as 500, with
        // about 120 seconds on the clock.
        Assert.Equal(1500, UserData.m_nCoin);
        Assert.InRange(d.Fight.m_nLeftGameTime, 59, 60);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, d.Fight.m_emStatus);
        Assert.False(l.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("Frame/BtnContinue")]
    [InlineData("Frame/BtnGiveUp")]
    [InlineData("Frame/BtnClose")]
    public void ATapLateInTheSlideInDoesNothingAndTheButtonsTakeTapsOnceTheDialogIsInPlace(string button)
    {
        using var d = new DialogHarness();
        var l = OutOfTime(d, 2500);
        // Late in the slide the frame hardly moves, so the tap lands on the button.
        d.Host.Step(12);
        // Confirms that the tap below really falls within the slide; otherwise the test would
        // prove nothing.
        Assert.False(l.Interactable);
        d.Tap(l, button);
        Assert.Equal(2500, UserData.m_nCoin);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME, d.Fight.m_emStatus);
        // Finishes the slide and lets anything the early tap might have started come to light
        // before the same button is tried again.
        d.Settle();
        Assert.True(l.Node.ActiveSelf);
        Assert.NotNull(BattleUIPanel.Existing);
        d.Tap(l, button);
        d.Settle();
        if (button == "Frame/BtnContinue") Assert.Equal((1500, ENUM_GAME_STATUS.EM_GAME_GOING, false), (UserData.m_nCoin, d.Fight.m_emStatus, l.Node.ActiveSelf));
        else Assert.Null(BattleUIPanel.Existing);
    }

    [Fact]
    public void ATipShownFromAnEarlierDialogComesOverTheLoseDialog()
    {
        using var d = new DialogHarness();
        // Makes the tip's dialog before the lose dialog, so creation order alone would leave it
        // underneath. The 10 coins below are short of the price, which makes Continue raise the
        // tip again.
        TipDialog.ShowView("made first");
        d.Settle(2f);
        var l = Lost(d, 1, 10);
        d.Tap(l, "Frame/BtnContinue");
        Assert.IsType<TipDialog>(DialogStack.Top());
    }
}

/*
 * Boots the game with playOn set and checks that levels follow each other without a menu or result
 * dialogs. Boot runs through loading and returns the fight controller, which the tests keep across
 * levels, reading its level number and status. A win or loss shown on BattleUIPanel leads to the
 * next or the same level after about two seconds, while a missing dialog is only logged.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>While the menu and the result dialogs are not in the game, a player's run goes from level to level.</summary>
public class PlayOnTests
{
    private static FightController Boot(GameHarness g)
    {
        GameBoot.Start(g.Context, null, playOn: true);
        // Long enough for loading to finish and the first level to be created; the tests run on
        // for another 1.5 seconds where the level must be going.
        g.Host.RunFor(1.7f);
        return FightController.Existing ?? throw new Xunit.Sdk.XunitException("no level started after loading");
    }

    [Fact]
    public void APlayersRunStartsTheNextLevelOnceLoadingHasFinished()
    {
        using var g = new GameHarness();
        var fc = Boot(g);
        Assert.Equal(1, fc.m_nLevelID);
        // Starting the level costs one of the five lives.
        Assert.Equal(4, EnergyController.Instance.m_nEnergy);
    }

    [Fact]
    public void AWinSaysSoAndPlaysTheNextLevelAndALossPlaysTheSameLevelAgain()
    {
        using var g = new GameHarness();
        var fc = Boot(g);
        g.Host.RunFor(1.5f);
        UserData.SavePassedLevel(1);
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        BattleUIPanel.Instance.ShowGameWin();
        Assert.Equal("Level Complete!", g.Ui("TipDialog/Frame/TxtTip")!.GetComponent<Text>()!.Content);
        // 1.9 seconds after the win the old level is still there, and 0.2 later the next one is:
        // the tip gets about two seconds on screen.
        g.Host.RunFor(1.9f);
        Assert.Equal(1, fc.m_nLevelID);
        g.Host.RunFor(0.2f);
        Assert.Equal(2, fc.m_nLevelID);

        g.Host.RunFor(1.5f);
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE);
        BattleUIPanel.Instance.ShowGameLose(1);
        g.Host.RunFor(2.1f);
        Assert.Equal(2, fc.m_nLevelID);
        // The level number is the same before and after a retry, so only the changed status shows
        // that the level started again.
        Assert.NotEqual(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE, fc.m_emStatus);
    }

    [Fact]
    public void NewStylesWithoutTheirDialogGoOnToTheWin()
    {
        using var g = new GameHarness();
        var fc = Boot(g);
        g.Host.RunFor(1.5f);
        // Capturing starts after the boot, so the lines found below come from the calls in this
        // test.
        using var log = Log.Capture();
        fc.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        BattleUIPanel.Instance.ShowArticleUnlock(1);
        Assert.True(log.Contains("new styles of level 1"));
        Assert.True(log.Contains("win dialog"));
        Assert.Equal("Level Complete!", g.Ui("TipDialog/Frame/TxtTip")!.GetComponent<Text>()!.Content);
        g.Host.RunFor(2.1f);
        Assert.Equal(2, fc.m_nLevelID);
    }

    [Fact]
    public void ThePauseButtonSaysTheDialogIsToComeAndPlayGoesOn()
    {
        using var g = new GameHarness();
        var fc = Boot(g);
        g.Host.RunFor(1.5f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
        using var log = Log.Capture();
        BattleUIPanel.Instance.PauseGame();
        Assert.True(log.Contains("pause dialog"));
        // Without a dialog there would be nothing to resume from, so the status must stay at
        // going.
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_GOING, fc.m_emStatus);
    }
}

/*
 * Checks which dialog each call on the battle page puts on top of the DialogStack, and how long
 * those dialogs live. The harness's Dialogs object holds them in fields that are filled on first
 * use and cleared when the level is left.
 */
namespace Quendar.Game.Tests.Screens;

/// <summary>The game's own level dialogs behind the battle page's hand-overs: made on first need, kept, gone with the page.</summary>
public class LevelDialogsTests
{
    [Fact]
    public void ThePauseButtonOpensThePauseDialogOnlyWhileTheLevelIsGoing()
    {
        using var d = new DialogHarness(level: 1);
        d.TapPage("ImgTop/ImgPause/But");
        var pause = Assert.IsType<GamePause>(DialogStack.Top());
        Assert.Same(pause, d.Dialogs.m_PauseLayer);
        d.Settle();
        pause.OnCloseClick();
        d.Settle();
        Assert.Null(DialogStack.Top());
        // A level already paused is not going, so a further PauseGame must open nothing.
        d.Fight.SetPause(true);
        BattleUIPanel.Existing!.PauseGame();
        Assert.Null(DialogStack.Top());
    }

    [Fact]
    public void NewStylesOpenTheirDialogForTheLevelAndTheResultsTheirs()
    {
        using var d = new DialogHarness(level: 3);
        var page = BattleUIPanel.Existing!;
        // The dialogs are opened over one another without closing, so each check looks only at the
        // top.
        page.ShowArticleUnlock(3);
        Assert.IsType<ArticleUnlock>(DialogStack.Top());
        page.ShowGameLose(2);
        Assert.Equal("No space left", Assert.IsType<GameLose>(DialogStack.Top()).TxtTitle!.Content);
        page.ShowGameWin(d.Fight.WinResult());
        Assert.IsType<GameWin>(DialogStack.Top());
    }

    [Fact]
    public void LeavingTheLevelDestroysItsDialogsAndTheNextLevelMakesNewOnes()
    {
        using var d = new DialogHarness(level: 1);
        BattleUIPanel.Existing!.ShowGameLose(1);
        var lose = d.Dialogs.m_LoseLayer!;
        d.Fight.ExitGame();
        // The destruction is checked after one frame has run.
        d.Host.Step();
        Assert.False(lose.IsAlive);
        Assert.Null(d.Dialogs.m_LoseLayer);
        d.L.StartLevel(1);
        BattleUIPanel.Existing!.ShowGameLose(1);
        Assert.NotSame(lose, d.Dialogs.m_LoseLayer);
        Assert.True(d.Dialogs.m_LoseLayer!.Node.ActiveSelf);
    }
}

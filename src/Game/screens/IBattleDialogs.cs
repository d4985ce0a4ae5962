namespace Quendar.Game;

/// <summary>
/// The level's pause, lose, win and new-styles dialogs, as the battle page opens and closes them (<see cref="LevelDialogs"/>;
/// tests record the calls instead).
/// </summary>
public interface IBattleDialogs
{
    /// <summary>Opens the pause dialog (the page asks only while the level is going).</summary>
    void ShowPause();
    /// <summary>Opens the lose dialog: type 1 after the time ran out, 2 after the tray filled.</summary>
    void ShowLose(int type);
    /// <summary>Opens the win dialog for <paramref name="result"/> once every star of the win has been counted.</summary>
    void ShowWin(LevelResult result);
    /// <summary>Opens the new-styles dialog for the level; its claim goes on to the win.</summary>
    void ShowArticleUnlock(int level);
    /// <summary>The level was won: the pause dialog closes at once if it shows.</summary>
    void HidePauseForce();
    /// <summary>The page is torn down: every dialog of the level goes with it.</summary>
    void DestroyAll();
}

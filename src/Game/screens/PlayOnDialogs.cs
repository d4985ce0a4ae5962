using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// While the level's dialogs are not in the game, the player is not left on a finished level: a tip says how it
/// went and play goes on (the next level after a win, the same level again after a loss) unless something else moved
/// on first. The pause button only writes a line and play goes on.
/// </summary>
public sealed class PlayOnDialogs : IBattleDialogs
{
    /// <summary>Seconds a result tip stays before play goes on.</summary>
    public const float PlayOnSeconds = 2f;

    public void ShowPause() => GameDebugger.LogDebug("Battle page: pause dialog (not in the game yet; play goes on)");

    public void ShowLose(int type)
    {
        GameDebugger.LogDebug($"Battle page: lose dialog of type {type} (not in the game yet)");
        PlayOn("Try again!", won: false, f => f.Restart());
    }

    public void ShowWin()
    {
        GameDebugger.LogDebug("Battle page: win dialog (not in the game yet)");
        PlayOn("Level Complete!", won: true, f => f.StartNextLevel());
    }

    public void ShowArticleUnlock(int level)
    {
        // Without the new-styles dialog the player goes straight on to the win, as the dialog would after claiming.
        GameDebugger.LogDebug($"Battle page: new styles of level {level} (not in the game yet); on to the win");
        ShowWin();
    }

    public void HidePauseForce() { }

    public void DestroyAll() { }

    private static void PlayOn(string tip, bool won, Action<FightController> next)
    {
        TipDialog.ShowView(tip);
        var fight = FightController.Instance;
        EngineContext.Current.Scheduler.Delay(PlayOnSeconds, () =>
        {
            if (!fight.IsAlive || fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING || fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_PAUSE) return;
            if (won != (fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_WINNING)) return;
            next(fight);
        }, fight);
    }
}

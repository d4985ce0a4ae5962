namespace Quendar.Game;

/// <summary>The three levels of the game's log lines.</summary>
public enum ENUM_GAME_DEBUGGER_MODEL
{
    EM_DEBUGGER_LOG = 0,
    EM_DEBUGGER_WARNNING = 1,
    EM_DEBUGGER_ERROR = 2,
}

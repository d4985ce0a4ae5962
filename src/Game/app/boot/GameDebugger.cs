using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The game's one way into the engine log.</summary>
public static class GameDebugger
{
    /// <summary>
    /// A detail for the run file, not for the player's terminal (what a screen that is not in the game yet would
    /// have shown, for example).
    /// </summary>
    public static void LogDebug(string message) => Log.Debug(message);

    /// <summary>
    /// A text the phone build's SDKs and libraries write to the device log ("GooglePay：…", "Game Wined ！！！"): kept
    /// word for word as an information line in the run file, and kept off the player's terminal, which shows the
    /// game's own status, warnings and errors.
    /// </summary>
    public static void LogSdk(string message) => Log.RunFileOnly(LogLevel.Info, message);

    /// <summary>Writes the message as an information, warning or error line; any other level writes nothing.</summary>
    public static void LogOut(string message, ENUM_GAME_DEBUGGER_MODEL model = ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_LOG)
    {
        switch (model)
        {
            case ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_LOG: Log.Info(message); break;
            case ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING: Log.Warning(message); break;
            case ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR: Log.Error(message); break;
        }
    }
}

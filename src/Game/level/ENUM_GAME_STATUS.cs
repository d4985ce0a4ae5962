namespace Quendar.Game;

/// <summary>Where a level attempt stands. Screens and the tutorial read it to decide whether input and pausing are allowed.</summary>
public enum ENUM_GAME_STATUS
{
    /// <summary>The level is built but not yet running.</summary>
    EM_DEFAULT = 0,
    /// <summary>A running level is halted (pause dialog, wave change, leaving).</summary>
    EM_GAME_PAUSE = 1,
    /// <summary>The countdown runs and balloons take taps.</summary>
    EM_GAME_GOING = 2,
    /// <summary>Lost: the tray has room but nothing in the cluster can be tapped.</summary>
    EM_GAME_FAILED_NO_MORE_BLOON = 3,
    /// <summary>Lost: the tray is full without a triple.</summary>
    EM_GAME_FAILED_NO_MORE_SPACE = 4,
    /// <summary>Lost: the countdown reached zero.</summary>
    EM_GAME_FAILED_NO_MORE_TIME = 5,
    /// <summary>Won: every balloon of the last wave is cleared.</summary>
    EM_GAME_WINNING = 6,
}

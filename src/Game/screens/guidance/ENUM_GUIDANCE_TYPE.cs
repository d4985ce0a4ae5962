namespace Quendar.Game;

/// <summary>What a tutorial step does.</summary>
public enum ENUM_GUIDANCE_TYPE
{
    /// <summary>A pointing finger leads the player to tap balloons of one style.</summary>
    EM_SELECTE_SAME_THREE = 1,
    /// <summary>An animated hint shows that the cluster can be turned.</summary>
    EM_ROTATION_TIP = 2,
    /// <summary>Points at the hint prop button.</summary>
    EM_USE_ITEM_TIP_01 = 3,
    /// <summary>Sends one balloon to the tray, then points at the withdraw prop button.</summary>
    EM_USE_ITEM_WITHDRAW_02 = 4,
    /// <summary>Sends three named balloons to the tray, then points at the "ButReset" prop button.</summary>
    EM_USE_ITEM_WITHDRAW_SAME_THREE_03 = 5,
    /// <summary>Points at the "ButSwitch" prop button.</summary>
    EM_USE_ITEM_CHANGE_POSITION_04 = 6,
    /// <summary>Points at the add-time prop button.</summary>
    EM_USE_ITEM_ADD_TIME_05 = 7,
    /// <summary>Spotlights a package balloon and waits for its tap.</summary>
    EM_CLICK_PACKAGE_BLOON = 8,
    /// <summary>The help pointer at a prop button (not tied to a level).</summary>
    EM_HELP_TIP = 9,
}

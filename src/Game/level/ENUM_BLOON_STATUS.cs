namespace Quendar.Game;

/// <summary>The state of one balloon of a wave.</summary>
public enum ENUM_BLOON_STATUS
{
    /// <summary>Not set up yet.</summary>
    NONE = 0,
    /// <summary>Floating in the cluster; a tap can take it.</summary>
    EM_BLOON_NORMAL = 1,
    /// <summary>In the tray, flying there or resting in its slot.</summary>
    EM_BLOON_SELECTED = 2,
    /// <summary>Carried inside a package balloon, or flying out of it.</summary>
    EM_BLOON_PACKAGED = 3,
    /// <summary>Being moved to a new place in the cluster.</summary>
    EM_BLOON_MOVE = 4,
    /// <summary>Cleared; its object is inactive.</summary>
    EM_BLOON_DESTROYED = 5,
}

namespace Quendar.Game;

/// <summary>Ids of the messages on the game's bus. The payload of each id is fixed; see the broadcasters.</summary>
public enum MessageDefines
{
    /// <summary>One int: the item id whose count changed.</summary>
    ItemChange = 1,
    /// <summary>One int: the prop id just unlocked.</summary>
    SkillUnlock = 2,
    /// <summary>Two ints: lives now, seconds until the next life.</summary>
    EnergyRecovery = 3,
    /// <summary>A float and a list of floats (the list may be null): the menu's page scroll.</summary>
    PageScrow = 4,
    /// <summary>One int: seconds of unlimited lives left.</summary>
    EnergyVip = 5,
}

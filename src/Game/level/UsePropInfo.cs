namespace Quendar.Game;

/// <summary>A prop to apply before play starts: its item id, and whether one must be taken from the player's inventory for it.</summary>
public readonly record struct UsePropInfo(int PropId, bool UseFlag);

namespace Quendar.Game;

/// <summary>One reward of a chest: an item id and how many.</summary>
public readonly record struct ChestItemInfo(int Id, int Num);

namespace Quendar.Game;

/// <summary>
/// What a won attempt hands the win dialog: the level, the stars it earned, and the chest the win gave (already
/// granted and saved with the passed level), or null when it gave none.
/// </summary>
public sealed record LevelResult(int Level, int Stars, LevelChestModel? Chest);

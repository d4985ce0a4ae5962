namespace Quendar.Game;

/// <summary>Where level play reports entering, failing and finishing a level (the level number as text).</summary>
public interface ILevelReports
{
    void LevelEnter(string level);
    void LevelFailed(string level);
    void LevelFinished(string level);
}

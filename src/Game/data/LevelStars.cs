using System.Globalization;

namespace Quendar.Game;

/// <summary>
/// The best star count won on each level, kept in the preference store beside the rest of the progress (one
/// setting a level, so a win writes one small value through the store's writer).
/// </summary>
public static class LevelStars
{
    public const string KeyFormat = "LevelStar_{0}";

    private static string Key(int level) => string.Format(CultureInfo.InvariantCulture, KeyFormat, level);

    /// <summary>The best star count of <paramref name="level"/>, 0 when it was never won.</summary>
    public static int Best(int level) => Math.Max(0, EncryptSet.GetInt(Key(level), 0));

    /// <summary>Records a win of <paramref name="level"/> with <paramref name="stars"/>; only a better count replaces the stored one.</summary>
    public static void Record(int level, int stars)
    {
        if (level < 1 || stars <= Best(level)) return;
        EncryptSet.SetInt(Key(level), stars);
    }
}

using System.Globalization;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// What a level must leave a person, as the share of its clock still left at the win ("spare"). The casual player
/// wins every level on every seed: levels 1–10 leave at least half, 11–25 between 30 and 60 %, and from 26 on
/// between 8 and 40 %, with a breather as the first level of every ten (31, 41, …): there the middle seed leaves at least
/// a fifth. The
/// expert wins too, and from level 26 on never has more than three quarters of the clock left, so late levels are
/// no walkover.
/// </summary>
public static class PaceBands
{
    /// <summary>The casual player's band for a level: the least and most spare allowed.</summary>
    public static (float Least, float Most) Casual(int level) => level switch
    {
        <= 10 => (0.5f, 1f),
        <= 25 => (0.3f, 0.6f),
        _ => (0.08f, 0.4f),
    };

    /// <summary>The most an expert may have left: from level 26 on, three quarters.</summary>
    public static float ExpertMost(int level) => level <= 25 ? 1f : 0.75f;

    /// <summary>The first level of each ten from 31 on gives a breather.</summary>
    public static bool IsBreather(int level) => level > 30 && level % 10 == 1;

    /// <summary>The least share a breather leaves the casual player on the middle of the three seeds.</summary>
    public const float BreatherLeast = 0.2f;

    /// <summary>What is wrong with a breather's casual runs (their spares, one per seed), or null.</summary>
    public static string? BreatherProblem(int level, IReadOnlyList<float> casualSpares)
    {
        if (!IsBreather(level) || casualSpares.Count == 0) return null;
        var sorted = casualSpares.Order().ToList();
        float middle = sorted[sorted.Count / 2];
        return middle < BreatherLeast
            ? string.Create(CultureInfo.InvariantCulture, $"level {level}: a breather whose middle seed leaves the casual player {middle:P0}, less than {BreatherLeast:P0}")
            : null;
    }

    /// <summary>The bands of the report: (name, first level, last level).</summary>
    public static readonly (string Name, int First, int Last)[] Bands = [("1–10", 1, 10), ("11–25", 11, 25), ("26–200", 26, 200)];

    /// <summary>What is wrong with one run at a pace, or null when it keeps its band.</summary>
    public static string? Problem(int level, Pace pace, bool won, int secondsLeft, int levelTime)
    {
        if (!won) return $"level {level}: the {pace} player lost";
        if (levelTime <= 0) return $"level {level}: a clock of {levelTime} s";
        float spare = secondsLeft / (float)levelTime;
        string Pct(float v) => v.ToString("P0", CultureInfo.InvariantCulture);
        if (pace == Pace.Expert)
            return spare > ExpertMost(level) ? $"level {level}: the expert has {Pct(spare)} left, more than {Pct(ExpertMost(level))}" : null;
        var (least, most) = Casual(level);
        if (spare < least) return $"level {level}: the casual player has {Pct(spare)} left, less than {Pct(least)}";
        if (spare > most) return $"level {level}: the casual player has {Pct(spare)} left, more than {Pct(most)}";
        return null;
    }
}

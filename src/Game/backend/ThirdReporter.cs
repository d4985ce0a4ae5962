/*
 * Logs stage and competition entries as named events, and passes level starts, finishes and
 * failures on under a name built in one place. Each call looks up the current services anew, so no
 * analytics object is held here.
 */
using System.Globalization;
using Quendar.Game;

namespace vesqua;

/// <summary>The start-up and level reports, sent to the analytics facade.</summary>
public static class ThirdReporter
{
    public const string Table_EnterStage = "enter_stage";
    public const string Table_EnterCompetition = "enter_competition";

    public static void reportEnterStage() => GameServices.Current.Analytics.LogEventTotal(Table_EnterStage, "action", "1", 0);

    public static void reportEnterCompetition() => GameServices.Current.Analytics.LogEventTotal(Table_EnterCompetition, "action", "1", 0);

    public static void reportEnterLevel(int level) => GameServices.Current.Analytics.StartLevel(LevelName(level));

    public static void reportfFinishLevel(int level) => GameServices.Current.Analytics.FinishLevel(LevelName(level));

    public static void reportFailedLevel(int level) => GameServices.Current.Analytics.FailedLevel(LevelName(level));

    /// <summary>
    /// Invariant formatting keeps names independent of the device's language: 12 gives "level_12",
    /// -1 gives "level_-1".
    /// </summary>
    private static string LevelName(int level) => "level_" + level.ToString(CultureInfo.InvariantCulture);
}

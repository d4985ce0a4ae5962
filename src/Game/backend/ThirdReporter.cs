using System.Globalization;

namespace vesqua;

/// <summary>The start-up and level reports, sent to the analytics facade.</summary>
public static class ThirdReporter
{
    public const string Table_EnterStage = "enter_stage";
    public const string Table_EnterCompetition = "enter_competition";

    public static void reportEnterStage() => ThridServices.Analytics?.LogEventTotal(Table_EnterStage, "action", "1", 0);

    public static void reportEnterCompetition() => ThridServices.Analytics?.LogEventTotal(Table_EnterCompetition, "action", "1", 0);

    public static void reportEnterLevel(int level) => ThridServices.Analytics?.StartLevel(LevelName(level));

    public static void reportfFinishLevel(int level) => ThridServices.Analytics?.FinishLevel(LevelName(level));

    public static void reportFailedLevel(int level) => ThridServices.Analytics?.FailedLevel(LevelName(level));

    private static string LevelName(int level) => "level_" + level.ToString(CultureInfo.InvariantCulture);
}

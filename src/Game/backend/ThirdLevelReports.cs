using System.Globalization;
using Quendar.Game;

namespace vesqua;

/// <summary>Level play's reports of entering, failing and finishing a level, sent on as the level reports.</summary>
public sealed class ThirdLevelReports : ILevelReports
{
    public void LevelEnter(string level) => ThirdReporter.reportEnterLevel(Parse(level));
    public void LevelFailed(string level) => ThirdReporter.reportFailedLevel(Parse(level));
    public void LevelFinished(string level) => ThirdReporter.reportfFinishLevel(Parse(level));

    private static int Parse(string level) => int.Parse(level, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}

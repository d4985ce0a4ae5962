using Quendar.Engine;
using Xunit.Abstractions;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// The levels' content check: a casual and an expert player (<see cref="PaceBot"/>) play every shipped level on
/// three seeds and every run keeps its band (<see cref="PaceBands"/>); about two minutes on one core. The committed
/// report (docs/pace-report.csv) must belong to the shipped level tables (their hash) and keep every band too.
/// <c>QUENDAR_PACE_LEVELS=FIRST-LAST</c> plays only those levels (several processes can share a full run); the runs
/// are written to pace-report.csv and pace-report.md beside the test assembly (or in <c>$QUENDAR_BOT_REPORT</c>),
/// which is how the report and the clocks are made (tools/LevelGen's README).
/// </summary>
[Trait("Category", "Long")]
public class PaceBandTests : IClassFixture<PaceReport.Collector>
{
    public static readonly int[] Seeds = [1, 2, 3];

    private readonly ITestOutputHelper _out;
    private readonly PaceReport.Collector _report;

    public PaceBandTests(ITestOutputHelper output, PaceReport.Collector report)
    {
        _out = output;
        _report = report;
    }

    private static string Configs => Path.Combine(AppContext.BaseDirectory, "assets", "Configs");

    public static TheoryData<int> LevelsToPlay()
    {
        int count = PaceReport.LevelCount(Configs);
        var data = new TheoryData<int>();
        var asked = Environment.GetEnvironmentVariable("QUENDAR_PACE_LEVELS");
        int first = 1, last = count;
        if (!string.IsNullOrEmpty(asked) && asked != "all")
        {
            var parts = asked.Split('-');
            first = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            last = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : first;
        }
        for (int l = first; l <= Math.Min(last, count); l++) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsToPlay))]
    public void BothPacesKeepTheLevelsBandOnThreeSeeds(int level)
    {
        var rows = new List<PaceReport.Row>();
        foreach (var pace in Pace.Both)
            foreach (var seed in Seeds)
            {
                var row = Play(level, pace, seed);
                _report.Add(row);
                rows.Add(row);
                _out.WriteLine($"{pace} seed {seed}: {row}");
            }
        var problems = Problems(rows).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    internal static PaceReport.Row Play(int level, Pace pace, int seed)
    {
        using var h = new LevelHarness(seed);
        var fc = h.StartLevel(level);
        var bot = new PaceBot(new HeadlessScriptDriver(h.Host), pace);
        var o = bot.Play(maxSeconds: fc.m_nGameTime + 120f);
        return new PaceReport.Row(level, pace.Name, seed, fc.m_nGameTime, o.SecondsLeft, End(o.Status), o.PlayedSeconds, o.Picks, o.Turns);
    }

    private static string End(string status) => status switch
    {
        nameof(ENUM_GAME_STATUS.EM_GAME_WINNING) => "won",
        nameof(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME) => "time",
        nameof(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE) => "space",
        nameof(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_BLOON) => "stuck",
        _ => "unfinished",
    };

    /// <summary>The repository's docs folder, found upwards from the test assembly.</summary>
    private static string? Docs()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quendar.sln"))) return Path.Combine(dir.FullName, "docs");
        return null;
    }

    [Fact]
    public void TheCommittedReportWasMeasuredOnTheShippedLevelsAndKeepsEveryBand()
    {
        var docs = Docs();
        Assert.True(docs != null, "no repository around the test assembly");
        var (hash, rows) = PaceReport.ReadCsv(Path.Combine(docs!, "pace-report.csv"));
        Assert.Equal(PaceReport.TablesHash(Configs), hash);
        var problems = Missing(rows, PaceReport.LevelCount(Configs)).Concat(Problems(rows)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every run out of its band, and every breather that gives too little breath.</summary>
    public static IEnumerable<string> Problems(IReadOnlyCollection<PaceReport.Row> rows)
    {
        foreach (var r in rows)
            if (PaceBands.Problem(r.Level, Pace.Both.Single(p => p.Name == r.Pace), r.Won, r.Left, r.Time) is { } p)
                yield return $"seed {r.Seed}: {p}";
        foreach (var level in rows.GroupBy(r => r.Level))
            if (PaceBands.BreatherProblem(level.Key, level.Where(r => r.Pace == Pace.Casual.Name).Select(r => r.Spare).ToList()) is { } p)
                yield return p;
    }

    /// <summary>Runs the report lacks: every level at both paces on every seed.</summary>
    public static IEnumerable<string> Missing(IReadOnlyCollection<PaceReport.Row> rows, int levels)
    {
        var have = rows.Select(r => (r.Level, r.Pace, r.Seed)).ToHashSet();
        for (int l = 1; l <= levels; l++)
            foreach (var p in Pace.Both)
                foreach (var s in Seeds)
                    if (!have.Contains((l, p.Name, s))) yield return $"level {l}: no {p} run on seed {s}";
    }
}

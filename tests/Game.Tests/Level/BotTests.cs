using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// Every shipped level, won by a quick player that sees the whole cluster: the bot (one tap every 0.6 s at most,
/// turning the cluster when what it wants is hidden) wins it within its time for three seeds, and from level 26 on
/// is left no more than the expert's share (<see cref="PaceBands"/>), so late levels are no walkover. The run writes
/// a report of each level's spare time per seed (bot-report.md and bot-report.csv beside the test assembly, or in
/// $QUENDAR_BOT_REPORT). The clocks are set from the pace bots' report (<see cref="PaceBandTests"/>).
/// </summary>
[Trait("Category", "Long")]
public class BotTests : IClassFixture<BotTests.Report>
{
    public static int Levels => PaceReport.LevelCount(Path.Combine(AppContext.BaseDirectory, "assets", "Configs"));
    public static readonly int[] Seeds = [1, 2, 3];

    private readonly ITestOutputHelper _out;
    private readonly Report _report;

    public BotTests(ITestOutputHelper output, Report report)
    {
        _out = output;
        _report = report;
    }

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= Levels; level++) data.Add(level);
        return data;
    }

    /// <summary>
    /// The most of its time a level may leave this bot. The clocks are fitted to people (a casual player needs three
    /// to four times this bot's time, see <see cref="PaceBands"/>, whose expert band is the check that late levels
    /// are no walkover); this bot sees where every balloon floats and turns only for what it knows is behind, so it
    /// is quicker than either, and is only held to leaving some of the clock's challenge: at most nine tenths.
    /// </summary>
    public static float MostSpare(int level) => level <= 25 ? 0.95f : 0.9f;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AHumanPacedBotWinsTheShippedLevelWithinItsTimeForThreeSeeds(int level)
    {
        var results = new List<BalloonBot.Result>();
        foreach (var seed in Seeds)
        {
            using var h = new LevelHarness(seed);
            h.StartLevel(level);
            var result = BalloonBot.HumanPace(h).Play(maxSeconds: 1200f);
            _out.WriteLine($"seed {seed}: {result}");
            results.Add(result);
            _report.Add(seed, result);
            if (result.Won) Assert.Equal(level, UserData.m_nPassedLevel);
        }
        foreach (var (seed, r) in Seeds.Zip(results))
        {
            Assert.True(r.Won && r.SecondsLeft > 0, $"seed {seed}: {r}");
            float spare = r.SecondsLeft / (float)r.LevelTime;
            Assert.True(spare <= MostSpare(level),
                $"seed {seed}: level {level} leaves {spare:P0} of its time, more than {MostSpare(level):P0}: {r}");
        }
    }

    /// <summary>Collects every run and writes the report when the class is done.</summary>
    public sealed class Report : IDisposable
    {
        private readonly ConcurrentDictionary<(int Level, int Seed), BalloonBot.Result> _runs = new();

        internal void Add(int seed, BalloonBot.Result r) => _runs[(r.Level, seed)] = r;

        public void Dispose()
        {
            if (_runs.IsEmpty) return;
            var dir = Environment.GetEnvironmentVariable("QUENDAR_BOT_REPORT") is { Length: > 0 } d ? d : AppContext.BaseDirectory;
            Directory.CreateDirectory(dir);
            var csv = new StringBuilder("level,seed,time,left,won,played\n");
            var md = new StringBuilder("| level | time (s) | " + string.Join(" | ", Seeds.Select(s => $"spare, seed {s}")) + " |\n");
            md.Append("|---:|---:|" + string.Concat(Seeds.Select(_ => "---:|")) + "\n");
            foreach (var level in _runs.Keys.Select(k => k.Level).Distinct().Order())
            {
                var row = Seeds.Select(s => _runs.TryGetValue((level, s), out var r) ? r : null).ToList();
                var time = row.First(r => r != null)!.LevelTime;
                md.Append(CultureInfo.InvariantCulture, $"| {level} | {time} |");
                foreach (var r in row)
                    md.Append(r == null ? " – |" : r.Won
                        ? string.Create(CultureInfo.InvariantCulture, $" {r.SecondsLeft} s ({100 * r.SecondsLeft / r.LevelTime}%) |")
                        : " lost |");
                md.Append('\n');
                foreach (var (seed, r) in Seeds.Zip(row))
                    if (r != null)
                        csv.Append(CultureInfo.InvariantCulture, $"{level},{seed},{r.LevelTime},{r.SecondsLeft},{(r.Won ? "won" : "lost")},{r.PlayedSeconds:0.0}\n");
            }
            File.WriteAllText(Path.Combine(dir, "bot-report.csv"), csv.ToString());
            File.WriteAllText(Path.Combine(dir, "bot-report.md"), md.ToString());
        }
    }
}

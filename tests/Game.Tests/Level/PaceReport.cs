using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// The pace bots' report: every run (level, pace, seed) in a CSV that tools/LevelGen reads to set the clocks, and a
/// markdown page with the band table (per pace and seed: levels won, median and least spare per band) and each
/// level's spare. Both carry the hash of the level tables they were measured on.
/// </summary>
public static class PaceReport
{
    public sealed record Row(int Level, string Pace, int Seed, int Time, int Left, string End, float Played, int Picks, int Turns)
    {
        /// <summary>How the run ended: "won", or the loss: "time", "space" (a full tray), "stuck" (nothing to tap), "unfinished".</summary>
        public bool Won => End == "won";

        public float Spare => Won && Time > 0 ? Left / (float)Time : 0f;
    }

    public const string CsvHeader = "level,pace,seed,time,left,end,played,picks,turns";

    /// <summary>The hash of the level tables the game reads (Level.json and LevelPosJson.json), as the report records it.</summary>
    public static string TablesHash(string configs)
    {
        using var sha = SHA256.Create();
        foreach (var name in new[] { "Level.json", "LevelPosJson.json" })
        {
            // Line ends do not count, so a checkout that turns them still matches.
            var bytes = Encoding.UTF8.GetBytes(File.ReadAllText(Path.Combine(configs, name)).Replace("\r\n", "\n"));
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
        }
        sha.TransformFinalBlock([], 0, 0);
        return Convert.ToHexString(sha.Hash!).ToLowerInvariant()[..16];
    }

    /// <summary>The number of levels in the shipped level table.</summary>
    public static int LevelCount(string configs)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(configs, "Level.json")));
        return doc.RootElement.EnumerateObject().Count();
    }

    public static string Csv(string hash, IEnumerable<Row> rows)
    {
        var sb = new StringBuilder($"# tables {hash}\n{CsvHeader}\n");
        foreach (var r in rows.OrderBy(r => r.Level).ThenBy(r => r.Pace == "casual" ? 0 : 1).ThenBy(r => r.Seed))
            sb.Append(CultureInfo.InvariantCulture, $"{r.Level},{r.Pace},{r.Seed},{r.Time},{r.Left},{r.End},{r.Played:0.0},{r.Picks},{r.Turns}\n");
        return sb.ToString();
    }

    public static (string? Hash, List<Row> Rows) ReadCsv(string file)
    {
        string? hash = null;
        var rows = new List<Row>();
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith("# tables ", StringComparison.Ordinal)) { hash = line["# tables ".Length..].Trim(); continue; }
            if (line.Length == 0 || line.StartsWith('#') || line == CsvHeader) continue;
            var f = line.Split(',');
            var I = (int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            rows.Add(new Row(I(0), f[1], I(2), I(3), I(4), f[5], float.Parse(f[6], CultureInfo.InvariantCulture), I(7), I(8)));
        }
        return (hash, rows);
    }

    private static string Pct(float v) => (100f * v).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static float Median(List<float> v)
    {
        if (v.Count == 0) return float.NaN;
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2f;
    }

    /// <summary>The band table: per band, pace and seed the levels won, the median, least and most spare.</summary>
    public static string BandTable(IReadOnlyCollection<Row> rows)
    {
        var seeds = rows.Select(r => r.Seed).Distinct().Order().ToList();
        var sb = new StringBuilder("| band | pace | seed | won | median spare | least spare | most spare |\n|---|---|---:|---:|---:|---:|---:|\n");
        foreach (var (name, first, last) in PaceBands.Bands)
            foreach (var pace in Pace.Both)
                foreach (var seed in seeds)
                {
                    var band = rows.Where(r => r.Level >= first && r.Level <= last && r.Pace == pace.Name && r.Seed == seed).ToList();
                    if (band.Count == 0) continue;
                    var spares = band.Select(r => r.Spare).ToList();
                    sb.Append(CultureInfo.InvariantCulture,
                        $"| {name} | {pace.Name} | {seed} | {band.Count(r => r.Won)}/{band.Count} | {Pct(Median(spares))} | {Pct(spares.Min())} | {Pct(spares.Max())} |\n");
                }
        return sb.ToString();
    }

    public static string Markdown(string hash, IReadOnlyCollection<Row> rows)
    {
        var seeds = rows.Select(r => r.Seed).Distinct().Order().ToList();
        var sb = new StringBuilder();
        sb.Append("# Pace bot report\n\n");
        sb.Append(CultureInfo.InvariantCulture, $"Level tables `{hash}`. Spare is the share of the level's clock left at the win (0 for a loss). ");
        sb.Append(CultureInfo.InvariantCulture, $"Casual: a pick every {Pace.Casual.PickSeconds} s, a turn {Pace.Casual.TurnSeconds} s; ");
        sb.Append(CultureInfo.InvariantCulture, $"expert: a pick every {Pace.Expert.PickSeconds} s, a turn {Pace.Expert.TurnSeconds} s; no props, continues or boosters.\n\n");
        sb.Append("## Bands\n\n").Append(BandTable(rows)).Append('\n');
        sb.Append("## Levels\n\n| level | time (s) | " + string.Join(" | ", Pace.Both.SelectMany(p => seeds.Select(s => $"{p.Name} {s}"))) + " |\n");
        sb.Append("|---:|---:|" + string.Concat(Pace.Both.SelectMany(_ => seeds).Select(_ => "---:|")) + "\n");
        foreach (var level in rows.Select(r => r.Level).Distinct().Order())
        {
            var of = rows.Where(r => r.Level == level).ToList();
            sb.Append(CultureInfo.InvariantCulture, $"| {level}{(PaceBands.IsBreather(level) ? " (breather)" : "")} | {of[0].Time} |");
            foreach (var p in Pace.Both)
                foreach (var s in seeds)
                    sb.Append(of.FirstOrDefault(r => r.Pace == p.Name && r.Seed == s) is { } r
                        ? r.Won ? $" {Pct(r.Spare)} |" : $" lost ({r.End}) |"
                        : " – |");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Collects the runs of a test class and writes the report beside the test assembly (or in $QUENDAR_BOT_REPORT).</summary>
    public sealed class Collector : IDisposable
    {
        private readonly ConcurrentDictionary<(int, string, int), Row> _rows = new();

        public void Add(Row r) => _rows[(r.Level, r.Pace, r.Seed)] = r;

        public void Dispose()
        {
            if (_rows.IsEmpty) return;
            var dir = Environment.GetEnvironmentVariable("QUENDAR_BOT_REPORT") is { Length: > 0 } d ? d : AppContext.BaseDirectory;
            Directory.CreateDirectory(dir);
            var hash = TablesHash(Path.Combine(AppContext.BaseDirectory, "assets", "Configs"));
            var rows = _rows.Values.ToList();
            File.WriteAllText(Path.Combine(dir, "pace-report.csv"), Csv(hash, rows));
            File.WriteAllText(Path.Combine(dir, "pace-report.md"), Markdown(hash, rows));
        }
    }
}

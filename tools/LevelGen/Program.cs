using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quendar.Tools.LevelGen;

/// <summary>
/// Writes the level tables: <c>Level.json</c>, <c>LevelPosJson.json</c>, <c>ArticleUnlock.json</c> and
/// <c>LevelChest.json</c>.
/// <code>LevelGen [--out DIR] [--hand FILE] [--times FILE] [--guess-times]</code>
/// <list type="bullet">
/// <item><c>--out DIR</c>: where the tables go (default assets/Configs).</item>
/// <item><c>--hand FILE</c>: a position file written by LevelPosCreator; a set named like a generated one
/// ("L007_W1") replaces it, any other set is added as it is.</item>
/// <item><c>--times FILE</c>: the pace report's CSV (level,pace,seed,time,left,end,…); each level's time is set
/// so that the slowest casual seed leaves the share of the clock the curve asks for. Without it the tables keep the times
/// of the level file already in DIR, and a level that has none (or all, with <c>--guess-times</c>) gets a generous
/// first guess, for a first bot run to measure.</item>
/// </list>
/// The same inputs always give the same files.
/// </summary>
public static class Program
{
    private const string Usage = "usage: LevelGen [--out DIR] [--hand FILE] [--times FILE] [--guess-times]";

    public static int Main(string[] args)
    {
        string outDir = Path.Combine("assets", "Configs");
        string? hand = null, times = null;
        bool guess = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--hand" when i + 1 < args.Length: hand = args[++i]; break;
                case "--times" when i + 1 < args.Length: times = args[++i]; break;
                case "--guess-times": guess = true; break;
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                default:
                    Console.Error.WriteLine($"LevelGen: unexpected argument '{args[i]}'. {Usage}");
                    return 2;
            }
        }
        try
        {
            Write(outDir, hand, times, guess);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or FormatException)
        {
            Console.Error.WriteLine("LevelGen: " + e.Message);
            return 1;
        }
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(string outDir, string? handFile, string? timesFile, bool guessTimes = false)
    {
        var plans = Curve.Plans();
        var handSets = handFile == null ? new Dictionary<string, List<string>>() : ReadSets(handFile);
        var oldTimes = guessTimes ? new Dictionary<int, int>() : ReadOldTimes(Path.Combine(outDir, "Level.json"));
        var report = timesFile == null ? null : ReadReport(timesFile);

        var posFile = new JsonObject();
        var levelFile = new JsonObject();
        foreach (var plan in plans)
        {
            var rng = new Random(7000 + plan.Id);
            var pos = new JsonArray();
            var styles = new JsonArray();
            int balloons = 0;
            for (int w = 0; w < plan.Waves.Count; w++)
            {
                var wave = plan.Waves[w];
                var keys = Curve.FillWave(plan, wave, rng);
                string name = $"L{plan.Id:000}_W{w + 1}_{wave.Shape}";
                string handName = $"L{plan.Id:000}_W{w + 1}";
                if (handSets.Remove(handName, out var placed))
                {
                    if (placed.Count < keys.Count * 3)
                        throw new InvalidDataException($"hand-placed set {handName} has {placed.Count} points, level {plan.Id} wave {w + 1} needs {keys.Count * 3}");
                    name = handName;
                    posFile[name] = new JsonArray(placed.Select(p => (JsonNode)p).ToArray());
                }
                else
                {
                    var shape = Shapes.Named(wave.Shape);
                    List<Vector3> points = [];
                    foreach (var depth in Curve.Depths)
                    {
                        points = Shapes.Points(shape, keys.Count * 3, plan.Id * 10 + w, depth);
                        if (Shapes.HiddenShare(points) >= Curve.HiddenTarget(plan.Id)) break;
                    }
                    posFile[name] = new JsonArray(points.Select(p => (JsonNode)Point(p)).ToArray());
                }
                pos.Add(name);
                styles.Add(string.Join("|", keys));
                balloons += keys.Count * 3;
            }

            int time = LevelTime(plan, balloons, oldTimes, report);
            levelFile[$"Level_{plan.Id}"] = new JsonObject
            {
                ["Level_Id"] = plan.Id,
                ["Pos"] = pos,
                ["Style"] = styles,
                ["Bubble_Wave"] = plan.Waves.Count,
                ["Level_Time"] = time,
                ["Special_Style"] = "",
                ["Special_Style_Num"] = "",
                ["Buff"] = 0,
                ["Buff_Style"] = "",
            };
        }
        foreach (var (name, points) in handSets) posFile[name] = new JsonArray(points.Select(p => (JsonNode)p).ToArray());

        Directory.CreateDirectory(outDir);
        Save(Path.Combine(outDir, "LevelPosJson.json"), posFile);
        Save(Path.Combine(outDir, "Level.json"), levelFile);
        Save(Path.Combine(outDir, "ArticleUnlock.json"), new JsonArray(Curve.Unlocks.Select(u =>
            (JsonNode)new JsonObject { ["Level_Id"] = u.After, ["Ballon_Ids"] = new JsonArray(u.Styles.Select(s => (JsonNode)s).ToArray()) }).ToArray()));
        Save(Path.Combine(outDir, "LevelChest.json"), Chests());
        Console.WriteLine($"LevelGen: {plans.Count} levels written to {outDir}");
    }

    private static void Save(string path, JsonNode node) => File.WriteAllText(path, node.ToJsonString(Json) + "\n");

    private static string Point(Vector3 p) =>
        string.Join("#", new[] { p.X, p.Y, p.Z }.Select(v => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture)));

    /// <summary>
    /// The level's clock: from the pace report when it has the level, else the time already in the table, else four
    /// seconds a balloon. From the report: the time the slowest casual seed used (the clock less what it had left,
    /// so clock balloons count) over the share the curve leaves it; then kept where every casual seed stays inside its
    /// band (<see cref="Curve.CasualBand"/>) and the quickest expert seed leaves at most <see cref="Curve.ExpertMost"/>.
    /// A level the casual player lost gets half as much time again, to be measured once more.
    /// </summary>
    private static int LevelTime(LevelPlan plan, int balloons, Dictionary<int, int> oldTimes, Dictionary<int, List<Run>>? report)
    {
        if (report != null && report.TryGetValue(plan.Id, out var runs) && runs.Any(r => r.Pace == "casual"))
        {
            var casual = runs.Where(r => r.Pace == "casual").ToList();
            if (casual.Any(r => !r.Won)) return (int)MathF.Ceiling(casual[0].Time * 1.5f);
            // Play does not depend on the clock while it is won, so a clock T leaves a seed that used u seconds
            // exactly (T - u) / T. The bands give a range of whole seconds: every casual seed within its band, the
            // breather's middle seed at its least, the quickest expert seed not past its most; the curve's share
            // picks one inside it. When the two cannot both be had, the casual player's win comes first.
            var used = casual.Select(r => r.Time - r.Left).Order().ToList();
            var expertUsed = runs.Where(r => r.Pace == "expert" && r.Won).Select(r => r.Time - r.Left).ToList();
            var (least, most) = Curve.CasualBand(plan.Id);
            float Spare(int t, int u) => (t - u) / (float)t;
            bool CasualOk(int t) => used.All(u => Spare(t, u) >= least) && Spare(t, used[used.Count / 2]) >= Curve.BreatherLeast(plan.Id);
            bool Ok(int t) => CasualOk(t) && used.All(u => Spare(t, u) <= most)
                && expertUsed.All(u => Spare(t, u) <= Curve.ExpertMost(plan.Id));
            int wanted = (int)MathF.Ceiling(MathF.Max(used[^1], 3) / (1f - Curve.SpareTarget(plan.Id)));
            int? best = null;
            for (int t = Math.Max(1, used[^1] + 1); t <= 4 * wanted + 60; t++)
                if (Ok(t) && (best == null || Math.Abs(t - wanted) < Math.Abs(best.Value - wanted))) best = t;
            if (best != null) return best.Value;
            int first = Math.Max(1, used[^1] + 1);
            while (!CasualOk(first)) first++;
            return first;
        }
        return oldTimes.TryGetValue(plan.Id, out var old) ? old : RoundUp(30 + 4f * balloons);
    }

    private static int RoundUp(float seconds) => (int)MathF.Ceiling(seconds / 5f) * 5;

    private sealed record Run(int Level, string Pace, int Seed, int Time, int Left, bool Won);

    /// <summary>The pace report's CSV: level,pace,seed,time,left,end,… (lines starting with '#' are notes).</summary>
    private static Dictionary<int, List<Run>> ReadReport(string file)
    {
        var runs = new List<Run>();
        foreach (var line in File.ReadLines(file))
        {
            if (string.IsNullOrWhiteSpace(line) || line.StartsWith('#') || line.StartsWith("level,", StringComparison.Ordinal)) continue;
            var f = line.Split(',');
            if (f.Length < 6) throw new InvalidDataException($"{file}: '{line}' is not level,pace,seed,time,left,end");
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            runs.Add(new Run(I(0), f[1], I(2), I(3), I(4), f[5].Trim() == "won"));
        }
        return runs.GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.ToList());
    }

    private static Dictionary<int, int> ReadOldTimes(string file)
    {
        var map = new Dictionary<int, int>();
        if (!File.Exists(file)) return map;
        if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject levels) return map;
        foreach (var (_, level) in levels)
            if (level?["Level_Id"] is { } id && level["Level_Time"] is { } time) map[id.GetValue<int>()] = time.GetValue<int>();
        return map;
    }

    private static Dictionary<string, List<string>> ReadSets(string file)
    {
        var node = JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new InvalidDataException($"{file} is not a JSON object of position sets");
        var sets = new Dictionary<string, List<string>>();
        foreach (var (name, value) in node)
        {
            if (value is not JsonArray arr) throw new InvalidDataException($"{file}: set {name} is not an array");
            var pts = arr.Select(p => p?.GetValue<string>() ?? "").ToList();
            foreach (var p in pts)
                if (p.Length > 0 && (p.Split('#') is not { Length: 3 } parts
                    || !parts.All(x => float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out _))))
                    throw new InvalidDataException($"{file}: set {name} has the point '{p}', not x#y#z");
            sets[name] = pts;
        }
        return sets;
    }

    /// <summary>A chest every fourth level to 16, then every fifth; the prize grows along the curve.</summary>
    private static JsonArray Chests()
    {
        var levels = new List<int> { 4, 8, 12, 16 };
        for (int l = 20; l <= Curve.LevelCount; l += 5) levels.Add(l);
        int[] props = [10001, 10002, 10003, 10004, 10005, 20001, 20002, 20003];
        var arr = new JsonArray();
        for (int i = 0; i < levels.Count; i++)
        {
            int coins = 100 + 50 * (i / 2) + (levels[i] % 50 == 0 ? 300 : 0);
            var rewards = new List<string> { $"99991|{coins}", $"{props[i % props.Length]}|1" };
            if (levels[i] >= 30 && levels[i] % 10 == 0) rewards.Add($"{props[(i + 3) % props.Length]}|{1 + levels[i] / 50}");
            arr.Add(new JsonObject { ["Chest_Id"] = i + 1, ["Level_Id"] = levels[i], ["Rewards"] = string.Join(",", rewards) });
        }
        return arr;
    }
}

namespace Quendar.Tools.LevelGen;

/// <summary>One wave of a level: how many style keys (three balloons each), the keys it must hold, its cluster shape.</summary>
public sealed record WavePlan(int Keys, string[] Must, string Shape);

public sealed record LevelPlan(int Id, List<WavePlan> Waves, string Theme);

/// <summary>
/// The difficulty curve. Levels 1 to 25 follow the tutorial (which balloon is tapped first, the rotation hint, each
/// prop, the package balloon) and bring each new kind of balloon in the level after the article page shows it;
/// from 26 on the levels grow along a rising base line in blocks of ten: each block opens with a breather and
/// climbs to its last level, and a theme per level (many styles, doubled styles, packages, specials, many small
/// waves, one big wave) keeps neighbours from playing alike.
/// </summary>
public static class Curve
{
    public const int LevelCount = 200;

    /// <summary>After which level each style is unlocked (shown on the article page), in order.</summary>
    public static readonly (int After, string[] Styles)[] Unlocks =
    [
        (3, ["Figure_05", "Figure_06"]),
        (5, ["Alpha_Red_02"]),
        (9, ["Figure_07", "Figure_08", "Style_Clock_10"]),
        (14, ["Alpha_Blue_01", "Figure_09"]),
        (19, ["Style_Lightning", "Figure_10"]),
        (24, ["Style_Question", "Figure_11", "Style_Clock_15"]),
        (29, ["Alpha_Green_03", "Figure_12"]),
    ];

    public static readonly string[] Packages = ["Alpha_Red_02", "Alpha_Blue_01", "Alpha_Green_03"];
    public static readonly string[] Specials = ["Style_Clock_10", "Style_Lightning", "Style_Question", "Style_Clock_15"];

    public static bool IsPlain(string key) => key.StartsWith("Figure_", StringComparison.Ordinal);

    /// <summary>Styles a player has seen by the start of <paramref name="level"/>.</summary>
    public static List<string> Unlocked(int level)
    {
        var list = new List<string> { "Figure_01", "Figure_02", "Figure_03", "Figure_04" };
        foreach (var (after, styles) in Unlocks)
            if (level > after) list.AddRange(styles);
        return list;
    }

    // Levels 1 to 25: keys per wave, and the keys a wave must hold for its tutorial step or to show a new style.
    private static readonly (int[] Keys, string[][] Must)[] Tutorial =
    [
        ([3], [["Figure_01", "Figure_02", "Figure_03"]]),          // 1 the finger shows which balloons to tap
        ([4], [[]]),                                               // 2 turning the cluster
        ([4, 3], [[], []]),                                        // 3 the hint prop
        ([5], [["Figure_05", "Figure_06"]]),                       // 4 the two new figures
        ([5, 4], [[], []]),                                        // 5 withdraw
        ([5], [["Alpha_Red_02"]]),                                 // 6 the package balloon
        ([6], [["Alpha_Red_02"]]),                                 // 7 lightning before play
        ([5, 6], [["Figure_04", "Figure_05", "Figure_06"], []]),  // 8 recall three
        ([6, 5], [[], ["Alpha_Red_02"]]),                          // 9
        ([6, 6], [["Style_Clock_10", "Figure_07"], ["Figure_08"]]), // 10 the clock balloon
        ([7, 6], [[], []]),                                        // 11 add time before play: a longer run to spend it on
        ([7, 5], [[], ["Alpha_Red_02"]]),                          // 12
        ([7, 6], [[], ["Style_Clock_10"]]),                        // 13 the switch prop
        ([7, 7], [["Alpha_Red_02"], []]),                          // 14
        ([6, 6, 4], [["Alpha_Blue_01", "Figure_09"], [], []]),     // 15 the blue package
        ([5, 5], [[], ["Style_Clock_10"]]),                        // 16 a breather, magnifier before play
        ([7, 7], [["Alpha_Red_02"], ["Alpha_Blue_01", "Style_Clock_10"]]), // 17
        ([8, 7], [[], ["Alpha_Blue_01"]]),                         // 18
        ([7, 7, 5], [["Alpha_Red_02"], [], ["Style_Clock_10"]]),   // 19
        ([7, 7, 5], [["Style_Lightning", "Figure_10"], ["Alpha_Blue_01"], []]), // 20 the lightning balloon
        ([6, 6], [[], []]),                                        // 21 a breather
        ([9, 6], [["Style_Lightning"], ["Alpha_Red_02"]]),         // 22
        ([8, 8], [["Alpha_Blue_01"], ["Style_Clock_10", "Style_Lightning"]]), // 23
        ([9, 8, 5], [["Alpha_Red_02"], ["Style_Lightning"], ["Alpha_Blue_01"]]), // 24
        ([8, 7, 6], [["Style_Question", "Figure_11"], ["Style_Clock_15"], ["Alpha_Red_02"]]), // 25 the time prop
    ];

    private static readonly string[] Themes = ["variety", "doubles", "packages", "specials", "smallwaves", "bigwave", "mixed"];

    // How hard each place of a ten-level block is against the base line: a breather first, the peak last.
    private static readonly float[] Block = [-0.28f, -0.08f, -0.02f, 0.03f, -0.12f, 0.02f, 0.06f, 0.1f, 0.04f, 0.16f];

    /// <summary>
    /// The share of its clock a level should leave a casual player (a pick every 1.2 s, a turn 1.5 s) on the slowest
    /// of three seeds: over half in the first ten levels, falling from a half to two fifths to level 25, then along
    /// the blocks of ten from about a quarter to a sixth, the breather more, the peak less.
    /// </summary>
    public static float SpareTarget(int level)
    {
        if (level <= 10) return 0.6f;
        if (level <= 25) return 0.5f - 0.12f * (level - 11) / 14f;
        float t = (level - 26) / (float)(LevelCount - 26);
        float b = Block[(level - 1) % 10];
        if ((level - 1) % 10 == 0 && level > 30) return 0.3f;
        return Math.Clamp(0.26f - 0.1f * t - 0.4f * b, 0.13f, 0.3f);
    }

    /// <summary>The casual player's band: the least and most share of the clock a level may leave on any seed.</summary>
    public static (float Least, float Most) CasualBand(int level) => level switch
    {
        <= 10 => (0.5f, 1f),
        <= 25 => (0.3f, 0.6f),
        _ => (0.08f, 0.4f),
    };

    /// <summary>A breather (31, 41, …) leaves its middle seed at least this share.</summary>
    public static float BreatherLeast(int level) => level > 30 && level % 10 == 1 ? 0.2f : 0f;

    /// <summary>The most an expert (twice as quick) may have left: from level 26 on, three quarters.</summary>
    public static float ExpertMost(int level) => level <= 25 ? 1f : 0.75f;

    public static List<LevelPlan> Plans()
    {
        var plans = new List<LevelPlan>();
        for (int id = 1; id <= LevelCount; id++)
            plans.Add(id <= Tutorial.Length ? TutorialPlan(id) : Grown(id));
        return plans;
    }

    // Steps through the shapes so that neighbouring levels and the waves of one level differ.
    private static string ShapeFor(int level, int wave) => Shapes.All[(level * 7 + wave * 3 + level / 11) % Shapes.All.Count].Name;

    private static LevelPlan TutorialPlan(int id)
    {
        var (keys, must) = Tutorial[id - 1];
        var waves = keys.Select((k, w) => new WavePlan(k, must[w], ShapeFor(id, w))).ToList();
        // The first level is a flat disc with every balloon in sight; the second a ball with a back to turn to.
        if (id == 1) waves[0] = waves[0] with { Shape = "disc" };
        if (id == 2) waves[0] = waves[0] with { Shape = "ball" };
        return new LevelPlan(id, waves, "tutorial");
    }

    /// <summary>
    /// The specials of each ten-level block from level 26 on (26–35 the first): every block brings a new mix of
    /// packages, lightning, question and clock balloons, so they keep coming back in other company.
    /// </summary>
    public static readonly string[][] Mixes =
    [
        ["package", "lightning"],
        ["question", "clock"],
        ["package", "question"],
        ["lightning", "clock", "package"],
        ["package", "package", "lightning"],
        ["question", "lightning"],
        ["package", "clock", "question"],
        ["package", "package", "package"],
        ["lightning", "question", "clock"],
        ["package", "lightning", "question"],
        ["package", "package", "clock"],
        ["question", "lightning", "package", "package"],
        ["package", "lightning", "clock"],
        ["package", "package", "question", "lightning"],
        ["clock", "lightning", "question", "package"],
        ["package", "package", "package", "question"],
        ["lightning", "package", "question", "clock"],
        ["question", "clock", "package", "package"],
    ];

    /// <summary>The mix of specials of the block <paramref name="level"/> is in (levels 26 on).</summary>
    public static string[] Mix(int level) => Mixes[(level - 26) / 10 % Mixes.Length];

    /// <summary>
    /// From level 26 on at least this share of a wave's balloons should start behind others, so turning the cluster
    /// matters; the generator deepens a shape until its points hide a little more than that (the game checks it).
    /// </summary>
    public static float HiddenTarget(int level) => level < 26 ? 0f : 0.34f;

    /// <summary>The depths tried, in turn, until a wave hides its share.</summary>
    public static readonly float[] Depths = [1f, 1.35f, 1.7f, 2.1f, 2.6f, 3.2f, 4f, 5f];

    private static LevelPlan Grown(int id)
    {
        float t = (id - 26) / (float)(LevelCount - 26);
        float b = Block[(id - 1) % 10];
        float weight = Math.Clamp(t + b, -0.2f, 1.2f);
        string theme = Themes[(id * 5) % Themes.Length];
        var unlocked = Unlocked(id);
        var packages = Packages.Where(unlocked.Contains).ToList();

        // Total keys (three balloons each) from about 14 to 38 along the curve.
        int total = (int)MathF.Round(14f + 21f * weight);
        if (theme == "doubles") total += 2;
        total = Math.Max(total, 8);
        int waves = theme switch
        {
            "bigwave" => total > 22 ? 2 : 1,
            "smallwaves" => Math.Clamp(total / 6, 3, 5),
            _ => Math.Clamp((int)MathF.Ceiling(total / 10f), 2, 4),
        };
        // No wave holds more than twelve keys: a bigger cluster would leave its balloons too small to pick.
        waves = Math.Max(waves, (int)MathF.Ceiling(total / 12f));
        var sizes = Enumerable.Repeat(total / waves, waves).ToArray();
        for (int i = 0; i < total % waves; i++) sizes[i]++;
        // The first wave is the biggest, the last the smallest: each level ends on a run-out.
        Array.Sort(sizes);
        Array.Reverse(sizes);

        var plan = new List<WavePlan>();
        for (int w = 0; w < waves; w++) plan.Add(new WavePlan(sizes[w], [], ShapeFor(id, w)));
        var musts = plan.Select(_ => new List<string>()).ToList();
        if (id == 30) musts[0].AddRange(["Alpha_Green_03", "Figure_12"]);

        // The block's mix: a breather carries only its first special, the rest the whole mix, and the block's peak
        // (and the specials theme) one more from the mix before.
        var mix = Mix(id).ToList();
        bool breather = (id - 1) % 10 == 0;
        if (breather) mix = mix.Take(1).ToList();
        if ((id % 10 == 0 || theme == "specials") && id >= 36) mix.Add(Mixes[((id - 26) / 10 + Mixes.Length - 1) % Mixes.Length][0]);
        int packageTurn = id;
        for (int i = 0; i < mix.Count; i++)
        {
            string key = mix[i] switch
            {
                "package" => packages[packageTurn++ % packages.Count],
                "lightning" => "Style_Lightning",
                "question" => "Style_Question",
                // The small clock only: the time a clock gives back is worth more to a quick player than a slow one.
                "clock" => "Style_Clock_10",
                var other => throw new InvalidOperationException($"no special called {other}"),
            };
            // Into the next wave that has room and does not hold it yet.
            for (int k = 0; k < waves; k++)
            {
                var wave = musts[(i + k) % waves];
                if (wave.Contains(key) || wave.Count + 2 > sizes[(i + k) % waves]) continue;
                wave.Add(key);
                break;
            }
        }
        for (int w = 0; w < waves; w++) plan[w] = plan[w] with { Must = musts[w].ToArray() };
        return new LevelPlan(id, plan, theme);
    }

    /// <summary>
    /// The keys of one wave: its must-haves, then plain figures drawn without repeats from those unlocked; the
    /// "doubles" theme and waves bigger than the figures available draw some figures twice (six balloons).
    /// </summary>
    public static List<string> FillWave(LevelPlan level, WavePlan wave, Random rng)
    {
        var keys = new List<string>(wave.Must);
        var plain = Unlocked(level.Id).Where(IsPlain).ToList();
        int distinct = level.Theme == "doubles" ? Math.Max(3, (wave.Keys - keys.Count) * 2 / 3) : wave.Keys - keys.Count;
        var pool = plain.Where(p => !keys.Contains(p)).OrderBy(_ => rng.Next()).ToList();
        var chosen = pool.Take(Math.Min(distinct, pool.Count)).ToList();
        if (chosen.Count == 0) chosen = plain.Take(1).ToList();
        int i = 0;
        while (keys.Count < wave.Keys) keys.Add(chosen[i++ % chosen.Count]);
        // Shuffle so a doubled figure is not always the last key.
        return keys.OrderBy(_ => rng.Next()).ToList();
    }
}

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
    public const int LevelCount = 100;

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

    /// <summary>The share of its time a level should leave a player who plays steadily at a human pace.</summary>
    public static float SpareTarget(int level)
    {
        if (level <= 25) return 0.8f - 0.3f * (level - 1) / 24f;
        float t = (level - 26) / 74f;
        float b = Block[(level - 1) % 10];
        // Steeper levels leave less; breathers more, but never past two fifths of the clock.
        return Math.Clamp(0.38f - 0.2f * t - 0.35f * b, 0.12f, 0.4f - 0.08f * t);
    }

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

    private static LevelPlan Grown(int id)
    {
        var rng = new Random(1000 + id);
        float t = (id - 26) / 74f;
        float b = Block[(id - 1) % 10];
        float weight = Math.Clamp(t + b, -0.2f, 1.2f);
        string theme = Themes[(id * 5) % Themes.Length];
        var unlocked = Unlocked(id);
        var packages = Packages.Where(unlocked.Contains).ToList();
        var specials = Specials.Where(unlocked.Contains).ToList();

        // Total keys (three balloons each) from about 14 to 32 along the curve.
        int total = (int)MathF.Round(14f + 17f * weight);
        if (theme == "doubles") total += 2;
        total = Math.Max(total, 8);
        int waves = theme switch
        {
            "bigwave" => total > 20 ? 2 : 1,
            "smallwaves" => Math.Clamp(total / 6, 3, 5),
            _ => Math.Clamp((int)MathF.Ceiling(total / 10f), 2, 4),
        };
        var sizes = Enumerable.Repeat(total / waves, waves).ToArray();
        for (int i = 0; i < total % waves; i++) sizes[i]++;
        // The first wave is the biggest, the last the smallest: each level ends on a run-out.
        Array.Sort(sizes);
        Array.Reverse(sizes);

        int pkgCount = theme switch { "packages" => 2 + (int)(2 * t), "bigwave" => 1, _ => weight > 0.3f ? 1 : 0 };
        int specCount = theme switch { "specials" => 2 + (int)(2 * t), "mixed" => 1 + (int)(2 * t), _ => weight > 0.5f ? 1 : 0 };
        if (id == 30) pkgCount = Math.Max(pkgCount, 1);

        var plan = new List<WavePlan>();
        for (int w = 0; w < waves; w++) plan.Add(new WavePlan(sizes[w], [], ShapeFor(id, w)));
        var musts = plan.Select(_ => new List<string>()).ToList();
        if (id == 30) musts[0].AddRange(["Alpha_Green_03", "Figure_12"]);
        for (int i = 0; i < pkgCount; i++)
        {
            var pkg = id == 30 && i == 0 ? "Alpha_Green_03" : packages[rng.Next(packages.Count)];
            var wave = musts[i % waves];
            if (!wave.Contains(pkg)) wave.Add(pkg);
        }
        // A clock balloon gives time back, so only every sixth level carries one, and the small one.
        var kinds = specials.Where(s => !s.StartsWith("Style_Clock_", StringComparison.Ordinal)).ToList();
        if (id % 6 == 3) kinds.Insert(0, "Style_Clock_10");
        specCount = Math.Min(specCount, kinds.Count);
        for (int i = 0; i < specCount; i++)
        {
            var s = kinds[(id + i) % kinds.Count];
            var wave = musts[(i + 1) % waves];
            if (!wave.Contains(s)) wave.Add(s);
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

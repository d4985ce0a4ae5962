using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quendar.Engine;
using Quendar.Game.Tests.Level;
using Xunit.Abstractions;

namespace Quendar.Game.Tests.Soak;

/// <summary>
/// A long run in one process: the soak's player plays <see cref="Levels"/> levels from the main menu, through every
/// dialog on the way, with the game's backend answered by a server of its own. Back on the menu after each level,
/// every event record has been delivered, and the scene has exactly the nodes, behaviours, bodies and colliders it
/// had on the menu after the first level (which made the level's lasting objects), no more tweens run and no more
/// timers wait than then, and the game's message handlers are the same; no error was logged; and the managed heap
/// after a full collection, taken every hundred levels and at the figures' levels, stays within
/// <see cref="HeapGrowthLimit"/> of what it was after the tenth level. The figures at levels 10, 100 and the last go
/// to soak-report.md (beside the test assembly, or in $QUENDAR_SOAK_REPORT) and to the test output.
/// </summary>
[Trait("Category", "Long")]
public class SoakTests
{
    /// <summary>The levels one soak plays; $QUENDAR_SOAK_LEVELS sets another count.</summary>
    public static int Levels =>
        int.TryParse(Environment.GetEnvironmentVariable("QUENDAR_SOAK_LEVELS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1000;

    /// <summary>
    /// How far the managed heap may grow after level 10 (it holds about 14 MB and moves within half a megabyte over a
    /// thousand levels): two kilobytes left behind by every level would pass it by level 1000.
    /// </summary>
    public const long HeapGrowthLimit = 2L * 1024 * 1024;

    public const int Seed = 24;

    private readonly ITestOutputHelper _out;

    public SoakTests(ITestOutputHelper output) => _out = output;

    internal sealed record Figures(int Level, int Nodes, int Behaviours, int Bodies, int Colliders, int Passed, int Tweens, int Timers, int Listeners, long Heap, SoakTally Tally, TimeSpan Wall, float GameSeconds);

    internal sealed record Counts(int Nodes, int Behaviours, int Bodies, int Colliders, int Tweens, int Timers, int Listeners)
    {
        /// <summary>
        /// The counts now; the timers leave out the lives' countdown, which ticks while a life is on its way (or
        /// unlimited lives run) and not with every life in.
        /// </summary>
        public static Counts Now(EngineContext ctx) => new(MenuNodes(ctx).Count(),
            ctx.Scene.BehaviourCount - MenuNodes(ctx, hidden: true).Sum(n => n.GetComponents<Behaviour>().Count()),
            ctx.Physics.BodyCount, ctx.Physics.ColliderCount, ctx.Tweens.ActiveCount,
            ctx.Scheduler.PendingCount - (LivesCounting ? 1 : 0), MessengerInternal.eventTable.Values.Sum(d => d?.GetInvocationList().Length ?? 0));

        /// <summary>
        /// The scene's nodes, leaving out the daily reward this menu showed today: closed, it waits hidden on the home
        /// page until the menu goes, and goes with it.
        /// </summary>
        public static IEnumerable<Node> MenuNodes(EngineContext ctx, bool hidden = false)
        {
            var daily = MainUIPanel.Existing?.m_HomePage?.m_DailyLayer is { IsAlive: true, Node.ActiveSelf: false } d ? d.Node : null;
            return ctx.Scene.AllNodes().Where(n => (daily != null && n.IsChildOf(daily)) == hidden);
        }

        private static bool LivesCounting =>
            EnergyController.Instance.m_nEnergy < GameConfig.EnergyMax || EnergyController.Instance.bIsEnergyViping();
    }

    /// <summary>What the player has at the end, in memory and as the store on disk gives it back to the next launch.</summary>
    internal sealed record Progress(int Passed, int Coins, string Items)
    {
        public static Progress Now() => new(UserData.m_nPassedLevel, UserData.m_nCoin,
            string.Join(",", UserData.m_mapItemDict.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}:{kv.Value}")));
    }

    [Fact]
    public void AThousandLevelsThroughTheMenuAndTheDialogsLeaveNothingBehind()
    {
        int levels = Levels;
        int[] marks = new[] { 10, 100, levels }.Where(m => m <= levels).Distinct().ToArray();
        var figures = new List<Figures>();
        var heapSeries = new List<(int Level, long Heap)>();
        var folder = Path.Combine(Path.GetTempPath(), "quendar-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A thousand levels' worth of information lines would only fill the test's output.
        var console = Log.ConsoleWriter;
        Log.ConsoleWriter = null;
        try
        {
            var atEnd = Play(levels, marks, folder, figures, heapSeries);
            _out.WriteLine($"progress at the end: {atEnd}");
            // The next launch on the same data folder finds everything the run had (its backend is nowhere).
            var store = SqliteSettingsStore.OpenInFolder(folder);
            try
            {
                using var again = new LevelHarness(Seed, menu: new MainMenu(), store: store, dataFolder: folder,
                    beforeBoot: () => vesqua.BackendAddress.Override("http://127.0.0.1:9"));
                Assert.Equal(atEnd, Progress.Now());
            }
            finally { store.Dispose(); }
        }
        finally
        {
            Log.ConsoleWriter = console;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        var report = Report(figures, heapSeries);
        _out.WriteLine(report);
        var dir = Environment.GetEnvironmentVariable("QUENDAR_SOAK_REPORT") is { Length: > 0 } d ? d : AppContext.BaseDirectory;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "soak-report.md"), report);
    }

    /// <summary>The soak itself: every level from the menu, the counts after each, the figures at the marks; returns the progress at the end.</summary>
    private Progress Play(int levels, int[] marks, string folder, List<Figures> figures, List<(int Level, long Heap)> heapSeries)
    {
        var wall = Stopwatch.StartNew();
        using var p = new SoakPlayer(Seed, folder) { HomeAfter = marks.ToHashSet() };
        p.SettleOnHome();
        _out.WriteLine($"first menu: {Counts.Now(p.Context)}");
        // The first level makes the level's own objects, which stay for the run (the level's controller and its props).
        p.PlayFromMenu();
        p.SettleOnHome();
        var menu = Counts.Now(p.Context);
        var menuNodes = NodePaths(p.Context);
        var menuTimers = Timers(p.Context);
        _out.WriteLine($"menu after the first level: {menu}");
        long? heapAt10 = null;
        int nextMark = 0;
        while (p.Tally.Levels < levels)
        {
            int before = p.Tally.Levels;
            if (before % 10 == 5) p.VisitShop();
            if (before % 37 == 20) p.GoAway();
            // Now and then the player is away for a day: the daily reward waits on the next menu.
            if (before % 97 == 96) p.L.G.Clock.Advance(TimeSpan.FromHours(20));
            p.PlayFromMenu();
            p.SettleOnHome();
            var now = Counts.Now(p.Context);
            if (now != menu)
                Assert.Fail($"after level {p.Tally.Levels}: {now}, the menu after the first level had {menu}\n" + Differences(menuNodes, NodePaths(p.Context), "node")
                    + Differences(menuTimers, Timers(p.Context), "timer"));
            if (p.Tally.Levels / 100 > before / 100 && heapAt10 is { } first)
            {
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                heapSeries.Add((p.Tally.Levels, heap));
                Assert.True(heap - first <= HeapGrowthLimit, $"the managed heap grew by {(heap - first) / 1024} KB from level 10 to level {p.Tally.Levels}");
            }
            if (nextMark < marks.Length && p.Tally.Levels >= marks[nextMark])
            {
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                heapAt10 ??= heap;
                var f = new Figures(p.Tally.Levels, now.Nodes, now.Behaviours, now.Bodies, now.Colliders, UserData.m_nPassedLevel, now.Tweens, now.Timers, now.Listeners, heap, p.Tally.Clone(), wall.Elapsed, p.Host.Elapsed);
                figures.Add(f);
                _out.WriteLine(Line(f));
                _out.WriteLine($"  backend: {p.Server.Records} event records received; requests " + string.Join(", ", p.Server.Requests.OrderBy(r => r.Key).Select(r => $"{r.Key} {r.Value}")));
                Assert.True(heap - heapAt10 <= HeapGrowthLimit, $"the managed heap grew by {(heap - heapAt10) / 1024} KB from level 10 to level {p.Tally.Levels}");
                nextMark++;
            }
        }
        return Progress.Now();
    }

    private static List<string> NodePaths(EngineContext ctx) => Counts.MenuNodes(ctx).Select(PathOf).ToList();

    private static string PathOf(Node n) => n.Parent == null ? n.Name : PathOf(n.Parent) + "/" + n.Name;

    /// <summary>What each waiting timer will call (owner and method), read for a failure's message only.</summary>
    private static List<string> Timers(EngineContext ctx)
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var list = new List<string>();
        foreach (var field in new[] { "_timers", "_added" })
            foreach (TimerHandle h in (System.Collections.IEnumerable)typeof(Scheduler).GetField(field, flags)!.GetValue(ctx.Scheduler)!)
            {
                if (!h.IsActive) continue;
                var owner = typeof(TimerHandle).GetField("Owner", flags)!.GetValue(h);
                var cb = (Delegate?)typeof(TimerHandle).GetField("Callback", flags)!.GetValue(h);
                list.Add($"{owner?.GetType().Name ?? "no owner"} -> {cb?.Method.DeclaringType?.Name}.{cb?.Method.Name}");
            }
        return list;
    }

    private static string Differences(List<string> before, List<string> after, string what)
    {
        var sb = new StringBuilder();
        foreach (var g in after.Concat(before).Distinct())
        {
            int d = after.Count(x => x == g) - before.Count(x => x == g);
            if (d != 0) sb.Append(CultureInfo.InvariantCulture, $"  {what} {(d > 0 ? "+" : "")}{d}: {g}\n");
        }
        return sb.ToString();
    }

    private static string Line(Figures f) => string.Create(CultureInfo.InvariantCulture,
        $"level {f.Level}: {f.Nodes} nodes, {f.Behaviours} behaviours, {f.Tweens} tweens, {f.Timers} timers, {f.Listeners} handlers, heap {f.Heap / 1024} KB, {f.Tally.Won} won, {f.Tally.LostOnTime + f.Tally.LostOnSpace} lost, {f.Wall.TotalSeconds:0.0} s wall, {f.GameSeconds / 3600f:0.0} h game");

    internal static string Report(List<Figures> figures, List<(int Level, long Heap)> heapSeries)
    {
        var md = new StringBuilder();
        md.Append(CultureInfo.InvariantCulture, $"# Soak: {figures.LastOrDefault()?.Level ?? 0} levels in one process (seed {Seed})\n\n");
        md.Append("Counted on the main menu's home page at rest after the level; the managed heap after a full collection.\n\n");
        md.Append("| after level | passed level / highest played | nodes | behaviours | bodies / colliders | tweens | timers | message handlers | managed heap (KB) | won | lost on time | lost on space | continues | gave up | chests | new styles | ads | doubled stars | purchases | cancelled | lives: ad / coins / waited | daily rewards | tutorial steps / props at the help pointer | game time (h) | wall time (s) |\n");
        md.Append("|---:|---|---:|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|---:|---:|\n");
        foreach (var f in figures)
        {
            var t = f.Tally;
            md.Append(CultureInfo.InvariantCulture,
                $"| {f.Level} | {f.Passed} / {t.HighestLevel} | {f.Nodes} | {f.Behaviours} | {f.Bodies} / {f.Colliders} | {f.Tweens} | {f.Timers} | {f.Listeners} | {f.Heap / 1024} | {t.Won} | {t.LostOnTime} | {t.LostOnSpace} | {t.Continues} | {t.GaveUp} | {t.Chests} | {t.NewStyles} | {t.Ads} | {t.DoubledStars} | {t.Purchases} | {t.Cancelled} | {t.AdLives} / {t.CoinLives} / {t.WaitedLives} | {t.DailyRewards} | {t.TutorialSteps} / {t.PropsUsed} | {f.GameSeconds / 3600f:0.0} | {f.Wall.TotalSeconds:0.0} |\n");
        }
        md.Append("\nEverything the player did, by the figures' levels:\n\n");
        foreach (var f in figures) md.Append(CultureInfo.InvariantCulture, $"- after level {f.Level}: {f.Tally}\n");
        if (heapSeries.Count > 0)
            md.Append("\nManaged heap every 100 levels (KB): ").Append(string.Join(", ",
                heapSeries.Select(h => string.Create(CultureInfo.InvariantCulture, $"{h.Level}: {h.Heap / 1024}")))).Append('\n');
        return md.ToString();
    }
}

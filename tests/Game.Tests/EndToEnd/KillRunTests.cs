using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quendar.Game.Tests.Backend;
using Xunit.Abstractions;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The real game killed with SIGKILL a hundred times at seeded-random moments, in three series side by side, each on
/// its own data folder: while levels are being played and won, while coin packs are being bought through the
/// desktop store, and while analytics records are being uploaded to a local server that is slow and fails some
/// uploads. After every kill the game is started again on the same folder; it must reach the menu, and nothing it
/// had done more than a second before the kill may be missing: passed levels, coins, lives, props, purchases (a
/// paid one is granted exactly once, at the latest on the next start) and records (each reaches the server).
/// </summary>
[Trait("Category", "Long")]
public sealed class KillRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quendar-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public KillRunTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>Runs the series side by side, reports them, and checks that none lost or gained anything.</summary>
    private void RunAndCheck(KillSeries[] series, Stopwatch wall)
    {
        try
        {
            var drivers = series.Select(s => new Thread(s.Run) { Name = "kill series " + s.Name }).ToList();
            drivers.ForEach(d => d.Start());
            drivers.ForEach(d => d.Join());
            foreach (var s in series)
                foreach (var line in s.Report()) _out.WriteLine(line);
            _out.WriteLine($"kills {series.Sum(s => s.Kills)}, restarts {series.Sum(s => s.Restarts)}, restarts that opened " +
                           $"{series.Sum(s => s.RestartsOpened)}, losses {series.Sum(s => s.Losses.Values.Sum())}; wall time {wall.Elapsed.TotalSeconds:0.0} s");

            foreach (var s in series)
            {
                Assert.True(s.Failure == null, $"{s.Name}: the series stopped: {s.Failure}");
                Assert.Equal(s.Target, s.Kills);
                Assert.Equal(s.Restarts, s.RestartsOpened);
                Assert.True(s.Errors.Count == 0, $"{s.Name}:\n  " + string.Join("\n  ", s.Errors));
                Assert.True(s.Losses.Values.Sum() == 0, $"{s.Name} lost:\n  " + string.Join("\n  ", s.Findings));
                Assert.True(s.Surplus.Count == 0, $"{s.Name} has more than was made or given:\n  " + string.Join("\n  ", s.Surplus));
                s.CheckCoverage();
            }
        }
        finally
        {
            foreach (var s in series) s.Dispose();
        }
    }

    [Fact]
    public void AHundredKillsDuringPlayPurchasesAndUploadsLoseNothingOlderThanASecond()
    {
        var wall = Stopwatch.StartNew();
        KillSeries[] series =
        [
            new PlayKills(Path.Combine(_root, "play"), kills: 34, seed: 2401),
            new PurchaseKills(Path.Combine(_root, "purchase"), kills: 33, seed: 2402),
            new UploadKills(Path.Combine(_root, "upload"), kills: 33, seed: 2403),
        ];
        RunAndCheck(series, wall);
        Assert.Equal(100, series.Sum(s => s.Kills));
    }

    [Fact]
    public void KillsWhileAWinGivesItsChestItsNewStylesOrADoubledClaimLoseNoneOfThem()
    {
        var wall = Stopwatch.StartNew();
        KillSeries[] series =
        [
            new RewardKills(RewardKills.Kind.Chest, Path.Combine(_root, "chest"), kills: 12, seed: 2405),
            new RewardKills(RewardKills.Kind.Article, Path.Combine(_root, "unlock"), kills: 12, seed: 2406),
            new RewardKills(RewardKills.Kind.DoubledClaim, Path.Combine(_root, "doubled"), kills: 12, seed: 2407),
        ];
        RunAndCheck(series, wall);
    }
}

/// <summary>Thrown into a series' driver when its game was killed under it.</summary>
internal sealed class GameKilledException : Exception
{
}

/// <summary>
/// One data folder, played on and killed again and again. The driver runs on its own thread; a kill comes from a
/// timer at a chosen moment (or from the driver itself after an idle pause), by the game's process id.
/// </summary>
internal abstract class KillSeries : IDisposable
{
    /// <summary>One clock for every series, in seconds.</summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    /// <summary>The settings store promises to lose at most this much of what was done just before a kill.</summary>
    protected const double Grace = 1.0;

    private readonly object _killSync = new();
    private GameProcess? _game;
    private Timer? _timer;
    private volatile bool _killed;

    protected KillSeries(string name, string dataDir, int kills, int seed)
    {
        Name = name;
        DataDir = dataDir;
        Target = kills;
        Rng = new Random(seed);
        Directory.CreateDirectory(dataDir);
    }

    public string Name { get; }
    public int Target { get; }
    protected string DataDir { get; }
    protected Random Rng { get; }

    public int Kills { get; private set; }
    public int Restarts { get; private set; }
    public int RestartsOpened { get; private set; }
    /// <summary>Launches so far; the first one is 1.</summary>
    protected int Launch { get; private set; }
    /// <summary>When the last kill came (seconds on the shared clock).</summary>
    protected double KillAt { get; private set; }
    /// <summary>The command that had no answer yet when the last kill came, or null.</summary>
    protected string? KilledDuring { get; private set; }
    private string? _inFlight;
    private volatile bool _acted;

    private readonly List<string> _sent = new();

    /// <summary>True when the last kill came after a command that may have changed the game since its last dump.</summary>
    protected bool MovedSinceLastLook { get; private set; }

    /// <summary>The commands other than dumps sent between the last dump of the game state and the last kill.</summary>
    protected IReadOnlyList<string> CommandsSinceLastLook { get; private set; } = [];

    /// <summary>Kills by how their moment was chosen.</summary>
    public Dictionary<string, int> KillModes { get; } = new();
    /// <summary>Losses by what was lost (each one a fault), with one line of detail each in <see cref="Findings"/>.</summary>
    public Dictionary<string, int> Losses { get; } = new();
    public List<string> Findings { get; } = new();
    /// <summary>What came back that was never made, or twice (also faults).</summary>
    public List<string> Surplus { get; } = new();
    /// <summary>Error lines the game logged, and launches that did not reach the menu.</summary>
    public List<string> Errors { get; } = new();
    public Exception? Failure { get; private set; }

    protected static double Now => Clock.Elapsed.TotalSeconds;

    protected abstract string[] Arguments { get; }

    /// <summary>Plays on from the menu until the kill comes (a <see cref="GameKilledException"/> ends it).</summary>
    protected abstract void Act();

    /// <summary>Compares what the game holds right after it opened again with what it did before the kill.</summary>
    protected abstract void CheckRestart();

    /// <summary>Sets up the data folder for the next launch (<paramref name="last"/>: the one that is not killed).</summary>
    protected virtual void BeforeStart(bool last) { }

    /// <summary>Looks at what the killed game left in its data folder, before the next start.</summary>
    protected virtual void AfterKill() { }

    /// <summary>After the last restart: anything still owed (uploads), then a clean quit.</summary>
    protected virtual void Finish() { }

    public abstract IEnumerable<string> Report();

    /// <summary>Asserts that the series did what it is meant to test (kills landed where they should).</summary>
    public virtual void CheckCoverage() { }

    public void Run()
    {
        try
        {
            for (int k = 0; k <= Target; k++)
            {
                Start();
                if (k > 0) Restarts++;
                if (!Open())
                {
                    Errors.Add($"launch {Launch} did not reach the menu. Log:\n    " + string.Join("\n    ", _game!.ErrorLines.TakeLast(30)));
                    break;
                }
                if (k > 0)
                {
                    RestartsOpened++;
                    CheckRestart();
                }
                if (k == Target)
                {
                    Finish();
                    int code = _game!.Quit();
                    if (code != 0) Errors.Add($"the last launch exited with {code}");
                }
                else
                {
                    try
                    {
                        Act();
                        KillNow("the driver ran out of moves");
                    }
                    catch (GameKilledException) { }
                    Kills++;
                    AfterKill();
                }
                Stop();
            }
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            try { Stop(); }
            catch (Exception e) { Failure ??= e; }
        }
    }

    private void Start()
    {
        Launch++;
        _killed = false;
        _inFlight = null;
        _acted = false;
        lock (_sent) _sent.Clear();
        BeforeStart(last: Launch > Target);
        var game = new GameProcess(DataDir, Arguments);
        lock (_killSync) _game = game;
    }

    private void Stop()
    {
        GameProcess? game;
        lock (_killSync)
        {
            _timer?.Dispose();
            _timer = null;
            game = _game;
            _game = null;
        }
        if (game == null) return;
        try { game.Dispose(); }
        catch (Xunit.Sdk.XunitException e) { Errors.Add($"launch {Launch}: {e.Message}"); }
    }

    /// <summary>Runs the game until its menu shows on home (loading done); false when it never does.</summary>
    private bool Open()
    {
        var until = Now + 40;
        while (Now < until)
        {
            Send("wait 0.25");
            if (MenuShown(State())) return true;
        }
        return false;
    }

    protected static bool MenuShown(JsonElement state) =>
        state.GetProperty("loaded").GetBoolean() && state.GetProperty("menu") is { ValueKind: JsonValueKind.String } m && m.GetString() == "home";

    /// <summary>Sends one command; a kill meanwhile ends the driver's moves.</summary>
    protected string Send(string command)
    {
        if (_killed) throw new GameKilledException();
        _inFlight = command;
        if (!command.StartsWith("dump", StringComparison.Ordinal))
        {
            _acted = true;
            lock (_sent) _sent.Add(command);
        }
        try
        {
            var answer = _game!.Send(command);
            _inFlight = null;
            return answer;
        }
        catch (Exception) when (_killed)
        {
            throw new GameKilledException();
        }
    }

    /// <summary>The game state as of now; a kill after it and before the next command finds the game in it.</summary>
    protected JsonElement State()
    {
        var state = Dump("state");
        _acted = false;
        lock (_sent) _sent.Clear();
        return state;
    }

    protected JsonElement Dump(string what)
    {
        var answer = Send("dump " + what);
        var prefix = "@" + what + " ";
        if (!answer.StartsWith(prefix, StringComparison.Ordinal)) throw new InvalidOperationException($"dump {what} answered {answer}");
        return JsonDocument.Parse(answer[prefix.Length..]).RootElement.Clone();
    }

    // The run file: the store stand-in's lines are kept there, off the terminal.
    protected IReadOnlyList<string> GameLog => _game!.RunFileLines();

    /// <summary>Kills the game <paramref name="delay"/> from now, wherever the driver is then.</summary>
    protected void ArmKill(TimeSpan delay, string mode)
    {
        Count(KillModes, mode);
        _timer?.Dispose();
        int launch = Launch;
        _timer = new Timer(_ => Kill(launch), null, delay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Kills the game at once, from the driver (after an idle pause: no command is running).</summary>
    protected void KillNow(string mode)
    {
        Count(KillModes, mode);
        Kill(Launch);
        throw new GameKilledException();
    }

    /// <summary>Sleeps without commands (the game runs no frame meanwhile) and then kills it.</summary>
    protected void IdleThenKill(double seconds, string mode)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        KillNow(mode);
    }

    private void Kill(int launch)
    {
        lock (_killSync)
        {
            // A timer that fires late never reaches the next launch.
            if (_killed || _game == null || launch != Launch) return;
            KillAt = Now;
            KilledDuring = _inFlight;
            MovedSinceLastLook = _acted;
            lock (_sent) CommandsSinceLastLook = _sent.ToList();
            _killed = true;
            // SIGKILL to our own child, by its process id: nothing of the game runs after it.
            try { _game.Kill(); }
            catch (InvalidOperationException) { }   // it had ended already
        }
    }

    protected const string PlayButton = "MainUIPanel/MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay";
    protected const string EntryStart = "GameEntry/Frame/BtnStart";

    private readonly HashSet<string> _blocked = new();
    private int _stuck;

    /// <summary>A state the driver looked at while tapping balloons (besides the ones it asked for through <see cref="State"/>).</summary>
    protected virtual void Seen(JsonElement state) { }

    /// <summary>
    /// Completes a triple the tray has started, else takes the style with the most balloons left that a tap reaches;
    /// a style whose tap changed nothing (the tutorial points elsewhere) is skipped until something changes; with
    /// nothing to take, the tutorial's prop button is pressed when it shows one, and the cluster is turned.
    /// </summary>
    protected void TapABalloon(JsonElement s)
    {
        var tray = s.GetProperty("tray").EnumerateArray().Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString()!).ToList();
        var normal = s.GetProperty("balloons").EnumerateArray().Where(b => b.GetProperty("status").GetString() == "EM_BLOON_NORMAL").ToList();
        var all = normal.GroupBy(b => b.GetProperty("style").GetString()!).ToDictionary(g => g.Key, g => g.Count());
        var reach = normal.Where(b => b.GetProperty("reachable").GetBoolean()).Select(b => b.GetProperty("style").GetString()!).ToHashSet();
        string? pick = tray.GroupBy(t => t).OrderByDescending(g => g.Count()).Select(g => g.Key).FirstOrDefault(t => reach.Contains(t) && !_blocked.Contains(t));
        pick ??= reach.Where(r => !_blocked.Contains(r)).OrderByDescending(r => all[r]).ThenBy(r => r, StringComparer.Ordinal).FirstOrDefault();
        if (pick == null)
        {
            if (++_stuck % 3 == 0)
            {
                var copy = Dump("ui").GetProperty("nodes").EnumerateArray()
                    .Where(n => n.GetProperty("activeInHierarchy").GetBoolean())
                    .Select(n => n.GetProperty("path").GetString()!)
                    .FirstOrDefault(p => p.StartsWith("GuidanceUIPanel/GuidanceCopy_", StringComparison.Ordinal) && p.Count(c => c == '/') == 1);
                if (copy != null) Send("tap " + copy);
            }
            _blocked.Clear();
            Send("wheel 2");
            Send("wait 0.2");
            return;
        }
        _stuck = 0;
        var before = (string.Join(',', tray), normal.Count);
        Send("tapballoon " + pick);
        Send("wait 0.05");
        var after = State();
        Seen(after);
        var afterTray = after.GetProperty("tray") is { ValueKind: JsonValueKind.Array } t2
            ? string.Join(',', t2.EnumerateArray().Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString()))
            : "";
        int afterNormal = after.GetProperty("balloons") is { ValueKind: JsonValueKind.Array } b2
            ? b2.EnumerateArray().Count(b => b.GetProperty("status").GetString() == "EM_BLOON_NORMAL")
            : -1;
        if ((afterTray, afterNormal) == before) _blocked.Add(pick);
        else _blocked.Clear();
        Send("wait 0.2");
    }

    protected double Uniform(double from, double to) => from + Rng.NextDouble() * (to - from);

    protected static void Count(Dictionary<string, int> counts, string key, int by = 1) =>
        counts[key] = counts.GetValueOrDefault(key) + by;

    protected void Lost(string what, string detail, int count = 1)
    {
        Count(Losses, what, count);
        Findings.Add($"launch {Launch}: {what}: {detail}");
    }

    protected string ModesText() => string.Join(", ", KillModes.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => $"{m.Value} {m.Key}"));

    protected string LossText(params string[] kinds) => string.Join(", ", kinds.Select(k => $"{k} {Losses.GetValueOrDefault(k)}"));

    public virtual void Dispose()
    {
        _timer?.Dispose();
    }

    /// <summary>A server that answers the check-in and takes everything else at once.</summary>
    protected static Reply QuietBackend(ReceivedRequest r) =>
        r.Path == "/v2/appconfig" ? Reply.Json(UploadKills.CheckIn) : Reply.Json("""{"code":1}""");
}

/// <summary>
/// Kills while levels are played through the menu as a player does: play, the level-entry dialog, balloons tapped
/// until the level is won (the tutorial's props when it asks), next, more lives from a rewarded video when none are
/// left. Passed levels and coins only grow in this play; lives and props go both ways.
/// </summary>
internal sealed class PlayKills : KillSeries
{

    /// <summary>Dialogs whose main button spends coins (continue, a life for coins): never pressed by Enter here.</summary>
    private static readonly HashSet<string> CoinDialogs = ["GameLose", "MoreLife"];

    private static readonly Dictionary<string, string> DialogButtons = new()
    {
        ["GameEntry"] = EntryStart,
        ["GameWin"] = "GameWin/Frame/BtnNext",
        ["GameLose"] = "GameLose/Frame/BtnGiveUp",
        ["MoreLife"] = "MoreLife/Frame/BtnAd",
    };

    private readonly LoopbackServer _server = new(QuietBackend);
    private readonly List<Snap> _snaps = new();
    private int _dialogRepeats;
    private string? _lastDialog;
    private int _highest;

    public PlayKills(string dataDir, int kills, int seed) : base("play", dataDir, kills, seed) { }

    private sealed record Snap(double T, int Passed, int Coins, int Lives, Dictionary<int, int> Items, bool AdOpen, int SecondsToNextLife);

    protected override string[] Arguments => ["--mute", "--ads", "always", "--backend", _server.BaseAddress];

    protected override void Seen(JsonElement state) => Snapshot(state);

    private Snap Snapshot(JsonElement s)
    {
        var items = new Dictionary<int, int>();
        foreach (var p in s.GetProperty("items").EnumerateObject())
        {
            int id = int.Parse(p.Name, CultureInfo.InvariantCulture);
            if (id != 99991) items[id] = p.Value.GetInt32();
        }
        var ads = s.GetProperty("ads");
        bool adOpen = ads.GetProperty("panel").GetString() != "closed" || ads.GetProperty("showing").ValueKind != JsonValueKind.Null;
        var snap = new Snap(Now, s.GetProperty("passedLevel").GetInt32(), s.GetProperty("coins").GetInt32(), s.GetProperty("lives").GetInt32(), items,
            adOpen, s.GetProperty("secondsToNextLife").GetInt32());
        _snaps.Add(snap);
        _highest = Math.Max(_highest, snap.Passed);
        return snap;
    }

    protected override void Act()
    {
        _snaps.Clear();
        Snapshot(State());
        if (Rng.NextDouble() < 0.25)
        {
            // Played for a while, then the game is left between two frames for over a second and killed: everything
            // it did must be there.
            var until = Now + Uniform(0.3, 2.0);
            while (Now < until) Step();
            IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), "after an idle pause");
        }
        ArmKill(TimeSpan.FromSeconds(Uniform(0.2, 3.0)), "during play");
        var stop = Now + 60;
        while (Now < stop) Step();
    }

    private void Step()
    {
        var s = State();
        Snapshot(s);
        var ads = s.GetProperty("ads");
        if (ads.GetProperty("panel").GetString() != "closed" || ads.GetProperty("showing").ValueKind != JsonValueKind.Null)
        {
            Send("wait 1");
            return;
        }
        if (s.GetProperty("dialog") is { ValueKind: JsonValueKind.String } d)
        {
            var name = d.GetString()!;
            _dialogRepeats = name == _lastDialog ? _dialogRepeats + 1 : 0;
            _lastDialog = name;
            // Its own button first; the main button (Enter) for the rest, or when the button did not take.
            string answer = DialogButtons.TryGetValue(name, out var button) && _dialogRepeats < 4 ? Send("tap " + button)
                : CoinDialogs.Contains(name) ? Send("key Escape") : Send("key Return");
            if (answer != "@ok" || _dialogRepeats > 8) Send("key Escape");
            Send("wait 0.5");
            return;
        }
        _lastDialog = null;
        if (s.GetProperty("menu") is { ValueKind: JsonValueKind.String } menu && menu.GetString() == "home")
        {
            Send("tap " + PlayButton);
            Send("wait 0.5");
            return;
        }
        if (s.GetProperty("status") is { ValueKind: JsonValueKind.String } st && st.GetString() == "EM_GAME_GOING" && s.GetProperty("balloons").ValueKind == JsonValueKind.Array)
        {
            TapABalloon(s);
            return;
        }
        Send("wait 0.3");
    }

    /// <summary>What is compared, by the name a loss is counted under: "levels", "coins", "lives", "stars", "props ID".</summary>
    private static Dictionary<string, int> Fields(Snap s)
    {
        var f = new Dictionary<string, int> { ["levels"] = s.Passed, ["coins"] = s.Coins, ["lives"] = s.Lives };
        foreach (var (id, count) in s.Items) f[id == 99992 ? "stars" : "props " + id.ToString(CultureInfo.InvariantCulture)] = count;
        return f;
    }

    /// <summary>
    /// What the commands after the last look (<paramref name="seen"/>) may have done to a count: a life is spent only by
    /// the level-entry dialog's start, and comes back only from a rewarded video or the countdown.
    /// </summary>
    private bool MayFollow(string field, Snap seen, int last, int now) => field switch
    {
        "levels" => now >= last && now <= last + 1,
        "lives" => now == last
                   || (now == last - 1 && CommandsSinceLastLook.Any(c => c is "tap " + EntryStart or "key Return"))
                   || (now == last + 1 && (seen.AdOpen || seen.SecondsToNextLife <= 2 || CommandsSinceLastLook.Contains("tap " + DialogButtons["MoreLife"]))),
        "coins" or "stars" => now >= last,
        _ => now >= last - 1,
    };

    /// <summary>
    /// The restarted game must be in a state the game passed through at or after the last state seen a full second
    /// before the kill. It may have been saved at any frame: between two looks one after the other each count lies
    /// between its two values (one command moves a count one way), and after the last look where the command then
    /// running may have taken it. The counts outside the closest such state are what was lost, or made up (passed
    /// levels or coins above everything seen).
    /// </summary>
    protected override void CheckRestart()
    {
        var before = _snaps.ToList();
        var r = Snapshot(State());
        int a = Math.Max(0, before.FindLastIndex(s => s.T <= KillAt - Grace));
        var since = before.Skip(a).Select(Fields).ToList();
        var got = Fields(r);
        var fields = since.SelectMany(f => f.Keys).Concat(got.Keys).Distinct().ToList();
        int V(Dictionary<string, int> f, string k) => f.GetValueOrDefault(k);

        List<string>? closest = null;
        for (int j = 0; j + 1 < since.Count; j++)
        {
            var misfit = fields.Where(k => V(got, k) < Math.Min(V(since[j], k), V(since[j + 1], k)) || V(got, k) > Math.Max(V(since[j], k), V(since[j + 1], k))).ToList();
            // On a tie the later step wins: what is off there is what the kill took.
            if (closest == null || misfit.Count <= closest.Count) closest = misfit;
        }
        var last = since[^1];
        var afterLast = fields.Where(k => MovedSinceLastLook ? !MayFollow(k, before[^1], V(last, k), V(got, k)) : V(got, k) != V(last, k)).ToList();
        if (closest == null || afterLast.Count <= closest.Count) closest = afterLast;
        if (closest.Count == 0) return;

        string when = $"killed {KillAt - before[a].T:0.00} s after the state it had to keep (during '{KilledDuring ?? "no command"}'; " +
                      $"the game held {string.Join(", ", fields.Select(k => $"{k} {string.Join("/", since.Select(f => V(f, k)).Distinct())}"))} since)";
        foreach (var k in closest)
        {
            int most = since.Max(f => V(f, k));
            if (k is "levels" or "coins" && V(got, k) > most && !(MovedSinceLastLook && MayFollow(k, before[^1], V(last, k), V(got, k))))
                Surplus.Add($"launch {Launch}: {k} {V(got, k)}, never more than {most}; {when}");
            else Lost(k.StartsWith("props", StringComparison.Ordinal) ? "props" : k, $"{k} {V(got, k)}; {when}");
        }
    }

    public override IEnumerable<string> Report()
    {
        yield return $"play: {Kills} kills ({ModesText()}), {RestartsOpened} of {Restarts} restarts opened, levels passed up to {_highest}; " +
                     $"losses: {LossText("levels", "coins", "lives", "props", "stars")}; surplus {Surplus.Count}";
        foreach (var f in Findings.Concat(Surplus)) yield return "  " + f;
    }

    public override void CheckCoverage() => Assert.True(_highest >= 10, $"play passed only {_highest} levels: the kills hit too little play");

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }
}

/// <summary>
/// Kills while coin packs are bought through the desktop store: the shop page, a card's buy button, the store's
/// confirmation, its Buy. A purchase is paid (written to the store's list), granted (coins in the game) and
/// recorded (the game's store saves them, the store's list lets it go) in that order; a kill anywhere in between must
/// leave it either granted or still paid and granted at the next start, never lost and never granted twice.
/// </summary>
internal sealed class PurchaseKills : KillSeries
{
    private const string Page = "MainUIPanel/MovePanel/PagePanel/MainUI_Shop";
    private const string Cards = Page + "/ScrollView/Viewport/Content";

    // Card in the shop, product id, coins.
    private static readonly (int Card, string Product, int Coins)[] Packs =
    [
        (5, "com.quendar.balloons.coins1000", 1000),
        (6, "com.quendar.balloons.coins5500", 5500),
        (7, "com.quendar.balloons.coins12000", 12000),
    ];

    private readonly LoopbackServer _server = new(QuietBackend);
    private int _base;
    private readonly List<(double T, int Coins)> _granted = new();
    private int? _buying;
    private int _paid;
    private int _grantedAtRestart;
    private int _recognisedAtRestart;
    private int _owedAtKill;
    private bool _holdBack;
    private int _heldBack;
    private int _killedMidBuy;

    public PurchaseKills(string dataDir, int kills, int seed) : base("purchase", dataDir, kills, seed) { }

    protected override string[] Arguments => ["--mute", "--backend", _server.BaseAddress];

    private int Coins() => State().GetProperty("coins").GetInt32();

    protected override void Act()
    {
        _granted.Clear();
        _buying = null;
        if (Launch == 1) _base = AfterStoreStart();
        Send("tap MainUIPanel/MovePanel/BottonPanel/ButShop");
        Send("wait 1");

        double mode = Rng.NextDouble();
        int atPurchase = -1;
        if (mode < 0.4) atPurchase = Rng.Next(3);
        else if (mode < 0.75) ArmKill(TimeSpan.FromSeconds(Uniform(0.1, 1.2)), "anywhere in the shop");
        int idleAfter = mode >= 0.75 ? Rng.Next(1, 3) : -1;

        int bought = 0;
        var stop = Now + 30;
        while (Now < stop)
        {
            var pack = Packs[Rng.Next(Packs.Length)];
            if (!Prompt(pack)) continue;
            if (bought == atPurchase)
            {
                // Within a few milliseconds of Buy: while the store writes it down, the game grants it and saves it,
                // and the store lets it go.
                ArmKill(TimeSpan.FromMilliseconds(Uniform(0, 5)), "at the Buy");
            }
            _buying = pack.Coins;
            var answer = Send("store buy");
            _buying = null;
            if (answer != "@ok") throw new InvalidOperationException($"store buy answered {answer}");
            _granted.Add((Now, pack.Coins));
            _paid++;
            if (_holdBack) _heldBack++;
            if (++bought == idleAfter) IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), "after an idle pause");
            Send("wait 0.3");
        }
    }

    /// <summary>Taps the pack's buy button, moving the card list as a finger would, until the store asks to confirm it.</summary>
    private bool Prompt((int Card, string Product, int Coins) pack)
    {
        var path = Cards + "/" + pack.Card.ToString(CultureInfo.InvariantCulture) + "/BtnBuy";
        for (int i = 0; i < 6; i++)
        {
            var nodes = Dump("ui").GetProperty("nodes").EnumerateArray().ToDictionary(n => n.GetProperty("path").GetString()!);
            if (!nodes.TryGetValue(path, out var node)) return false;
            var rect = node.GetProperty("rect");
            float y = rect[1].GetSingle(), h = rect[3].GetSingle();
            if (y > 160f && y + h < 700f) break;
            Send(y <= 160f ? "drag 270 250 270 600 0.4" : "drag 270 600 270 400 0.4");
            Send("wait 0.8");
        }
        Send("tap " + path);
        Send("wait 0.2");
        return State().GetProperty("storePrompt") is { ValueKind: JsonValueKind.String } p && p.GetString() == pack.Product;
    }

    /// <summary>The coins once the store has started and handed over what was paid before.</summary>
    private int AfterStoreStart()
    {
        Send("wait 0.5");
        return Coins();
    }

    /// <summary>
    /// One launch in four, the store holds back what is paid (as if the game died between the payment and the
    /// grant, every time): the next start must grant it.
    /// </summary>
    protected override void BeforeStart(bool last)
    {
        _holdBack = !last && Rng.NextDouble() < 0.25;
        var settings = Path.Combine(DataDir, Quendar.Platform.StoreSettings.FileName);
        if (_holdBack) File.WriteAllText(settings, """{"leavePending": true}""");
        else File.Delete(settings);
    }

    protected override void AfterKill()
    {
        var owed = Path.Combine(DataDir, Quendar.Platform.DesktopStore.PurchasesFile);
        if (File.Exists(owed) && File.ReadAllText(owed).Contains("transactionId", StringComparison.Ordinal)) _owedAtKill++;
    }

    protected override void CheckRestart()
    {
        int coins = AfterStoreStart();
        int sure = _granted.Sum(g => g.Coins);
        int expected = _base + sure;
        if (KilledDuring == "store buy" || _buying != null) _killedMidBuy++;
        int inFlight = KilledDuring == "store buy" ? _buying ?? 0 : 0;
        // Standard error is read on its own: give the lines of the start a moment to come in.
        Thread.Sleep(100);
        if (GameLog.Any(l => l.Contains("arrived with no request for it", StringComparison.Ordinal))) _grantedAtRestart++;
        if (GameLog.Any(l => l.Contains("was granted before; not granted again", StringComparison.Ordinal))) _recognisedAtRestart++;

        if (coins < expected)
        {
            // The newest purchases that add up to what is missing, with their age at the kill.
            int missing = expected - coins, sum = 0;
            var lost = new List<string>();
            for (int i = _granted.Count - 1; i >= 0 && sum < missing; i--)
            {
                sum += _granted[i].Coins;
                lost.Add($"{_granted[i].Coins} coins bought {KillAt - _granted[i].T:0.000} s before the kill");
            }
            Lost("purchases", $"{coins} coins, {missing} short of the {expected} paid for ({string.Join("; ", lost)}; killed during '{KilledDuring ?? "no command"}')", Math.Max(1, lost.Count));
        }
        else if (coins > expected + inFlight)
        {
            Surplus.Add($"launch {Launch}: {coins} coins, more than the {expected} paid for (+{inFlight} on its way): a purchase granted twice");
        }
        else if (coins == expected + inFlight && inFlight > 0)
        {
            _paid++;
        }
        var owed = Path.Combine(DataDir, Quendar.Platform.DesktopStore.PurchasesFile);
        if (File.Exists(owed) && File.ReadAllText(owed).Trim() is var text && text != "[]")
            Lost("purchases", $"the store still owes after its start: {text}");
        _base = coins;
    }

    public override IEnumerable<string> Report()
    {
        yield return $"purchase: {Kills} kills ({ModesText()}; {_killedMidBuy} while Buy was being answered), {RestartsOpened} of {Restarts} restarts opened; " +
                     $"{_paid} purchases paid ({_heldBack} held back by the store until the next start); {_owedAtKill} kills left a paid purchase with the store, of which the next start granted " +
                     $"{_grantedAtRestart} and recognised {_recognisedAtRestart} as granted before the kill; " +
                     $"losses: {LossText("purchases")}; granted twice {Surplus.Count}";
        foreach (var f in Findings.Concat(Surplus)) yield return "  " + f;
    }

    public override void CheckCoverage() => Assert.True(KillModes.GetValueOrDefault("at the Buy") >= 5, "too few kills landed at the Buy");

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }
}

/// <summary>
/// Kills while analytics events are being sent: each event becomes a record of the collection pipeline, stored
/// until the server has taken the upload that carries it. The server is slow (answers wait up to 0.3 s) and fails
/// a quarter of the uploads, so kills land with uploads out, failed ones waiting and answers never read. Every
/// event the game took must reach the server; one may arrive twice only when a kill came between the server taking
/// it and the game hearing so (the pipeline's promise), never twice within one launch.
/// </summary>
internal sealed class UploadKills : KillSeries
{
    public const string CheckIn = """{"code":1,"data":{"appConfig":{},"user_data":{"UserID":"kill-user","UserName":"Kay","GroupID":2}}}""";
    private const string EventName = "kill_test";

    private readonly object _sync = new();
    private readonly Random _serverRandom = new(2404);
    private readonly LoopbackServer _server;
    private readonly Dictionary<int, (int Launch, double T)> _made = new();
    private readonly List<(int Launch, int Event)> _arrived = new();
    private readonly List<(int Launch, string Record)> _launchRecords = new();
    private readonly Dictionary<int, double> _startedAt = new();
    private readonly Dictionary<int, double> _killedAt = new();
    private int _uploadsFailed;
    private int _next;
    private int _serverLaunch;

    public UploadKills(string dataDir, int kills, int seed) : base("upload", dataDir, kills, seed) => _server = new LoopbackServer(Answer);

    protected override string[] Arguments => ["--mute", "--backend", _server.BaseAddress];

    private Reply Answer(ReceivedRequest r)
    {
        if (r.Path == "/v2/appconfig") return Reply.Json(CheckIn);
        if (r.Path is not ("/u3d/v2/userAction" or "/quendar_balloons_revenue")) return Reply.Json("""{"code":1}""");
        lock (_sync)
        {
            var delay = TimeSpan.FromMilliseconds(_serverRandom.Next(300));
            if (_serverRandom.Next(4) == 0)
            {
                _uploadsFailed++;
                return new Reply(500, "try later", delay);
            }
            foreach (var record in Uploads.Records(r))
            {
                var name = Uploads.Name(record);
                if (name == EventName) _arrived.Add((_serverLaunch, int.Parse(record.GetProperty("values").GetString()!, CultureInfo.InvariantCulture)));
                else if (name == "launch") _launchRecords.Add((_serverLaunch, record.GetRawText()));
            }
            return new Reply(200, """{"code":1}""", delay);
        }
    }

    private JsonElement Track() =>
        State().TryGetProperty("eventTrack", out var t) && t.ValueKind == JsonValueKind.Object ? t : JsonDocument.Parse("""{"started":false}""").RootElement;

    private int Waiting()
    {
        var t = Track();
        return t.GetProperty("revenuePending").GetInt32() + t.GetProperty("revenueSending").GetInt32()
               + t.GetProperty("customPending").GetInt32() + t.GetProperty("customSending").GetInt32();
    }

    /// <summary>Runs the game until its pipeline has started (check-in, device and attribution all in).</summary>
    private void UntilStarted()
    {
        lock (_sync) _serverLaunch = Launch;
        var until = Now + 30;
        while (!Track().GetProperty("started").GetBoolean())
        {
            if (Now > until) throw new InvalidOperationException($"launch {Launch}: the collection pipeline never started");
            Send("wait 0.1");
        }
        _startedAt[Launch] = Now;
    }

    private void Events(double seconds)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            int n = _next++;
            var answer = Send($"logevent {EventName} {n}");
            if (answer != "@ok") throw new InvalidOperationException($"logevent answered {answer}");
            _made[n] = (Launch, Now);
            switch (Rng.Next(4))
            {
                case 0: Send("wait 0.05"); break;
                case 1: Send("wait " + Uniform(0.1, 1.0).ToString("0.00", CultureInfo.InvariantCulture)); break;
                // The game runs no frame while the driver sleeps: answers to its uploads wait for it.
                case 2: Thread.Sleep(Rng.Next(60)); break;
                default: break;
            }
        }
    }

    protected override void Act()
    {
        UntilStarted();
        if (Rng.NextDouble() < 0.25)
        {
            Events(Uniform(0.2, 1.5));
            IdleThenKill(Uniform(Grace + 0.05, Grace + 0.5), "after an idle pause");
        }
        ArmKill(TimeSpan.FromSeconds(Uniform(0.2, 2.5)), "while sending");
        Events(60);
    }

    protected override void CheckRestart() => _killedAt[Launch - 1] = KillAt;

    protected override void Finish()
    {
        UntilStarted();
        Events(0.5);
        var until = Now + 120;
        while (Waiting() > 0)
        {
            if (Now > until) throw new InvalidOperationException($"records still waiting: {Track()}");
            // The pipeline flushes every minute and whenever a record is added.
            Send("wait 61");
            Thread.Sleep(350);
            Send("wait 0.2");
        }
        Thread.Sleep(400);
        Send("wait 0.2");
        Check();
    }

    private int _lostYoung, _twiceAcrossKills, _twiceInLaunch, _sdkBroken, _launchesOwed;

    private void Check()
    {
        List<(int Launch, int Event)> arrived;
        List<(int Launch, string Record)> launches;
        lock (_sync)
        {
            arrived = _arrived.ToList();
            launches = _launchRecords.ToList();
        }
        var byEvent = arrived.GroupBy(a => a.Event).ToDictionary(g => g.Key, g => g.Select(a => a.Launch).ToList());
        foreach (var (n, (launch, t)) in _made.OrderBy(m => m.Key))
        {
            if (!byEvent.TryGetValue(n, out var copies))
            {
                double age = _killedAt.TryGetValue(launch, out var k) ? k - t : double.PositiveInfinity;
                if (age < Grace) _lostYoung++;
                else
                {
                    Lost("records", $"event {n} of launch {launch}, taken {age:0.000} s before the kill, never arrived");
                }
                continue;
            }
            if (copies.Count > 1)
            {
                if (copies.Distinct().Count() == copies.Count) _twiceAcrossKills++;
                else
                {
                    _twiceInLaunch++;
                    Surplus.Add($"event {n} arrived {copies.Count} times, twice within one launch ({string.Join(",", copies)})");
                }
            }
        }

        // The analytics service's stand-in writes each event down as the game sends it, one JSON line each.
        var logged = new HashSet<int>();
        foreach (var line in File.ReadLines(Path.Combine(DataDir, Quendar.Platform.SdkCallLog.FileName)))
        {
            JsonElement call;
            try { call = JsonDocument.Parse(line).RootElement; }
            catch (JsonException)
            {
                _sdkBroken++;
                continue;
            }
            var args = call.GetProperty("args");
            if (call.GetProperty("sdk").GetString() == "umeng" && call.GetProperty("call").GetString() == "event"
                && args.GetProperty("eventId").GetString() == EventName)
                logged.Add(int.Parse(args.GetProperty("attributes").GetProperty("action").GetString()!, CultureInfo.InvariantCulture));
        }
        foreach (var (n, (launch, _)) in _made.Where(m => !logged.Contains(m.Key)))
            Lost("sdk log", $"event {n} of launch {launch} is not in {Quendar.Platform.SdkCallLog.FileName}");
        if (_sdkBroken > 0) Lost("sdk log", $"{_sdkBroken} lines of {Quendar.Platform.SdkCallLog.FileName} are not JSON (cut by a kill)", _sdkBroken);

        // Each launch's "launch" record, once the launch ran on a second after its pipeline started.
        foreach (var (launch, started) in _startedAt)
        {
            if (!_killedAt.TryGetValue(launch, out var k) || k - started >= Grace) _launchesOwed++;
        }
        int distinctLaunchRecords = launches.Select(l => l.Record).Distinct().Count();
        if (distinctLaunchRecords < _launchesOwed)
            Lost("records", $"{distinctLaunchRecords} launch records arrived for {_launchesOwed} launches that ran a second past their start", _launchesOwed - distinctLaunchRecords);
    }

    public override IEnumerable<string> Report()
    {
        yield return $"upload: {Kills} kills ({ModesText()}), {RestartsOpened} of {Restarts} restarts opened; {_made.Count} events taken, " +
                     $"{_uploadsFailed} uploads failed by the server; losses: {LossText("records", "sdk log")} " +
                     $"(lost within the last second before a kill, allowed: {_lostYoung}); arrived twice across a kill (allowed): {_twiceAcrossKills}, " +
                     $"twice within one launch: {_twiceInLaunch}";
        foreach (var f in Findings.Concat(Surplus)) yield return "  " + f;
    }

    public override void CheckCoverage()
    {
        Assert.True(_uploadsFailed > 0, "the server never failed an upload");
        Assert.True(_made.Count >= 100, $"only {_made.Count} events were sent");
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }
}

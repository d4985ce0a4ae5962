using System.Globalization;
using System.Text.Json;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// How quickly a person plays. <see cref="PickSeconds"/> is the game time from one tap on a balloon to the next (a
/// look at the cluster, a choice, the tap); <see cref="TurnSeconds"/> the time one turn of the cluster takes with the
/// look after it. Neither pace ever uses a prop, a continue or a booster.
/// </summary>
public sealed record Pace(string Name, float PickSeconds, float TurnSeconds)
{
    /// <summary>A casual player: a pick every 1.2 s, a turn of the cluster 1.5 s.</summary>
    public static readonly Pace Casual = new("casual", 1.2f, 1.5f);

    /// <summary>An expert: twice as quick at picking, and a turn costs no more than a pick.</summary>
    public static readonly Pace Expert = new("expert", 0.6f, 0.6f);

    public static readonly Pace[] Both = [Casual, Expert];

    public override string ToString() => Name;
}

/// <summary>
/// Plays the running level as a person at a <see cref="Pace"/> would, only through the scenario script a player's
/// hands and eyes stand for: it reads <c>dump state</c> (the tray, and for each balloon its style, state, place on
/// the screen and whether a tap there reaches it), presses and releases on balloons, and turns the cluster with a
/// drag beside it.
/// Its rule: finish a pair the tray holds, else a single the tray holds, else start a triple it can see whole; when
/// no triple can be finished from the balloons in reach it turns the cluster to look. After a few turns that show
/// nothing it settles for the best start it has (a package first, as it opens the cluster), and never fills the tray
/// with what it cannot finish while it can still look.
/// </summary>
public sealed class PaceBot
{
    /// <summary>Turns in a row before the player gives up looking and starts a triple it cannot finish yet.</summary>
    public const int LooksBeforeSettling = 4;

    private readonly ScriptRunner _script;
    private readonly IScriptDriver _driver;
    private int _lookTurns;

    public PaceBot(IScriptDriver driver, Pace pace)
    {
        _driver = driver;
        Pace = pace;
        _script = new ScriptRunner(driver, TextWriter.Null);
    }

    public Pace Pace { get; }

    /// <summary>How one attempt ended: its last status, the clock's seconds left while play was still on, picks and turns.</summary>
    public sealed record Outcome(string Status, int SecondsLeft, int Picks, int Turns, float PlayedSeconds)
    {
        public bool Won => Status == nameof(ENUM_GAME_STATUS.EM_GAME_WINNING);
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{(Won ? "won" : "lost")} ({Status}), {SecondsLeft} s left, {Picks} picks, {Turns} turns, {PlayedSeconds:0.0} s played");
    }

    private readonly record struct Seen(string Style, float X, float Y);

    /// <summary>Plays until the level is won or lost, or <paramref name="maxSeconds"/> of game time have gone.</summary>
    public Outcome Play(float maxSeconds = 1500f)
    {
        float start = -1f, now = 0f;
        int picks = 0, turns = 0, secondsLeft = 0;
        string status = "";
        while (true)
        {
            using var state = Dump();
            var root = state.RootElement;
            now = root.GetProperty("time").GetSingle();
            if (start < 0f) start = now;
            status = root.GetProperty("status").GetString() ?? "";
            if (status == nameof(ENUM_GAME_STATUS.EM_GAME_WINNING) || status.StartsWith("EM_GAME_FAILED", StringComparison.Ordinal)) break;
            if (now - start > maxSeconds) break;
            if (status != nameof(ENUM_GAME_STATUS.EM_GAME_GOING))
            {
                Run("wait 0.1");
                continue;
            }
            // A won level turns its remaining time into stars, so the clock is read while play is still on.
            secondsLeft = root.GetProperty("secondsLeft").GetInt32();

            var tray = new Dictionary<string, int>();
            int free = 0;
            foreach (var slot in root.GetProperty("tray").EnumerateArray())
                if (slot.ValueKind == JsonValueKind.Null) free++;
                else tray[slot.GetString()!] = tray.GetValueOrDefault(slot.GetString()!) + 1;
            var reach = new Dictionary<string, List<Seen>>();
            bool anyFloating = false;
            foreach (var b in root.GetProperty("balloons").EnumerateArray())
            {
                if (b.GetProperty("status").GetString() != nameof(ENUM_BLOON_STATUS.EM_BLOON_NORMAL)) continue;
                anyFloating = true;
                if (!b.GetProperty("reachable").GetBoolean() || b.GetProperty("screen") is not { ValueKind: JsonValueKind.Array } sc) continue;
                var style = b.GetProperty("style").GetString()!;
                if (!reach.TryGetValue(style, out var list)) reach[style] = list = new();
                list.Add(new Seen(style, sc[0].GetSingle(), sc[1].GetSingle()));
            }

            if (free > 0 && Finishable(tray, reach, free) is { } pick)
            {
                Pick(pick);
                picks++;
                continue;
            }
            if (!anyFloating || free == 0)
            {
                // Balloons on their way out of a package, or a merge to finish: look again in a moment.
                Run("wait 0.1");
                continue;
            }
            if (_lookTurns < LooksBeforeSettling || Settle(tray, reach, free) is not { } start2)
            {
                Turn(turns++);
                continue;
            }
            Pick(start2);
            picks++;
        }
        return new Outcome(status, status == nameof(ENUM_GAME_STATUS.EM_GAME_WINNING) ? secondsLeft : 0, picks, turns, now - start);
    }

    /// <summary>A balloon that completes a triple with what the tray holds and what a tap reaches: pairs first.</summary>
    private static Seen? Finishable(Dictionary<string, int> tray, Dictionary<string, List<Seen>> reach, int free)
    {
        Seen? best = null;
        int bestNeed = int.MaxValue;
        foreach (var (style, list) in reach)
        {
            int need = 3 - tray.GetValueOrDefault(style) % 3;
            if (need > list.Count || need > free || need >= bestNeed) continue;
            best = list[0];
            bestNeed = need;
        }
        return best;
    }

    /// <summary>
    /// After looking around in vain: a package balloon when the tray has room for what it lets out, else a second of
    /// a style the tray holds, else the style most seen; never a tap that would leave the tray with one free slot.
    /// </summary>
    private static Seen? Settle(Dictionary<string, int> tray, Dictionary<string, List<Seen>> reach, int free)
    {
        Seen? best = null;
        int bestScore = int.MinValue;
        foreach (var (style, list) in reach)
        {
            int have = tray.GetValueOrDefault(style);
            bool package = style.StartsWith("Alpha_", StringComparison.Ordinal);
            if (free - 1 < (package ? 2 : 3 - have - 1) + 1) continue;
            int score = (package ? 100 : 0) + 10 * have + list.Count;
            if (score > bestScore)
            {
                best = list[0];
                bestScore = score;
            }
        }
        return best;
    }

    private void Pick(Seen b)
    {
        _lookTurns = 0;
        float before = Now();
        Run(string.Create(CultureInfo.InvariantCulture, $"press {b.X} {b.Y}"));
        Run(string.Create(CultureInfo.InvariantCulture, $"release {b.X} {b.Y}"));
        WaitRest(before, Pace.PickSeconds);
    }

    /// <summary>
    /// A sideways drag beside the cluster: three turns one way, two tilts up, three back, two tilts down, so a balloon
    /// deep in a tall cluster comes out too; the look after it fills the turn's time.
    /// </summary>
    private void Turn(int n)
    {
        _lookTurns++;
        float before = Now();
        var screen = _driver.Context.Screen;
        var (dx, dy) = (n % 10) switch
        {
            < 3 => (1f, 0f),
            < 5 => (0f, 1f),
            < 8 => (-1f, 0f),
            _ => (0f, -1f),
        };
        float x = screen.Width * 0.08f, y = screen.Height * 0.55f, d = screen.Width * 0.22f;
        Run(string.Create(CultureInfo.InvariantCulture, $"drag {x} {y} {x + dx * d} {y + dy * d} 0.25"));
        WaitRest(before, Pace.TurnSeconds);
    }

    private void WaitRest(float since, float seconds)
    {
        float rest = seconds - (Now() - since);
        if (rest > 0f) Run(string.Create(CultureInfo.InvariantCulture, $"wait {rest:0.###}"));
    }

    private float Now() => _driver.Context.Time.Time;

    private JsonDocument Dump()
    {
        var answer = Run("dump state");
        return JsonDocument.Parse(answer.AsMemory("@state ".Length));
    }

    private string Run(string command)
    {
        var answer = _script.Execute(command) ?? "";
        if (answer.StartsWith("@error", StringComparison.Ordinal))
            throw new InvalidOperationException($"the script refused '{command}': {answer}");
        return answer;
    }
}

using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// Plays a level like a careful player, through the same taps: first it completes a triple the tray has started,
/// then a style it can finish with what it sees, and it never fills the tray with what it cannot finish while
/// something better is in reach. It waits for each flight and merge before the next tap.
/// At a human pace (<see cref="HumanPace"/>) it taps at most once every 0.6 s of game time and, when what it wants
/// is hidden behind the cluster, turns the cluster with a drag (which costs the same time as a tap) instead of
/// settling for a worse balloon in sight.
/// </summary>
internal sealed class BalloonBot
{
    private readonly LevelHarness _h;
    private readonly float _tapGap;
    private readonly bool _turns;
    private int _turnsInARow;

    /// <summary>The quickest a steady player taps: one balloon every 0.6 s.</summary>
    public const float HumanTapGap = 0.6f;

    public BalloonBot(LevelHarness h, float tapGap = 0.3f, bool turnsWhenHidden = false)
    {
        _h = h;
        _tapGap = tapGap;
        _turns = turnsWhenHidden;
    }

    /// <summary>A bot that plays like a steady human player: one tap every 0.6 s at most, turning the cluster to find balloons.</summary>
    public static BalloonBot HumanPace(LevelHarness h) => new(h, HumanTapGap, turnsWhenHidden: true);

    /// <summary>How often it turned the cluster.</summary>
    public int Turns { get; private set; }

    public sealed record Result(int Level, ENUM_GAME_STATUS Status, int SecondsLeft, int LevelTime, int Taps, float PlayedSeconds)
    {
        public bool Won => Status == ENUM_GAME_STATUS.EM_GAME_WINNING;
        public override string ToString() =>
            $"level {Level,2}: {(Won ? "won " : "lost")} ({Status}), {SecondsLeft,3} of {LevelTime} s left, {Taps} taps, {PlayedSeconds:0.0} s played";
    }

    /// <summary>
    /// Plays the running level until it is won or lost, <paramref name="stopWhen"/> holds, or
    /// <paramref name="maxSeconds"/> of game time have passed.
    /// </summary>
    public Result Play(float maxSeconds = 400f, Func<bool>? stopWhen = null)
    {
        var fc = _h.Fight;
        var host = _h.Host;
        float start = host.Elapsed;
        int taps = 0;
        // A won level turns its remaining time into stars, so the clock is read while play is still on.
        int secondsLeft = fc.m_nLeftGameTime;
        while (!fc.bIsGameOver && host.Elapsed - start < maxSeconds && stopWhen?.Invoke() != true)
        {
            secondsLeft = fc.m_nLeftGameTime;
            if (fc.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING || Busy())
            {
                host.Step();
                continue;
            }
            var pick = Choose(out bool hidden);
            if (_turns && hidden && _turnsInARow < 8)
            {
                Turn();
                continue;
            }
            if (pick == null)
            {
                if (_turns && _turnsInARow < 10 && _h.Balloons.Any(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL)) Turn();
                else
                {
                    // A round of turns found nothing: let the cluster settle, then look again.
                    host.RunFor(0.25f);
                    if (_turnsInARow >= 10) _turnsInARow = 0;
                }
                continue;
            }
            _turnsInARow = 0;
            float tapped = host.Elapsed;
            host.Tap(pick.Value.Point);
            taps++;
            host.RunFor(Math.Max(0f, _tapGap - (host.Elapsed - tapped)));
        }
        if (fc.m_emStatus != ENUM_GAME_STATUS.EM_GAME_WINNING) secondsLeft = fc.m_nLeftGameTime;
        return new Result(fc.m_nLevelID, fc.m_emStatus, secondsLeft, fc.m_nGameTime, taps, host.Elapsed - start);
    }

    /// <summary>
    /// A sideways drag beside the cluster (on no balloon and no button), alternating direction every few turns,
    /// then a short wait for the turn to die away; it takes a tap's time.
    /// </summary>
    private void Turn()
    {
        var host = _h.Host;
        float started = host.Elapsed;
        // Three turns one way, two tilts up, three back, two tilts down: a balloon deep in a tall cluster comes out too.
        var step = (Turns % 10) switch
        {
            < 3 => new Vector2(1f, 0f),
            < 5 => new Vector2(0f, 1f),
            < 8 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, -1f),
        };
        var from = new Vector2(Screen.width * 0.08f, Screen.height * 0.55f);
        host.Drag(from, from + step * Screen.width * 0.22f, 0.25f);
        Turns++;
        _turnsInARow++;
        host.RunFor(Math.Max(0.2f, _tapGap - (host.Elapsed - started)));
    }

    /// <summary>Something is still on its way: a balloon flying to the tray or merging, or one leaving its package.</summary>
    private bool Busy()
    {
        foreach (var b in _h.Balloons)
        {
            if (b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_PACKAGED && b.Node.Parent == b.m_TransOrigalParent) return true;
            if (b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED && b.m_rid == null) return true;
        }
        return false;
    }

    /// <summary>
    /// The balloon to tap next; <paramref name="hidden"/> when a style the tray has started (or the only style that
    /// could still be finished) floats in the cluster out of reach while nothing in sight completes a triple.
    /// </summary>
    private (BloonController Bloon, Vector2 Point)? Choose(out bool hidden)
    {
        hidden = false;
        var fc = _h.Fight;
        var tray = fc.m_SBC!;
        int free = tray.GetLeftSpaceCount();
        if (free == 0) return null;

        var inTray = new Dictionary<string, int>();
        foreach (var s in tray.GetSlotStyles())
            if (s != null) inTray[s] = inTray.GetValueOrDefault(s) + 1;

        var reachable = new Dictionary<string, List<(BloonController, Vector2)>>();
        foreach (var b in _h.Balloons)
        {
            if (b.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) continue;
            if (_h.TapPoint(b) is not { } p) continue;
            var key = b.m_BloonModel!.KeyName;
            if (!reachable.TryGetValue(key, out var list)) reachable[key] = list = new();
            list.Add((b, p));
        }
        if (reachable.Count == 0) return null;

        // Balloons a package will let out count as within reach once the package is tapped.
        var carried = new Dictionary<string, int>();
        foreach (var b in _h.Balloons)
            if (b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_PACKAGED)
                carried[b.m_BloonModel!.KeyName] = carried.GetValueOrDefault(b.m_BloonModel.KeyName) + 1;

        (string Key, int Rank, int Need)? best = null;
        foreach (var (key, list) in reachable)
        {
            int have = inTray.GetValueOrDefault(key);
            int need = 3 - have;
            bool releases = list.Any(x => x.Item1.m_listPackagedBloons is { Count: > 0 });
            int rank;
            if (need == 1) rank = 0;                                          // completes a triple now
            else if (need <= list.Count && need <= free) rank = 1;            // can be finished with what is in sight
            else if (releases && free >= 3) rank = 2;                          // a package opens up more of the cluster
            else if (need <= list.Count + carried.GetValueOrDefault(key) && need <= free) rank = 3;
            else if (free - 1 >= need) rank = 4;                               // room left to finish it later
            else rank = 9;
            if (best == null || rank < best.Value.Rank || rank == best.Value.Rank && need < best.Value.Need)
                best = (key, rank, need);
        }
        if (_turns && (best == null || best.Value.Rank > 0))
        {
            // A started triple whose missing balloons float behind the cluster: turning is better than opening another.
            var floating = _h.Balloons.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL)
                .GroupBy(b => b.m_BloonModel!.KeyName).ToDictionary(g => g.Key, g => g.Count());
            foreach (var (key, have) in inTray)
            {
                int need = 3 - have;
                if (need <= 0) continue;
                if (floating.GetValueOrDefault(key) >= need && (reachable.GetValueOrDefault(key)?.Count ?? 0) < need
                    && (best == null || best.Value.Rank > 1 || free <= need + 1))
                    hidden = true;
            }
        }
        if (best == null || best.Value.Rank == 9 && free <= 1) return null;
        var options = reachable[best.Value.Key];
        var carrier = options.FirstOrDefault(x => x.Item1.m_listPackagedBloons is { Count: > 0 });
        return carrier.Item1 != null ? carrier : options[0];
    }
}

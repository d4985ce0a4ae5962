using System.Numerics;
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Bench;

/// <summary>
/// Plays a level to its end through the same taps a player makes, at a steady player's pace (a tap every 0.6 s of
/// game time at most): it finishes a triple the tray has started, else the style with most balloons in reach, and
/// turns the cluster with a sideways drag when nothing it wants is in reach. It waits for each flight before the
/// next tap. Its own looking-around is timed apart from the game's frames.
/// </summary>
internal sealed class LevelPlayer
{
    private const float TapGap = 0.6f;
    private readonly HeadlessHost _host;
    private readonly Dictionary<string, List<(BloonController Bloon, Vector2 Point)>> _reach = new();
    private readonly Dictionary<string, int> _inTray = new();
    private int _turns;

    public LevelPlayer(HeadlessHost host) => _host = host;

    /// <summary>Frames the game ran while this player played.</summary>
    public int Frames { get; private set; }

    /// <summary>Wall-clock time spent in the game's frames (the player's looking-around left out).</summary>
    public TimeSpan FrameTime { get; private set; }

    public int Taps { get; private set; }

    /// <summary>Bytes the game's frames allocated on this thread while this player played.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Told true before the game's frames run and false after (to count only what the frames allocate).</summary>
    public Action<bool>? FramesGate { get; set; }

    /// <summary>How the level ended.</summary>
    public ENUM_GAME_STATUS Result { get; private set; }

    /// <summary>Plays the running level until it is won or lost (or <paramref name="maxSeconds"/> of game time pass).</summary>
    public ENUM_GAME_STATUS Play(float maxSeconds = 1200f)
    {
        var fc = FightController.Instance;
        float start = _host.Elapsed;
        while (!fc.bIsGameOver && _host.Elapsed - start < maxSeconds)
        {
            if (fc.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING || Busy(fc))
            {
                Step(1);
                continue;
            }
            var pick = Choose(fc);
            if (pick == null)
            {
                if (_turns % 3 == 2) Step(15);
                Turn();
                continue;
            }
            float tapped = _host.Elapsed;
            _host.Press(pick.Value);
            Step(1);
            _host.Release(pick.Value);
            Step(1);
            Taps++;
            Step(HeadlessHost.FramesFor(Math.Max(0f, TapGap - (_host.Elapsed - tapped))));
        }
        Result = fc.m_emStatus;
        return Result;
    }

    /// <summary>Wall-clock time of the frames in each 5 s of game time, and the methods compiled meanwhile.</summary>
    public List<(double Ms, long Methods)> Slices { get; } = new();

    private void Step(int frames)
    {
        long m0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        FramesGate?.Invoke(true);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _host.Step(frames);
        var spent = System.Diagnostics.Stopwatch.GetElapsedTime(t0);
        FramesGate?.Invoke(false);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        FrameTime += spent;
        int slice = Frames / 300;
        while (Slices.Count <= slice) Slices.Add((0, 0));
        Slices[slice] = (Slices[slice].Ms + spent.TotalMilliseconds, Slices[slice].Methods + System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - m0);
        Frames += frames;
    }

    private static bool Busy(FightController fc)
    {
        foreach (var b in fc.m_listBloonControler ?? [])
        {
            if (b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_PACKAGED && b.Node.Parent == b.m_TransOrigalParent) return true;
            if (b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED && b.m_rid == null) return true;
        }
        return false;
    }

    /// <summary>The screen point to tap next; null when nothing worth tapping is in reach.</summary>
    private Vector2? Choose(FightController fc)
    {
        var tray = fc.m_SBC;
        if (tray == null) return null;
        int free = tray.GetLeftSpaceCount();
        if (free == 0) return null;
        _inTray.Clear();
        foreach (var s in tray.GetSlotStyles())
            if (s != null) _inTray[s] = _inTray.GetValueOrDefault(s) + 1;
        foreach (var list in _reach.Values) list.Clear();
        var ctx = _host.Context;
        foreach (var b in fc.m_listBloonControler ?? [])
        {
            if (b.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL || b.m_BloonModel == null) continue;
            if (LevelScripts.ScreenPoint(b) is not { } p || !LevelScripts.Reaches(ctx, b, p)) continue;
            if (!_reach.TryGetValue(b.m_BloonModel.KeyName, out var l)) _reach[b.m_BloonModel.KeyName] = l = new();
            l.Add((b, p));
        }
        string? best = null;
        int bestRank = int.MaxValue, bestCount = 0;
        foreach (var (key, list) in _reach)
        {
            if (list.Count == 0) continue;
            int need = 3 - _inTray.GetValueOrDefault(key);
            // Finishes a triple now; can be finished with what is in sight; opens a package; room left to finish it later.
            int rank = need <= 1 ? 0
                : need <= list.Count && need <= free ? 1
                : list.Exists(x => x.Bloon.m_listPackagedBloons is { Count: > 0 }) && free >= 3 ? 2
                : free - 1 >= need ? 3
                : 9;
            if (rank < bestRank || rank == bestRank && list.Count > bestCount) (best, bestRank, bestCount) = (key, rank, list.Count);
        }
        if (best == null || bestRank == 9) return null;
        var options = _reach[best];
        foreach (var o in options)
            if (o.Bloon.m_listPackagedBloons is { Count: > 0 }) return o.Point;
        return options[0].Point;
    }

    /// <summary>A sideways drag beside the cluster: three turns one way, two tilts up, three back, two down.</summary>
    private void Turn()
    {
        var step = (_turns % 10) switch
        {
            < 3 => new Vector2(1f, 0f),
            < 5 => new Vector2(0f, 1f),
            < 8 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, -1f),
        };
        var screen = _host.Context.Screen;
        var from = new Vector2(screen.Width * 0.08f, screen.Height * 0.55f);
        var to = from + step * screen.Width * 0.22f;
        _host.Press(from);
        Step(1);
        int frames = HeadlessHost.FramesFor(0.25f);
        for (int i = 1; i <= frames; i++)
        {
            _host.Move(Vector2.Lerp(from, to, i / (float)frames));
            Step(1);
        }
        _host.Release(to);
        Step(1);
        Step(HeadlessHost.FramesFor(0.3f));
        _turns++;
    }
}

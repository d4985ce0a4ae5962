using System.Runtime.CompilerServices;
namespace Quendar.Engine;

/// <summary>
/// Runs the tweens of the game in the tweens phase of every frame. Tweens made during that phase (in a
/// tween's callback) join from the next frame; killed and nested tweens leave the list in the same frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(128);
    private readonly List<Tween> _added = new(16);
    private bool _updating;

    /// <summary>Random numbers for shakes, kept apart from the game's generator so shaking never changes the game's draws.</summary>
    internal Random Random { get; } = new(0x5EED);

    /// <summary>Number of live tweens that play on their own (nested tweens count as part of their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (IsTopLevel(_tweens[i]) && !_tweens[i].Rejoining) n++;
            for (int i = 0; i < _added.Count; i++) if (IsTopLevel(_added[i])) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        if (_updating) _added.Add(tween);
        else _tweens.Add(tween);
        return tween;
    }

    /// <summary>A replayed tween moves to the end of the list, as a new one would; in the tweens phase it waits in the added ones.</summary>
    internal void Rejoin(Tween tween)
    {
        if (tween.Rejoining) return;
        if (_updating)
        {
            // One made in this phase already waits at the end.
            if (_added.Contains(tween)) return;
            tween.Rejoining = true;
            _added.Add(tween);
            return;
        }
        _tweens.Remove(tween);
        _added.Remove(tween);
        _tweens.Add(tween);
    }

    private static bool IsTopLevel(Tween t) => t.IsActive && t.Parent == null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Update(float deltaTime, float unscaledDeltaTime) => Update(deltaTime, unscaledDeltaTime, unscaledDeltaTime);

    /// <param name="realDeltaTime">The step of tweens on the real clock (see <see cref="Tween.IsOnRealClock"/>).</param>
    internal void Update(float deltaTime, float unscaledDeltaTime, float realDeltaTime)
    {
        _updating = true;
        try
        {
            // Callbacks may add tweens (they wait in _added) or kill any tween; the list itself only
            // changes below, after the pass.
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t.IsPlaying || t.Parent != null || t.Rejoining) continue;
                try { t.Advance(t.IsOnRealClock ? realDeltaTime : t.IsUnscaled ? unscaledDeltaTime : deltaTime); }
                catch (Exception e)
                {
                    Log.Error(e, "A tween failed and was stopped");
                    t.KillQuietly();
                }
            }
        }
        finally { _updating = false; }

        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsTopLevel(t) && !t.Rejoining) _tweens[kept++] = t;
        }
        for (int i = 0; i < _added.Count; i++)
        {
            var t = _added[i];
            t.Rejoining = false;
            if (!IsTopLevel(t)) continue;
            if (kept < _tweens.Count) _tweens[kept] = t;
            else _tweens.Add(t);
            kept++;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
        _added.Clear();
    }

    /// <summary>Kills every tween whose target or id equals <paramref name="targetOrId"/>, nested ones included; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int count = 0;
        // Only the tweens that exist now: a completion that starts a new tween for the same target
        // (a swing that turns round) must not be caught in the same call, or it would never end.
        int n1 = _tweens.Count, n2 = _added.Count;
        for (int i = 0; i < n1; i++) KillMatching(_tweens[i], targetOrId, complete, ref count);
        for (int i = 0; i < n2; i++) KillMatching(_added[i], targetOrId, complete, ref count);
        return count;
    }

    private static void KillMatching(Tween t, object key, bool complete, ref int count)
    {
        if (!IsTopLevel(t)) return;
        if (t.Matches(key))
        {
            t.Kill(complete);
            count++;
        }
        else if (t is Sequence s) s.KillChildren(key, complete, ref count);
    }

    /// <summary>Kills every tween there is now; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int count = 0;
        int n1 = _tweens.Count, n2 = _added.Count;
        for (int i = 0; i < n1; i++)
        {
            var t = _tweens[i];
            if (!IsTopLevel(t)) continue;
            t.Kill(complete);
            count++;
        }
        for (int i = 0; i < n2; i++)
        {
            var t = _added[i];
            if (!IsTopLevel(t)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>Completes every tween whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int count = 0;
        int n1 = _tweens.Count, n2 = _added.Count;
        for (int i = 0; i < n1; i++) count += CompleteMatching(_tweens[i], targetOrId);
        for (int i = 0; i < n2; i++) count += CompleteMatching(_added[i], targetOrId);
        return count;
    }

    private static int CompleteMatching(Tween t, object key)
    {
        if (!IsTopLevel(t) || t.IsComplete || !t.Matches(key)) return 0;
        t.Complete();
        return 1;
    }

    /// <summary>True while a live, unfinished tween (or a tween inside a live sequence) has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return AnyMatching(_tweens, targetOrId) || AnyMatching(_added, targetOrId);
    }

    private static bool AnyMatching(List<Tween> list, object key)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsTopLevel(t) || t.IsComplete) continue;
            if (t.Matches(key)) return true;
            if (t is Sequence s && s.HasChild(key)) return true;
        }
        return false;
    }
}

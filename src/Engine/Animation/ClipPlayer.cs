namespace Quendar.Engine;

/// <summary>
/// Plays one animation clip at a time on its node and the nodes below it, on scaled time (or unscaled when
/// asked). Clips are added by code. A clip that does not loop stops on its last frame.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private Node?[] _bound = Array.Empty<Node?>();
    private AnimationClip? _current;

    /// <summary>True while a clip runs.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>The clip played last (still set after it stopped).</summary>
    public AnimationClip? CurrentClip => _current;
    /// <summary>Seconds into the current clip.</summary>
    public float Time { get; private set; }
    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Play on unscaled time, so the clip keeps running while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }
    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>True while the clip of this name runs.</summary>
    public bool IsPlayingClip(string name) => IsPlaying && _current != null && _current.Name == name;

    /// <summary>Starts the clip from its beginning, applying its first frame at once. False (and an error in the log) for an unknown name.</summary>
    public bool Play(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            Log.Error($"ClipPlayer on '{Node.Name}' has no clip '{clipName}' (it has: {string.Join(", ", _clips.Keys)}).");
            return false;
        }
        _current = clip;
        var tracks = clip.Tracks;
        _bound = new Node?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            var node = path.Length == 0 ? Node : Node.Find(path);
            if (node == null) Log.Warning($"Clip '{clip.Name}' on '{Node.Name}': no node at '{path}'; that track is skipped.");
            else if (tracks[i].Property is ClipProperty.AnchoredPositionX or ClipProperty.AnchoredPositionY && node.Rect == null)
                Log.Warning($"Clip '{clip.Name}' on '{Node.Name}': '{path}' has no rectangle to move; that track is skipped.");
            _bound[i] = node;
        }
        Time = 0f;
        IsPlaying = true;
        Sample();
        return true;
    }

    /// <summary>Stops where it is; the nodes keep the values of the last frame.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Applies the current clip at <see cref="Time"/>.</summary>
    public void Sample()
    {
        var clip = _current;
        if (clip == null) return;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count && i < _bound.Length; i++)
        {
            var node = _bound[i];
            if (node == null || !node.IsAlive) continue;
            try { tracks[i].Apply(node, Time); }
            catch (Exception e) { Log.Error(e, $"Clip '{clip.Name}' failed on '{node.Name}'"); }
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _current == null) return;
        var time = EngineContext.Current.Time;
        float dt = (UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Speed;
        float t = Time + dt;
        if (t >= _current.Length)
        {
            if (_current.Loop) t %= _current.Length;
            else
            {
                Time = _current.Length;
                Sample();
                IsPlaying = false;
                return;
            }
        }
        Time = t < 0f ? 0f : t;
        Sample();
    }
}

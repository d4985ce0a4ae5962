using System.Diagnostics;

namespace Quendar.Engine;

/// <summary>
/// Plays nothing, but keeps time: a voice counts as playing for its clip's length (a looping one until stopped),
/// measured on the engine's unscaled clock when an engine runs, otherwise on the wall clock. The last plays are
/// kept in <see cref="History"/> so headless tests can see what the game asked to hear.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public const int HistoryLimit = 256;

    /// <summary>The device for sounds played while no engine runs (each engine has its own, <see cref="EngineContext.SilentAudio"/>).</summary>
    public static SilentAudioDevice Shared { get; } = new();

    private readonly List<string> _history = new();
    private static readonly Stopwatch Wall = Stopwatch.StartNew();

    public bool IsAudible => false;
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Names of the clips played most recently (oldest first), up to <see cref="HistoryLimit"/>.</summary>
    public IReadOnlyList<string> History => _history;

    public void ClearHistory() => _history.Clear();

    internal static float Now => EngineContext.CurrentOrNull?.Time.UnscaledTime ?? (float)Wall.Elapsed.TotalSeconds;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(clip);
        return new SilentVoice(clip, volume, loop, Now);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(clip);
    }

    public void Update() { }

    private void Record(AudioClip clip)
    {
        if (_history.Count >= HistoryLimit) _history.RemoveAt(0);
        _history.Add(clip.Name);
    }
}

namespace Quendar.Engine;

/// <summary>
/// Plays clips on its node through <see cref="AudioDevice.Current"/>: one voice for <see cref="Play"/> (restarted
/// by each call, looping with <see cref="Loop"/>) and any number of overlapping <see cref="PlayOneShot"/> sounds.
/// Disabling or destroying the source stops its voice.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;
    private IAudioVoice? _voice;

    public AudioClip? Clip { get; set; }

    /// <summary>Volume in [0, 1]; a change reaches the playing voice at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathx.Clamp01(value);
            if (_voice != null) _voice.Volume = EffectiveVolume;
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != null) _voice.Volume = EffectiveVolume;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the voice started by <see cref="Play"/> sounds (one-shots are not counted).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="Clip"/> from the beginning (stopping what this source played before); nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null) return;
        _voice = AudioDevice.Current.Play(Clip, EffectiveVolume, Loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    /// <summary>Plays <paramref name="clip"/> once at this source's volume × <paramref name="volumeScale"/>, overlapping anything already playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_mute) return;
        AudioDevice.Current.PlayOneShot(clip, Mathx.Clamp01(_volume * volumeScale));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}

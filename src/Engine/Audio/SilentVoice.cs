namespace Quendar.Engine;

/// <summary>A voice of the silent device: playing for its clip's length, or until stopped when it loops.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    private readonly float _start;
    private bool _stopped;

    public SilentVoice(AudioClip clip, float volume, bool loop, float start)
    {
        Clip = clip;
        Volume = volume;
        Loop = loop;
        _start = start;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }
    public float Volume { get; set; }
    public bool IsPlaying => !_stopped && (Loop || SilentAudioDevice.Now - _start < Clip.Length);
    public void Stop() => _stopped = true;
}

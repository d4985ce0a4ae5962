/*
 * Plays one native music stream: Start begins it, Update must then run regularly to keep its
 * buffers filled, and Stop unloads it for good. Stop sets _released, which keeps Update, Volume
 * and IsPlaying off the unloaded stream.
 */
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>A looping sound streamed from its file (the background music); the device refills it every frame.</summary>
internal sealed class RaylibMusicVoice : IAudioVoice
{
    private readonly RaylibAudioDevice _device;
    private Music _music;
    private bool _released;
    private float _volume;

    public RaylibMusicVoice(RaylibAudioDevice device, AudioClip clip, Music music, float volume)
    {
        _device = device;
        Clip = clip;
        _music = music;
        // Music is a struct passed by value, so the flag must be set on this field's copy.
        _music.Looping = true;
        Volume = volume;
    }

    public AudioClip Clip { get; }
    public bool Loop => true;
    public bool IsPlaying => !_released && Raylib_cs.Raylib.IsMusicStreamPlaying(_music);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathx.Clamp01(value);
            // After Stop the value is still stored, but no longer sent.
            if (!_released) Raylib_cs.Raylib.SetMusicVolume(_music, _volume);
        }
    }

    public void Start() => Raylib_cs.Raylib.PlayMusicStream(_music);

    public void Update()
    {
        if (!_released) Raylib_cs.Raylib.UpdateMusicStream(_music);
    }

    public void Stop()
    {
        // A second Stop returns here, so the stream is unloaded only once.
        if (_released) return;
        _released = true;
        Raylib_cs.Raylib.StopMusicStream(_music);
        Raylib_cs.Raylib.UnloadMusicStream(_music);
        _device.Forget(this);
    }
}

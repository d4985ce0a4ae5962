using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>A one-time sound played for a source, on an alias of its own.</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly RaylibAudioDevice _device;
    private Sound _sound;
    private bool _released;
    private float _volume;

    public RaylibSoundVoice(RaylibAudioDevice device, AudioClip clip, Sound sound, float volume)
    {
        _device = device;
        Clip = clip;
        _sound = sound;
        Volume = volume;
    }

    public AudioClip Clip { get; }
    public bool Loop => false;
    public bool IsPlaying => !_released && Raylib_cs.Raylib.IsSoundPlaying(_sound);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathx.Clamp01(value);
            if (!_released) Raylib_cs.Raylib.SetSoundVolume(_sound, _volume);
        }
    }

    public void Start() => Raylib_cs.Raylib.PlaySound(_sound);

    public void Stop()
    {
        if (_released) return;
        Raylib_cs.Raylib.StopSound(_sound);
        Release();
    }

    /// <summary>Frees the alias once the sound has ended (the device checks every frame).</summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        ClipSounds.Release(_sound);
        _device.Forget(this);
    }
}

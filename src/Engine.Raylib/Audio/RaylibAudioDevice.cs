/*
 * Routes each sound request by whether the device opened and the clip loaded: to a streamed music
 * voice, to a voice on its own alias, to a pooled one-shot, or to the silent device. Loaded sounds
 * are cached on the clip itself and listed here so that Dispose can unload them. Voices stay
 * listed until Forget removes them, and Update has to be called regularly to serve the streams and
 * release finished voices.
 */
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Sound through Raylib. One-shots of a clip overlap (up to <see cref="MaxOverlap"/> copies, on aliases of one loaded
/// sound); a looping voice streams its file as music. Without a usable audio device the device says so in one
/// warning line and runs silent — voices then keep time like the <see cref="SilentAudioDevice"/>'s.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Counts the base sound and its aliases, so 8 means one base and up to seven aliases. A ninth
    /// overlapping shot restarts one of those, chosen in rotation.
    /// </summary>
    public const int MaxOverlap = 8;

    private readonly SilentAudioDevice _silent = new();
    private readonly List<ClipSounds> _clips = new();
    private readonly List<IAudioVoice> _voices = new();
    /// <summary>
    /// File paths already warned about, so a clip that fails repeatedly is logged once.
    /// </summary>
    private readonly HashSet<string> _reported = new();
    private float _master = 1f;
    private bool _open;

    private RaylibAudioDevice(bool open) => _open = open;

    /// <summary>Opens the default playback device; prints one warning to <paramref name="warnings"/> (standard error by default) when there is none.</summary>
    public static RaylibAudioDevice Open(TextWriter? warnings = null)
    {
        // Must come before the device is opened, since that is when ALSA would print its errors.
        AlsaQuiet.Install();
        // Raylib's own log is muted only around the opening, as the single warning below replaces
        // it; afterwards the level is Warning, whatever it was before.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib_cs.Raylib.InitAudioDevice();
        bool ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            (warnings ?? Console.Error).WriteLine("warning: no audio output device could be opened; running without sound");
        }
        return new RaylibAudioDevice(ready);
    }

    public bool IsAudible => _open;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Mathx.Clamp01(value);
            // Passed on even while the real device is open, because clips that fail to load still
            // play through the silent one.
            _silent.MasterVolume = _master;
            if (_open) Raylib_cs.Raylib.SetMasterVolume(_master);
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_open) return _silent.Play(clip, volume, loop);
        if (loop)
        {
            // Each looping voice opens its own stream; the cache in Sounds is not used for it.
            var music = Raylib_cs.Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib_cs.Raylib.IsMusicValid(music))
            {
                Report(clip);
                return _silent.Play(clip, volume, loop);
            }
            var mv = new RaylibMusicVoice(this, clip, music, volume);
            _voices.Add(mv);
            mv.Start();
            return mv;
        }
        var sounds = Sounds(clip);
        if (sounds.Failed) return _silent.Play(clip, volume, loop);
        // The voice gets an alias outside the one-shot pool, so PlayOneShot cannot take it over
        // and change its volume.
        var sv = new RaylibSoundVoice(this, clip, sounds.NewAlias(), volume);
        _voices.Add(sv);
        sv.Start();
        return sv;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_open) { _silent.PlayOneShot(clip, volume); return; }
        var sounds = Sounds(clip);
        if (sounds.Failed) return;
        var s = sounds.Free(MaxOverlap);
        // Set on each shot, because a pooled sound still carries the volume of its previous use.
        Raylib_cs.Raylib.SetSoundVolume(s, Mathx.Clamp01(volume));
        Raylib_cs.Raylib.PlaySound(s);
    }

    public void Update()
    {
        if (!_open) return;
        // Loops over a copy, since a voice removed through Forget during the loop would otherwise
        // break the enumeration.
        foreach (var v in _voices.ToArray())
        {
            if (v is RaylibMusicVoice m) m.Update();
            else if (v is RaylibSoundVoice s && !s.IsPlaying) s.Release();
        }
    }

    internal void Forget(IAudioVoice voice) => _voices.Remove(voice);

    private ClipSounds Sounds(AudioClip clip)
    {
        // A failed load is cached too, so the file is not tried again at each play.
        if (clip.DeviceHandle is ClipSounds cs) return cs;
        var sound = Raylib_cs.Raylib.LoadSound(clip.FilePath);
        bool failed = !Raylib_cs.Raylib.IsSoundValid(sound);
        if (failed) Report(clip);
        cs = new ClipSounds(clip, sound, failed);
        clip.DeviceHandle = cs;
        _clips.Add(cs);
        return cs;
    }

    private void Report(AudioClip clip)
    {
        if (_reported.Add(clip.FilePath)) Log.Warning($"Sound '{clip.Name}' could not be loaded from {clip.FilePath}; it plays silently.");
    }

    public void Dispose()
    {
        if (!_open) return;
        // The order matters: aliases share the base sound's samples, so voices stop before the
        // clips unload, and the device closes last.
        foreach (var v in _voices.ToArray()) v.Stop();
        foreach (var c in _clips)
        {
            c.Unload();
            // Cleared only while it is still this device's entry, so that a handle set by another
            // device survives.
            if (c.Clip.DeviceHandle == c) c.Clip.DeviceHandle = null;
        }
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        // Makes a second Dispose do nothing and sends later plays to the silent device.
        _open = false;
    }
}

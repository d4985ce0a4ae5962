using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>A clip loaded as a Raylib sound, with aliases (sharing its samples) so copies of it can overlap.</summary>
internal sealed class ClipSounds
{
    private readonly List<Sound> _aliases = new();
    private int _next;

    public ClipSounds(AudioClip clip, Sound sound, bool failed)
    {
        Clip = clip;
        Base = sound;
        Failed = failed;
    }

    public AudioClip Clip { get; }
    public Sound Base { get; }
    /// <summary>The file could not be loaded; the clip plays silently.</summary>
    public bool Failed { get; }

    /// <summary>A sound of this clip that is not playing now (a new alias while fewer than <paramref name="max"/> exist), else the least recently started.</summary>
    public Sound Free(int max)
    {
        if (!Raylib_cs.Raylib.IsSoundPlaying(Base)) return Base;
        foreach (var a in _aliases) if (!Raylib_cs.Raylib.IsSoundPlaying(a)) return a;
        if (_aliases.Count < max - 1)
        {
            var alias = Raylib_cs.Raylib.LoadSoundAlias(Base);
            _aliases.Add(alias);
            return alias;
        }
        _next = (_next + 1) % (_aliases.Count + 1);
        return _next == 0 ? Base : _aliases[_next - 1];
    }

    /// <summary>An alias for a voice of its own (released with <see cref="Release"/>).</summary>
    public Sound NewAlias() => Raylib_cs.Raylib.LoadSoundAlias(Base);

    public static void Release(Sound alias) => Raylib_cs.Raylib.UnloadSoundAlias(alias);

    public void Unload()
    {
        if (Failed) return;
        foreach (var a in _aliases) Raylib_cs.Raylib.UnloadSoundAlias(a);
        _aliases.Clear();
        Raylib_cs.Raylib.UnloadSound(Base);
    }
}

/*
 * Plays clips by name through one shared audio source, as one-shot sounds or as the source's
 * current background clip. Both paths take clips from a name-keyed cache and read their switch
 * from the settings store when called. Changing a switch therefore does not start or stop music
 * already set up; that takes another PlayBgMusic call.
 */
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>A second, self-contained sound helper with its own switches (1 on, 2 off). No screen uses it.</summary>
public static class MusicController
{
    public const string CONST_SOUND_ON = "SoundSetting_On";
    public const string CONST_BG_SOUND_ON = "BgSoundSetting_On";

    public static Dictionary<string, AudioClip?> m_mapAudioClipDict = new();
    public static AudioSource? m_AudioSource;

    private static ISettingsStore Store => EngineContext.Current.Settings;

    private static AudioSource Source
    {
        get
        {
            // The static reference can outlive its node, so a dead source is replaced here. The
            // replacement has no clip, and PlayBgMusic does nothing until PlayBgSound sets one.
            if (m_AudioSource == null || !m_AudioSource.IsAlive)
            {
                m_AudioSource = new Node("AudioSource").AddComponent<AudioSource>();
                m_AudioSource.PlayOnAwake = false;
            }
            return m_AudioSource;
        }
    }

    private static AudioClip? Clip(string name)
    {
        if (!m_mapAudioClipDict.TryGetValue(name, out var clip))
        {
            clip = EngineContext.Current.Resources.TryLoad<AudioClip>("AudioClip/" + name);
            // A failed load is stored as null too, so a missing name is not looked up again until
            // Reset.
            m_mapAudioClipDict[name] = clip;
        }
        return clip;
    }

    public static void PlaySound(string name)
    {
        if (Store.GetInt(CONST_SOUND_ON, 1) == 2) return;
        var clip = Clip(name);
        if (clip != null) Source.PlayOneShot(clip);
    }

    public static void PlayBgSound(string name)
    {
        // The clip is set even with music switched off, so a later PlayBgMusic(true) can start it.
        Source.Clip = Clip(name);
        PlayBgMusic(true);
    }

    public static void PlayBgMusic(bool play)
    {
        var src = Source;
        if (src.Clip == null) return;
        if (play && Store.GetInt(CONST_BG_SOUND_ON, 1) != 2) src.Play();
        else src.Stop();
    }

    public static int GetSoundType(int type) => Store.GetInt(type == 1 ? CONST_SOUND_ON : CONST_BG_SOUND_ON, 1);

    public static void ChangeSoundSetting(int type)
    {
        var key = type == 1 ? CONST_SOUND_ON : CONST_BG_SOUND_ON;
        // An unset switch reads as 1, so the first change stores 2.
        Store.SetInt(key, Store.GetInt(key, 1) == 2 ? 1 : 2);
    }

    internal static void Reset()
    {
        m_mapAudioClipDict = new Dictionary<string, AudioClip?>();
        m_AudioSource = null;
    }
}

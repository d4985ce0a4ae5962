using Quendar.Engine;
using Quendar.Platform;

namespace Quendar.Game;

/// <summary>
/// Plays the game's short sounds by name (never the same one twice within 0.1 s), keeps the music source
/// and drives the vibration plug-in. Holds the three player switches, stored as 1 (on) or 0 (off).
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string PLAYER_BGMUSIC = "BgMusic";
    public const string PLAYER_MUSIC = "Music";
    public const string PLAYER_VARBRITE = "Varbrite";

    public bool bIsBgMusicOpen = true;
    public bool bIsMusicOpen = true;
    public bool bIsVarbriteOpen = true;
    public AudioSource? m_BtnAudio;
    public AudioSource? m_BgAudio;
    public AudioSource? m_RunAudion;
    public Dictionary<string, float> m_mapAudioPlayGap = new();
    public float m_fAudioGap = 0.1f;

    public static AudioManager Instance => SceneSingleton<AudioManager>.Instance;

    public void LoadAudio()
    {
        bIsMusicOpen = GetMusicSetting(PLAYER_MUSIC) == 1;
        bIsBgMusicOpen = GetMusicSetting(PLAYER_BGMUSIC) == 1;
        bIsVarbriteOpen = GetMusicSetting(PLAYER_VARBRITE) == 1;
        if (m_BtnAudio == null)
        {
            m_BtnAudio = MakeSource("butAudio", false);
            m_BgAudio = MakeSource("bgAudio", true);
            m_RunAudion = MakeSource("runAudio", false);
        }
        if (bIsBgMusicOpen) PlayBackGround("");
        else StopBackGround();
    }

    private AudioSource MakeSource(string name, bool loop)
    {
        var src = new Node(name, Node).AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Loop = loop;
        return src;
    }

    /// <summary>The rate limit: a sound may start again only 0.1 s after it last started.</summary>
    public bool bIsSoundGapOk(string name)
    {
        var t = Time.realtimeSinceStartup;
        if (!m_mapAudioPlayGap.TryGetValue(name, out var next))
        {
            m_mapAudioPlayGap[name] = t + m_fAudioGap;
            return true;
        }
        // Frame times are sums of floats; a start exactly one gap later must not lose to rounding.
        if (t < next - 1e-4f) return false;
        m_mapAudioPlayGap[name] = t + m_fAudioGap;
        return true;
    }

    public void Play(string name)
    {
        if (string.IsNullOrEmpty(name) || !bIsMusicOpen || !bIsSoundGapOk(name)) return;
        var clip = GetAudioClip(name);
        if (clip == null)
        {
            GameDebugger.LogSdk("audioClip \uFF1A " + name + " is null");
            return;
        }
        m_BtnAudio?.PlayOneShot(clip);
    }

    /// <summary>The menu's background track.</summary>
    public const string MenuTrack = "Bg_Menu";

    /// <summary>The background track of a level in play.</summary>
    public const string PlayTrack = "Bg_Play";

    /// <summary>The track the game asked for last: an empty name (start-up, the music switch) plays it again.</summary>
    public string m_strBgTrack = MenuTrack;

    /// <summary>
    /// Plays a background track in a loop (an empty name: the last one asked for). The track is remembered while the
    /// music is off, so turning it on plays the right one; asking for the track already playing lets it play on.
    /// </summary>
    public void PlayBackGround(string name)
    {
        if (!string.IsNullOrEmpty(name)) m_strBgTrack = name;
        name = m_strBgTrack;
        if (!bIsBgMusicOpen || m_BgAudio == null) return;
        var clip = GetAudioClip(name);
        if (clip == null) return;
        if (m_BgAudio.Clip == clip && m_BgAudio.IsPlaying) return;
        if (!bIsSoundGapOk(name)) return;
        m_BgAudio.Clip = clip;
        m_BgAudio.Play();
    }

    public void StopBackGround() => m_BgAudio?.Stop();

    public void SwitchMusic()
    {
        bIsMusicOpen = !bIsMusicOpen;
        SetMusicSetting(PLAYER_MUSIC, bIsMusicOpen ? 1 : 0);
    }

    public void SwitchBgMusic()
    {
        bIsBgMusicOpen = !bIsBgMusicOpen;
        SetMusicSetting(PLAYER_BGMUSIC, bIsBgMusicOpen ? 1 : 0);
        if (bIsBgMusicOpen) PlayBackGround("");
        else StopBackGround();
    }

    public void SwitchVarbrite()
    {
        bIsVarbriteOpen = !bIsVarbriteOpen;
        SetMusicSetting(PLAYER_VARBRITE, bIsVarbriteOpen ? 1 : 0);
    }

    public bool GetMusicIsOpen() => bIsMusicOpen;
    public bool GetBgMusicIsOpen() => bIsBgMusicOpen;
    public bool GetVarbriteIsOpen() => bIsVarbriteOpen;

    public void SetMusicSetting(string key, int value) => EncryptSet.SetInt(key, value);
    public int GetMusicSetting(string key) => EncryptSet.HasKey(key) ? EncryptSet.GetInt(key, 1) : 1;

    /// <summary>Vibrates once for <paramref name="ms"/> milliseconds through the vibration plug-in.</summary>
    public void PhoneVibrate(int ms)
    {
        if (!bIsVarbriteOpen) return;
        var plugin = new AndroidJavaClass("com.qorvex.phonevibrate.PhoneVibrate").CallStatic<AndroidJavaObject>("GetInstance", Node.Name);
        plugin.Call("SetVibrator", new long[] { 0, ms }, -1);
    }

    public void Close() => m_BtnAudio?.Stop();

    /// <summary>The clip of that name; null for a name the sound list lacks, or before the list has loaded.</summary>
    public AudioClip? GetAudioClip(string name) =>
        ModelManager.bAudioLoaded && ModelManager.m_mapAudioDict.TryGetValue(name, out var clip) ? clip : null;
}

namespace Quendar.Engine;

/// <summary>
/// Where sounds go. The window host installs the real device in <see cref="AudioDevice.Current"/>; headless runs
/// keep the <see cref="SilentAudioDevice"/>, which plays nothing but keeps time, so sources report what they would do.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for a device that makes no sound (headless, or no sound card).</summary>
    bool IsAudible { get; }

    /// <summary>Volume of everything, in [0, 1].</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts a voice: a one-time sound, or a looping one (music) when <paramref name="loop"/>.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Plays a sound to its end; several of the same clip may overlap.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Called by the host once a frame (streams refill their buffers).</summary>
    void Update();
}

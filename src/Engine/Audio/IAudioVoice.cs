namespace Quendar.Engine;

/// <summary>One sound an audio device is playing for a source: it can be stopped and its volume changed while it plays.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }
    bool Loop { get; }
    /// <summary>False once the sound has ended or was stopped.</summary>
    bool IsPlaying { get; }
    /// <summary>Volume in [0, 1].</summary>
    float Volume { get; set; }
    void Stop();
}

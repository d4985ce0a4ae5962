namespace Quendar.Engine;

/// <summary>
/// Shorthand for the running engine's audio device (<see cref="EngineContext.Audio"/>): the window host puts the
/// real device there; otherwise sounds go to the engine's own silent device. With no engine running, sounds are
/// silent.
/// </summary>
public static class AudioDevice
{
    /// <summary>The device sources play through.</summary>
    public static IAudioDevice Current
    {
        get => EngineContext.CurrentOrNull?.Audio ?? SilentAudioDevice.Shared;
        set => EngineContext.Current.Audio = value;
    }

    /// <summary>Goes back to the running engine's silent device (the host does this when it closes its own).</summary>
    public static void Reset() => EngineContext.CurrentOrNull?.ResetAudio();
}

namespace Quendar.Engine;

/// <summary>The process's audio device slot: the window host puts the real device here; otherwise sounds are silent.</summary>
public static class AudioDevice
{
    private static IAudioDevice? _current;

    /// <summary>The device sources play through; setting null goes back to the silent one.</summary>
    public static IAudioDevice Current
    {
        get => _current ?? SilentAudioDevice.Shared;
        set => _current = value;
    }
}

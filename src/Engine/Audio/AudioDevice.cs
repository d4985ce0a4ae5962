namespace Quendar.Engine;

/// <summary>The process's audio device slot: the window host puts the real device here; otherwise sounds are silent.</summary>
public static class AudioDevice
{
    private static IAudioDevice? _current;

    /// <summary>The device sources play through (the shared <see cref="SilentAudioDevice"/> until a host installs one).</summary>
    public static IAudioDevice Current
    {
        get => _current ?? SilentAudioDevice.Shared;
        set => _current = value ?? throw new ArgumentNullException(nameof(value), "Use AudioDevice.Reset() to go back to the silent device.");
    }

    /// <summary>Goes back to the silent device (the host does this when it closes its own).</summary>
    public static void Reset() => _current = null;
}

namespace Quendar.Engine;

/// <summary>A sound file of the assets (WAV or OGG). The audio device loads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, float lengthSeconds)
    {
        Name = name;
        FilePath = filePath;
        Length = lengthSeconds;
    }

    public string Name { get; }
    public string FilePath { get; }
    /// <summary>Duration in seconds (0 when unknown).</summary>
    public float Length { get; }
    public object? DeviceHandle { get; set; }
}

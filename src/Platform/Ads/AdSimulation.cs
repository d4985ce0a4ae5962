namespace Quendar.Platform.Ads;

/// <summary>
/// The simulated ads' settings for one game, handed to the stand-in SDK at the boot (<see cref="MediationSdk.Use"/>).
/// The SDK reads <see cref="Settings"/> at every load and show, so one given a new value (a test that changes the fill
/// while a game runs) takes effect from the next load on.
/// </summary>
public sealed class AdSimulation
{
    public AdSimulation() { }

    public AdSimulation(AdSimSettings settings) => Settings = settings;

    private AdSimSettings _settings = new();

    /// <summary>Whether and when a load fills, how long an ad runs, whether it ends by itself.</summary>
    public AdSimSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }
}

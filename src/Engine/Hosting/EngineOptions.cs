namespace Quendar.Engine;

/// <summary>How an engine instance is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the global random generator; null for a random seed.</summary>
    public int? Seed { get; init; }
    public IClock? Clock { get; init; }
    /// <summary>The assets folder; default: "assets" beside the executable.</summary>
    public string? AssetsRoot { get; init; }
    public ISettingsStore? Settings { get; init; }
    /// <summary>The player's data folder (settings store, logs); null when nothing is stored on disk.</summary>
    public string? DataFolder { get; init; }
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;

    public static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");
}

/*
 * Replaces the static loading and logging hooks of ModelManager and DataLog with ones that serve
 * and record data in memory. Dispose restores the earlier hooks. Because the hooks are static,
 * fixtures alive at the same time would overwrite each other's.
 */
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.Data;

/// <summary>Points the configuration loader at texts held by the test, and puts everything back afterwards.</summary>
public sealed class ConfigFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these capture the hooks as they were
    /// before replacement.
    /// </summary>
    private readonly Func<string, string> _savedLoadText = ModelManager.LoadText;
    private readonly Func<string, AudioClip> _savedLoadClip = ModelManager.LoadAudioClip;
    private readonly Action<string, string>? _savedListener = DataLog.Listener;

    public readonly Dictionary<string, string> Texts = new();
    public readonly List<string> Reads = new();
    public readonly List<(string Level, string Message)> LogLines = new();

    public ConfigFixture()
    {
        ModelManager.Reset();
        ModelManager.LoadText = path =>
        {
            // Recorded before the lookup, so a path whose load fails is listed too.
            Reads.Add(path);
            return Texts.TryGetValue(path, out var t) ? t : throw new FileNotFoundException($"test has no text for {path}");
        };
        ModelManager.LoadAudioClip = path => new AudioClip(Path.GetFileName(path), path, 0f);
        DataLog.Listener = (level, message) => LogLines.Add((level, message));
    }

    /// <summary>Serves the game's real configuration files from the assets folder, except the texts the test sets.</summary>
    public ConfigFixture UseShippedAssets()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets");
        ModelManager.LoadText = path =>
        {
            Reads.Add(path);
            // Texts is consulted at load time, so an entry added after this call still overrides
            // the shipped file.
            return Texts.TryGetValue(path, out var t) ? t : File.ReadAllText(Path.Combine(root, path + ".json"));
        };
        return this;
    }

    public void Dispose()
    {
        ModelManager.Reset();
        ModelManager.LoadText = _savedLoadText;
        ModelManager.LoadAudioClip = _savedLoadClip;
        DataLog.Listener = _savedListener;
    }
}

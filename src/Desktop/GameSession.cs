using Quendar.Engine;

namespace Quendar.Desktop;

/// <summary>
/// What one run of the game keeps on disk: the player's data folder, the run's log file and the settings store.
/// A store that cannot be read is moved aside by the store itself, so the game always starts.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(string dataFolder, ISettingsStore store)
    {
        DataFolder = dataFolder;
        Store = store;
    }

    public string DataFolder { get; }
    public ISettingsStore Store { get; }

    public static GameSession Open(DesktopOptions o)
    {
        var folder = Engine.DataFolder.Resolve(o.DataDir);
        // In script mode standard output carries the answers only; the log goes to standard error.
        if (o.Script != null) Log.ConsoleWriter = Console.Error;
        Log.OpenRunFile(folder);
        Log.Info($"Quendar Balloons starting; data folder {folder}");
        return new GameSession(folder, SqliteSettingsStore.OpenInFolder(folder));
    }

    public EngineOptions EngineOptions(DesktopOptions o) => new()
    {
        Seed = o.Seed,
        Settings = Store,
        // Headless runs see the viewport the window would have had.
        ScreenWidth = o.Width,
        ScreenHeight = o.Height,
        DataFolder = DataFolder,
    };

    public void Dispose()
    {
        try { Store.Dispose(); }
        finally { Log.CloseRunFile(); }
    }
}

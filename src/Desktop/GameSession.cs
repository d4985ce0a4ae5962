using Quendar.Engine;

namespace Quendar.Desktop;

/// <summary>
/// What one run of the game keeps on disk: the player's data folder (held locked for the run, so a second game on
/// the same folder is refused instead of writing over this one's progress), the run's log file and the settings
/// store. A store that cannot be read is moved aside by the store itself; one that can only be read is used as it is.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly IDisposable _folderLock;

    private readonly SqliteSettingsStore _store;

    private GameSession(string dataFolder, IDisposable folderLock, SqliteSettingsStore store)
    {
        _store = store;
        DataFolder = dataFolder;
        _folderLock = folderLock;
        Store = store;
    }

    public string DataFolder { get; }
    public ISettingsStore Store { get; }

    /// <summary>The settings store's file.</summary>
    public string StorePath => _store.FilePath;

    /// <summary>After <see cref="Dispose"/>: what the store's last write could not save, or null when all was saved.</summary>
    public string? LostAtClose => _store.LostAtClose;

    /// <exception cref="DataFolderInUseException">Another game runs on the same data folder.</exception>
    /// <exception cref="IOException">The data folder or the store cannot be used; the message names the path.</exception>
    public static GameSession Open(DesktopOptions o)
    {
        var folder = Engine.DataFolder.Resolve(o.DataDir);
        // In script mode standard output carries the answers only; the log goes to standard error.
        if (o.Script != null) Log.ConsoleWriter = Console.Error;
        var folderLock = Engine.DataFolder.Lock(folder);
        try
        {
            try { Log.OpenRunFile(folder); }
            catch (IOException e) { Log.Warning($"{e.Message}; this run logs to the console only."); }
            Log.Info($"Quendar Balloons starting; data folder {folder}");
            return new GameSession(folder, folderLock, SqliteSettingsStore.OpenInFolder(folder));
        }
        catch
        {
            Log.CloseRunFile();
            folderLock.Dispose();
            throw;
        }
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

    /// <summary>Waits for the store's writer to finish, then lets the data folder go.</summary>
    public void Dispose()
    {
        try { Store.Dispose(); }
        finally
        {
            Log.CloseRunFile();
            _folderLock.Dispose();
        }
    }
}

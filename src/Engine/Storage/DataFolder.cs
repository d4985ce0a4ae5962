namespace Quendar.Engine;

/// <summary>Finds and creates the folder that holds the player's settings store and run logs.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>.</summary>
    public const string AppFolderName = "Quendar";

    /// <summary>The file in the data folder that the running game holds locked.</summary>
    public const string LockFileName = "quendar.lock";

    /// <summary>
    /// Takes the data folder for this process: one game at a time keeps its progress there, since two would each
    /// write their own copy over the other's. The lock is on <see cref="LockFileName"/>, which stays in the folder;
    /// the operating system releases it when the process ends in any way, a kill included, so it never goes stale.
    /// </summary>
    /// <returns>The held lock; disposing it releases the folder.</returns>
    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    /// <exception cref="IOException">The lock file cannot be created; the message names the path.</exception>
    public static IDisposable Lock(string dataFolder)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), LockFileName);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            // No sharing: on Linux and macOS this is an exclusive advisory lock (flock) on the open file.
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            try
            {
                return new FileStream(path, options);
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException || (ex is IOException io && !IsHeldElsewhere(io)))
            {
                // A folder the player may only read (a read-only disk): the lock can still be taken on the file
                // if it is there; if it is not, nothing can write to the folder, so two games cannot undo each other.
                if (!File.Exists(path))
                {
                    Log.Warning($"Could not create the lock file '{path}' ({ex.Message}); running without the data folder lock.");
                    return new NoLock();
                }
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(
                $"Another Quendar Balloons is already running with the data folder '{Path.GetDirectoryName(path)}'; " +
                "close it first (or pass another --data-dir).",
                ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not lock the data folder through '{path}': {ex.Message}", ex);
        }
    }

    private sealed class NoLock : IDisposable
    {
        public void Dispose()
        {
        }
    }

    // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION; .NET reports a lock held elsewhere with these on every OS.
    private static bool IsHeldElsewhere(IOException ex) => (ex.HResult & 0xFFFF) is 32 or 33 || ex.HResult == 11;

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> (the host's <c>--data-dir</c>) if given, else
    /// <c>$XDG_DATA_HOME/Quendar</c>, else <c>~/.local/share/Quendar</c>. Creates it when missing.
    /// </summary>
    /// <returns>The full path of the folder, which exists on return.</returns>
    /// <exception cref="IOException">The folder cannot be created; the message names the path.</exception>
    public static string Resolve(string? overrideDir) =>
        Resolve(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, string? xdgDataHome, string? home)
    {
        var path = Choose(overrideDir, xdgDataHome, home);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                // Only the player reads their saves and logs.
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Could not create the data folder '{path}': {ex.Message}", ex);
        }
        return path;
    }

    internal static string Choose(string? overrideDir, string? xdgDataHome, string? home)
    {
        if (overrideDir is not null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir))
            {
                throw new ArgumentException("The data folder given with --data-dir is empty.", nameof(overrideDir));
            }
            return FullPath(overrideDir, "--data-dir");
        }

        // Relative values are ignored, as the XDG base directory rules ask.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(FullPath(xdgDataHome, "XDG_DATA_HOME"), AppFolderName);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new IOException("Cannot find the home folder to keep the player's data in; pass --data-dir DIR.");
        }
        return Path.Combine(FullPath(home, "the home folder"), ".local", "share", AppFolderName);
    }

    private static string FullPath(string path, string source)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"The data folder '{path}' from {source} is not a valid path: {ex.Message}", ex);
        }
    }
}

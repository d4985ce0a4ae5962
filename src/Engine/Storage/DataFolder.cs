namespace Quendar.Engine;

/// <summary>Finds and creates the folder that holds the player's settings store and run logs.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>.</summary>
    public const string AppFolderName = "Quendar";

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

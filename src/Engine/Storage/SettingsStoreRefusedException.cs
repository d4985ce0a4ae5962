namespace Quendar.Engine;

/// <summary>
/// The settings file is readable but this game must not use it (a newer version wrote it, or it belongs to another
/// program). The file is left exactly as it was; the message says what to do.
/// </summary>
public sealed class SettingsStoreRefusedException : IOException
{
    public SettingsStoreRefusedException(string message)
        : base(message)
    {
    }

    /// <summary>True when the file is a database of some other program, not one of ours from another version.</summary>
    internal bool ForeignFile { get; init; }
}

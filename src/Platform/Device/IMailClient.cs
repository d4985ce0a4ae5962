namespace Quendar.Platform;

/// <summary>The player's mail program, as far as the game asks anything of it.</summary>
public interface IMailClient
{
    /// <summary>
    /// Opens a new message to <paramref name="address"/>; false when no mail program could be started. When the
    /// program starts but then gives up (no mail program set up), <paramref name="failedLater"/> runs, on any thread.
    /// </summary>
    bool Compose(string address, Action? failedLater = null);
}

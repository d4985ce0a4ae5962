namespace Quendar.Engine;

/// <summary>
/// Collects every line logged while it is active, for tests. Several captures may be active at once;
/// each sees every line. Dispose stops collecting.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture(LogLevel? only) => Only = only;

    /// <summary>The one level this capture collects, or null for every line.</summary>
    public LogLevel? Only { get; }

    /// <summary>A snapshot of the lines collected so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>True if a collected line of any level contains <paramref name="text"/> (ordinal match).</summary>
    public bool Contains(string text) => Find(null, text);

    /// <summary>True if a collected line of <paramref name="level"/> contains <paramref name="text"/> (ordinal match).</summary>
    public bool Contains(LogLevel level, string text) => Find(level, text);

    /// <summary>Stops collecting; the lines collected so far stay readable.</summary>
    public void Dispose() => Log.RemoveCapture(this);

    internal void Add(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    private bool Find(LogLevel? level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_entries)
        {
            foreach (var entry in _entries)
            {
                if ((level is null || entry.Level == level) && entry.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }
}

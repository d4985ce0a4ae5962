namespace Quendar.Engine;

/// <summary>
/// The in-memory side of a settings store: the current values plus what changed since the last save,
/// so a store writes only the difference. Every member locks <see cref="Sync"/>.
/// </summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _clearedAll;

    public object Sync { get; } = new();

    public int Count
    {
        get { lock (Sync) return _values.Count; }
    }

    /// <summary>True if something changed since the last <see cref="MarkSaved"/>.</summary>
    public bool HasChanges
    {
        get { lock (Sync) return _clearedAll || _changed.Count > 0; }
    }

    /// <summary>True if everything was deleted since the last save; the changed keys apply after that.</summary>
    public bool ClearedAll
    {
        get { lock (Sync) return _clearedAll; }
    }

    /// <summary>The keys set or deleted since the last save. Read under <see cref="Sync"/>.</summary>
    public IReadOnlyCollection<string> ChangedKeys => _changed;

    public bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            if (!_values.TryGetValue(key, out value)) return false;
            if (value.Kind == kind) return true;
            // A value of another type (an older version's, or an edited store) reads as the caller's default; the
            // first such read of a key says so, and the next write of the key replaces the value.
            if (_reportedMismatches.Add(key))
                Log.Warning($"The setting '{key}' holds {Describe(value)} where {Article(kind)} is expected; using the default until it is written again.");
            return false;
        }
    }

    private readonly HashSet<string> _reportedMismatches = new(StringComparer.Ordinal);

    private static string Article(SettingKind kind) => kind switch
    {
        SettingKind.Int => "a whole number",
        SettingKind.Float => "a decimal number",
        _ => "a text",
    };

    private static string Describe(SettingValue value) => value.Kind switch
    {
        SettingKind.Int => $"the whole number {value.Int}",
        SettingKind.Float => $"the decimal number {value.Float.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"the text '{Shorten(value.Text ?? "")}'",
    };

    private static string Shorten(string text)
    {
        var one = string.Concat(text.Take(40).Select(c => char.IsControl(c) ? $"\\x{(int)c:x2}" : c.ToString()));
        return text.Length > 40 ? one + "..." : one;
    }

    /// <summary>The value under <paramref name="key"/> whatever its type.</summary>
    public bool TryGetAny(string key, out SettingValue value)
    {
        lock (Sync)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            return _values.ContainsKey(key);
        }
    }

    public void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            _values[key] = value;
            _changed.Add(key);
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            if (_values.Remove(key))
            {
                _changed.Add(key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (Sync)
        {
            _values.Clear();
            _changed.Clear();
            _clearedAll = true;
        }
    }

    /// <summary>Puts a value read from disk; it is not a change.</summary>
    public void Load(string key, SettingValue value)
    {
        lock (Sync)
        {
            _values[key] = value;
        }
    }

    /// <summary>Forgets everything, values and changes, as if the table were new.</summary>
    public void Reset()
    {
        lock (Sync)
        {
            _values.Clear();
            _changed.Clear();
            _clearedAll = false;
        }
    }

    /// <summary>
    /// Takes what changed since the last save as one batch (the current value of each changed key, or none for a
    /// deleted one) and starts counting changes afresh. Null when nothing changed.
    /// </summary>
    public SettingsBatch? TakeChanges()
    {
        lock (Sync)
        {
            if (!_clearedAll && _changed.Count == 0)
            {
                return null;
            }
            var batch = new SettingsBatch(_clearedAll);
            foreach (var key in _changed)
            {
                batch.Changes[key] = _values.TryGetValue(key, out var value) ? value : null;
            }
            _changed.Clear();
            _clearedAll = false;
            return batch;
        }
    }

    public void MarkSaved()
    {
        lock (Sync)
        {
            _changed.Clear();
            _clearedAll = false;
        }
    }
}

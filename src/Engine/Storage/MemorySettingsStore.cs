namespace Quendar.Engine;

/// <summary>A settings store that lives only in memory, for tests and throw-away runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsTable _table = new();
    private int _saveCount;

    /// <summary>How many times <see cref="Save"/> (or Dispose) was called, so a test can check that code saves.</summary>
    public int SaveCount => Volatile.Read(ref _saveCount);

    /// <summary>True if something changed since the last save.</summary>
    public bool HasUnsavedChanges => _table.HasChanges;

    public int GetInt(string key, int defaultValue = 0) =>
        _table.TryGet(key, SettingKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _table.TryGet(key, SettingKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _table.TryGet(key, SettingKind.Text, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => _table.Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => _table.Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        if (value is null)
        {
            throw new ArgumentNullException(nameof(value), $"The text for setting '{key}' is null; store \"\" for no text.");
        }
        _table.Set(key, SettingValue.Of(value));
    }

    public bool HasKey(string key) => _table.Has(key);

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.DeleteAll();

    public void Save()
    {
        _table.MarkSaved();
        Interlocked.Increment(ref _saveCount);
    }

    public void Dispose() => Save();
}

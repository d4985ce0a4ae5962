namespace Quendar.Engine;

/// <summary>
/// The game's key-value preference store. A value is an int, a float or a string under any string key.
/// Set takes effect in memory at once (reads see it); <see cref="Save"/> makes every change so far durable
/// in one step and waits for it, <see cref="SaveInBackground"/> hands the changes over without waiting, and
/// disposing saves too. Reading a key stored with another type gives the default.
/// </summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or not an int.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or not a float.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or not a string.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int, replacing any value (of any type) under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float, replacing any value (of any type) under <paramref name="key"/>.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string, replacing any value (of any type) under <paramref name="key"/>.</summary>
    void SetString(string key, string value);

    /// <summary>True if a value of any type is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every value.</summary>
    void DeleteAll();

    /// <summary>Makes every change since the last save durable, all or nothing, and waits for it.</summary>
    void Save();

    /// <summary>
    /// Starts making every change so far durable and returns at once (the game calls it at the end of a frame).
    /// A store without a writer of its own saves at once.
    /// </summary>
    void SaveInBackground() => Save();

    /// <summary>True while changes cannot be made durable (they stay in memory and saving is retried).</summary>
    bool SaveFailing => false;

    /// <summary>True when the store was opened read-only: nothing changed this run will be kept.</summary>
    bool IsReadOnly => false;
}

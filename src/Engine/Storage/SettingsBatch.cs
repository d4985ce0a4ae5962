namespace Quendar.Engine;

/// <summary>
/// Changes to write in one transaction: whether everything was deleted first, then each changed key with its new
/// value (none for a deleted key).
/// </summary>
internal sealed class SettingsBatch
{
    public SettingsBatch(bool clearAll)
    {
        ClearAll = clearAll;
    }

    public bool ClearAll { get; private set; }

    public Dictionary<string, SettingValue?> Changes { get; } = new(StringComparer.Ordinal);

    /// <summary>A batch that has the effect of this one followed by <paramref name="later"/>.</summary>
    public SettingsBatch Then(SettingsBatch later)
    {
        var merged = new SettingsBatch(ClearAll || later.ClearAll);
        if (!later.ClearAll)
        {
            foreach (var (key, value) in Changes)
            {
                merged.Changes[key] = value;
            }
        }
        foreach (var (key, value) in later.Changes)
        {
            merged.Changes[key] = value;
        }
        return merged;
    }
}

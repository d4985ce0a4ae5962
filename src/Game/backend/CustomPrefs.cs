using System.Globalization;
using Quendar.Engine;

namespace vesqua;

/// <summary>
/// The maker libraries' typed view of the settings store. Keys are stored as prefix + "/" + key; ints and bools as
/// ints, floats as floats, strings, doubles and 64-bit integers as text. Writes reach the disk through
/// <see cref="SaveToDisk"/>, at most once a second.
/// </summary>
public sealed class CustomPrefs
{
    private static readonly object InstanceLock = new();
    private static CustomPrefs? s_instance;

    public static CustomPrefs Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new CustomPrefs();
        }
    }

    public static void Reset()
    {
        lock (InstanceLock) s_instance = null;
    }

    private float lastSaveTime;
    private EngineContext? _timedIn;
    private bool _dirty;

    private CustomPrefs() { }

    private static ISettingsStore Store => EngineContext.Current.Settings;

    public static string StoredKey(string key, string prefix = "") => prefix + "/" + key;

    public void Save<T>(string key, T value, string prefix = "")
    {
        var k = StoredKey(key, prefix);
        switch (value)
        {
            case int i: Store.SetInt(k, i); break;
            case bool b: Store.SetInt(k, b ? 1 : 0); break;
            case float f: Store.SetFloat(k, f); break;
            case string s: Store.SetString(k, s); break;
            case double d: Store.SetString(k, d.ToString("R", CultureInfo.InvariantCulture)); break;
            case long l: Store.SetString(k, l.ToString(CultureInfo.InvariantCulture)); break;
            case null when typeof(T) == typeof(string): Store.SetString(k, ""); break;
            default:
                Log.Warning((value?.GetType() ?? typeof(T)).Name + "___ PlayPrefs 不兼容此类型");
                return;
        }
        _dirty = true;
        SaveToDisk(false);
    }

    public T GetValue<T>(string key, T defaultValue, string prefix = "")
    {
        var k = StoredKey(key, prefix);
        object? result;
        if (typeof(T) == typeof(int)) result = Store.GetInt(k, (int)(object)defaultValue!);
        else if (typeof(T) == typeof(bool)) result = Store.HasKey(k) ? Store.GetInt(k, 0) == 1 : defaultValue;
        else if (typeof(T) == typeof(float)) result = Store.GetFloat(k, (float)(object)defaultValue!);
        else if (typeof(T) == typeof(string)) result = Store.GetString(k, (string?)(object?)defaultValue ?? "");
        else
        {
            Log.Warning(typeof(T).Name + "__ PlayPrefs中没有此数据类型，请检查");
            return defaultValue;
        }
        return (T)result!;
    }

    public bool HasKey(string key, string prefix = "") => Store.HasKey(StoredKey(key, prefix));

    /// <summary>Saves the store when something changed and more than a second has passed since the last save; <paramref name="force"/> saves at once.</summary>
    public void SaveToDisk(bool force)
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx is not { HasSettings: true }) return;
        if (!ReferenceEquals(ctx, _timedIn))
        {
            // A new engine starts its clock at zero.
            _timedIn = ctx;
            lastSaveTime = 0f;
        }
        float now = ctx.Time.UnscaledTime;
        if (!force && (!_dirty || now - lastSaveTime <= 1f)) return;
        lastSaveTime = now;
        _dirty = false;
        // The store's writer does the disk work off the frame; it retries and reports failures itself.
        try { ctx.Settings.SaveInBackground(); }
        catch (Exception e)
        {
            _dirty = true;
            Log.Warning($"Saving the settings store failed ({e.Message}); trying again in a second");
        }
    }
}

using System.Globalization;
using Quendar.Engine;
using Quendar.Game;

namespace vesqua.Mediation;

/// <summary>
/// Typed access to the settings store for the ad library, and the four stored frequency-cap texts. The type of the
/// default (or of the value written) picks the store's entry; every write is saved at once.
/// </summary>
public sealed class MediationSettings : Behaviour
{
    public static MediationSettings Instance => SceneSingleton<MediationSettings>.Instance;

    public string InterCapTime { get => ReadValue(PreferenceKeys.inter_cap_time, ""); set => WriteValue(PreferenceKeys.inter_cap_time, value); }
    public string InterResetTime { get => ReadValue(PreferenceKeys.inter_reset_time, ""); set => WriteValue(PreferenceKeys.inter_reset_time, value); }
    public string VideoCapTime { get => ReadValue(PreferenceKeys.video_cap_time, ""); set => WriteValue(PreferenceKeys.video_cap_time, value); }
    public string VideoResetTime { get => ReadValue(PreferenceKeys.video_Reset_time, ""); set => WriteValue(PreferenceKeys.video_Reset_time, value); }

    private static ISettingsStore Store => EngineContext.Current.Settings;

    /// <summary>
    /// An integer reads the integer entry; a flag reads the integer entry as true only when it is 1; a float the float
    /// entry; text the text entry. Any other default comes back unchanged.
    /// </summary>
    public T ReadValue<T>(string key, T defaultValue)
    {
        object? result = defaultValue switch
        {
            int i => Store.GetInt(key, i),
            bool b => Store.GetInt(key, b ? 1 : 0) == 1,
            float f => Store.GetFloat(key, f),
            string s => Store.GetString(key, s),
            _ => defaultValue,
        };
        return (T)result!;
    }

    /// <summary>Writes by the value's type (doubles and 64-bit integers as text) and saves the store; other types write nothing.</summary>
    public void WriteValue<T>(string key, T value)
    {
        switch (value)
        {
            case int i: Store.SetInt(key, i); break;
            case bool b: Store.SetInt(key, b ? 1 : 0); break;
            case float f: Store.SetFloat(key, f); break;
            case string s: Store.SetString(key, s); break;
            case double d: Store.SetString(key, d.ToString(CultureInfo.InvariantCulture)); break;
            case long l: Store.SetString(key, l.ToString(CultureInfo.InvariantCulture)); break;
            default: return;
        }
        Store.Save();
    }
}

/*
 * Tags a value with its kind through the Of overloads, so one dictionary can hold numbers and
 * text; readers check Kind before using the matching property.
 */
namespace Quendar.Engine;

/// <summary>One stored setting: its type and the value of that type.</summary>
internal readonly struct SettingValue
{
    private SettingValue(SettingKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    /// <summary>
    /// Zero in a default instance, which matches no SettingKind member.
    /// </summary>
    public SettingKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue Of(string value) => new(SettingKind.Text, 0, 0f, value);
}

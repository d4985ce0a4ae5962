namespace Quendar.Engine;

/// <summary>The type of a stored setting; the numbers are what the settings file keeps, so they never change.</summary>
internal enum SettingKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}

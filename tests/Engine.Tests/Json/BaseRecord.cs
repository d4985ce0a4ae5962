namespace Quendar.Engine.Tests.Json;

/// <summary>Fields common to stored event records; names as the stored format spells them.</summary>
public class BaseRecord
{
    public string? event_name;
    public string app_name = "quendar";
}

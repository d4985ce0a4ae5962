namespace Quendar.Engine.Tests.Json;

/// <summary>A stored event: declaration order is deliberately not alphabetical.</summary>
public sealed class EventRecord : BaseRecord
{
    public string? time;
    public int stay_time;
    public double price;
    public string? values;
    public bool in_debug_mode;
    public static int Created; // statics are not record data
    public const string Kind = "event";
}

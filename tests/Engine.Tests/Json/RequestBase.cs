namespace Quendar.Engine.Tests.Json;

/// <summary>A request body base: its readable properties come before the fields of the concrete request.</summary>
public class RequestBase
{
    public string client_version => "1.2.0";
    public string GameName { get; set; } = "Quendar";
    public long timestamp => 1_700_000_000_123;
}

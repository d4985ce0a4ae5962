using Quendar.Engine;

namespace vesqua.Network;

/// <summary>
/// A request body. By default the body is this object as one JSON object: the five keys every call carries, then
/// the public fields of the concrete input.
/// </summary>
public class APIInput
{
    public string client_version => AppVersion.Current;
    public string GameName => NetworkManager.Instance.ClientName ?? "";
    public string activitySpVersion => "";
    public string activityVersion => "";
    /// <summary>Milliseconds since 1970 (UTC) at the moment the body is written.</summary>
    public long timestamp => NowMillis();

    public virtual string ToJson() => JsonRecords.ToJson(this);

    /// <summary>Milliseconds since 1970 (UTC) on the engine's clock, rounded to the nearest millisecond.</summary>
    public static long NowMillis()
    {
        var utc = EngineContext.CurrentOrNull?.Clock.UtcNow ?? DateTime.UtcNow;
        var ticks = DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks - DateTime.UnixEpoch.Ticks;
        return (ticks + TimeSpan.TicksPerMillisecond / 2) / TimeSpan.TicksPerMillisecond;
    }
}

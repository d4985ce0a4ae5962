/*
 * Turns runtime events into text lines and holds them in memory until Save writes them out.
 * OnEventSourceCreated subscribes to the runtime's source, OnEventWritten formats what arrives,
 * and the bench calls Mark to set its own phases among the events. Both append to one list under
 * its lock, and the bench clears On before it saves.
 */
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Quendar.Bench;

/// <summary>
/// Records the runtime's JIT and tiering events with the time they came, to see when the hot paths reach optimised
/// code during the first minute (a diagnostic of the bench, not part of its figures).
/// </summary>
internal sealed class JitLog : EventListener
{
    /// <summary>
    /// Field initialisers run before the base constructor, so events delivered during construction
    /// already find the list.
    /// </summary>
    private readonly List<string> _lines = new();
    private readonly DateTime _start = DateTime.UtcNow;
    public bool On { get; set; } = true;

    public void Mark(string text)
    {
        lock (_lines) _lines.Add(string.Create(CultureInfo.InvariantCulture, $"{(DateTime.UtcNow - _start).TotalMilliseconds,9:F1} ---- {text}"));
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)(0x10 | 0x1000000000));
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On) return;
        string text;
        if (e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) == true && e.Payload != null)
        {
            uint flags = Convert.ToUInt32(e.Payload[e.PayloadNames!.IndexOf("MethodFlags")], CultureInfo.InvariantCulture);
            // Three bits from bit 7 up give 0 to 7, one per name below: flags 0x200 gives 4,
            // Tier1.
            uint tier = (flags >> 7) & 7;
            string[] tiers = { "?", "MinOpt", "Opt", "QuickJ", "Tier1", "R2R", "OSR", "Instr" };
            text = $"{tiers[tier]} {e.Payload[e.PayloadNames.IndexOf("MethodNamespace")]}::{e.Payload[e.PayloadNames.IndexOf("MethodName")]}";
        }
        else if (e.EventName?.StartsWith("MethodJittingStarted", StringComparison.Ordinal) == true && e.Payload != null)
            text = $"start {e.Payload[e.PayloadNames!.IndexOf("MethodNamespace")]}::{e.Payload[e.PayloadNames.IndexOf("MethodName")]}";
        else if (e.EventName?.StartsWith("TieredCompilation", StringComparison.Ordinal) == true)
            text = e.EventName + " " + string.Join(",", e.PayloadNames!.Zip(e.Payload!, (n, v) => $"{n}={v}"));
        else return;
        // Uses the event's own time, not the time of handling, so lines may be slightly out of
        // time order.
        lock (_lines) _lines.Add(string.Create(CultureInfo.InvariantCulture, $"{(e.TimeStamp.ToUniversalTime() - _start).TotalMilliseconds,9:F1} {e.OSThreadId,7} {text}"));
    }

    public void Save(string path)
    {
        lock (_lines) File.WriteAllLines(path, _lines);
    }
}

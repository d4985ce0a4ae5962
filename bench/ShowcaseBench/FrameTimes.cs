using System.Diagnostics;

namespace Quendar.Bench;

/// <summary>Wall-clock durations of whole frames (drawing and presenting), after a warm-up.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _ms = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _last;

    private TimeSpan _cpuStart, _cpuEnd;

    public void Mark()
    {
        long now = _clock.ElapsedTicks;
        if (_last == 0) { _cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime; _threadsStart = Threads(); }
        else _cpuEnd = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        if (_last != 0) _ms.Add((now - _last) * 1000.0 / Stopwatch.Frequency);
        _last = now;
    }

    public double Percentile(double p)
    {
        var sorted = _ms.OrderBy(x => x).ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    public int Count => _ms.Count;

    private Dictionary<string, double> _threadsStart = new();
    private Dictionary<string, double>? _threadsEnd;

    /// <summary>Ends the timing: reads the threads' processor times while the driver's threads still run.</summary>
    public void Stop() => _threadsEnd = Threads();

    /// <summary>Processor ms of each thread (by name; the drawing threads together) so far, read from /proc on Linux.</summary>
    private static Dictionary<string, double> Threads()
    {
        var d = new Dictionary<string, double>();
        if (!Directory.Exists("/proc/self/task")) return d;
        int self = Environment.ProcessId;
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int close = stat.LastIndexOf(')');
                var name = stat[(stat.IndexOf('(') + 1)..close];
                if (Path.GetFileName(dir) == self.ToString(System.Globalization.CultureInfo.InvariantCulture)) name = "main";
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) name = "llvmpipe";
                else name = "other";
                var f = stat[(close + 2)..].Split(' ');
                double ms = (long.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture)) * 10.0;
                d[name] = d.GetValueOrDefault(name) + ms;
            }
            catch (IOException) { }
        }
        return d;
    }

    /// <summary>Processor ms a frame of the main thread, the driver's drawing threads and the rest, since the first mark.</summary>
    public string ThreadLine()
    {
        var now = _threadsEnd ?? Threads();
        return string.Join(", ", now.OrderBy(k => k.Key).Select(k => FormattableString.Invariant($"{k.Key} {(k.Value - _threadsStart.GetValueOrDefault(k.Key)) / Math.Max(1, Count):F1}")));
    }

    /// <summary>Processor time of the whole process (the driver's drawing threads too) per frame, in ms.</summary>
    public double CpuPerFrame => Count == 0 ? double.NaN : (_cpuEnd - _cpuStart).TotalMilliseconds / Count;

    public string Line(string name) =>
        FormattableString.Invariant($"{name}: median {Percentile(0.5):F3} ms ({1000.0 / Percentile(0.5):F1} frames a second), p90 {Percentile(0.9):F3} ms, p99 {Percentile(0.99):F3} ms ({Percentile(0.99) / Percentile(0.5):F2} × the median) over {Count} frames, {CpuPerFrame:F1} ms of processor time a frame ({ThreadLine()})");
}

using System.Diagnostics;

namespace Quendar.Bench;

/// <summary>Wall-clock durations of whole frames (drawing and presenting), after a warm-up.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _ms = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _last;

    public void Mark()
    {
        long now = _clock.ElapsedTicks;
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

    public string Line(string name) =>
        FormattableString.Invariant($"{name}: median {Percentile(0.5):F3} ms, p90 {Percentile(0.9):F3} ms over {Count} frames");
}

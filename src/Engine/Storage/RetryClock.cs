using System.Diagnostics;

namespace Quendar.Engine;

/// <summary>
/// How the settings writer tells time between failed writes: the time now, and a wait on its lock that ends when
/// the lock is pulsed or the time is up. Tests hand in one they move by hand, so the pauses are checked without
/// waiting for them.
/// </summary>
internal interface IRetryClock
{
    /// <summary>The time on a clock that only goes forward.</summary>
    TimeSpan Now { get; }

    /// <summary>Called with <paramref name="sync"/> held: releases it until it is pulsed or <paramref name="timeout"/> has passed.</summary>
    void Wait(object sync, TimeSpan timeout);
}

/// <summary>The real clock: a stopwatch, and the monitor's own timed wait.</summary>
internal sealed class SystemRetryClock : IRetryClock
{
    public static readonly SystemRetryClock Instance = new();

    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public TimeSpan Now => _watch.Elapsed;

    public void Wait(object sync, TimeSpan timeout) => Monitor.Wait(sync, timeout > TimeSpan.Zero ? timeout : TimeSpan.Zero);
}

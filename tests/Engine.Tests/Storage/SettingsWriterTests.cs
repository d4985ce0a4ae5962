using System.Diagnostics;

namespace Quendar.Engine.Tests;

/// <summary>
/// The settings writer on a disk that fails, with a clock the test moves by hand: a save whose own write fails is
/// told so at once, the pauses between attempts double up to the longest and start again after a write gets
/// through, no attempt comes before its pause is over, and closing on a disk that stays unwritable gives up after
/// its grace time and says what is lost.
/// </summary>
public sealed class SettingsWriterTests
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan ClosingGrace = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>A clock that moves only when the test says so; it keeps every pause the writer asked for.</summary>
    private sealed class ManualClock : IRetryClock
    {
        private readonly object _gate = new();
        private readonly List<TimeSpan> _asked = [];
        private TimeSpan _now;
        private object? _sync;
        private bool _waiting;

        public TimeSpan Now
        {
            get { lock (_gate) return _now; }
        }

        public void Wait(object sync, TimeSpan timeout)
        {
            lock (_gate)
            {
                _sync = sync;
                _asked.Add(timeout);
                _waiting = true;
            }
            // Held by the caller, so nobody can pulse it before this wait has begun.
            Monitor.Wait(sync);
            lock (_gate) _waiting = false;
        }

        /// <summary>Waits until the writer is in its pause number <paramref name="n"/> (from 1) and returns how long it asked for.</summary>
        public TimeSpan Pause(int n, Func<bool>? giveUpWhen = null)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                lock (_gate)
                {
                    if (_asked.Count >= n && _waiting) return _asked[n - 1];
                }
                if (giveUpWhen?.Invoke() == true) return TimeSpan.MinValue;
                Assert.True(clock.Elapsed < Patience, $"the writer never paused a {n}. time (it paused {PauseCount} times)");
                Thread.Sleep(5);
            }
        }

        public int PauseCount
        {
            get { lock (_gate) return _asked.Count; }
        }

        public void Advance(TimeSpan by)
        {
            object? sync;
            lock (_gate)
            {
                _now += by;
                sync = _sync;
            }
            if (sync != null)
            {
                lock (sync) Monitor.PulseAll(sync);
            }
        }
    }

    /// <summary>A disk that fails the writes it is told to fail, counting every attempt.</summary>
    private sealed class Disk
    {
        private int _attempts;
        private int _failuresLeft;

        public Disk(int failures) => _failuresLeft = failures;

        /// <summary>When set, each write waits for it before it fails or gets through.</summary>
        public ManualResetEventSlim? Gate { get; init; }

        public int Attempts => Volatile.Read(ref _attempts);

        public void FailNext(int failures) => Volatile.Write(ref _failuresLeft, failures);

        public void Write(SettingsBatch batch)
        {
            Interlocked.Increment(ref _attempts);
            Gate?.Wait();
            if (Interlocked.Decrement(ref _failuresLeft) >= 0)
            {
                throw new IOException("No space left on device : '/data/settings.db'");
            }
        }
    }

    private static SettingsWriter Writer(Disk disk, ManualClock clock) =>
        new(disk.Write, "the test store", FirstRetry, LongestRetry, ClosingGrace, clock);

    private static SettingsBatch Batch(params string[] keys)
    {
        var batch = new SettingsBatch(clearAll: false);
        foreach (var key in keys)
        {
            batch.Changes[key] = SettingValue.Of(1);
        }
        return batch;
    }

    /// <summary>Closes a writer that may still be failing, moving the clock on until closing has given up.</summary>
    private static void Close(SettingsWriter writer, ManualClock clock)
    {
        var closing = new Thread(writer.Dispose) { IsBackground = true };
        closing.Start();
        var watch = Stopwatch.StartNew();
        while (!closing.Join(TimeSpan.FromMilliseconds(5)))
        {
            Assert.True(watch.Elapsed < Patience, "closing never ended");
            clock.Advance(ClosingGrace);
        }
    }

    private static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"timed out waiting until {what}");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void ASaveWhoseOwnWriteIsTheFirstToFailIsToldSoInsteadOfWaitingForEver()
    {
        var clock = new ManualClock();
        using var gate = new ManualResetEventSlim();
        var disk = new Disk(failures: int.MaxValue) { Gate = gate };
        var writer = Writer(disk, clock);
        var seq = writer.Enqueue(Batch("coins"));

        // The game's purchase handling waits here on the main thread: it must hear of the failure, not freeze. The
        // first write fails only once the save is waiting for it.
        Exception? failure = null;
        var save = new Thread(() => failure = Record.Exception(() => writer.WaitFor(seq))) { IsBackground = true };
        save.Start();
        WaitUntil(() => disk.Attempts == 1 && (save.ThreadState & System.Threading.ThreadState.WaitSleepJoin) != 0, "the save waits for the first write");
        gate.Set();
        var ended = save.Join(Patience);
        Assert.True(ended, "the save waited for ever on a write that failed");
        var failed = Assert.IsType<IOException>(failure);
        Assert.Contains("No space left", failed.Message);
        Assert.True(writer.Failing);
        Close(writer, clock);
    }

    [Fact]
    public void TheRetriesPauseDoublingUpToTheLongestAndStartOverAfterAWriteGetsThrough()
    {
        var clock = new ManualClock();
        var disk = new Disk(failures: 5);
        var writer = Writer(disk, clock);
        {
            writer.Enqueue(Batch("coins"));

            var pauses = new List<TimeSpan>();
            for (var n = 1; n <= 5; n++)
            {
                var pause = clock.Pause(n);
                pauses.Add(pause);
                Assert.Equal(n, disk.Attempts);
                clock.Advance(pause);
                WaitUntil(() => disk.Attempts == n + 1, $"attempt {n + 1} came after its pause");
            }
            Assert.Equal(new[] { 100, 200, 400, 400, 400 }, pauses.Select(p => (int)p.TotalMilliseconds));
            WaitUntil(() => !writer.Failing, "the sixth attempt got through");

            // After a write that got through, the next failure pauses the shortest time again.
            disk.FailNext(1);
            writer.Enqueue(Batch("level"));
            var again = clock.Pause(6);
            Assert.Equal(FirstRetry, again);
            clock.Advance(again);
            WaitUntil(() => !writer.Failing, "the write after the short pause got through");
        }
        Close(writer, clock);
    }

    [Fact]
    public void NoAttemptComesBeforeItsPauseIsOverEvenWhenTheWriterIsWokenEarly()
    {
        var clock = new ManualClock();
        var disk = new Disk(failures: int.MaxValue);
        var writer = Writer(disk, clock);
        writer.Enqueue(Batch("coins"));

        var first = clock.Pause(1);
        Assert.Equal(FirstRetry, first);
        // Woken with part of the pause still to go (as a batch handed over wakes it), it waits out the rest.
        clock.Advance(first - TimeSpan.FromMilliseconds(30));
        Assert.Equal(TimeSpan.FromMilliseconds(30), clock.Pause(2));
        writer.Enqueue(Batch("level"));
        Assert.Equal(TimeSpan.FromMilliseconds(30), clock.Pause(3));
        Assert.Equal(1, disk.Attempts);

        clock.Advance(TimeSpan.FromMilliseconds(30));
        WaitUntil(() => disk.Attempts == 2, "the second attempt came once the pause was over");
        clock.Pause(4);
        Assert.Equal(2, disk.Attempts);
        Close(writer, clock);
    }

    [Fact]
    public void ClosingOnADiskThatStaysUnwritableGivesUpAfterItsGraceAndLogsWhatIsLost()
    {
        var clock = new ManualClock();
        var disk = new Disk(failures: int.MaxValue);
        using var capture = Log.Capture();
        var writer = Writer(disk, clock);
        writer.Enqueue(Batch("Quendar_Item", "Quendar_GrantedPurchases"));
        clock.Pause(1);

        var closing = new Thread(writer.Dispose) { IsBackground = true };
        closing.Start();
        var waited = TimeSpan.Zero;
        var seen = 1;
        while (true)
        {
            var pause = clock.Pause(seen + 1, giveUpWhen: () => !closing.IsAlive);
            if (pause == TimeSpan.MinValue) break;
            seen++;
            Assert.True(waited < ClosingGrace, $"closing went on retrying {waited.TotalMilliseconds} ms, past its grace of {ClosingGrace.TotalMilliseconds} ms");
            clock.Advance(pause);
            waited += pause;
        }

        Assert.True(closing.Join(Patience));
        // It retried for the whole grace time, never longer, with more than one attempt in it.
        Assert.Equal(ClosingGrace, waited);
        Assert.True(disk.Attempts > 2, $"closing made {disk.Attempts} attempts");
        Assert.Equal("2 changed settings (Quendar_GrantedPurchases, Quendar_Item)", writer.LostAtClose);
        // The capture hears every thread of the process, and the engine's tests run side by side: only this store's lines count.
        var lost = Assert.Single(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the test store", StringComparison.Ordinal));
        Assert.Equal("Closing without saving 2 changed settings (Quendar_GrantedPurchases, Quendar_Item) to the test store: " +
                     "No space left on device : '/data/settings.db'", lost.Message);
    }

    [Fact]
    public void ClosingAfterEverythingWasWrittenLosesNothing()
    {
        var clock = new ManualClock();
        var disk = new Disk(failures: 0);
        var writer = Writer(disk, clock);
        writer.WaitFor(writer.Enqueue(Batch("coins")));
        writer.Dispose();
        Assert.Null(writer.LostAtClose);
    }
}

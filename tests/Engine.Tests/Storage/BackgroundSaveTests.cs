/*
 * Puts a settings store under conditions in which it cannot write and checks that frames go on,
 * that the log stays short and that the values survive. Changes are set in memory and handed over
 * with SaveInBackground; a writer retries failed saves by itself, and SaveFailing shows its state.
 * A helper process plays the part of a lock holder or of a game that gets killed, and small file
 * systems stand for full and read-only disks. Tests of what reached the disk close the first store
 * or kill its process, then open the file again.
 */
using System.Diagnostics;

namespace Quendar.Engine.Tests;

/// <summary>
/// Saving off the frame path: a store that cannot be written (locked by another process, a full disk, a read-only
/// disk) never holds up the caller, is reported once and once more when it recovers, and loses nothing it can keep.
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    /// <summary>
    /// How long one write waits for a lock before it fails. It also serves as the limit for sixty
    /// frames, so a single frame that waited for the lock would fail the check.
    /// </summary>
    private static readonly TimeSpan Busy = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(100);
    /// <summary>
    /// Caps the pause between attempts, so recovery shows soon after the obstacle is gone.
    /// </summary>
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMilliseconds(400);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own folder,
    /// removed by Dispose.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static SqliteSettingsStore OpenQuickRetrying(string path) => new(path, Busy, FirstRetry, LongestRetry);

    /// <summary>
    /// Polls because the writer changes its state on its own schedule; after 30 seconds the test
    /// fails and names what it was waiting for.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"timed out waiting until {what}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Sixty frames of changes, each handed to the writer as the end of a frame does; returns how long they took.</summary>
    private static TimeSpan RunFrames(SqliteSettingsStore store, int from)
    {
        var clock = Stopwatch.StartNew();
        // Starting from 1, the last frame is 60; starting from 61, it is 120. Those last values
        // are what the reopened store must hold.
        for (var frame = from; frame < from + 60; frame++)
        {
            store.SetInt("frame", frame);
            store.SetString("text", "v" + frame);
            store.SaveInBackground();
        }
        return clock.Elapsed;
    }

    private static void AssertReportedOnceAndRecovered(LogCapture capture, string path)
    {
        // Only entries that name this store's path count, so unrelated log lines cannot disturb
        // the totals.
        var about = capture.Entries.Where(e => e.Message.Contains(path)).ToList();
        var failed = Assert.Single(about, e => e.Level == LogLevel.Warning);
        Assert.Contains("retried", failed.Message);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the warning
        // carries no trace.
        Assert.DoesNotContain("   at ", failed.Message);
        Assert.Single(about, e => e.Level == LogLevel.Info && e.Message.Contains("works again"));
        Assert.DoesNotContain(about, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AStoreLockedByAnotherProcessNeverHoldsUpAFrameIsReportedOnceAndSavesWhenReleased()
    {
        var path = _temp.File(SqliteSettingsStore.FileName);
        using var capture = Log.Capture();
        using (var store = OpenQuickRetrying(path))
        {
            store.SetInt("frame", 0);
            // Saved before the helper starts, so the file exists when the other process locks it.
            store.Save();

            using (var holder = StoreWriterProcess.Start(path, "hold-lock"))
            {
                holder.WaitForReady(StartTimeout);

                // Each frame waiting out the busy timeout would take two minutes; handing over takes no waiting at all.
                Assert.True(RunFrames(store, 1) < Busy, "the frames waited for the locked store");
                WaitUntil(() => store.SaveFailing, "the writer found the store locked");
                Assert.True(RunFrames(store, 61) < Busy, "the frames waited for the locked store once it was known to be locked");
                // A direct Save, unlike handing over, tells the caller about the lock by throwing.
                Assert.Throws<IOException>(store.Save);

                holder.Release(StartTimeout);
            }
            // Nothing is handed over after the release, so the recovery comes from the writer's
            // own retry.
            WaitUntil(() => !store.SaveFailing, "the writer saved again after the lock was released");
            AssertReportedOnceAndRecovered(capture, path);
        }

        using var reopened = new SqliteSettingsStore(path);
        Assert.Equal(120, reopened.GetInt("frame"));
        Assert.Equal("v120", reopened.GetString("text"));
    }

    [Fact]
    public void ClosingWaitsForTheWriterToWriteWhatWasHandedOverEvenWhileItWasRetrying()
    {
        var path = _temp.File(SqliteSettingsStore.FileName);
        using (var store = OpenQuickRetrying(path))
        {
            store.Save();
            using var holder = StoreWriterProcess.Start(path, "hold-lock");
            holder.WaitForReady(StartTimeout);
            RunFrames(store, 1);
            // This value is set but not handed over; closing has to write it as well.
            store.SetInt("last", 1);

            // The first write waits out the busy time and fails; the lock goes away while the store is closing, and
            // closing waits for the last attempt, which then gets through.
            var release = new Thread(() =>
            {
                // Three seconds is longer than the busy time of two, so the lock outlasts the
                // first attempt. Releasing needs its own thread because this one is blocked in
                // Dispose.
                Thread.Sleep(Busy + TimeSpan.FromSeconds(1));
                holder.Release(StartTimeout);
            });
            release.Start();
            // Closed by hand so that the helper is still alive to release the lock meanwhile. The
            // using block disposes the store a second time, which must do no harm.
            store.Dispose();
            release.Join();
        }

        using var reopened = new SqliteSettingsStore(path);
        Assert.Equal(60, reopened.GetInt("frame"));
        Assert.Equal(1, reopened.GetInt("last"));
    }

    [SmallFileSystemFact]
    public void AFullDiskIsReportedOnceWithoutAStackTraceAndTheProgressIsSavedWhenSpaceComesBack()
    {
        using var disk = new SmallFileSystem(512);
        var path = Path.Combine(disk.Path, SqliteSettingsStore.FileName);
        using var capture = Log.Capture();
        using (var store = OpenQuickRetrying(path))
        {
            store.SetInt("frame", 0);
            store.Save();
            disk.Fill();

            // A value bigger than anything left on the disk, then many frames of changes.
            store.SetString("big", new string('x', 64 * 1024));
            RunFrames(store, 1);
            WaitUntil(() => store.SaveFailing, "the writer found the disk full");
            // Twenty rounds of at least 20 ms outlast the longest retry pause, so further attempts
            // can fail while the log must still hold a single warning. Each round rewrites frames
            // 61 to 120, which leaves 120 as the final value.
            for (var i = 0; i < 20; i++)
            {
                RunFrames(store, 61);
                Thread.Sleep(20);
            }
            Assert.True(store.SaveFailing);

            disk.Unfill();
            WaitUntil(() => !store.SaveFailing, "the writer saved again after space came back");
            AssertReportedOnceAndRecovered(capture, path);
        }

        using var reopened = new SqliteSettingsStore(path);
        Assert.Equal(120, reopened.GetInt("frame"));
        Assert.Equal(64 * 1024, reopened.GetString("big").Length);
    }

    [SmallFileSystemFact]
    public void AReadOnlyStoreIsReportedWhenItOpensKeepsItsValuesAndIsLeftUntouched()
    {
        using var disk = new SmallFileSystem(512);
        var path = Path.Combine(disk.Path, SqliteSettingsStore.FileName);
        using (var store = new SqliteSettingsStore(path))
        {
            // No Save call follows: disposing the store writes the value, and the bytes are read
            // only after that.
            store.SetInt("level", 7);
        }
        var before = File.ReadAllBytes(path);
        disk.RemountReadOnly();

        using var capture = Log.Capture();
        using (var store = OpenQuickRetrying(path))
        {
            // Checked before any change is made, so the warning must come from opening the store.
            var report = Assert.Single(capture.Entries, e => e.Message.Contains(path));
            Assert.Equal(LogLevel.Warning, report.Level);
            Assert.Contains("read-only", report.Message);
            Assert.True(store.IsReadOnly);
            Assert.True(store.SaveFailing);
            Assert.Equal(7, store.GetInt("level"));

            store.SetInt("level", 8);
            RunFrames(store, 1);
            // On a read-only store changes still work in memory for this session, while the file
            // must stay byte for byte the same.
            Assert.Equal(8, store.GetInt("level"));
            Assert.Throws<IOException>(store.Save);
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("   at "));
    }

    [Fact]
    public void AGameKilledWhileSavingInTheBackgroundLosesAtMostTheLastSecond()
    {
        var path = _temp.File(SqliteSettingsStore.FileName);
        // The seed appears in the failure message, so the random delays of a failed run can be
        // repeated.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var previous = 0;
        for (var round = 1; round <= 5; round++)
        {
            var handed = new List<(TimeSpan At, int Counter)>();
            var clock = Stopwatch.StartNew();
            TimeSpan killedAt;
            using (var writer = StoreWriterProcess.Start(path, "frames"))
            {
                writer.WaitForReady(StartTimeout);
                writer.ReadLines(line =>
                {
                    // The list is guarded because lines are added by the reader while this thread
                    // sleeps and later reads it.
                    lock (handed)
                    {
                        handed.Add((clock.Elapsed, int.Parse(line)));
                    }
                });
                Thread.Sleep(random.Next(1200, 2000));
                // Taken before the kill, so the cutoff never falls later than the real one. With a
                // kill at 1.5 s, counters received by 0.5 s must be on disk.
                killedAt = clock.Elapsed;
                writer.Kill();
            }

            int due;
            lock (handed)
            {
                // Everything handed over a second or more before the kill must have reached the disk.
                due = handed.Where(h => h.At <= killedAt - TimeSpan.FromSeconds(1)).Select(h => h.Counter).DefaultIfEmpty(0).Max();
            }
            var where = $"round {round} (seed {seed})";
            using var store = new SqliteSettingsStore(path);
            // A missing counter reads as -1, which is below any possible due value and fails the
            // check.
            var counter = store.GetInt("counter", -1);
            Assert.True(counter >= due && counter > previous, $"{where}: saved counter {counter}, but {due} was handed over a second before the kill");
            // The values belong to one save, so they must agree: counter 40 needs a = 40, b = 80
            // and text v40. A partly written save would mix two frames.
            Assert.Equal(counter, store.GetInt("a", -1));
            Assert.Equal(counter * 2, store.GetInt("b", -1));
            Assert.Equal("v" + counter, store.GetString("text", "missing"));
            previous = counter;
        }
    }
}

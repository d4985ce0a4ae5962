/*
 * Kills a separate process while it writes settings and then opens the same file here to see what
 * survived. The first test repeats this on one file, so each later round starts from what the last
 * kill left behind; the second kills a writer that holds an unsaved change. The writer must report
 * ready before the kill, or nothing may have been saved yet.
 */
namespace Quendar.Engine.Tests;

public class KilledWriterTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void AWriterKilledAtAnyMomentLeavesAWholeSave()
    {
        using var temp = new TempFolder();
        var path = temp.File(SqliteSettingsStore.FileName);
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var previous = 0;

        for (var round = 1; round <= 25; round++)
        {
            // The upper bound is exclusive, so the writer runs for 10 to 80 ms.
            var runFor = random.Next(10, 81);
            using (var writer = StoreWriterProcess.Start(path))
            {
                writer.WaitForReady(StartTimeout);
                Thread.Sleep(runFor);
                writer.Kill();
            }

            var where = $"round {round}, killed after {runFor} ms (seed {seed})";
            using var capture = Log.Capture();
            using var store = new SqliteSettingsStore(path);
            Assert.False(capture.Contains(path), $"{where}: the store logged about its file: {string.Join(" | ", capture.Entries)}");
            Assert.Empty(Directory.GetFiles(temp.Path, "*.corrupt-*"));

            // The five values belong to one save: counter 7 goes with a 7, b 14, text "v7" and f
            // 3.5, and a mixture would mean a torn save.
            var counter = store.GetInt("counter", -1);
            Assert.True(counter > previous, $"{where}: counter {counter} did not grow past {previous}");
            Assert.Equal(counter, store.GetInt("a", -1));
            Assert.Equal(counter * 2, store.GetInt("b", -1));
            Assert.Equal("v" + counter, store.GetString("text", "missing"));
            Assert.Equal(counter * 0.5f, store.GetFloat("f", -1f));
            previous = counter;
        }
    }

    [Fact]
    public void ChangesNotSavedBeforeAKillAreGone()
    {
        using var temp = new TempFolder();
        var path = temp.File(SqliteSettingsStore.FileName);
        using (var writer = StoreWriterProcess.Start(path, "hold-unsaved"))
        {
            writer.WaitForReady(StartTimeout);
            writer.Kill();
        }

        using var store = new SqliteSettingsStore(path);
        Assert.Equal(1, store.GetInt("saved"));
        Assert.False(store.HasKey("unsaved"));
    }
}

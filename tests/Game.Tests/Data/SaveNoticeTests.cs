using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quendar.Engine;

namespace Quendar.Game.Tests.Data;

/// <summary>The game keeps running while its store cannot be written, and tells the player in a small strip.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quendar-notice-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void WhileAnotherProgramHoldsTheStoreLockedFramesGoOnTheStripShowsAndItGoesWhenSavingWorksAgain()
    {
        var path = Path.Combine(_dir, SqliteSettingsStore.FileName);
        using var store = new SqliteSettingsStore(path);
        using var g = new GameHarness(store: store);
        g.Boot();
        g.Host.RunFor(2f);
        var strip = g.Ui($"{SaveNotice.NodeName}/Strip")!;
        Assert.False(strip.ActiveSelf);
        Assert.Equal(SaveNotice.Message, strip.Find("Txt")!.GetComponent<Text>()!.Content);

        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery();
            }

            // Every tenth frame spends a coin; the writer waits on the lock, the frames do not.
            var clock = Stopwatch.StartNew();
            int frames = 0;
            while (!strip.ActiveInHierarchy)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the notice never showed");
                if (frames % 10 == 0) UserData.bAddCoin(-1);
                g.Host.Step();
                frames++;
                Thread.Sleep(5);
            }
            // The store's busy wait is five seconds; a frame that waited for it would have taken that long.
            Assert.True(frames > 100, $"only {frames} frames ran while the writer waited on the lock");
            Assert.Same(strip.Parent!.Parent!.Children[^1], strip.Parent);
            Assert.False(strip.GetComponent<Image>()!.RaycastTarget);
        }

        while (store.SaveFailing) { g.Host.Step(); Thread.Sleep(20); }
        g.Host.RunFor(1f);
        Assert.False(strip.ActiveSelf);
        Assert.Equal(UserData.m_nCoin, new SqliteSettingsStoreProbe(path).Coins());
    }

    /// <summary>Reads the coins from what is on disk: the store file opened again, read only.</summary>
    private sealed class SqliteSettingsStoreProbe(string path)
    {
        public int Coins()
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT value FROM settings WHERE key = 'Quendar_Item'";
            var items = (string)select.ExecuteScalar()!;
            return StringTools.getMapFromString<int, int>(items, ':', '#')[ItemConfig.Item_CoinID];
        }
    }
}

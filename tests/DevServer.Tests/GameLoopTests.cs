/*
 * Runs the game in a HeadlessHost against a RunningServer, then reads the server's /requests
 * listing to see what arrived. Both tests reset the game's statics, point the game at the server's
 * address, boot it with GameBoot.Start and step frames by hand until a condition holds or a
 * deadline passes. One checks the requests of a fresh install, the other that uploads refused
 * during a database lock are sent again. The statics outlive a host, so the reset has to come
 * before the redirect and the boot, and again at the end for the next test.
 */
using System.Text.Json;
using Quendar.Engine;
using Quendar.Game;
using Microsoft.Data.Sqlite;
using vesqua;
using vesqua.FireHose;
using vesqua.Network;

namespace Quendar.DevServer.Tests;

/// <summary>The real game, headless, against the development server: the loop a developer watches locally.</summary>
public class GameLoopTests
{
    [Fact]
    public async Task AFreshInstallChecksInAndSendsItsAttributionWhichTheServerLists()
    {
        await using var server = await RunningServer.Start();
        var folder = Directory.CreateTempSubdirectory("quendar-loop-").FullName;
        try
        {
            GameStatics.ResetAll();
            // Names under .invalid are reserved and never resolve, so a request sent to the
            // production domain by mistake fails instead of leaving the machine.
            ThridManager.NetworkConfigOverride = new NetworkConfig { domain_development = server.Address, domain_production = "https://backend.quendar.invalid", AndroidClientName = "quendar_balloons" };
            // Empty in-memory settings and a new data folder are what make this run a first
            // launch.
            using (var host = new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore(), DataFolder = folder }))
            {
                GameBoot.Start(host.Context);
                // Running out of time raises nothing by itself; the assertions after the loop then
                // fail on what is missing.
                var deadline = DateTime.UtcNow.AddSeconds(20);
                while (DateTime.UtcNow < deadline && !SentAttribution())
                {
                    host.Step();
                    Thread.Sleep(16); // frames at the game's own pace

                }
                // 1001 is the UserID in the server's built-in check-in answer, so finding it here
                // shows that the game took that answer in.
                Assert.Equal("1001", vesqua.data.CommonDataManager.Instance.UserID);
            }
            var listed = JsonDocument.Parse(await server.Http.GetStringAsync("/requests")).RootElement.EnumerateArray().ToList();
            // The second path contains the id handed out by the first answer, so the order is a
            // real dependency: attribution can only go out after the check-in. Any further request
            // would fail the comparison too.
            Assert.Equal(new[] { "/v2/appconfig", "/user/1001" }, listed.Select(r => r.GetProperty("path").GetString()));
            var headers = JsonDocument.Parse(listed[0].GetProperty("headers").GetString()!).RootElement;
            Assert.Equal("quendar_balloons", headers.GetProperty("Client-Name").GetString());
            // The test does not choose this value, so it checks the shape only: 32 lower-case hex
            // digits.
            Assert.Matches("^[0-9a-f]{32}$", headers.GetProperty("uid").GetString());
        }
        finally
        {
            GameStatics.ResetAll();
            // Cleaning up is best effort: a file still in use must not turn a passed test into a
            // failure or hide the real one.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }    }

    /// <summary>
    /// The game's event uploads reach the server while another program holds its database locked: the server cannot
    /// keep them and says so (503), the game keeps the records, and once the lock is gone every one of them arrives,
    /// once.
    /// </summary>
    [Fact]
    public async Task UploadsRefusedWhileTheDatabaseIsLockedAreKeptByTheGameAndAllArriveAfterwards()
    {
        // It has to be a file, because a second connection must be able to open the same database
        // and lock it.
        var db = Path.Combine(Path.GetTempPath(), "quendar-loop-" + Guid.NewGuid().ToString("N") + ".db");
        var folder = Directory.CreateTempSubdirectory("quendar-loop-").FullName;
        const int Events = 6;
        try
        {
            // A busy time of 1 instead of the helper's 5 lets the refusals come back well within
            // the 60 seconds RunUntil allows.
            await using var server = await RunningServer.Start(db, busySeconds: 1);
            GameStatics.ResetAll();
            BackendAddress.Override(server.Address);
            using (var host = new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore(), DataFolder = folder }))
            {
                // Steps the game until the condition holds, or returns false after 60 seconds. The
                // condition is tested before the deadline, so one that already holds costs no
                // frame and one met by the last step still counts.
                bool RunUntil(Func<bool> condition)
                {
                    var deadline = DateTime.UtcNow.AddSeconds(60);
                    while (!condition())
                    {
                        if (DateTime.UtcNow > deadline) return false;
                        host.Step();
                        Thread.Sleep(2);
                    }
                    return true;
                }
                GameBoot.Start(host.Context);
                // The start's own records have gone and nothing waits.
                Assert.True(RunUntil(() => AdReportUtil.isInitOrvo && OrvoFireHoseCustomEventTrack.Existing is { SendingCount: 0, pendingRecords.Count: 0 }),
                    "the collection pipeline never started");
                // The property pattern in the wait above does not match null, so the pipeline
                // exists by now.
                var custom = OrvoFireHoseCustomEventTrack.Existing!;

                // Without pooling, disposing this connection really closes it, which rolls back
                // the open transaction and releases the lock.
                using (var locker = new SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    locker.Open();
                    using (var begin = locker.CreateCommand())
                    {
                        // EXCLUSIVE takes the lock at once instead of at the first write, so no
                        // other connection can write from here on.
                        begin.CommandText = "BEGIN EXCLUSIVE";
                        begin.ExecuteNonQuery();
                    }
                    // Each record carries its own number, 0 to 5, so a lost or doubled one can be
                    // told apart at the end.
                    for (int i = 0; i < Events; i++) EventLogger.Instance.LogEventTotal("lk", "action", i.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
                    // No frame has run since the logging, so the logging itself began the upload.
                    // Without this check, six records that never left the game would satisfy the
                    // next wait.
                    Assert.True(custom.SendingCount > 0, "adding the records sent nothing");
                    // Every upload came back refused: all the records wait in the game again.
                    Assert.True(RunUntil(() => custom.SendingCount == 0 && custom.pendingRecords.Count == Events),
                        $"the refused uploads did not come back: {custom.SendingCount} on their way, {custom.pendingRecords.Count} waiting");
                }
                // The lock is gone; the game sends them again at its next flush.
                Assert.True(RunUntil(() => custom.SendingCount == 0 && custom.pendingRecords.Count == 0), "the records were never sent again");
            }
            // An upload's body is an object whose data member is a string holding an array of
            // records, hence the nested parses. The filters leave accepted uploads only, and among
            // their records only the lk events logged above, not those of the start.
            var kept = JsonDocument.Parse(await server.Http.GetStringAsync("/requests?limit=1000&path=/u3d/v2/userAction")).RootElement.EnumerateArray()
                .Where(r => r.GetProperty("status").GetInt32() == 200)
                .SelectMany(r => JsonDocument.Parse(JsonDocument.Parse(r.GetProperty("body").GetString()!).RootElement.GetProperty("data").GetString()!).RootElement.EnumerateArray())
                .Where(record => record.GetProperty("event_name").GetString() == "lk")
                .Select(record => record.GetProperty("values").GetString())
                .Order(StringComparer.Ordinal).ToList();
            // Comparing whole lists catches missing and repeated records alike. The ordinal text
            // order matches the number order only up to ten events; with eleven, "10" would sort
            // before "2".
            Assert.Equal(Enumerable.Range(0, Events).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), kept);
        }
        finally
        {
            GameStatics.ResetAll();
            // The server was declared inside the try, so it is already disposed here and gives up
            // its connections before the file is deleted.
            SqliteConnection.ClearAllPools();
            File.Delete(db);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The conversion data has arrived and the backend has accepted it.</summary>
    private static bool SentAttribution() =>
        SceneSingleton<ThridManager>.Existing is { attributionReady: true } && !AppsFlyerManager.Instance.NeedUpdate;
}

using System.Text.Json;
using Quendar.Engine;
using Quendar.Game;
using vesqua;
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
            ThridManager.NetworkConfigOverride = new NetworkConfig { domain_development = server.Address, domain_production = "https://backend.quendar.invalid", AndroidClientName = "quendar_balloons" };
            using (var host = new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore(), DataFolder = folder }))
            {
                GameBoot.Start(host.Context);
                var deadline = DateTime.UtcNow.AddSeconds(20);
                while (DateTime.UtcNow < deadline && !SentAttribution())
                {
                    host.Step();
                    Thread.Sleep(16); // frames at the game's own pace

                }
                Assert.Equal("1001", vesqua.data.CommonDataManager.Instance.UserID);
            }
            var listed = JsonDocument.Parse(await server.Http.GetStringAsync("/requests")).RootElement.EnumerateArray().ToList();
            Assert.Equal(new[] { "/v2/appconfig", "/user/1001" }, listed.Select(r => r.GetProperty("path").GetString()));
            var headers = JsonDocument.Parse(listed[0].GetProperty("headers").GetString()!).RootElement;
            Assert.Equal("quendar_balloons", headers.GetProperty("Client-Name").GetString());
            Assert.Matches("^[0-9a-f]{32}$", headers.GetProperty("uid").GetString());
        }
        finally
        {
            GameStatics.ResetAll();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }    }

    /// <summary>The conversion data has arrived and the backend has accepted it.</summary>
    private static bool SentAttribution() =>
        SceneSingleton<ThridManager>.Existing is { attributionReady: true } && !AppsFlyerManager.Instance.NeedUpdate;
}

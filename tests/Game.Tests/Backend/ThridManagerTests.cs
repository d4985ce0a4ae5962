/*
 * Launches the game against a loopback server and a device under test control, then checks what
 * the integrations manager stores and when it starts event tracking. Each test pumps the host
 * until the manager exists, and only then lets the device answer. The install outlives a launch,
 * so stored values carry over while the manager's readiness starts afresh.
 */
using vesqua;

namespace Quendar.Game.Tests.Backend;

/// <summary>The integrations manager's own bookkeeping across launches.</summary>
public class ThridManagerTests
{
    [Fact]
    public void OnlyTheFirstAdvertisingIdTheDeviceGivesIsStored()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":0}"""));
        using var install = new Install();
        // The empty answer still makes the device ready but must not count as the first id;
        // "ad-second" must then leave "ad-first" in place.
        foreach (var adId in new[] { "", "ad-first", "ad-second" })
        {
            var device = new TestDevice();
            using var game = new GameLaunch(install, server.BaseAddress, services: s => s with { Device = () => device });
            Assert.True(Pump.Until(game.Host, () => SceneSingleton<ThridManager>.Existing != null));
            Assert.False(ThridManager.Instance.deviceInfoReady);
            device.Deliver(adId);
            Assert.True(ThridManager.Instance.deviceInfoReady);
        }
        Assert.Equal("ad-first", install.Store.GetString("/k_advertiseId"));
    }

    [Fact]
    public void TheCollectionPipelineStartsOnceWhenTheLastOfDeviceCheckInAndAttributionHasAnswered()
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1,"data":{"appConfig":{},"user_data":{"UserID":"8","GroupID":4}}}"""));
        using var install = new Install();
        var device = new TestDevice();
        using var game = new GameLaunch(install, server.BaseAddress, services: s => s with { Device = () => device });
        Assert.True(Pump.Until(game.Host, () => SceneSingleton<ThridManager>.Existing != null));
        Assert.Equal(-1, ThridManager.Instance.getGroup());
        var manager = ThridManager.Instance;
        Assert.True(Pump.Until(game.Host, () => ThridManager.checkInDone && manager.attributionReady));
        Assert.Equal(4, manager.getGroup());
        // Check-in and attribution have answered, but the device has not, so nothing may start
        // yet.
        Assert.Equal(0, game.Services.EventTrackStarts);
        device.Deliver("ad-1");
        Assert.Equal(1, game.Services.EventTrackStarts);
        // With all three answers in, a direct call must still leave the count at 1.
        manager.TryStartEventTrack();
        Assert.Equal(1, game.Services.EventTrackStarts);
        Assert.True(manager.eventTrackStarted);
    }
}

/*
 * Makes static Client calls against a loopback HTTP server and checks the route, the method and
 * the JSON body that arrive. Each test goes through SendOne, which owns the server and the network
 * host for one call and hands back the recorded request with its body's key names.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>The backend calls the game does not make at start-up still go out in their wire format.</summary>
public class ClientCallsTests
{
    private static readonly string[] CommonKeys = { "client_version", "GameName", "activitySpVersion", "activityVersion", "timestamp" };

    /// <summary>
    /// The host is built before the call runs, and both it and the server are gone when the tuple
    /// returns, so tests read only recorded data.
    /// </summary>
    private static (ReceivedRequest Request, string[] Keys) SendOne(Action send)
    {
        using var server = new LoopbackServer(Reply.Json("""{"code":1}"""));
        using var net = new NetworkHost(server.BaseAddress);
        send();
        Assert.True(Pump.Until(net.Host, () => net.Manager.LiveCount == 0 && server.Requests.Count == 1));
        var r = server.Requests[0];
        return (r, JsonDocument.Parse(r.Body).RootElement.EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Fact]
    public void TheSignInCallsPostToTheirRoutes()
    {
        var (check, checkKeys) = SendOne(() => Client.SignQuest("7", null, null));
        Assert.Equal(("POST", "/v2/checkSign"), (check.Method, check.Path));
        // Sequence equality also pins the order of the keys, not just their presence.
        Assert.Equal(CommonKeys, checkKeys);

        var (sign, signKeys) = SendOne(() => Client.SendSignFinish("7", 3, null, null));
        Assert.Equal("/v2/sign", sign.Path);
        Assert.Equal(CommonKeys.Append("signType"), signKeys);
        Assert.Equal(3, JsonDocument.Parse(sign.Body).RootElement.GetProperty("signType").GetInt32());
    }

    [Fact]
    public void AUserIdFromTheServerStaysOnePathSegmentOfTheAttributionRoute()
    {
        var (r, _) = SendOne(() => Client.PostAppFlyerInfo("../admin?x=1", new JsonObject { ["af_status"] = "Organic" }, null, null));
        // The slash, question mark and equals sign are percent-encoded, so "../admin?x=1" can
        // neither climb the path nor begin a query.
        Assert.Equal("/user/..%2Fadmin%3Fx%3D1", r.Path);
    }
}

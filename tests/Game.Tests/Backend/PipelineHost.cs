using System.Text.Json;
using Quendar.Engine;
using vesqua;
using vesqua.data;
using vesqua.FireHose;
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>
/// A bare engine on a store that outlives it, with the collection server at one test server: for the trackers on
/// their own, started as the integrations manager starts them.
/// </summary>
internal sealed class PipelineHost : IDisposable
{
    public PipelineHost(string baseAddress, MemorySettingsStore? store = null, string userId = "u-1")
    {
        GameStatics.ResetAll();
        BackendStatics.ResetAll();
        Store = store ?? new MemorySettingsStore();
        Host = new HeadlessHost(new EngineOptions { Settings = Store });
        Device = new TestDevice { DeviceId = "dev-9", AdvertiseId = "gaid-9" };
        OrvoDeviceCommonInfoFetcher.SetDeviceCommonInfo(Device);
        OrvoFireHoseConfig.AddressOverride = baseAddress;
        if (userId.Length > 0) CommonDataManager.Instance.UserID = userId;
    }

    public HeadlessHost Host { get; }
    public MemorySettingsStore Store { get; }
    public TestDevice Device { get; }

    /// <summary>Steps frames until no upload is out any more.</summary>
    public void UntilQuiet(double seconds = 10) =>
        Assert.True(Pump.Until(Host, () => OrvoFireHoseNetworkManager.Instance.LiveCount == 0, seconds), "an upload never finished");

    public void Dispose()
    {
        Host.Dispose();
        BackendStatics.ResetAll();
        GameStatics.ResetAll();
    }
}

/// <summary>The records one upload carried, read back from its body.</summary>
internal static class Uploads
{
    public static List<JsonElement> Records(ReceivedRequest r)
    {
        using var body = JsonDocument.Parse(r.Body);
        var data = body.RootElement.GetProperty("data").GetString()!;
        return JsonDocument.Parse(data).RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    public static string Name(JsonElement record) => record.GetProperty("event_name").GetString()!;
}

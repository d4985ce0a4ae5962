/*
 * Sets up the shared backend state that request tests run on: cleared statics, a headless engine
 * with an in-memory store, a test device and a configured manager. Disposing clears the statics
 * again, because the manager is reached through a static instance.
 */
using Quendar.Engine;
using vesqua;
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>A bare engine with the backend configured for one server: for the request layer on its own.</summary>
internal sealed class NetworkHost : IDisposable
{
    public NetworkHost(string baseAddress, TestDevice? device = null)
    {
        GameStatics.ResetAll();
        // Both resets come before the device and configuration are set, since resetting afterwards
        // would drop them.
        BackendStatics.ResetAll();
        Host = new HeadlessHost(new EngineOptions { Settings = new MemorySettingsStore() });
        Device = device ?? new TestDevice();
        OrvoDeviceCommonInfoFetcher.SetDeviceCommonInfo(Device);
        Manager.setNetworkConfig(Config(baseAddress));
    }

    public HeadlessHost Host { get; }
    public TestDevice Device { get; }
    public NetworkManager Manager => NetworkManager.Instance;

    /// <summary>
    /// With test_server the development address is the one in use, so requests go to baseAddress;
    /// the production name ends in .invalid, which is reserved and never resolves.
    /// </summary>
    public static NetworkConfig Config(string baseAddress, string clientName = "quendar_test") => new()
    {
        type = IP_Type.test_server,
        domain_development = baseAddress,
        domain_personal = baseAddress,
        domain_production = "https://backend.quendar.invalid",
        AndroidClientName = clientName,
    };

    public void Dispose()
    {
        Host.Dispose();
        BackendStatics.ResetAll();
        GameStatics.ResetAll();
    }
}

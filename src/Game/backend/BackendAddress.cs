using vesqua.FireHose;
using vesqua.Network;

namespace vesqua;

/// <summary>A developer's run pointed at another server: the check-in, the attribution update and the event uploads all go there.</summary>
public static class BackendAddress
{
    /// <summary>Uses <paramref name="address"/> (an absolute http(s) address without a path) for this run.</summary>
    public static void Override(string address)
    {
        var shipped = NetworkConfigFile();
        ThridManager.NetworkConfigOverride = new NetworkConfig
        {
            isDebug = shipped?.isDebug ?? true,
            type = IP_Type.test_server,
            domain_development = address,
            domain_personal = address,
            domain_production = address,
            AndroidClientName = shipped?.AndroidClientName is { Length: > 0 } name ? name : "quendar_balloons",
            iOSClientName = shipped?.iOSClientName ?? "",
            EditorClientName = shipped?.EditorClientName ?? "",
        };
        OrvoFireHoseConfig.AddressOverride = address;
    }

    private static NetworkConfig? NetworkConfigFile()
    {
        try { return Quendar.Engine.Resources.LoadJson<NetworkConfig>(NetworkConfig.AssetPath); }
        catch (Exception) { return null; }
    }
}

using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Quendar.Game;
using vesqua;
using vesqua.FireHose;
using vesqua.Network;

namespace Quendar.Tests.Shared;

/// <summary>
/// Where the games the tests boot send their check-in and their uploads when a test gives them no server of its own:
/// a loopback port this test process holds bound without listening. A request there is refused at once, and nothing
/// else on the machine (a developer's development server on the shipped address, another run's server) can take the
/// port while the tests run, so no test talks to a server it did not start.
/// </summary>
internal static class NoBackend
{
    private static readonly Socket s_held = Hold();

    public static string Address { get; } = $"http://127.0.0.1:{((IPEndPoint)s_held.LocalEndPoint!).Port}";

    private static Socket Hold()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    /// <summary>
    /// The command line with <c>--backend</c> at the held port first, unless the test names a server itself.
    /// </summary>
    public static IEnumerable<string> WithBackend(IEnumerable<string> args)
    {
        var list = args.ToList();
        if (list.Any(a => a == "--backend" || a.StartsWith("--backend=", StringComparison.Ordinal))) return list;
        return new[] { "--backend", Address }.Concat(list);
    }

    /// <summary>
    /// A game started in this process gets the held port from every reset of the game's statics, so one that starts
    /// without a test's own server sends nothing to the shipped address. A test's own server set after the reset
    /// wins, as before.
    /// </summary>
    [ModuleInitializer]
    internal static void PointInProcessGamesHere()
    {
        // The backend registers its own reset the first time it is touched; this one must run after it.
        RuntimeHelpers.RunClassConstructor(typeof(ThridManager).TypeHandle);
        GameStatics.Register(Apply);
        Apply();
    }

    private static void Apply()
    {
        ThridManager.NetworkConfigOverride = new NetworkConfig
        {
            isDebug = true,
            type = IP_Type.test_server,
            domain_development = Address,
            domain_personal = Address,
            domain_production = Address,
            AndroidClientName = "quendar_balloons",
        };
        OrvoFireHoseConfig.AddressOverride = Address;
    }
}

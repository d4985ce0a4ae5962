using System.Net.Sockets;
using Quendar.Engine;
using Quendar.Game.Tests.EndToEnd;
using vesqua.Network;

namespace Quendar.Game.Tests.Backend;

/// <summary>
/// A game the tests boot on the shipped configuration, in its own process or in the test's, checks in at the port the
/// test process holds, where nothing answers: never at the development server's shipped address, where a developer's
/// running server would take the tests' requests into its store.
/// </summary>
public class NoBackendTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("quendar-nobackend-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static void AssertCheckInAtTheHeldPort(IReadOnlyList<string> lines)
    {
        var requests = lines.Where(l => l.Contains("post request uri ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(requests);
        Assert.All(requests, l => Assert.Contains("post request uri " + NoBackend.Address + "/", l));
        Assert.DoesNotContain(lines, l => l.Contains(NetworkConfig.DevelopmentAddress, StringComparison.Ordinal));
    }

    [Fact]
    public void TheHeldPortRefusesEveryConnection()
    {
        using var client = new TcpClient();
        var refused = Assert.Throws<SocketException>(() => client.Connect("127.0.0.1", new Uri(NoBackend.Address).Port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public void AGameInItsOwnProcessChecksInAtTheHeldPort()
    {
        using var game = new GameProcess(_dataDir);
        // The request layer's own lines go to the run file only.
        game.WaitForRunFileLine(l => l.Contains("post request uri ", StringComparison.Ordinal), "the check-in request");
        Assert.Equal(0, game.Quit());
        AssertCheckInAtTheHeldPort(game.RunFileLines());
    }

    [Fact]
    public void AGameInTheTestsProcessChecksInAtTheHeldPort()
    {
        using var g = new GameHarness();
        using var log = Log.Capture();
        g.Boot();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!log.Entries.Any(e => e.Message.Contains("post request uri ", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            g.Host.Step();
            Thread.Sleep(2);
        }
        AssertCheckInAtTheHeldPort(log.Entries.Select(e => e.Message).ToList());
    }
}

using Quendar.Engine;

namespace Quendar.Game.Tests.Backend;

/// <summary>
/// Runs the engine while a test waits for the network. While a request is out, frames come at the real 60 a second,
/// as on a player's machine, so the game's own timers (the attribution's answer) do not outrun the server.
/// </summary>
internal static class Pump
{
    /// <summary>Steps frames until the condition holds or <paramref name="seconds"/> of real time have passed.</summary>
    public static bool Until(HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(vesqua.Network.NetworkManager.Instance.LiveCount > 0 ? 16 : 2);
        }
        return condition();
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of real time (to see that nothing more arrives).</summary>
    public static void For(HeadlessHost host, double seconds) => Until(host, () => false, seconds);
}

using Quendar.Engine;

namespace Quendar.Game.Tests.Backend;

/// <summary>Runs the engine in real time while a request is out, so its answer can arrive on the main thread.</summary>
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
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of real time (to see that nothing more arrives).</summary>
    public static void For(HeadlessHost host, double seconds) => Until(host, () => false, seconds);
}

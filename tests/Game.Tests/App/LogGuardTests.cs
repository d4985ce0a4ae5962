/*
 * A scheduler callback that throws provides the logged error, and the harness gives its verdict in
 * Dispose. The tests therefore call Dispose themselves instead of relying on a using statement.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.App;

/// <summary>The harnesses fail a test whose game logged an error it did not expect, and pass one it did.</summary>
public class LogGuardTests
{
    private static void ThrowInACallback(GameHarness g)
    {
        g.Context.Scheduler.Delay(0.1f, () => throw new InvalidOperationException("a callback that throws"));
        // Runs past the 0.1 s delay, so the callback has thrown before the harness closes.
        g.Host.RunFor(0.2f);
    }

    [Fact]
    public void ACallbackThatThrowsFailsTheTestWhenTheHarnessCloses()
    {
        var g = new GameHarness();
        g.Boot();
        ThrowInACallback(g);
        var e = Assert.ThrowsAny<Exception>(g.Dispose);
        Assert.Contains("a callback that throws", e.Message);
        Assert.Contains("did not expect", e.Message);
    }

    [Fact]
    public void AnErrorTheTestExpectsPasses()
    {
        var g = new GameHarness();
        g.Boot();
        // Matches by a piece of the message and is registered before the error occurs.
        g.ExpectError("a callback that throws");
        ThrowInACallback(g);
        g.Dispose();
    }

    [Fact]
    public void WarningsDoNotFailATest()
    {
        var g = new GameHarness();
        Log.Warning("only a warning");
        g.Dispose();
    }
}

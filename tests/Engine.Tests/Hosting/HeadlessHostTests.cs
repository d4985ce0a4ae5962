/*
 * Checks the lifetime of a HeadlessHost and its role as IScriptDriver: disposing it delivers the
 * quit callback and frees the engine for a successor, and stepping it advances the frame counter.
 * QuitProbe counts quits in a static field, so the test must zero it before building its scene.
 */
namespace Quendar.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class QuitProbe : Behaviour
    {
        public static int Quits;
        public bool Throw;
        protected internal override void OnApplicationQuit()
        {
            Quits++;
            if (Throw) throw new InvalidOperationException("quit handler failed");
        }
    }

    [Fact]
    public void Disposing_tells_the_game_it_quits_once_and_releases_the_engine_even_when_a_handler_throws()
    {
        QuitProbe.Quits = 0;
        var host = new HeadlessHost();
        // One of the two probes throws. The expected count of 2 shows that its exception neither
        // stops the other handler nor escapes Dispose.
        new Node("a").AddComponent<QuitProbe>().Throw = true;
        new Node("b").AddComponent<QuitProbe>();
        host.Step();
        host.Dispose();
        // A second Dispose must not notify again, or the count would pass 2.
        host.Dispose();
        Assert.Equal(2, QuitProbe.Quits);
        Assert.True(host.IsDisposed);
        Assert.Null(EngineContext.CurrentOrNull);
        using var next = new HeadlessHost(); // the thread is free for another engine
    }

    [Fact]
    public void The_host_is_its_own_script_driver_and_cannot_take_screenshots()
    {
        using var host = new HeadlessHost();
        IScriptDriver driver = host;
        Assert.Same(host.Context, driver.Context);
        Assert.Equal(HeadlessHost.FrameSeconds, driver.FrameSeconds);
        driver.Step(3);
        Assert.Equal(3, host.Context.Time.FrameCount);
        Assert.False(driver.TryScreenshot("/tmp/x.png", out var error));
        Assert.Contains("--headless", error);
    }
}

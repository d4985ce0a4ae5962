namespace Quendar.Engine.Tests.Time;

public class SchedulerTests
{
    [Fact]
    public void RepeatingCallTicksAtOnceThenEveryPeriod()
    {
        using var host = new HeadlessHost();
        var ticks = new List<float>();
        host.Context.Scheduler.Repeat(1f, () => ticks.Add(host.Context.Time.Time));
        Assert.Single(ticks); // the first tick comes at once
        host.RunFor(3.01f);
        Assert.Equal(4, ticks.Count);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, ticks.Select(t => MathF.Round(t, 1)));
    }

    [Fact]
    public void FastRepeatKeepsItsRateAcrossFrames()
    {
        using var host = new HeadlessHost();
        int n = 0;
        host.Context.Scheduler.Repeat(0.02f, () => n++);
        host.RunFor(1f);
        Assert.InRange(n, 50, 52); // 1 at once + one every 0.02 s
    }

    [Fact]
    public void DelayedCallRunsOnceAndCanBeCancelled()
    {
        using var host = new HeadlessHost();
        int a = 0, b = 0;
        var ha = host.Context.Scheduler.Delay(0.5f, () => a++);
        var hb = host.Context.Scheduler.Delay(0.5f, () => b++);
        hb.Cancel();
        host.RunFor(0.4f);
        Assert.Equal(0, a);
        Assert.True(ha.IsActive);
        host.RunFor(1f);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
        Assert.False(ha.IsActive);
        ha.Cancel(); // harmless after it ran
    }

    [Fact]
    public void CancelFromInsideItsOwnTickStopsTheRepeat()
    {
        using var host = new HeadlessHost();
        int n = 0;
        TimerHandle? h = null;
        h = host.Context.Scheduler.Repeat(0.1f, () => { if (++n == 3) h!.Cancel(); });
        host.RunFor(2f);
        Assert.Equal(3, n);
    }

    [Fact]
    public void CallsOwnedByADestroyedComponentStop()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Dummy>();
        int n = 0;
        host.Context.Scheduler.Repeat(0.1f, () => n++, owner);
        host.RunFor(0.25f);
        var seen = n;
        Node.Destroy(owner.Node);
        host.RunFor(1f);
        Assert.Equal(seen, n);
    }

    private sealed class Dummy : Behaviour { }

    [Fact]
    public void ScaledTimeStopsTimersButUnscaledOnesRun()
    {
        using var host = new HeadlessHost();
        int scaled = 0, unscaled = 0;
        host.Context.Scheduler.Delay(0.5f, () => scaled++);
        host.Context.Scheduler.Delay(0.5f, () => unscaled++, unscaled: true);
        host.Context.Time.TimeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
    }

    [Fact]
    public void MainThreadQueueRunsPostsFromOtherThreadsInTheNextFrame()
    {
        using var host = new HeadlessHost();
        int ran = 0;
        var tid = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 100; i++) host.Context.MainThread.Post(() => { ran++; ranOn = Environment.CurrentManagedThreadId; });
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(800, ran);
        Assert.Equal(tid, ranOn);
    }
}

public class RandomAndClockTests
{
    [Fact]
    public void IntegerRangesExcludeTheMaximumAndDecimalRangesIncludeBothEnds()
    {
        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void SameSeedGivesSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void ManualClockMovesOnlyWhenTold()
    {
        var start = new DateTime(2026, 3, 1, 23, 59, 30);
        var clock = new ManualClock(start, TimeSpan.FromHours(8));
        Assert.Equal(start, clock.Now);
        Assert.Equal(start.AddHours(-8), clock.UtcNow);
        clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 15), clock.Now);
        using var host = new HeadlessHost(new EngineOptions { Clock = clock });
        Assert.Same(clock, host.Context.Clock);
    }
}

namespace Quendar.Engine.Tests.Time;

/// <summary>The scheduler on its own clock: no engine runs, each test moves the time frame by frame.</summary>
public class SchedulerTests
{
    private readonly GameTime _time = new();
    private readonly Scheduler _s;

    public SchedulerTests() => _s = new Scheduler(_time);

    private void Frames(int n, float step)
    {
        for (int i = 0; i < n; i++)
        {
            _time.Advance(step);
            _s.Tick();
        }
    }

    /// <summary>
    /// Ticks of a repeating call over <paramref name="frames"/> frames of <paramref name="step"/> seconds: one at
    /// once, then one per period, at most <paramref name="cap"/> in one frame (a longer backlog is dropped).
    /// Times are exact binary fractions so the counts are exact.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 64, 192, 8, 4)]            // the countdown: 3 s at 64 frames a second
    [InlineData(0.25f, 1f / 64, 64, 8, 5)]
    [InlineData(0.25f, 1f / 16, 16, 8, 5)]          // slower frames, same ticks
    [InlineData(1f / 64, 1f / 64, 64, 8, 65)]       // one tick a frame
    [InlineData(1f / 128, 1f / 16, 16, 8, 129)]     // eight due a frame: exactly the cap
    [InlineData(1f / 256, 1f / 64, 64, 8, 257)]     // four due a frame: under the cap
    [InlineData(1f / 256, 1f / 16, 16, 8, 129)]     // sixteen due a frame: capped at eight
    [InlineData(1f / 256, 1f / 16, 16, 1, 17)]
    [InlineData(1f / 256, 1f / 16, 16, 100, 257)]   // a high cap catches up fully
    public void A_repeating_call_ticks_at_once_then_every_period_up_to_the_catch_up_cap(float period, float step, int frames, int cap, int expected)
    {
        _s.CatchUpLimit = cap;
        int n = 0;
        _s.Repeat(period, () => n++);
        Assert.Equal(1, n);
        Frames(frames, step);
        Assert.Equal(expected, n);
    }

    [Fact]
    public void After_a_capped_frame_the_call_goes_on_a_period_from_now()
    {
        _s.CatchUpLimit = 2;
        var at = new List<float>();
        _s.Repeat(1f / 64, () => at.Add(_time.Time));
        Frames(1, 1f / 16);                // four due, two run, the rest dropped
        Frames(1, 1f / 64);
        Assert.Equal(new[] { 0f, 1f / 16, 1f / 16, 5f / 64 }, at);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 0, true)]
    [InlineData(0.5f, 0.5f, 1, false)]
    [InlineData(0f, 1f / 64, 1, false)]             // due at once: runs in the next tick
    public void A_delayed_call_runs_once_when_due(float delay, float after, int expected, bool stillActive)
    {
        int n = 0;
        var h = _s.Delay(delay, () => n++);
        Frames((int)MathF.Round(after * 64), 1f / 64);
        Assert.Equal(expected, n);
        Assert.Equal(stillActive, h.IsActive);
        Frames(64, 1f / 64);
        Assert.Equal(1, n);
        Assert.False(h.IsActive);
        h.Cancel(); // harmless after it ran
    }

    [Fact]
    public void Scaled_time_holds_timers_but_unscaled_ones_run()
    {
        int scaled = 0, unscaled = 0;
        _s.Delay(0.5f, () => scaled++);
        _s.Delay(0.5f, () => unscaled++, unscaled: true);
        _time.TimeScale = 0f;
        Frames(64, 1f / 64);
        Assert.Equal((0, 1), (scaled, unscaled));
    }

    /// <summary>A call that stops itself through its handle, from the tick given (0: the one that runs at once).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_repeating_call_can_stop_itself_through_its_handle(int stopAtTick)
    {
        int n = 0;
        TimerHandle? seen = null;
        var h = _s.Repeat(1f / 16, handle =>
        {
            seen ??= handle;
            Assert.True(handle.IsActive);
            if (n++ == stopAtTick) handle.Cancel();
        });
        Assert.Same(h, seen);
        Assert.Equal(stopAtTick == 0, !h.IsActive);
        Frames(64, 1f / 64);
        Assert.Equal(stopAtTick + 1, n);
        Assert.False(h.IsActive);
        Assert.Equal(0, _s.PendingCount);
    }

    private sealed class Counter
    {
        public int Ticks;
        public int Delayed;
    }

    [Fact]
    public void Calls_with_a_state_get_it_and_their_handle()
    {
        var c = new Counter();
        var h = _s.Repeat(1f / 16, c, static (handle, state) => { if (++state.Ticks == 4) handle.Cancel(); });
        _s.Delay(1f / 8, c, static state => state.Delayed++);
        Frames(64, 1f / 64);
        Assert.Equal((4, 1), (c.Ticks, c.Delayed));
        Assert.False(h.IsActive);
    }

    /// <summary>What a call does to the scheduler from inside a tick, and what runs in that frame and the next.</summary>
    [Theory]
    [InlineData("add delay 0", 0, 1)]               // added calls wait for the next frame
    [InlineData("add repeat", 1, 1)]                // a repeat's first tick runs at once, even inside a tick
    [InlineData("cancel the next", 0, 0)]
    [InlineData("cancel the previous", 1, 1)]       // it already ran this frame
    [InlineData("cancel by owner", 0, 0)]
    [InlineData("cancel everything", 0, 0)]
    public void Adding_and_cancelling_inside_a_tick(string what, int otherRunsInFrame, int otherRunsAfter)
    {
        var owner = new object();
        int other = 0;
        TimerHandle? previous = null, next = null;
        bool acted = false;
        void Act()
        {
            if (acted) return;
            acted = true;
            switch (what)
            {
                case "add delay 0": _s.Delay(0f, () => other++); break;
                case "add repeat": _s.Repeat(1f, () => other++); break;
                case "cancel the next": next!.Cancel(); break;
                case "cancel the previous": previous!.Cancel(); break;
                case "cancel by owner": _s.CancelAll(owner); break;
                case "cancel everything": _s.CancelEverything(); break;
            }
        }
        bool makesOther = what.StartsWith("add", StringComparison.Ordinal);
        if (!makesOther) previous = _s.Delay(0.01f, () => { if (what == "cancel the previous") other++; }, owner);
        var actor = _s.Delay(0.01f, Act);
        if (!makesOther) next = _s.Delay(0.01f, () => other++, owner);
        if (what == "cancel the previous") next!.Cancel();

        Frames(1, 1f / 64);
        Assert.True(acted);
        Assert.Equal(otherRunsInFrame, other);
        Frames(1, 1f / 64);
        Assert.Equal(otherRunsAfter, other);
        Assert.False(actor.IsActive);
    }

    [Fact]
    public void Cancel_by_owner_stops_only_that_owners_calls_even_those_added_this_frame()
    {
        var a = new object();
        var b = new object();
        int na = 0, nb = 0;
        _s.Repeat(1f / 64, () => na++, a);
        _s.Repeat(1f / 64, () => nb++, b);
        _s.Delay(0.01f, () => _s.Repeat(1f / 64, () => na++, a));   // a second call of a, added inside a tick
        Frames(1, 1f / 64);
        Assert.Equal((3, 2), (na, nb));
        _s.CancelAll(a);
        Frames(4, 1f / 64);
        Assert.Equal((3, 6), (na, nb));
    }

    [Fact]
    public void Calls_of_a_destroyed_node_or_component_stop()
    {
        var node = new Node("owner");
        var component = new Node("other").AddComponent<Dummy>();
        int byNode = 0, byComponent = 0;
        _s.Repeat(1f / 64, () => byNode++, node);
        _s.Repeat(1f / 64, () => byComponent++, component);
        Frames(2, 1f / 64);
        Node.Destroy(node);
        Node.Destroy(component.Node);
        Frames(4, 1f / 64);
        Assert.Equal((3, 3), (byNode, byComponent));
        Assert.Equal(0, _s.PendingCount);
    }

    private sealed class Dummy : Behaviour { }

    [Fact]
    public void A_long_delay_of_a_destroyed_owner_lets_go_of_its_callback_at_the_next_tick()
    {
        var node = new Node("dialog");
        var held = Hold(node);
        Assert.Equal(1, _s.PendingCount);
        Node.Destroy(node);
        Assert.Equal(0, _s.PendingCount);
        Frames(1, 1f / 64);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(held.IsAlive, "the delay still holds what its callback captured");
    }

    // An hour's delay whose callback holds a large object, as a closed dialog's pending call would.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference Hold(Node owner)
    {
        var big = new byte[1 << 20];
        _s.Delay(3600f, () => GC.KeepAlive(big), owner);
        return new WeakReference(big);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_run_on()
    {
        using var log = Log.Capture();
        int n = 0;
        _s.Delay(0.01f, () => throw new InvalidOperationException("boom in a timer"));
        _s.Repeat(1f / 64, () => n++);
        Frames(2, 1f / 64);
        Assert.Equal(3, n);
        Assert.True(log.Contains(LogLevel.Error, "boom in a timer"));
    }

    [Fact]
    public void A_repeat_needs_a_period_above_zero()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _s.Repeat(0f, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => _s.Repeat(float.NaN, _ => { }));
    }
}

public class MainThreadQueueTests
{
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

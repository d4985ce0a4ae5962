/*
 * Checks that replaying a tween gives the same frames as making a new one, and that update order
 * and the count of active tweens hold while tweens restart. Each test makes a headless host,
 * creates its tweens through static calls, advances frames with Step and then reads what the
 * setters and callbacks recorded. The replays start from a completion callback, after a kill, or
 * right after creation.
 */
namespace Quendar.Engine.Tests.Tweening;

public class TweenReplayTests
{
    // A value swinging between ±12 for a few turns; the frame values it went through. Fresh: a new tween from one
    // side to the other per half-swing. Replayed: one tween of the half-swing's progress from 0 to 1, replayed.
    private static List<float> Swing(bool replay, out int tweensMade)
    {
        using var host = new HeadlessHost();
        float angle = 12f, from = 12f, to = -12f;
        var values = new List<float>();
        int made = 0;
        Tween? tween = null;
        // Called once by hand, then by each completion. The swap comes first, so the first
        // half-swing runs from -12 to 12 and the second one back. The replayed tween needs no new
        // targets, because its setter reads the swapped variables through the closure.
        void Next()
        {
            (from, to) = (to, from);
            angle = from;
            if (replay && tween != null) { tween.Replay(); return; }
            made++;
            // At k == 1 the setter takes the end value itself, so rounding in the interpolation
            // cannot make the last frame differ from the fresh tween's.
            tween = replay
                ? Tween.To(() => 0f, k => { angle = k == 1f ? to : from + (to - from) * k; values.Add(angle); }, 1f, 0.5f)
                : Tween.To(() => angle, v => { angle = v; values.Add(v); }, to, 0.5f);
            tween.SetEase(Ease.InOutSine).OnComplete(Next);
        }
        Next();
        host.Step(100);
        tweensMade = made;
        return values;
    }

    [Fact]
    public void AReplayFromItsOwnCompletionPlaysLikeANewTween()
    {
        var fresh = Swing(replay: false, out int freshMade);
        var replayed = Swing(replay: true, out int replayedMade);
        Assert.True(freshMade >= 3);
        Assert.Equal(1, replayedMade);
        Assert.Equal(fresh, replayed);
        Assert.Contains(12f, replayed.Skip(10));
    }

    [Fact]
    public void AReplayedTweenRunsAfterTheOthersAndCountsOnce()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        Tween? a = null;
        a = Tween.To(() => 0f, _ => order.Add("a"), 1f, 0.05f).OnComplete(() => a!.Replay());
        Tween.To(() => 0f, _ => order.Add("b"), 1f, 10f);
        host.Step(3);
        // The replay came from inside the update of frame 3; a count of 3 would mean the tween was
        // listed twice.
        Assert.Equal(2, host.Context.Tweens.ActiveCount);
        Assert.Equal(new[] { "a", "b", "a", "b", "a", "b" }, order);

        order.Clear();
        host.Step(2);
        // Replayed in frame 3: it joins behind "b" and plays from the next frame.
        Assert.Equal(new[] { "b", "a", "b", "a" }, order);
        Assert.True(a!.IsPlaying);
        Assert.Equal(2, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void AKilledTweenReplaysFromItsStartAndTheKillStaysPossible()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int completed = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 0.1f).OnComplete(() => completed++);
        host.Step(2);
        t.Kill();
        // Moves v off the target, so ending at 1 shows that the replay wrote the value again.
        v = 5f;
        t.Replay();
        host.Step(60);
        Assert.Equal(1f, v);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenMadeAndReplayedInTheSamePhasePlaysOncePerFrame()
    {
        using var host = new HeadlessHost();
        int steps = 0;
        Tween.Delay(0.01f, () =>
        {
            var t = Tween.To(() => 0f, _ => steps++, 1f, 10f);
            t.Replay();
        });
        host.Step(1);
        host.Step(3);
        // Three frames after the one that created the tween give 3 calls. Playing already in the
        // creating frame would give 4, and a double entry from the replay would give more.
        Assert.Equal(3, steps);
        Assert.Equal(1, host.Context.Tweens.ActiveCount);
    }
}

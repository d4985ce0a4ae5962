/*
 * Checks how a single tween plays from start to finish: delay, easing, loops, pausing, restarting,
 * callbacks and the refusal of bad settings. Tests step a HeadlessHost frame by frame, with 60
 * frames to a second, and read the tweened value and the callback counts at chosen frames. Linear
 * easing is set where a value in mid-flight has to be worked out by hand. Many tests look at the
 * frame on which something happens, often one frame before and then on it, because a tween that
 * finishes a frame early or late is an error here. Tweens advance after Update within a frame, and
 * a finished one is dropped unless it was told to stay.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    [Fact]
    public void MoveReachesItsEndExactlyAtItsDurationAndCompletesOnce()
    {
        using var host = new HeadlessHost();
        var node = new Node("Balloon");
        int completed = 0;
        var tween = node.DOMove(new Vector3(3f, -1f, 2f), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.Step(15);
        Assert.Equal(1.5f, node.Position.X, 4);
        // Frame 29 of 30: the value must still be short of its end and the callback must not have
        // run.
        host.Step(14);
        Assert.True(node.Position.X < 3f);
        Assert.Equal(0, completed);

        host.Step();
        Assert.Equal(new Vector3(3f, -1f, 2f), node.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        host.Step(30);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    /// <summary>
    /// Adding up frame times in floats can miss the duration by a rounding error, and a bare
    /// comparison would then finish one frame late. Checking the frame before as well keeps any
    /// tolerance from finishing it early.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3, 0.3f)]         // the longest frame the clock allows: 3 × 0.1 sums to a hair under 0.3
    [InlineData(0.05f, 6, 0.3f)]
    [InlineData(1f / 30f, 21, 0.7f)]
    public void ATweenCompletesOnTheFrameItsDurationIsReached(float frame, int frames, float duration)
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int completed = 0;
        Tween.To(() => v, x => v = x, 1f, duration).OnComplete(() => completed++);
        // Runs all frames but the last. Counting from 1 makes the second argument the total time
        // at the end of that frame.
        for (int i = 1; i < frames; i++) host.Loop.RunFrame(frame, i * frame);
        Assert.Equal(0, completed);
        host.Loop.RunFrame(frame, frames * frame);
        Assert.Equal(1, completed);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f);
        host.Step(30);
        // Half time under OutQuad is 1 - 0.5² = 0.75, where a linear tween would give 0.5.
        Assert.Equal(0.75f, v, 4);
    }

    [Fact]
    public void StartValuesAreReadWhenTheDelayIsOver()
    {
        using var host = new HeadlessHost();
        var node = new Node("Frame");
        int starts = 0;
        node.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        host.Step(10);
        // Still waiting: the tween has not touched the node, so this move becomes its start.
        node.LocalPosition = new Vector3(4f, 0f, 0f);
        // Frame 29, the last before the delay of 30 frames is over.
        host.Step(19);
        Assert.Equal(4f, node.LocalPosition.X);
        Assert.Equal(0, starts);

        host.Step(31);  // 0.5 s into the move
        Assert.Equal(1, starts);
        // Half of the way from 4 to 10. A start read at creation would give 5 instead.
        Assert.Equal(7f, node.LocalPosition.X, 3);
    }

    private sealed class StartsATweenOnItsFirstFrame : Behaviour
    {
        public Tween? Made;
        /// <summary>
        /// The null check makes one tween on the first Update and leaves it alone on later ones.
        /// </summary>
        protected internal override void Update() => Made ??= Node.DOScale(2f, 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void ATweenMadeInUpdateAdvancesInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var maker = new Node("Maker").AddComponent<StartsATweenOnItsFirstFrame>();
        host.Step();
        Assert.NotNull(maker.Made);
        Assert.Equal(HeadlessHost.FrameSeconds, maker.Made!.Elapsed, 5);
        // The scale grows by 1 over one second, so its gain equals the time elapsed.
        Assert.Equal(1f + HeadlessHost.FrameSeconds, maker.Node.LocalScale.X, 4);
    }

    /// <summary>
    /// One cycle is 30 frames, so frame 45 is halfway through the second and frame 75 halfway
    /// through the third. Yoyo ends at 0 after an even number of cycles and at 1 after an odd one.
    /// Incremental at frame 45 has one full change plus a half, 1.5.
    /// </summary>
    public static TheoryData<LoopType, int, int, float, float> LoopCases => new()
    {
        // loop type, loops, frames to sample at, value there, value at the end
        { LoopType.Restart, 3, 45, 0.5f, 1f },       // second cycle started over from 0
        { LoopType.Yoyo, 2, 45, 0.5f, 0f },          // on its way back
        { LoopType.Yoyo, 3, 75, 0.5f, 1f },          // forwards again
        { LoopType.Incremental, 3, 45, 1.5f, 3f },   // each cycle adds the change again
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsRepeatTheirCyclesAndCompleteAfterTheLast(LoopType type, int loops, int sampleFrames, float sampled, float end)
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int steps = 0, completed = 0;
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);

        host.Step(sampleFrames);
        Assert.Equal(sampled, v, 3);
        // Whole-number division gives the cycles finished so far: 45 / 30 = 1 and 75 / 30 = 2.
        Assert.Equal(sampleFrames / 30, steps);

        // Runs the full length again from the sample point, well past the end, so a second
        // completion or an extra step would be counted.
        host.RunFor(0.5f * loops);
        Assert.Equal(end, v, 4);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EndlessLoopsKeepRunning()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int steps = 0, completed = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);

        // 200 cycles of 0.5 s and half of the next one, which reads 0.5 in either direction.
        host.RunFor(100.25f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completed);
        Assert.Equal(200, steps);
        Assert.Equal(0.5f, v, 2);
    }

    [Fact]
    public void AnUnscaledTweenRunsWhileTimeIsStopped()
    {
        using var host = new HeadlessHost();
        host.Context.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, x => scaled = x, 1f, 0.5f);
        Tween.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUpdate(true);

        host.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);

        host.Context.Time.TimeScale = 1f;
        // The scaled tween has kept its place at 0 and now needs its whole 30 frames.
        host.Step(30);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void ADelayedCallRunsOnceAfterItsTimeUnlessKilled()
    {
        using var host = new HeadlessHost();
        int fired = 0, killedFired = 0;
        Tween.Delay(0.5f, () => fired++);
        Tween.Delay(0.5f, () => killedFired++).SetId("tip");

        // One frame before both calls are due. Killing one of them here shows that a waiting call
        // can still be taken back by its id.
        host.Step(29);
        Assert.Equal(0, fired);
        Assert.Equal(1, Tween.Kill("tip"));
        host.Step();
        Assert.Equal(1, fired);
        host.Step(60);
        Assert.Equal(1, fired);
        Assert.Equal(0, killedFired);
    }

    [Fact]
    public void IntegerTweensStepThroughWholeNumbers()
    {
        using var host = new HeadlessHost();
        int progress = 0;
        var seen = new List<int>();
        // OnUpdate runs after the value is set, once a frame with the last one included, hence 30
        // entries ending at 45.
        Tween.To(() => progress, x => progress = x, 45, 0.5f).OnUpdate(() => seen.Add(progress));

        host.Step(30);
        Assert.Equal(45, progress);
        Assert.Equal(30, seen.Count);
        // Equal neighbours are allowed: OutQuad slows down so much near the end that several
        // frames can give the same whole number.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
    }

    [Fact]
    public void RelativeEndValuesAreOffsetsFromTheStart()
    {
        using var host = new HeadlessHost();
        var node = new Node("Knob");
        node.LocalPosition = new Vector3(3f, 1f, 0f);
        // With SetRelative the 2 is a distance, so the move ends at 3 + 2 = 5.
        node.DOLocalMoveX(2f, 0.2f).SetRelative();
        host.Step(12);
        Assert.Equal(5f, node.LocalPosition.X, 5);
        Assert.Equal(1f, node.LocalPosition.Y);
    }

    [Fact]
    public void AFloatTweenHandsOutItsValues()
    {
        using var host = new HeadlessHost();
        // Lies outside 46 to 100, so the check can't pass on a value that was never handed out.
        // Half time gives 46 + 54 / 2 = 73.
        float last = -1f;
        Tween.Float(46f, 100f, 1f, x => last = x).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(73f, last, 3);
        host.Step(30);
        Assert.Equal(100f, last);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        var t = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        t.Pause();
        host.Step(30);
        Assert.Equal(0.5f, v, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        // The half second spent paused is not caught up: from 0.5 the tween needs 30 more frames
        // to reach 1.
        host.Step(30);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void ATweenKeptAfterCompletingCanBeRestarted()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int completed = 0;
        // SetAutoKill(false) keeps the tween after completion: still active, but no longer
        // playing.
        var t = Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completed++);
        host.Step(40);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        Assert.Equal(1, completed);

        t.Restart();
        // Restart puts the start value back at once, before a frame runs. It is the 0 read the
        // first time, not the 1 that the value holds now.
        Assert.Equal(0f, v);
        host.Step(15);
        Assert.Equal(0.5f, v, 4);
        host.Step(15);
        // The callbacks stay attached, so the second run reports its completion too.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndBreaksNothingElse()
    {
        using var host = new HeadlessHost();
        float a = 0f, b = 0f;
        int aCompleted = 0;
        Tween.To(() => a, x => a = x, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => aCompleted++);
        // This setter throws before it writes, so b can only reach 1 through the survivor below,
        // which shares the variable.
        Tween.To(() => b, x => throw new InvalidOperationException("setter boom"), 1f, 0.5f);
        var survivor = Tween.To(() => b, x => b = x, 1f, 0.5f);

        host.Step(30);
        Assert.Equal(1f, a);
        // An exception in OnUpdate costs only that call; the tween itself still plays on and
        // completes.
        Assert.Equal(1, aCompleted);
        Assert.Equal(1f, b);
        Assert.False(survivor.IsActive);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void KillingItselfInOnUpdateStopsTheTweenThere()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int completed = 0, killed = 0;
        // Declared before it is assigned because the callback refers to the tween that is being
        // built. The callback first runs in a step, when the variable is set.
        Tween? t = null;
        t = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => { if (v >= 0.25f) t!.Kill(); })
            .OnComplete(() => completed++).OnKill(() => killed++);

        // Enough frames for the whole second, so a tween that went on after its own kill would
        // have reached 1 and completed.
        host.Step(60);
        Assert.Equal(0.25f, v, 2);
        Assert.False(t.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        host.Step(10);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void TweensMadeInACompletionTakeOverFromTheNextFrame()
    {
        // A swing: each half starts the other from its completion, for ever.
        using var host = new HeadlessHost();
        float angle = 12f;
        int halves = 0;
        // The new half starts from the angle as it stands when the old one ends, so the swing
        // needs no start value.
        void Swing(float to) => Tween.To(() => angle, x => angle = x, to, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => { halves++; Swing(-to); });
        Swing(-12f);

        host.Step(30);
        Assert.Equal(1, halves);
        Assert.Equal(-12f, angle);
        host.Step(15);
        Assert.True(angle > -12f && angle < 12f);
        host.Step(45);
        // Frame 90 is exactly three halves of 30 frames, so handing over from one half to the next
        // loses no frame.
        Assert.Equal(3, halves);
        Assert.Equal(1, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void BadSettingsAreRefusedWithTheirName()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        var e1 = Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => v, x => v = x, 1f, -1f));
        Assert.Equal("duration", e1.ParamName);
        var t = Tween.To(() => v, x => v = x, 1f, 1f);
        // -1 is the accepted value for endless loops, which makes -2 the first one to be refused.
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => t.SetLoops(-2)).ParamName);
        // NaN is neither below nor above zero, so a plain check for negative numbers would let it
        // through.
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => t.SetDelay(float.NaN)).ParamName);
        // A missing getter is refused when the tween is made, not on the later frame that would
        // first need it.
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, x => v = x, 1f, 1f));
    }
}

/*
 * Checks how a sequence lays out tweens, intervals and callbacks on one timeline and plays them as
 * a single tween. The tests build the sequence in full, step a HeadlessHost to chosen moments and
 * compare the values with the timeline worked out by hand; 60 frames make one second. Looping,
 * easing and completion apply to the timeline as a whole, while killing by a node removes only
 * that node's child. Building has to be done before the first frame, since a sequence that has
 * started refuses new items.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendPlaysInTurnAndJoinPlaysAlongside()
    {
        using var host = new HeadlessHost();
        var node = new Node("Star");
        var order = new List<string>();
        // The X move and the scale share 0 to 0.5 s, and the Y move takes 0.5 to 1 s. The callback
        // sits at 1 s and has no length, so the duration stays 1.
        var seq = Tween.Sequence()
            .Append(node.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(node.DOScaleY(2f, 0.5f).SetEase(Ease.Linear))
            .Append(node.DOLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("second move")))
            .AppendCallback(() => order.Add("callback"));
        seq.OnComplete(() => order.Add("sequence"));
        Assert.Equal(1f, seq.Duration, 5);

        host.Step(15);
        Assert.Equal(0.5f, node.LocalPosition.X, 4);
        Assert.Equal(1.5f, node.LocalScale.Y, 4);
        Assert.Equal(0f, node.LocalPosition.Y);

        // Now at 0.75 s: the first pair rests on its end values and the Y move is half done.
        host.Step(30);
        Assert.Equal(1f, node.LocalPosition.X);
        Assert.Equal(2f, node.LocalScale.Y);
        Assert.Equal(0.5f, node.LocalPosition.Y, 4);
        Assert.Empty(order);

        host.Step(15);
        Assert.Equal(1f, node.LocalPosition.Y);
        // All three fall due on the same frame, so their order is part of the contract: the
        // child's completion, then the callback placed after it, then the sequence's own.
        Assert.Equal(new[] { "second move", "callback", "sequence" }, order);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ALaterTweenReadsItsStartWhenTheTimelineReachesIt()
    {
        using var host = new HeadlessHost();
        var node = new Node("Star");
        Tween.Sequence()
            .Append(node.DOLocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(node.DOLocalMoveX(4f, 0.5f).SetEase(Ease.Linear));

        host.Step(45);
        // Read at creation the second move would run from 0 and be at 2 here.
        Assert.Equal(3f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void InsertPrependAndIntervalsPlaceItemsOnTheTimeline()
    {
        using var host = new HeadlessHost();
        float a = 0f, b = 0f;
        var fired = new List<float>();
        var ta = Tween.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear);
        var tb = Tween.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear);
        // The order of these calls matters. PrependInterval pushes back what is already there, so
        // the insert at 0.25 ends up at 0.75, while the callback added afterwards stays at 0.6.
        var seq = Tween.Sequence()
            .Append(ta)                       // 0.5 … 1.0 once the interval is prepended
            .Insert(0.25f, tb)                // 0.75 … 1.0
            .PrependInterval(0.5f)
            .InsertCallback(0.6f, () => fired.Add(host.Context.Time.Time));
        Assert.Equal(1f, seq.Duration, 5);

        host.Step(27);                        // 0.45 s
        Assert.False(ta.HasStarted);
        Assert.Empty(fired);
        host.Step(9);                         // 0.6 s
        // The tween starts at 0.5 s, so at 0.6 s it has run 0.1 of its 0.5 s.
        Assert.Equal(0.2f, a, 3);
        Assert.Single(fired);
        Assert.Equal(0f, b);
        host.Step(15);                        // 0.85 s
        // 0.1 s into a tween of 0.25 s.
        Assert.Equal(0.4f, b, 3);
        host.Step(9);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Single(fired);
    }

    /// <summary>
    /// At 0.75 s both loop types read 0.5: Restart is halfway up its second cycle and Yoyo halfway
    /// back down. Only the end tells them apart, 1 against 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0f)]
    public void SequencesLoopAsAWhole(LoopType type, float atThreeQuarters, float atEnd)
    {
        using var host = new HeadlessHost();
        var node = new Node("Hint");
        int startCalls = 0, cycles = 0;
        Tween.Sequence()
            .AppendCallback(() => startCalls++)
            .Append(node.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type)
            .OnStepComplete(() => cycles++);

        host.Step(45);
        Assert.Equal(atThreeQuarters, node.LocalPosition.X, 3);
        // Frame 65 is past the end at frame 60, so what is read next are resting values.
        host.Step(20);
        Assert.Equal(atEnd, node.LocalPosition.X, 4);
        Assert.Equal(2, cycles);
        // A callback at the start runs at the start of every forward cycle.
        Assert.Equal(type == LoopType.Restart ? 2 : 1, startCalls);
    }

    [Fact]
    public void AnEasedSequenceEasesItsWholeTimeline()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        // The inner tween is linear, so the eased value can only come from the sequence: half time
        // under OutQuad is 1 - 0.5² = 0.75.
        Tween.Sequence().Append(Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.OutQuad);
        host.Step(30);
        Assert.Equal(0.75f, v, 3);
    }

    [Fact]
    public void AnEndlessSequenceKeepsRunning()
    {
        using var host = new HeadlessHost();
        var node = new Node("Finger");
        var seq = Tween.Sequence()
            .Append(node.DOLocalMoveY(10f, 0.25f).SetEase(Ease.Linear))
            .Append(node.DOLocalMoveY(0f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1);
        host.Step(3606);   // a minute and 0.1 s into the rise of the next cycle
        Assert.True(seq.IsPlaying);
        // 0.1 s of a 0.25 s rise to 10 gives 4. After 120 full cycles, drift in the loop timing
        // would show up here.
        Assert.Equal(4f, node.LocalPosition.Y, 2);
    }

    [Fact]
    public void SequencesRefuseWhatTheyCannotPlay()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        // An endless tween has no length, so nothing could be placed after it.
        var endless = Tween.To(() => v, x => v = x, 1f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(endless));

        var nested = Tween.To(() => v, x => v = x, 1f, 1f);
        var seq = Tween.Sequence().Append(nested);
        // A tween belongs to one sequence at most, and once inside its own settings are locked as
        // well.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetDelay(1f));

        var running = Tween.To(() => v, x => v = x, 1f, 1f);
        // This one frame starts both the loose tween and the sequence. The first can then no
        // longer be appended, and the second can no longer be extended. A tween that doesn't fit
        // gives ArgumentException, a call that comes too late gives InvalidOperationException.
        host.Step();
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.To(() => v, x => v = x, 1f, 1f)));
    }

    [Fact]
    public void KillingANodeStopsItsPartOfASequenceOnly()
    {
        using var host = new HeadlessHost();
        var star = new Node("Star");
        var other = new Node("Other");
        bool done = false;
        Tween.Sequence()
            .Append(star.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(other.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        host.Step(15);
        Assert.True(Tween.IsTweening(star));

        // The count is the one child found by its target; the sequence around it is neither
        // counted nor stopped.
        Assert.Equal(1, star.DOKill());
        Assert.False(Tween.IsTweening(star));
        host.Step(15);
        Assert.Equal(0.5f, star.LocalPosition.X, 3);
        Assert.Equal(1f, other.LocalPosition.X);
        Assert.True(done);
    }

    [Fact]
    public void CompletingASequenceFinishesEveryChild()
    {
        using var host = new HeadlessHost();
        var node = new Node("Star");
        int calls = 0;
        Tween.Sequence()
            .Append(node.DOJump(new Vector3(-0.8f, 0f, 0f), -0.8f, 1, 0.5f).SetEase(Ease.InCubic))
            .Append(node.DOMove(new Vector3(3f, 2f, 0f), 0.6f).SetEase(Ease.OutCubic))
            .AppendCallback(() => calls++)
            .SetId("star");
        host.Step(5);

        // The id is on the sequence, so the count is 1 however many children it has. Only 5 frames
        // have run, so completion has to take the rest in order: finish the jump, then the move
        // that hasn't begun, then the callback. The node rests where the last move ends.
        Assert.Equal(1, Tween.Kill("star", complete: true));
        Assert.Equal(new Vector3(3f, 2f, 0f), node.Position);
        Assert.Equal(1, calls);
        host.Step(60);
        Assert.Equal(1, calls);
    }
}

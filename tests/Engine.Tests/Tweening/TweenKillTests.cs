/*
 * Checks the ways to stop tweens from outside: by target, by id, all at once, or through a node or
 * component, with or without completing them first. A plain kill leaves the value where it is,
 * while a completing one writes the end value and runs OnComplete. The tests start tweens on a
 * HeadlessHost, step it part of the way, kill and then look at the values, callback counts and
 * returned number of tweens. Some go on stepping to show that a killed tween stays dead. Callbacks
 * that start or kill tweens themselves are covered as well.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// Picks the call under test. NodeExtension is handled by the default arm of the switch.
    /// </summary>
    public enum KillBy { Target, Id, All, NodeExtension }

    [Theory]
    [InlineData(KillBy.Target, false)]
    [InlineData(KillBy.Target, true)]
    [InlineData(KillBy.Id, false)]
    [InlineData(KillBy.Id, true)]
    [InlineData(KillBy.All, false)]
    [InlineData(KillBy.All, true)]
    [InlineData(KillBy.NodeExtension, false)]
    [InlineData(KillBy.NodeExtension, true)]
    public void KillingStopsTheTweenAndCompletingFirstLandsOnTheEnd(KillBy by, bool complete)
    {
        using var host = new HeadlessHost();
        var node = new Node("Frame");
        var bystander = new Node("Bystander");
        int completed = 0, killed = 0;
        // Carries both a target and an id, so that each of the four calls can find the same tween.
        node.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetId("frame-move")
            .OnComplete(() => completed++).OnKill(() => killed++);
        var other = bystander.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetId("other");
        host.Step(30);

        int count = by switch
        {
            KillBy.Target => Tween.Kill(node, complete),
            KillBy.Id => Tween.Kill("frame-move", complete),
            KillBy.All => Tween.KillAll(complete),
            _ => node.DOKill(complete),
        };

        // Only KillAll reaches the bystander too.
        Assert.Equal(by == KillBy.All ? 2 : 1, count);
        Assert.Equal(complete ? 10f : 5f, node.LocalPosition.X, 3);
        Assert.Equal(complete ? 1 : 0, completed);
        // OnKill runs once either way; completing first neither suppresses nor doubles it.
        Assert.Equal(1, killed);
        Assert.False(Tween.IsTweening(node));

        // Another second is enough for any survivor to reach 10, so an unchanged 5 proves that the
        // tween is gone. The bystander has to arrive, unless it was killed too.
        host.Step(60);
        Assert.Equal(complete ? 10f : 5f, node.LocalPosition.X, 3);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
        if (by == KillBy.All) Assert.False(other.IsActive);
        else Assert.Equal(10f, bystander.LocalPosition.X);
    }

    [Fact]
    public void CompletingATweenStillInItsDelayReadsItsStartAndLandsOnTheEnd()
    {
        using var host = new HeadlessHost();
        var node = new Node("Bar");
        int completed = 0;
        node.DOScaleX(3f, 0.5f).SetDelay(0.1f).OnComplete(() => completed++);
        // No frame has run, so the tween is still waiting and has read no start value. Completing
        // has to skip the delay.
        Assert.Equal(1, node.DOKill(complete: true));
        Assert.Equal(3f, node.LocalScale.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillAllWithCompletionLeavesTweensStartedByCompletionsAlone()
    {
        // The gift box swing restarts itself from every completion; completing everything must end.
        using var host = new HeadlessHost();
        float angle = 12f;
        int halves = 0;
        void Swing(float to) => Tween.To(() => angle, x => angle = x, to, 2f)
            .OnComplete(() => { halves++; Swing(-to); });
        Swing(-12f);
        host.Step(10);

        // Only the tweens present at the call may be completed. If the ones added by completions
        // were included, this call would never return.
        Assert.Equal(1, Tween.KillAll(complete: true));
        Assert.Equal(-12f, angle);
        Assert.Equal(1, halves);
        Assert.Equal(1, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingAnEndlessTweenFinishesItsRunningCycle()
    {
        using var host = new HeadlessHost();
        var node = new Node("Preview");
        int completed = 0;
        node.DORotate(new Vector3(0f, -360f, 0f), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1)
            .OnComplete(() => completed++);
        // A quarter into the second cycle, -90 degrees, reads back as 270. There is no last cycle
        // to jump to, so completing finishes this one at -360, which is no turn at all.
        host.RunFor(12.5f);
        Assert.Equal(270f, node.EulerAngles.Y, 1);
        Assert.Equal(1, Tween.Kill(node, complete: true));
        Assert.Equal(1, completed);
        // After a full turn the quaternion may come out as the negative of identity, so the sign
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, node.Rotation)) > 0.9999f);
    }

    [Fact]
    public void CallbacksMayKillAndCreateTweensSafely()
    {
        using var host = new HeadlessHost();
        float a = 0f, b = 0f, c = 0f;
        Tween? late = null;
        // Made before the tween that kills it, and so already moved on frame 15 when the kill
        // comes: 15/60 = 0.25. Updated after it, it would have stopped at 14/60.
        Tween.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => a, x => a = x, 1f, 0.25f).OnComplete(() =>
        {
            Tween.KillAll();                                   // kills b mid-way, and a itself
            late = Tween.To(() => c, x => c = x, 1f, 0.25f);   // joins next frame
        });

        host.Step(15);
        Assert.Equal(1f, a);
        Assert.Equal(0.25f, b, 3);
        Assert.NotNull(late);
        // The late tween runs on frames 16 to 30, which are exactly its 15 frames.
        host.Step(15);
        Assert.Equal(1f, c);
        Assert.Equal(0.25f, b, 3);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void IsTweeningAndCompleteFindTweensByTargetOrId()
    {
        using var host = new HeadlessHost();
        var node = new Node("Bloon");
        float v = 0f;
        Tween.To(() => v, x => v = x, 2f, 1f).SetTarget(node).SetId(7);

        Assert.True(Tween.IsTweening(node));
        Assert.True(Tween.IsTweening(7));
        Assert.False(Tween.IsTweening(8));
        // Completing writes the end value without a frame. The finished tween is then dropped, so
        // the target no longer finds it.
        Assert.Equal(1, Tween.Complete(7));
        Assert.Equal(2f, v);
        Assert.False(Tween.IsTweening(node));
        Assert.Equal(0, Tween.Kill(node));
    }

    /// <summary>
    /// Stands for an ordinary component with a value to fade; its tweens are targeted at the
    /// component, not at the node.
    /// </summary>
    private sealed class Mask : Component
    {
        public float Alpha;
    }

    [Fact]
    public void AComponentsFadeIsStoppedThroughTheComponentAndARectStandsForItsNode()
    {
        using var host = new HeadlessHost();
        var dialog = new Node("Dialog");
        var mask = dialog.AddComponent<Mask>();
        var rect = dialog.AddComponent<RectTransform>();
        Tween.To(() => mask.Alpha, a => mask.Alpha = a, 0.7f, 0.3f).SetTarget(mask);
        dialog.DOScale(1.2f, 0.2f);
        rect.DOAnchorPosY(100f, 0.3f);

        Assert.Equal(2, dialog.DOKill());   // the node's own two, not the fade
        Assert.True(Tween.IsTweening(mask));
        Assert.Equal(1, mask.DOKill());
        Assert.False(Tween.IsTweening(mask));

        rect.DOAnchorPosY(0f, 0.3f);
        dialog.DOScale(1f, 0.2f);
        // It works in the other direction too: killing through the rect also stops the scale tween
        // that was started on the node.
        Assert.Equal(2, rect.DOKill());
    }
}

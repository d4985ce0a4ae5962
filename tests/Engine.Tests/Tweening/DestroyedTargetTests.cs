/*
 * Checks that tweens stop when the node or component they act on is destroyed. Each test sets up
 * its own HeadlessHost, starts tweens, steps a few frames so that they are under way, destroys a
 * target and then reads the counters its callbacks have raised. Death by destruction must not
 * count as completion, whether it is found while stepping or by a completing KillAll. A sequence
 * is the exception to stopping: it loses the dead child but plays on to its own end.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Tweening;

public class DestroyedTargetTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void ATweenOnADestroyedNodeDiesQuietly()
    {
        using var host = new HeadlessHost();
        var node = new Node("Star");
        int completed = 0, killed = 0, updates = 0;
        var tween = node.DOMove(new Vector3(5f, 0f, 0f), 1f).OnUpdate(() => updates++)
            .OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(10);

        Node.Destroy(node);
        // Two seconds, twice the tween's duration, so a survivor would have raised both updates
        // and completed by now.
        host.Step(120);

        Assert.False(tween.IsActive);
        Assert.Equal(10, updates);
        Assert.Equal(0, completed);
        Assert.Equal(0, killed);
        Assert.Equal(0, host.Context.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenOnAChildOfADestroyedNodeOrOnADestroyedComponentDiesToo()
    {
        using var host = new HeadlessHost();
        var parent = new Node("Holder");
        var child = new Node("Bloon", parent);
        var marker = new Node("Panel").AddComponent<Marker>();
        float v = 0f;
        int completed = 0;
        child.DOScale(2f, 0.5f).OnComplete(() => completed++);
        // The getter and setter only touch a local, so SetTarget is the one thing that ties this
        // tween to the marker's life.
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetTarget(marker).OnComplete(() => completed++);
        host.Step(5);

        Node.Destroy(parent);
        Node.Destroy(marker);
        host.Step(60);
        Assert.Equal(0, completed);
        Assert.True(v < 1f);
    }

    [Fact]
    public void CompletingATweenWhoseTargetIsGoneRunsNothing()
    {
        using var host = new HeadlessHost();
        var node = new Node("Gift");
        int completed = 0;
        node.DOLocalMoveY(3f, 1f).OnComplete(() => completed++);
        host.Step(2);
        Node.Destroy(node);

        // No frame runs between Destroy and this call, so the completion path has to notice the
        // dead target by itself.
        Tween.KillAll(complete: true);
        Assert.Equal(0, completed);
        Assert.NotEqual(3f, node.LocalPosition.Y);
    }

    [Fact]
    public void ASequenceCarriesOnWhenOneChildsTargetIsDestroyed()
    {
        using var host = new HeadlessHost();
        var doomed = new Node("Doomed");
        var kept = new Node("Kept");
        bool done = false;
        Tween.Sequence()
            .Append(doomed.DOLocalMoveX(1f, 0.5f))
            .Join(kept.DOLocalMoveX(1f, 0.5f))
            .OnComplete(() => done = true);
        host.Step(5);
        Node.Destroy(doomed);
        host.Step(30);
        Assert.Equal(1f, kept.LocalPosition.X);
        Assert.True(done);
    }
}

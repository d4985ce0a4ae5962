namespace Quendar.Engine.Tests.Hosting;

/// <summary>
/// The counts a long run watches (nodes, behaviours, bodies, colliders, tweens, timers) come back to where they were
/// once what was made is gone: a destroyed subtree leaves the scene, the physics world and the per-frame lists at the
/// end of its frame, and its tweens and timers stop.
/// </summary>
public class EngineCountsTests
{
    private sealed class Ticker : Behaviour
    {
    }

    private static (int Nodes, int Behaviours, int Bodies, int Colliders, int Tweens, int Timers) Counts(EngineContext ctx) =>
        (ctx.Scene.AllNodes().Count(), ctx.Scene.BehaviourCount, ctx.Physics.BodyCount, ctx.Physics.ColliderCount, ctx.Tweens.ActiveCount, ctx.Scheduler.PendingCount);

    [Fact]
    public void ASubtreeMadeAndDestroyedLeavesEveryCountAsItWas()
    {
        using var host = new HeadlessHost();
        var ctx = host.Context;
        new Node("stays").AddComponent<Ticker>();
        host.Step();
        var before = Counts(ctx);

        var root = new Node("level");
        for (int i = 0; i < 3; i++)
        {
            var ball = new Node("ball" + i, root);
            ball.AddComponent<Ticker>();
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
            ball.DOLocalMoveX(2f, 5f);
            ctx.Scheduler.Repeat(1f, () => { }, owner: ball);
        }
        host.Step();
        // Bodies and colliders are behaviours too: three of each kind on every ball.
        Assert.Equal((before.Nodes + 4, before.Behaviours + 9, before.Bodies + 3, before.Colliders + 3, before.Tweens + 3, before.Timers + 3), Counts(ctx));

        Node.Destroy(root);
        host.Step(2);
        Assert.Equal(before, Counts(ctx));
    }
}

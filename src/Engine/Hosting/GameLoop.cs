namespace Quendar.Engine;

/// <summary>
/// One frame of the game, always in the same order: input, pointer events, main-thread queue,
/// Start/Update, timers, tweens, physics, LateUpdate, end-of-frame handlers and destruction, render.
/// </summary>
public sealed class GameLoop
{
    private readonly EngineContext _ctx;

    public GameLoop(EngineContext ctx) => _ctx = ctx;

    /// <summary>Draws the frame; null when running headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public void RunFrame(float deltaSeconds, float realtimeSinceStartup)
    {
        var ctx = _ctx;
        ctx.Time.Advance(deltaSeconds);
        ctx.Time.RealtimeSinceStartup = realtimeSinceStartup;
        ctx.Input.BeginFrame();
        ctx.Ui.ProcessPointer(ctx.Input);
        ctx.MainThread.Drain();
        ctx.Scene.RunUpdate();
        ctx.Scheduler.Tick();
        ctx.Tweens.Update(ctx.Time.DeltaTime, ctx.Time.UnscaledDeltaTime, ctx.Time.RealDeltaTime);
        ctx.Physics.Step(ctx.Time.DeltaTime);
        ctx.Scene.RunLateUpdate();
        ctx.RaiseFrameEnded();
        ctx.Scene.FlushDestroyed();
        Renderer?.Render(ctx);
    }

    public void NotifyPause(bool paused) => _ctx.Scene.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
    public void NotifyFocus(bool focused) => _ctx.Scene.Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");
    public void NotifyQuit() => _ctx.Scene.Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
}

/// <summary>Draws the scene of an engine: the window's renderer implements it.</summary>
public interface IFrameRenderer
{
    void Render(EngineContext context);
}

using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Runs the engine without a window in fixed 1/60 s steps. Tests and the --headless mode use it;
/// input is injected as the real devices would deliver it.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null) : base(options) { }

    protected override float FrameStep => FrameSeconds;

    /// <summary>Simulated seconds since the host started.</summary>
    public float Elapsed => Context.Time.UnscaledTime;

    public override void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Loop.RunFrame(FrameSeconds, Context.Time.UnscaledTime + FrameSeconds);
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of simulated time.</summary>
    public void RunFor(float seconds) => Step(FramesFor(seconds));

    public static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f));

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="timeoutSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int max = FramesFor(timeoutSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Press(Vector2 screen) => Context.Input.QueuePointer(PointerEventKind.Down, screen);
    public void Move(Vector2 screen) => Context.Input.QueuePointer(PointerEventKind.Move, screen);
    public void Release(Vector2 screen) => Context.Input.QueuePointer(PointerEventKind.Up, screen);

    /// <summary>Presses and releases at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release(screen);
        Step();
    }

    /// <summary>Presses, moves in a straight line over the given time, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        Press(from);
        Step();
        int frames = Math.Max(1, FramesFor(seconds));
        for (int i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Release(to);
        Step();
    }

    /// <summary>Presses and releases a key, one frame each.</summary>
    public void PressKey(Key key)
    {
        Context.Input.QueueKey(key, true);
        Step();
        Context.Input.QueueKey(key, false);
        Step();
    }
}

using Quendar.Engine;

namespace Quendar.Game;

/// <summary>An effect that takes itself away when its particles are done: back into its pool, or destroyed.</summary>
public sealed class AutoRemoveOnFinish : Behaviour
{
    public bool bInit;
    public float time = float.MinValue;
    public List<ParticleSystem> particleSystems = new();
    public bool AutoRecycle = true;

    /// <summary>Measures the effect once, schedules its removal when it has an end, and plays it.</summary>
    public void Init()
    {
        if (!bInit)
        {
            (particleSystems, time) = ParticleSystemLength();
            bInit = true;
        }
        if (time > 0f) EngineContext.Current.Scheduler.Delay(time, DestroySelf, this);
        foreach (var ps in particleSystems) ps.Play(true);
    }

    /// <summary>The effect's particle systems and its length in seconds: −1 when one of them loops, 0 when none emits.</summary>
    public (List<ParticleSystem>, float) ParticleSystemLength()
    {
        var all = Node.GetComponentsInChildren<ParticleSystem>(true);
        float length = 0f;
        foreach (var ps in all)
        {
            if (!ps.EmissionEnabled) continue;
            if (ps.Loop) return (all, -1f);
            var contribution = ps.StartDelay + (ps.EmissionRate <= 0f ? ps.StartLifetime : MathF.Max(ps.Duration, ps.StartLifetime));
            length = MathF.Max(length, contribution);
        }
        return (all, length);
    }

    public void DestroySelf()
    {
        if (AutoRecycle) PoolManager.Recyle(Node);
        else Node.Destroy(Node);
    }
}

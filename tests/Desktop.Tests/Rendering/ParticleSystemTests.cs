/*
 * Runs particle systems on simulated time and checks how many particles are alive, and whether the
 * system is playing, at chosen moments. Make builds each system on an inactive node and then
 * activates it; RunFor or Step moves the clock, and the assertions read the counts. Tests of
 * emission timing and motion pass a fixed Seed. Expected numbers follow from rate, duration, delay
 * and lifetime, so changing one of these means working out the times again.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Desktop.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> setUp, string name = "Fx", Node? parent = null)
    {
        var node = parent == null ? new Node(name) : new Node(name, parent);
        // The node stays inactive until setUp has run, so playback that begins on activation sees
        // the chosen settings and not the defaults.
        node.SetActive(false);
        var ps = node.AddComponent<ParticleSystem>();
        setUp(ps);
        node.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_comes_at_the_start_of_the_cycle_after_the_delay()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var ps = Make(host, p => { p.Loop = false; p.StartDelay = 0.5f; p.BurstCount = 12; p.EmissionRate = 0f; p.Duration = 1f; p.StartLifetime = 2f; });
        // 0.45 s is still inside the 0.5 s delay: nothing is emitted yet, but the system already
        // counts as playing. The next 0.1 s crosses the delay, and the 2 s lifetime keeps the
        // whole burst alive.
        host.RunFor(0.45f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying && ps.IsAlive());
        host.RunFor(0.1f);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_stops_when_its_last_particle_dies()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 });
        var ps = Make(host, p => { p.Loop = false; p.Duration = 1f; p.EmissionRate = 20f; p.StartLifetime = 0.5f; });
        host.RunFor(0.5f);
        // 20 per second for 0.5 s is about 10; the range allows for where frames fall and for the
        // first particles reaching their 0.5 s lifetime.
        Assert.InRange(ps.ParticleCount, 8, 11);
        // At 1.1 s emission has ended (duration 1 s), but particles born after 0.6 s still live.
        // The last die near 1.5 s, so by 1.7 s the system has stopped by itself.
        host.RunFor(0.6f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying, "live particles keep the system playing");
        host.RunFor(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Emission_over_time_gives_rate_times_duration_and_a_loop_repeats_its_burst()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        // 30 per second over 2 s makes 60. The 10 s lifetime outlasts the run and MaxParticles is
        // far above 60, so neither deaths nor the cap alter the count.
        var rate = Make(host, p => { p.Loop = false; p.Duration = 2f; p.EmissionRate = 30f; p.StartLifetime = 10f; p.MaxParticles = 1000; }, "Rate");
        var loop = Make(host, p => { p.Loop = true; p.Duration = 0.5f; p.BurstCount = 5; p.EmissionRate = 0f; p.StartLifetime = 10f; }, "Loop");
        host.RunFor(2.2f);
        Assert.InRange(rate.ParticleCount, 59, 61);
        // Bursts at 0, 0.5, 1.0, 1.5 and 2.0 seconds.
        Assert.Equal(25, loop.ParticleCount);
        Assert.True(loop.IsEmitting);
    }

    [Fact]
    public void Play_and_stop_reach_the_systems_below()
    {
        using var host = new HeadlessHost();
        var parent = Make(host, p => { p.PlayOnAwake = false; p.BurstCount = 3; p.EmissionRate = 0f; });
        var child = Make(host, p => { p.PlayOnAwake = false; p.BurstCount = 4; p.EmissionRate = 0f; }, "Child", parent.Node);
        // With PlayOnAwake off, activation and a step must start nothing; Play on the parent alone
        // then starts both.
        host.Step();
        Assert.False(parent.IsPlaying || child.IsPlaying);
        parent.Play();
        host.Step();
        Assert.Equal((3, 4), (parent.ParticleCount, child.ParticleCount));
        parent.Stop();
        // After an explicit Stop a system is no longer playing even though its particles live on,
        // unlike one that has run out its duration, which plays until the last particle dies.
        Assert.False(child.IsPlaying);
        Assert.True(parent.IsAlive(), "stopping keeps live particles");
        parent.Stop(clear: true);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.False(parent.IsAlive());
        Assert.True(Component.Exists(parent), "the component itself is still there");
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_world_space_leaves_them_behind()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        var ps = Make(host, p =>
        {
            p.BurstCount = 20; p.EmissionRate = 0f; p.StartSpeed = 0f; p.Gravity = 1f; p.StartLifetime = 5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        // The burst has to appear at the origin before the node moves. In world space those
        // particles keep X near 0; had they followed the node, X would be near 10. StartSpeed is
        // 0, so gravity alone moves them.
        host.Step();
        ps.Node.Position = new Vector3(10f, 0f, 0f);
        host.RunFor(1f);
        foreach (var p in ps.Particles.ToArray())
        {
            var w = ps.WorldPosition(p);
            Assert.InRange(w.X, -0.01f, 0.01f);
            Assert.InRange(w.Y, -5.5f, -4.4f); // about g t² / 2 after one second
        }
    }

    [Fact]
    public void Deactivating_the_node_clears_it_and_reactivating_plays_again()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.BurstCount = 6; p.EmissionRate = 0f; p.StartLifetime = 5f; });
        host.Step();
        Assert.Equal(6, ps.ParticleCount);
        ps.Node.SetActive(false);
        // Clearing takes effect at once, without a step, whereas the new burst after reactivation
        // needs one.
        Assert.Equal(0, ps.ParticleCount);
        ps.Node.SetActive(true);
        host.Step();
        Assert.Equal(6, ps.ParticleCount);
    }
}

/*
 * Checks that engine state belongs to the thread that created the engine. One test runs two hosts
 * at once on their own threads and looks for leaks through the static entry points; the other
 * checks that one thread cannot hold two hosts. Worker failures are carried back to the test
 * thread as strings.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Scene;

/// <summary>Two engines on two threads keep their own scene, cameras, audio device and time.</summary>
public class SideBySideEngineTests
{
    [Fact]
    public void Two_engines_on_two_threads_see_only_their_own_state()
    {
        // Both engines are set up before either starts its frames, so the loops can overlap. The
        // wait is bounded, so a thread whose partner failed during setup goes on instead of
        // hanging.
        using var start = new Barrier(2);
        string?[] errors = new string?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // An exception that escaped a plain thread would end the test process, so it is kept
            // in this thread's own slot and read after Join.
            try
            {
                using var host = new HeadlessHost(new EngineOptions { Seed = i });
                var cam = new Node("cam" + i) { Position = new Vector3(i, 0, -8.3f), Tag = "MainCamera" }.AddComponent<Camera>();
                var device = new SilentAudioDevice();
                AudioDevice.Current = device;
                var mover = new Node("mover" + i);
                start.SignalAndWait(TimeSpan.FromSeconds(10));
                for (int f = 0; f < 120; f++)
                {
                    mover.Position = new Vector3(f * (i + 1), 0, 0);
                    host.Step();
                    if (Camera.Main != cam) throw new Exception($"engine {i} saw another engine's camera");
                    if (AudioDevice.Current != device) throw new Exception($"engine {i} saw another engine's audio device");
                    if (Quendar.Engine.Time.frameCount != f + 1) throw new Exception($"engine {i} is at frame {Quendar.Engine.Time.frameCount}, not {f + 1}");
                    if (host.Scene.Roots.Any(r => r.Name.EndsWith((1 - i).ToString()))) throw new Exception($"engine {i} holds the other's nodes");
                }
                // The last frame has f = 119, so engine 0 ends at 119 and engine 1 at 238.
                if (mover.Position.X != 119 * (i + 1)) throw new Exception($"engine {i} mover at {mover.Position}");
            }
            catch (Exception e) { errors[i] = e.Message; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(new string?[] { null, null }, errors);
        // The hosts lived on the worker threads, so the test thread must have no current engine.
        Assert.Null(EngineContext.CurrentOrNull);
    }

    [Fact]
    public void A_second_engine_on_the_same_thread_is_refused()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
        Assert.Contains("already running on this thread", e.Message);
    }
}

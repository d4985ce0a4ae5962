using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// Brings the framework's rotation code to optimised machine code on a background thread while the game loads.
/// Euler angles to a quaternion go through the runtime's vectorised sine and cosine, a large method the runtime
/// does not ship precompiled: first used when a level's balloons start swinging, it runs unoptimised for the tens
/// of milliseconds its optimised compile takes, and a level started right after loading pays for it (the headless
/// first minute of the largest level about 5 µs a frame). The helpers run here are pure, so this changes no state
/// of the game; it runs once per process and costs the start-up nothing (another core, a few milliseconds).
/// </summary>
public static class JitWarmup
{
    private static int _started;
    private static float _sink;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var thread = new Thread(Run) { IsBackground = true, Name = "JIT warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run()
    {
        // The runtime moves a method to optimised code after a few hundred calls, compiled in the background
        // behind what loading queued; the optimised quaternion helper then calls a sine and cosine built for this
        // processor, which starts unoptimised again. So the calls are spread over the first second or so, long
        // enough for each step of that chain to be counted once the one before it is in place.
        float sink = 0f;
        for (int round = 0; round < 200; round++)
        {
            for (int i = 0; i < 20; i++)
            {
                float a = (round * 20 + i) * 0.37f;
                var q = Mathx.Euler(a, a * 0.5f, a * 0.25f);
                sink += Mathx.Rotate(q, Vector3.UnitY).X;
            }
            Thread.Sleep(5);
        }
        Volatile.Write(ref _sink, sink);
    }
}

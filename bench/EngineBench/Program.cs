using System.Diagnostics;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Bench;

/// <summary>
/// Steps a headless scene shaped like a busy level: 300 nodes, 120 running tweens, 90 balloon bodies
/// settling in a cluster and 40 repeating timers. Prints the median time and the bytes allocated per frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        Build(host);

        // Warm up: let the cluster settle and the JIT finish.
        host.Step(600);

        var samples = new double[frames];
        var sw = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        Array.Sort(samples);
        Console.WriteLine($"nodes {host.Scene.AllNodes().Count()}, tweens {host.Context.Tweens.ActiveCount}, timers {host.Context.Scheduler.PendingCount}, frames {frames}");
        Console.WriteLine($"median {samples[frames / 2]:F1} us, p95 {samples[frames * 95 / 100]:F1} us per frame");
        Console.WriteLine($"allocated {allocated / (double)frames:F1} bytes per frame");
        return 0;
    }

    private static void Build(HeadlessHost host)
    {
        var ctx = host.Context;
        var rnd = new System.Random(3);
        var camera = new Node("Main Camera") { Position = new Vector3(0, 0, -8.3f) };
        camera.AddComponent<Camera>();
        var cluster = new Node("Bloons");
        var count = 2;

        var skip = Environment.GetEnvironmentVariable("BENCH_SKIP") ?? "";
        // 90 balloon bodies pulled gently to the centre, each with a child marker (180 nodes).
        for (int i = 0; i < 90; i++)
        {
            var b = new Node("Bloon" + i, cluster) { Position = new Vector3(rnd.NextSingle() * 4 - 2, rnd.NextSingle() * 4 - 2, rnd.NextSingle() * 2 - 1) };
            if (skip.Contains("bodies")) { count += 2; new Node("Bottom", b); continue; }
            var body = b.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Drag = 5f;
            b.AddComponent<SphereCollider>().Radius = 0.45f;
            b.AddComponent<PullToCentre>().Body = body;
            new Node("Bottom", b) { LocalPosition = new Vector3(0, -0.84f, 0) };
            count += 2;
        }

        // 118 more plain nodes carry the tweens and the timers' owners.
        var movers = new List<Node>();
        while (count < 300)
        {
            movers.Add(new Node("Mover" + count) { Position = new Vector3(count % 10, count / 10 % 10, 5) });
            count++;
        }

        // 120 endless tweens of several kinds.
        for (int i = 0; i < (skip.Contains("tweens") ? 0 : 120); i++)
        {
            var n = movers[i % movers.Count];
            switch (i % 4)
            {
                case 0: n.DOLocalMoveY(n.LocalPosition.Y + 1, 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: n.DOScale(1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: n.DORotate(new Vector3(0, 360, 0), 3f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear); break;
                default:
                    float v = 0;
                    Tween.To(() => v, x => v = x, 1f, 0.5f).SetLoops(-1, LoopType.Restart);
                    break;
            }
        }

        // 40 repeating timers like the countdown, combo and energy ticks.
        int ticks = 0;
        for (int i = 0; i < 40; i++) ctx.Scheduler.Repeat(i % 2 == 0 ? 1f : 0.02f, () => ticks++);
    }

    /// <summary>Drifts a balloon towards the centre until it touches another, as the game's balloons do.</summary>
    private sealed class PullToCentre : Behaviour
    {
        public Rigidbody? Body;
        private bool _resting;

        protected override void Update()
        {
            if (_resting) return;
            var p = Node.Position;
            Body!.AddForce(-p * 2f, ForceMode.Acceleration);
        }

        protected override void OnCollisionEnter(Collision collision) => _resting = true;
    }
}

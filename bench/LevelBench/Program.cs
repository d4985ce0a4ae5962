using System.Diagnostics;
using System.Globalization;
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Bench;

/// <summary>
/// Plays real levels headless and reports what a frame costs. Without arguments it runs each measured level
/// in three fresh processes and prints the minimum of each figure (the machine is noisy):
/// <list type="bullet">
/// <item>start-up: process start to the end of the first frame of the booted game;</item>
/// <item>cold: µs per 1/60 s frame over a 60 s wait right after the level started (the JIT still warming up);</item>
/// <item>warm: the same level started again three times in the same process; the last 60 s wait counts;</item>
/// <item>bytes: allocated per frame during the warm wait, after its first 10 s, while the level is still going (steady play).</item>
/// </list>
/// <c>LevelBench run N</c> measures level N once and prints one line of figures.
/// </summary>
public static class Program
{
    private const int WaitFrames = 3600;
    private const int SteadyFrom = 600;
    private const int WarmRounds = 3;

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "run") return RunOne(int.Parse(args[1], CultureInfo.InvariantCulture));
        if (args.Length >= 2 && args[0] == "alloc") return SampleAllocations(int.Parse(args[1], CultureInfo.InvariantCulture));
        var levels = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 1, 10, 100 };
        int runs = int.TryParse(Environment.GetEnvironmentVariable("BENCH_RUNS"), out var r) ? r : 3;
        Console.WriteLine("level | start-up ms | cold us/frame | warm us/frame | bytes/frame (steady)");
        Console.WriteLine("---|---|---|---|---");
        foreach (var level in levels)
        {
            var best = new double[] { double.MaxValue, double.MaxValue, double.MaxValue, double.MaxValue };
            for (int i = 0; i < runs; i++)
            {
                var figures = RunChild(level);
                for (int k = 0; k < best.Length; k++) best[k] = Math.Min(best[k], figures[k]);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level} | {best[0]:F0} | {best[1]:F1} | {best[2]:F1} | {best[3]:F1}"));
        }
        return 0;
    }

    private static double[] RunChild(int level)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the host when started as "dotnet LevelBench.dll".
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("run");
        psi.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        var last = lines.LastOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"level {level}: the run printed no figures (exit {p.ExitCode}):\n{string.Join('\n', lines)}");
        return last["figures ".Length..].Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    private static int RunOne(int level)
    {
        var started = Process.GetCurrentProcess().StartTime;
        Log.ConsoleWriter = null;
        double startupMs;
        double coldUs;
        using (var host = Boot(level))
        {
            host.Step();
            startupMs = (DateTime.Now - started).TotalMilliseconds;
            WaitForPlay(host, level);
            coldUs = Wait(host, out _);
        }
        GameStatics.ResetAll();
        // Warm: the level played again, three more times in this process; the last one counts.
        double warmUs = 0, bytes = 0;
        for (int round = 0; round < WarmRounds; round++)
        {
            using var host = Boot(level);
            WaitForPlay(host, level);
            warmUs = Wait(host, out bytes);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figures {startupMs:F1} {coldUs:F2} {warmUs:F2} {bytes:F1}"));
        return 0;
    }

    /// <summary>Plays the level's 60 s wait twenty times over and prints what its steady part allocated, by type.</summary>
    private static int SampleAllocations(int level)
    {
        Log.ConsoleWriter = null;
        using var sampler = new AllocationSampler();
        const int rounds = 20;
        long bytes = 0;
        double frames = 0;
        for (int round = 0; round < rounds; round++)
        {
            using var host = Boot(level);
            WaitForPlay(host, level);
            host.Step(SteadyFrom);
            for (int f = SteadyFrom; f < WaitFrames; f++)
            {
                bool going = Going();
                sampler.On = going;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long a = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!going || !Going()) continue;
                bytes += a;
                frames++;
                if (a > 0 && round == 0 && Environment.GetEnvironmentVariable("BENCH_FRAMES") != null) Console.WriteLine($"  frame {f}: {a} B");
            }
            sampler.On = false;
        }
        frames = Math.Max(1, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {bytes / frames:F1} bytes per frame over {frames} frames of steady play"));
        lock (sampler.BytesByType)
            foreach (var (type, amount) in sampler.BytesByType.OrderByDescending(kv => kv.Value))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {amount / frames,8:F1} B/frame (sampled)  {type}"));
        return 0;
    }

    private static HeadlessHost Boot(int level)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost(new EngineOptions { Seed = 1, Settings = new MemorySettingsStore(), ScreenWidth = 540, ScreenHeight = 960 });
        GameBoot.Start(host.Context, level);
        return host;
    }

    private static void WaitForPlay(HeadlessHost host, int level)
    {
        if (!host.RunUntil(() => FightController.Existing?.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 30f))
            throw new InvalidOperationException($"level {level} did not start within 30 s");
    }

    // Steady play: the level still going before and after the frame (a short clock runs out within the wait, and
    // what the end of a level opens is not play).
    private static bool Going() => FightController.Existing?.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING;

    /// <summary>Runs the 60 s wait; returns µs per frame and the bytes allocated per frame of steady play after the first 10 s.</summary>
    private static double Wait(HeadlessHost host, out double bytesPerFrame)
    {
        var sw = Stopwatch.StartNew();
        long allocated = 0;
        int steady = 0;
        for (int i = 0; i < WaitFrames; i++)
        {
            bool going = i >= SteadyFrom && Going();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (!going || !Going()) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            steady++;
        }
        sw.Stop();
        bytesPerFrame = steady > 0 ? allocated / (double)steady : 0;
        return sw.Elapsed.TotalMicroseconds / WaitFrames;
    }
}

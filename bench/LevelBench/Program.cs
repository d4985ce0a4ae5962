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
/// <c>LevelBench run N</c> measures level N once and prints one line of figures; <c>whole [N]</c> plays whole levels
/// to their end against real time; <c>curve N</c> shows the cold wait in slices; <c>alloc N</c> and
/// <c>alloc-whole N</c> list what steady play and whole plays allocate.
/// </summary>
public static class Program
{
    private const int WaitFrames = 3600;
    private const int SteadyFrom = 600;
    private const int WarmRounds = 3;

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "run") return RunOne(int.Parse(args[1], CultureInfo.InvariantCulture));
        if (args.Length >= 2 && args[0] == "whole-run") return WholeRun(int.Parse(args[1], CultureInfo.InvariantCulture));
        if (args.Length >= 1 && args[0] == "whole") return Whole(args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).DefaultIfEmpty(100).ToArray());
        if (args.Length >= 2 && args[0] == "curve") return Curve(int.Parse(args[1], CultureInfo.InvariantCulture));
        if (args.Length >= 2 && args[0] == "alloc-whole") return SampleWholeAllocations(int.Parse(args[1], CultureInfo.InvariantCulture));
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

    /// <summary>
    /// Whole levels played to their end by <see cref="LevelPlayer"/>, beside the game time they took (what they last
    /// in real time at 60 frames a second). Cold: the level from its start in a fresh process; warm: the same level
    /// played again in that process. Each figure is the minimum over the fresh processes (BENCH_RUNS, 3 by default) of
    /// the wall-clock time of the game's frames; "with the player" adds the player's own looking-around.
    /// </summary>
    private static int Whole(int[] levels)
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("BENCH_RUNS"), out var r) ? r : 3;
        Console.WriteLine("level | result, taps | game time s | cold: frames ms | x real time | with the player ms | warm: frames ms | x real time | warm bytes/frame");
        Console.WriteLine("---|---|---|---|---|---|---|---|---");
        foreach (var level in levels)
        {
            double cold = double.MaxValue, coldAll = double.MaxValue, warm = double.MaxValue, game = 0, bytes = 0;
            string result = "";
            for (int i = 0; i < runs; i++)
            {
                var f = RunChildLine("whole-run", level, "whole ").Split(' ');
                game = double.Parse(f[0], CultureInfo.InvariantCulture);
                cold = Math.Min(cold, double.Parse(f[1], CultureInfo.InvariantCulture));
                coldAll = Math.Min(coldAll, double.Parse(f[2], CultureInfo.InvariantCulture));
                warm = Math.Min(warm, double.Parse(f[3], CultureInfo.InvariantCulture));
                result = $"{f[4]}, {f[5]} taps";
                bytes = double.Parse(f[6], CultureInfo.InvariantCulture);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level} | {result} | {game:F1} | {cold:F0} | {game * 1000 / cold:F0} | {coldAll:F0} | {warm:F0} | {game * 1000 / warm:F0} | {bytes:F0}"));
        }
        return 0;
    }

    /// <summary>Plays the level to its end twice in this process (cold, then warm) and prints one line of figures.</summary>
    private static int WholeRun(int level)
    {
        Log.ConsoleWriter = null;
        long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var (cold, coldAll) = PlayWhole(level);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"compiled on the game's thread during boot and play: {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jit0} methods, {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime0).TotalMilliseconds:F1} ms"));
        GameStatics.ResetAll();
        var (warm, _) = PlayWhole(level);
        if (warm.Frames != cold.Frames || warm.Taps != cold.Taps)
            throw new InvalidOperationException($"level {level} played differently the second time: {cold.Frames} frames and {cold.Taps} taps, then {warm.Frames} and {warm.Taps}");
        string result = cold.Result == ENUM_GAME_STATUS.EM_GAME_WINNING ? "won" : cold.Result.ToString();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole {cold.Frames / 60.0:F2} {cold.FrameTime.TotalMilliseconds:F2} {coldAll.TotalMilliseconds:F2} {warm.FrameTime.TotalMilliseconds:F2} {result} {cold.Taps} {warm.AllocatedBytes / (double)warm.Frames:F1}"));
        return 0;
    }

    private static int _wholePlays;

    private static (LevelPlayer Player, TimeSpan All) PlayWhole(int level)
    {
        // The cold play's log goes to BENCH_JITLOG, the warm play's beside it (FILE.warm).
        string suffix = _wholePlays++ == 0 ? "" : ".warm";
        using var host = Boot(level);
        WaitForPlay(host, level);
        var player = new LevelPlayer(host);
        var jitLogPath = Environment.GetEnvironmentVariable("BENCH_JITLOG");
        using var jitLog = jitLogPath != null ? new JitLog() : null;
        jitLog?.Mark("play starts");
        var sw = Stopwatch.StartNew();
        player.Play();
        sw.Stop();
        if (jitLog != null) { jitLog.On = false; jitLog.Save(jitLogPath + suffix); }
        if (Environment.GetEnvironmentVariable("BENCH_SLICES") == "1")
            for (int i = 0; i < player.Slices.Count; i++)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {i * 5,3} s: {player.Slices[i].Ms * 1000 / 300,6:F1} us/frame, {player.Slices[i].Methods} methods compiled"));
        return (player, sw.Elapsed);
    }

    private static string RunChildLine(string mode, int level, string prefix)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        var last = lines.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"level {level}: the run printed no figures (exit {p.ExitCode}):\n{string.Join('\n', lines)}");
        return last[prefix.Length..];
    }

    private static double[] RunChild(int level) =>
        RunChildLine("run", level, "figures ").Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();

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

    /// <summary>
    /// The cold 60 s wait in 5 s slices: µs per frame, methods the JIT compiled, its time, the collections and the CPU
    /// time of the runtime's background compiler, to see where the first minute goes. BENCH_WARMUPS=N plays the wait N
    /// times first (the warm curve); BENCH_JITLOG=FILE writes every compile and the background compiler's batches (with
    /// the methods still queued) with their times.
    /// </summary>
    private static int Curve(int level)
    {
        Log.ConsoleWriter = null;
        var jitLogPath = Environment.GetEnvironmentVariable("BENCH_JITLOG");
        using var jitLog = jitLogPath != null ? new JitLog() : null;
        long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime0 = System.Runtime.JitInfo.GetCompilationTime();
        int warmups = int.TryParse(Environment.GetEnvironmentVariable("BENCH_WARMUPS"), out var w) ? w : 0;
        for (int i = 0; i < warmups; i++)
        {
            using var h = Boot(level);
            WaitForPlay(h, level);
            Wait(h, out _);
        }
        using var host = Boot(level);
        host.Step();
        WaitForPlay(host, level);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boot and level start: {System.Runtime.JitInfo.GetCompiledMethodCount() - jit0} methods, JIT {(System.Runtime.JitInfo.GetCompilationTime() - jitTime0).TotalMilliseconds:F1} ms"));
        Console.WriteLine("slice s | us/frame | methods compiled | JIT ms (all threads) | gen0 collections | background compiler's CPU");
        jitLog?.Mark("wait starts");

        const int slice = 300;
        double total = 0;
        for (int s = 0; s < WaitFrames / slice; s++)
        {
            long j = System.Runtime.JitInfo.GetCompiledMethodCount();
            var t = System.Runtime.JitInfo.GetCompilationTime();
            int gc = GC.CollectionCount(0);
            long tiering = ThreadCpuMs(".NET Tiered Com");
            var sw = Stopwatch.StartNew();
            host.Step(slice);
            sw.Stop();
            total += sw.Elapsed.TotalMicroseconds;
            jitLog?.Mark($"slice {s} {sw.Elapsed.TotalMicroseconds / slice:F1} us/frame");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s * 5,3}-{s * 5 + 5,-3} | {sw.Elapsed.TotalMicroseconds / slice,7:F1} | {System.Runtime.JitInfo.GetCompiledMethodCount() - j,5} | {(System.Runtime.JitInfo.GetCompilationTime() - t).TotalMilliseconds,6:F1} | {GC.CollectionCount(0) - gc} | {ThreadCpuMs(".NET Tiered Com") - tiering} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold: {total / WaitFrames:F1} us/frame"));
        if (jitLog != null) { jitLog.On = false; jitLog.Save(jitLogPath!); }
        return 0;
    }

    /// <summary>CPU time of this process's threads of that name (Linux), in ms.</summary>
    private static long ThreadCpuMs(string name)
    {
        long ms = 0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != name) continue;
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ms += (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) * 10;
            }
            catch (IOException) { }
        }
        return ms;
    }

    /// <summary>Plays the whole level twenty times over and prints what the game's frames allocated, by type.</summary>
    private static int SampleWholeAllocations(int level)
    {
        Log.ConsoleWriter = null;
        using var sampler = new AllocationSampler();
        const int rounds = 20;
        long bytes = 0, frames = 0;
        for (int round = 0; round < rounds; round++)
        {
            using var host = Boot(level);
            WaitForPlay(host, level);
            var player = new LevelPlayer(host) { FramesGate = on => sampler.On = on && round > 0 };
            player.Play();
            if (round == 0) continue;
            bytes += player.AllocatedBytes;
            frames += player.Frames;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {bytes / (double)frames:F1} bytes per frame over {frames} frames of whole plays"));
        lock (sampler.BytesByType)
            foreach (var (type, amount) in sampler.BytesByType.OrderByDescending(kv => kv.Value).Take(30))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {amount / (double)frames,8:F1} B/frame (sampled)  {type}"));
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

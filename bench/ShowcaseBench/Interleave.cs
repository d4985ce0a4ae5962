using System.Diagnostics;
using Quendar.Engine.Raylib;

namespace Quendar.Bench;

/// <summary>
/// Our renderer with its shortcuts on and off in turn, five frames at a time, inside one process: the machine's drift
/// falls on every variant alike, so differences of a few per cent show through a load that moves separate runs by
/// ±20 %. The first frame of each block is not counted (it still carries the previous variant's drawing).
/// </summary>
internal static class Interleave
{
    private static readonly (string Name, bool Cut, bool Backdrop)[] Variants =
    {
        ("as it is", true, true),
        ("emblems sampled on the whole body", false, true),
        ("sky drawn in its place", true, false),
        ("neither", false, false),
    };

    private const int Block = 5;

    /// <summary>Runs the variants over <paramref name="frames"/> frames after <paramref name="warmup"/>; returns the median ms of "as it is".</summary>
    public static double Run(WindowHost host, int warmup, int frames)
    {
        var per = Variants.Select(_ => new List<double>()).ToArray();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < warmup + frames; f++)
        {
            int v = f / Block % Variants.Length;
            host.Renderer.CutPrints = Variants[v].Cut;
            host.Renderer.DrawsBackdropFirst = Variants[v].Backdrop;
            long start = clock.ElapsedTicks;
            host.RunFrame();
            if (f >= warmup && f % Block != 0) per[v].Add((clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency);
        }
        host.Renderer.CutPrints = true;
        host.Renderer.DrawsBackdropFirst = true;
        double Median(List<double> ms) => ms.Count == 0 ? double.NaN : ms.Order().ElementAt(ms.Count / 2);
        double neither = Median(per[^1]);
        for (int v = 0; v < Variants.Length; v++)
        {
            double m = Median(per[v]);
            Console.WriteLine(FormattableString.Invariant($"interleaved, {Variants[v].Name}: median {m:F2} ms over {per[v].Count} frames ({m / neither - 1:+0%;-0%;0%} against neither)"));
        }
        return Median(per[0]);
    }
}

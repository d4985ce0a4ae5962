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
    // Each variant sets every switch, so none carries over from the one before.
    private static readonly (string Name, Action<RaylibRenderer> Set)[] Variants =
    {
        ("as it is", r => Set(r, cut: true, backdrop: true, details: true, skyPicture: true, partClears: true)),
        ("balloons whole", r => Set(r, cut: true, backdrop: true, details: false, skyPicture: true, partClears: true)),
        ("sky drawn every frame", r => Set(r, cut: true, backdrop: true, details: true, skyPicture: false, partClears: true)),
        ("depth cleared whole", r => Set(r, cut: true, backdrop: true, details: true, skyPicture: true, partClears: false)),
        ("as landed (none of this round's)", r => { Set(r, cut: true, backdrop: true, details: false, skyPicture: false, partClears: false); r.SamplesPrintPartsPlainly = false; }),
        ("emblems sampled on the whole body, sky in its place too", r => Set(r, cut: false, backdrop: false, details: true, skyPicture: true, partClears: true)),
        ("print parts sampled with explicit derivatives", r => { Set(r, cut: true, backdrop: true, details: true, skyPicture: true, partClears: true); r.SamplesPrintPartsPlainly = false; }),
    };

    /// <summary>The renderer without this round's shortcuts: every mesh whole, the sky drawn every frame, depth cleared whole, print parts sampled as whole bodies.</summary>
    public static void AsLanded(RaylibRenderer r) => Variants[4].Set(r);

    private static void Set(RaylibRenderer r, bool cut, bool backdrop, bool details, bool skyPicture, bool partClears)
    {
        r.SamplesPrintPartsPlainly = true;
        r.CutPrints = cut;
        r.DrawsBackdropFirst = backdrop;
        r.ChooseDetails = details;
        r.CachesBackdrop = skyPicture;
        r.ClearsDepthWhereDrawn = partClears;
    }

    private const int Block = 5;

    /// <summary>Runs the variants over <paramref name="frames"/> frames after <paramref name="warmup"/>; returns the median ms of "as it is".</summary>
    public static double Run(WindowHost host, int warmup, int frames)
    {
        var per = Variants.Select(_ => new List<double>()).ToArray();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < warmup + frames; f++)
        {
            int v = f / Block % Variants.Length;
            Variants[v].Set(host.Renderer);
            long start = clock.ElapsedTicks;
            host.RunFrame();
            if (f >= warmup && f % Block != 0) per[v].Add((clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency);
        }
        Variants[0].Set(host.Renderer);
        double Median(List<double> ms) => ms.Count == 0 ? double.NaN : ms.Order().ElementAt(ms.Count / 2);
        double neither = Median(per[4]);
        for (int v = 0; v < Variants.Length; v++)
        {
            double m = Median(per[v]);
            Console.WriteLine(FormattableString.Invariant($"interleaved, {Variants[v].Name}: median {m:F2} ms over {per[v].Count} frames ({m / neither - 1:+0%;-0%;0%} against as landed)"));
        }
        return Median(per[0]);
    }
}

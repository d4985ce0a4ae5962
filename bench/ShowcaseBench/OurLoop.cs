using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Bench;

/// <summary>The showcase through the window host and our renderer: balloons with their emblems, package shells, strings, gift box, sky, the pop burst and the UI panel with its texts.</summary>
internal static class OurLoop
{
    public static (FrameTimes Times, string Stats) Run(int balloons, int warmup, int frames, bool msaa, string? shotPath, string? pngPath = null, bool interleave = false)
    {
        using var host = new WindowHost(new WindowHostOptions
        {
            Width = Program.Width,
            Height = Program.Height,
            Engine = new EngineOptions { ScreenWidth = Program.Width, ScreenHeight = Program.Height },
            TargetFps = 0,
            VSync = false,
            Audio = false,
            Antialiasing = msaa,
            // As landed, every window multisampled.
            MultisampleUpToPixels = Program.Landed ? 0 : WindowHostOptions.DefaultMultisampleUpToPixels,
            FixedStep = 1f / 60f,
        });
        ShowcaseScene.Build(host.Context, balloons);
        if (Program.Landed) Interleave.AsLanded(host.Renderer);
        if (interleave)
        {
            var median = Interleave.Run(host, warmup, frames);
            Console.WriteLine(FormattableString.Invariant($"median_ms={median:F4}"));
            return (new FrameTimes(), host.Renderer.Stats.ToString());
        }
        var times = new FrameTimes();
        for (int f = 0; f < warmup + frames; f++)
        {
            host.RunFrame();
            if (f >= warmup) times.Mark();
        }
        times.Stop();
        if (shotPath != null) BalloonShot.Take(host.Context, host.Viewport.Width, host.Viewport.Height, host.Renderer.LightDirection).Save(shotPath);
        if (pngPath != null) Screenshot(host, pngPath);
        return (times, host.Renderer.Stats.ToString());
    }

    /// <summary>The frame as it stands (drawn again, no time passing) written to a PNG file: the picture the balloon shot was taken from.</summary>
    internal static void Screenshot(WindowHost host, string path)
    {
        if (!host.TryScreenshot(path, out var error)) throw new IOException(error);
        Console.WriteLine($"frame saved: {Path.GetFullPath(path)}");
    }
}

using Quendar.Engine;
using Quendar.Engine.Raylib;
using Quendar.Game;

namespace Quendar.Bench;

/// <summary>
/// A real level in the window: the game booted as a player's run would (loading, sky, battle page with its HUD,
/// tray and prop bar), level <c>N</c> started, timed once its balloons float. The settings live in memory.
/// </summary>
internal static class LevelLoop
{
    public static (FrameTimes Times, int Balloons, string Stats) Run(int level, int warmup, int frames, bool msaa, string? shotPath, string? pngPath = null, bool interleave = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "quendar-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new WindowHost(new WindowHostOptions
            {
                Width = Program.Width,
                Height = Program.Height,
                TargetFps = 0,
                VSync = false,
                Audio = false,
                Antialiasing = msaa,
                // As landed, every window multisampled.
                MultisampleUpToPixels = Program.Landed ? 0 : WindowHostOptions.DefaultMultisampleUpToPixels,
                FixedStep = 1f / 60f,
                Engine = new EngineOptions { Seed = 1, Settings = new MemorySettingsStore(), ScreenWidth = Program.Width, ScreenHeight = Program.Height, DataFolder = data },
            });
            GameBoot.Start(host.Context, level);
            if (Program.Landed) Interleave.AsLanded(host.Renderer);
            // Loading, the level's start and its bars coming in, then the cluster gathering.
            for (int f = 0; f < 60 * 5 && host.RunFrame(); f++) { }
            if (interleave)
            {
                var median = Interleave.Run(host, warmup, frames);
                Console.WriteLine(FormattableString.Invariant($"median_ms={median:F4}"));
                return (new FrameTimes(), FightController.Existing?.m_listBloonControler?.Count ?? 0, host.Renderer.Stats.ToString());
            }
            var times = new FrameTimes();
            for (int f = 0; f < warmup + frames; f++)
            {
                host.RunFrame();
                if (f >= warmup) times.Mark();
            }
            times.Stop();
            if (shotPath != null) BalloonShot.Take(host.Context, host.Viewport.Width, host.Viewport.Height, host.Renderer.LightDirection).Save(shotPath);
            if (pngPath != null) OurLoop.Screenshot(host, pngPath);
            int balloons = FightController.Existing?.m_listBloonControler?.Count ?? 0;
            return (times, balloons, host.Renderer.Stats.ToString());
        }
        finally
        {
            GameStatics.ResetAll();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

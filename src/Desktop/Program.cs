using System.Diagnostics;
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop;

/// <summary>The game's executable: reads the command line, opens the window (or runs headless) and runs the scene.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error, out var help);
        if (help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options == null)
        {
            Console.Error.WriteLine($"quendar: {error}");
            Console.Error.WriteLine("Try --help for the options.");
            return ExitUsage;
        }
        GameSession session;
        try
        {
            session = GameSession.Open(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"quendar: {e.Message}");
            return ExitFailure;
        }
        int exit;
        try
        {
            exit = Run(options, session);
        }
        catch
        {
            session.Dispose();
            throw;
        }
        return Finish(session, exit);
    }

    /// <summary>Closes the session; a last save that failed is said on the terminal (it is in the log already) and fails the run.</summary>
    private static int Finish(GameSession session, int exit)
    {
        session.Dispose();
        if (session.LostAtClose is { } lost)
        {
            Console.Error.WriteLine($"quendar: the last save failed: {lost} could not be saved to '{session.StorePath}'; that progress is lost.");
            if (exit == ExitOk) exit = ExitFailure;
        }
        return exit;
    }

    private static int Run(DesktopOptions options, GameSession session)
    {
        if (ReadAdSettings(options, session.DataFolder) is not { } ads) return ExitFailure;
        try
        {
            return options.Headless ? RunHeadless(options, session, ads) : RunWindow(options, session, ads);
        }
        catch (InvalidOperationException e)
        {
            // The terminal says why in one line (no display, no OpenGL); the run file keeps the stack trace.
            Log.RunFileOnly(LogLevel.Error, $"The game stopped: {e}");
            Console.Error.WriteLine($"quendar: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>
    /// The simulated ads, handed to the game's boot: the data folder's ads.json, then --ads; a headless run's ads end
    /// by themselves. Null (said on the terminal) when the file or the option is wrong.
    /// </summary>
    private static Quendar.Platform.Ads.AdSimulation? ReadAdSettings(DesktopOptions o, string dataFolder)
    {
        try
        {
            var ads = Quendar.Platform.Ads.AdSimSettings.Load(dataFolder);
            if (o.Ads != null) ads = ads.WithFill(o.Ads, "--ads");
            return new Quendar.Platform.Ads.AdSimulation(ads with { AutoFinish = o.Headless });
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"quendar: {e.Message}");
            return null;
        }
    }

    /// <summary>What the scene name shows: the game itself, or one of the renderer's check scenes.</summary>
    private static void BuildScene(DesktopOptions o, EngineContext context, RaylibRenderer? renderer, Quendar.Platform.Ads.AdSimulation ads)
    {
        switch (o.Scene)
        {
            case "axes":
                AxesScene.Build(context);
                renderer?.UiPainters.Add(new AxesPreviewPainter());
                break;
            case "uishowcase":
                UiShowcaseScene.Build(context);
                break;
            case "showcase":
                ShowcaseScene.Build(context, o.Balloons);
                break;
            default:
                if (o.Backend != null) vesqua.BackendAddress.Override(o.Backend);
                // A scripted run starts where a script says; a player's run goes straight into play.
                // In a window "Contact us" opens the desktop's mail program; headless there is none to open.
                var seams = new Quendar.Game.GameSeams
                {
                    Mail = renderer != null ? new Quendar.Platform.DesktopMailClient() : null,
                    Services = new Quendar.Game.GameServices { AdSimulation = ads },
                };
                Quendar.Game.GameBoot.Start(context, o.Level, playOn: o.Script == null, seams: seams);
                if (o.QuitAtMenu) QuitAtMenu(context);
                break;
        }
    }

    /// <summary>
    /// Ends the run after the first frame that showed the main menu: seen at the end of one frame (which is then
    /// drawn), reported and quit at the end of the next, with the time since the process started.
    /// </summary>
    private static void QuitAtMenu(EngineContext context)
    {
        bool seen = false;
        void Check()
        {
            if (seen)
            {
                context.FrameEnded -= Check;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.Out.WriteLine(FormattableString.Invariant($"menu shown after {since.TotalSeconds:F3} s"));
                Console.Out.Flush();
                context.RequestQuit();
                return;
            }
            seen = Quendar.Game.MainUIPanel.Existing?.ShowingPage != null;
        }
        context.FrameEnded += Check;
    }

    private static int RunWindow(DesktopOptions o, GameSession session, Quendar.Platform.Ads.AdSimulation ads)
    {
        bool counted = o.Frames != null || o.Script != null;
        using var host = new WindowHost(new WindowHostOptions
        {
            Width = o.Width,
            Height = o.Height,
            FixedStep = counted ? 1f / 60f : null,
            Audio = !o.Mute,
            // The game's window fits the desktop and is remembered; a size asked for, and the check scenes, stay as given.
            PlacementFolder = o.Scene == "game" && !o.SizeGiven ? session.DataFolder : null,
            Engine = session.EngineOptions(o),
            // The game was told it quits and the settings were saved; the run ends here, the window with the display.
            DisplayLost = () =>
            {
                Console.Error.WriteLine("quendar: the display went away; the game saved its progress and stopped.");
                return Finish(session, ExitFailure);
            },
        });
        BuildScene(o, host.Context, host.Renderer, ads);
        int exit = ExitOk;
        // A script that ends without "quit" leaves the window open for the player.
        if (o.Script == null || !ScriptHook.Run(host, o.Script)) host.Run(o.Frames, o.QuitAfter);
        if (o.Screenshot != null && !host.TryScreenshotWindow(o.Screenshot, out var shotError))
        {
            Console.Error.WriteLine($"quendar: {shotError}");
            exit = ExitFailure;
        }
        return host.Context.ExitCode != 0 ? host.Context.ExitCode : exit;
    }

    private static int RunHeadless(DesktopOptions o, GameSession session, Quendar.Platform.Ads.AdSimulation ads)
    {
        using var host = new HeadlessHost(session.EngineOptions(o));
        BuildScene(o, host.Context, null, ads);
        if (o.Script != null)
        {
            ScriptHook.Run(host, o.Script);
            return host.Context.ExitCode;
        }
        if (o.Frames is int || o.QuitAfter is double)
        {
            int frames = o.Frames ?? HeadlessHost.FramesFor((float)o.QuitAfter!.Value);
            for (int i = 0; i < frames && !host.Context.QuitRequested; i++) host.Step(1);
            return host.Context.ExitCode;
        }
        // No end given: run at the game's pace until it quits or the user interrupts.
        bool stop = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!stop && !host.Context.QuitRequested)
        {
            host.Step(1);
            frame++;
            var due = TimeSpan.FromSeconds(frame * HeadlessHost.FrameSeconds) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
        }
        return host.Context.ExitCode;
    }
}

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
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"quendar: {e.Message}");
            return ExitFailure;
        }
    }

    private static EngineOptions EngineOptionsFor(DesktopOptions o) => new()
    {
        Seed = o.Seed,
        DataFolder = o.DataDir,
    };

    /// <summary>What the scene name shows. The game's own start-up comes later; until then "game" shows the showcase.</summary>
    private static void BuildScene(DesktopOptions o, EngineContext context, RaylibRenderer? renderer)
    {
        switch (o.Scene)
        {
            case "axes":
                AxesScene.Build(context);
                break;
            case "uishowcase":
                UiShowcaseScene.Build(context);
                break;
            default:
                ShowcaseScene.Build(context, o.Balloons);
                renderer?.UiPainters.Add(new ShowcaseCaption());
                break;
        }
    }

    private static int RunWindow(DesktopOptions o)
    {
        bool counted = o.Frames != null || o.Script != null;
        using var host = new WindowHost(new WindowHostOptions
        {
            Width = o.Width,
            Height = o.Height,
            FixedStep = counted ? 1f / 60f : null,
            Audio = !o.Mute,
            Engine = EngineOptionsFor(o),
        });
        BuildScene(o, host.Context, host.Renderer);
        int exit = ExitOk;
        if (o.Script != null && !ScriptHook.TryRun(host, o.Script, out var scriptError))
        {
            Console.Error.WriteLine($"quendar: {scriptError}");
            host.Run(o.Frames, o.QuitAfter);
        }
        else if (o.Script == null)
        {
            host.Run(o.Frames, o.QuitAfter);
        }
        if (o.Screenshot != null && !host.TryScreenshotWindow(o.Screenshot, out var shotError))
        {
            Console.Error.WriteLine($"quendar: {shotError}");
            exit = ExitFailure;
        }
        return exit;
    }

    private static int RunHeadless(DesktopOptions o)
    {
        using var host = new HeadlessHost(EngineOptionsFor(o));
        BuildScene(o, host.Context, null);
        if (o.Script != null)
        {
            if (ScriptHook.TryRun(new HeadlessDriver(host), o.Script, out var scriptError)) return ExitOk;
            Console.Error.WriteLine($"quendar: {scriptError}");
        }
        if (o.Frames is int frames)
        {
            host.Step(frames);
            return ExitOk;
        }
        if (o.QuitAfter is double seconds)
        {
            host.RunFor((float)seconds);
            return ExitOk;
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
        return ExitOk;
    }
}

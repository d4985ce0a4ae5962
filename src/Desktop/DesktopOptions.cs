namespace Quendar.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>True when --size gave the size: the window opens at it instead of its remembered place.</summary>
    public bool SizeGiven { get; init; }
    public bool Headless { get; init; }
    /// <summary>A script file, or "-" for standard input.</summary>
    public string? Script { get; init; }
    public int? Frames { get; init; }
    public double? QuitAfter { get; init; }
    public string? Screenshot { get; init; }
    public string Scene { get; init; } = "game";
    public int Balloons { get; init; } = Quendar.Engine.Raylib.ShowcaseScene.DefaultBalloonCount;
    public bool Mute { get; init; }
    /// <summary>A level to start once loading has finished.</summary>
    public int? Level { get; init; }
    /// <summary>Where the backend's requests and the event uploads go instead of the shipped development server.</summary>
    public string? Backend { get; init; }
    /// <summary>How the simulated ads fill (always, never, fail-display, after:N); null keeps the data folder's ads.json.</summary>
    public string? Ads { get; init; }
    /// <summary>Ends the run once the first frame of the main menu has been shown, printing when that was.</summary>
    public bool QuitAtMenu { get; init; }
}

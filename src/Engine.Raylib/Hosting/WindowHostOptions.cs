namespace Quendar.Engine.Raylib;

/// <summary>How the window host opens its window and runs its frames.</summary>
public sealed class WindowHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string Title { get; init; } = "Quendar Balloons";
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public bool Antialiasing { get; init; } = true;

    /// <summary>
    /// Multisampling (with <see cref="Antialiasing"/>) only for a window that opens with at most this many pixels; a
    /// larger one opens without it and the renderer smooths the 3D's edges with a pass of its own. On a software
    /// rasteriser four samples a pixel of a window this large cost a third of the frame (level 71 at 1080×1920: 43 ms
    /// against 31), and at that many pixels the pass is hard to tell from them. 0 or less: no limit. (Raylib keeps the
    /// hint of a window opened earlier in the same process, so a later window there may multisample all the same.)
    /// </summary>
    public int MultisampleUpToPixels { get; init; } = DefaultMultisampleUpToPixels;

    /// <summary>1.5 million pixels: 540×960 and 1280×720 multisample, 1080×1920 and 1920×1080 do not.</summary>
    public const int DefaultMultisampleUpToPixels = 1_500_000;
    /// <summary>When set, every frame advances the game by exactly this many seconds (scripted and counted runs); otherwise by the measured frame time.</summary>
    public float? FixedStep { get; init; }
    /// <summary>Open the sound device (otherwise sounds stay silent).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Folder of the fonts; default: the assets' Fonts folder.</summary>
    public string? FontsFolder { get; init; }
    /// <summary>
    /// When set, the window's place and size are remembered in this folder (<see cref="WindowPlacement"/>): the
    /// first start fits the wanted size into the main monitor, later starts open where the window was. Null opens
    /// exactly <see cref="Width"/> by <see cref="Height"/> and remembers nothing (a size the player asked for, check scenes).
    /// </summary>
    public string? PlacementFolder { get; init; }
    public EngineOptions Engine { get; init; } = new();
    /// <summary>
    /// Called when the display goes away under the window, after the host told the game it quits and saved the
    /// settings; it finishes the run (nothing may draw any more) and returns the process's exit code. The process
    /// ends when it returns. Null ends it with 1.
    /// </summary>
    public Func<int>? DisplayLost { get; init; }
    /// <summary>Colour of the bars beside (or above and below) the portrait viewport.</summary>
    public Color BarColor { get; init; } = Color.Black;
}

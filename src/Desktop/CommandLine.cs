/*
 * Walks the argument array once, left to right: it splits --name=value, fetches the following
 * argument where an option needs a value, and copies each checked value into a new options record.
 * The first problem ends the walk through Fail, so a caller gets either a complete record or one
 * message. Rules that join two options wait until the loop is over, because those options may come
 * in either order. Program looks at the help flag first and at a null result second, then uses the
 * record to open the session, choose the host and build the scene.
 */
using System.Globalization;

namespace Quendar.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; anything it does not understand is an error naming the option.</summary>
public static class CommandLine
{
    /// <summary>
    /// Names are compared exactly, so "Axes" is refused. The array also supplies the choices listed
    /// in the error; what a name shows is decided by the switch in Program, where a name without a
    /// case falls to the game.
    /// </summary>
    public static readonly string[] Scenes = { "game", "showcase", "axes", "uishowcase" };

    /// <summary>
    /// Limits such as 1 to 200 balloons are typed here and again in the checks of Parse, so a
    /// change has to be made in both.
    /// </summary>
    public const string Usage = """
        Usage: quendar [options]

          --help                  show this help and exit
          --data-dir DIR          where the settings store and the run logs live
          --seed N                seed of the game's random generator (an integer)
          --size WxH              window size in pixels (default: as the window was left; the first start 540x960,
                                  shrunk to 90 % of the screen's height); the game keeps a 9:16 portrait view inside it
          --headless              run without a window, in fixed 1/60 s steps
          --script FILE|-         drive the game from a scenario script (a file, or - for standard input)
          --frames N              run N frames, then exit (frames advance exactly 1/60 s)
          --quit-after SECONDS    exit after this much time
          --screenshot FILE       write the window to a PNG file when the run ends (not with --headless)
          --scene NAME            what to show: game (default), showcase, axes (an orientation check), uishowcase
          --balloons N            number of balloons in the showcase (1 to 200, default 30)
          --mute                  do not open the sound device
          --level N               once loading has finished, spend a life and play level N (the game scene)
          --backend URL           send the backend's requests and the event uploads to URL (http://host:port) instead of
                                  the shipped development server
          --ads FILL              simulated ads: always (no waiting), never, fail-display, after:SECONDS (default after:3)
          --quit-at-menu          exit once the first frame of the main menu has been shown, writing
                                  "menu shown after S s" (seconds since the process started) to standard output
        """;

    /// <summary>The options, or an error message (null options), or <paramref name="help"/> when help was asked for.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error, out bool help)
    {
        error = null;
        help = false;
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string name = arg, value = "";
            bool inline = false;
            int eq = arg.IndexOf('=');
            // Something must stand between the dashes and the equals sign: --seed=5 splits into
            // --seed and 5, while --=5 stays whole and ends as an unknown option. Only the first
            // sign splits, so --data-dir=a=b keeps a=b as its value.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }
            // An option whose case reads the value has to be listed here as well; otherwise the
            // case sees an empty value and the argument after it is read as an option of its own.
            bool takesValue = name is "--data-dir" or "--seed" or "--size" or "--script" or "--frames" or "--quit-after" or "--screenshot" or "--scene" or "--balloons" or "--level" or "--backend" or "--ads";
            if (takesValue && !inline)
            {
                if (i + 1 >= args.Length) return Fail($"option {name} needs a value", out error);
                // Moves the loop past the value. The value is taken as it stands, even when it
                // starts with dashes: --seed --mute tries to read "--mute" as the seed and fails
                // there.
                value = args[++i];
            }
            else if (!takesValue && inline) return Fail($"option {name} takes no value", out error);
            // The name is compared after the split, so --seed 1 --seed=2 counts as given twice.
            if (name != "--help" && name != "-h" && !seen.Add(name)) return Fail($"option {name} is given twice", out error);

            switch (name)
            {
                case "--help":
                case "-h":
                    // Help ends the walk at once: later arguments are not looked at, but a mistake
                    // before it has already been reported instead.
                    help = true;
                    return o;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--data-dir needs a folder", out error);
                    // Only an existing file is refused; a folder that does not exist yet passes
                    // this check.
                    if (File.Exists(value)) return Fail($"--data-dir '{value}' is a file, not a folder", out error);
                    o = o with { DataDir = value };
                    break;
                case "--seed":
                    // A sign is allowed here, so negative seeds work. The invariant culture makes
                    // numbers read the same on every machine, and a value beyond the int range
                    // fails like any other bad text.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed '{value}' is not an integer", out error);
                    o = o with { Seed = seed };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var w, out var h))
                        return Fail($"--size '{value}' is not WIDTHxHEIGHT with each between 100 and 16384 (for example 540x960)", out error);
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--script":
                    // A lone dash means standard input, so neither path check applies to it. The
                    // folder is tested first because File.Exists is false for a folder too, which
                    // would give the misleading message that it does not exist.
                    if (value != "-" && Directory.Exists(value)) return Fail($"--script '{value}' is a folder, not a script file", out error);
                    if (value != "-" && !File.Exists(value)) return Fail($"--script file '{value}' does not exist", out error);
                    o = o with { Script = value };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only: "+5", " 5" and "-5" all fail to parse,
                    // and the second test is left to catch 0.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"--frames '{value}' is not a whole number of frames (1 or more)", out error);
                    o = o with { Frames = frames };
                    break;
                case "--quit-after":
                    // Written as !(secs > 0) rather than secs <= 0 so that NaN, for which both
                    // comparisons are false, is refused too. Exponents are accepted: 1e3 is 1000
                    // seconds.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || double.IsInfinity(secs))
                        return Fail($"--quit-after '{value}' is not a positive number of seconds", out error);
                    o = o with { QuitAfter = secs };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot '{value}' must be a .png file", out error);
                    // The path is made absolute first, so a bare name such as shot.png is checked
                    // against the current folder. The picture is written when the run ends, so a
                    // missing folder is better found now.
                    var dir = Path.GetDirectoryName(Path.GetFullPath(value));
                    if (dir != null && !Directory.Exists(dir)) return Fail($"--screenshot folder '{dir}' does not exist", out error);
                    o = o with { Screenshot = value };
                    break;
                case "--scene":
                    if (!Scenes.Contains(value)) return Fail($"--scene '{value}' is not one of: {string.Join(", ", Scenes)}", out error);
                    o = o with { Scene = value };
                    break;
                case "--balloons":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 200)
                        return Fail($"--balloons '{value}' is not a number from 1 to 200", out error);
                    o = o with { Balloons = n };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                        return Fail($"--level '{value}' is not a level number (1 or more)", out error);
                    o = o with { Level = level };
                    break;
                case "--backend":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var backend) || (backend.Scheme != Uri.UriSchemeHttp && backend.Scheme != Uri.UriSchemeHttps)
                        || value.EndsWith('/') || backend.PathAndQuery != "/" || backend.UserInfo.Length > 0)
                        return Fail($"--backend '{value}' is not an http:// or https:// address of a server without a path (for example http://127.0.0.1:5080)", out error);
                    o = o with { Backend = value };
                    break;
                case "--ads":
                    // The settings built here are dropped; the call is made for the
                    // ArgumentException it throws on a bad value. Program applies the same text
                    // later, on top of the settings loaded from the data folder.
                    try { new Quendar.Platform.Ads.AdSimSettings().WithFill(value, "--ads"); }
                    catch (ArgumentException e) { return Fail(e.Message, out error); }
                    o = o with { Ads = value };
                    break;
                case "--quit-at-menu":
                    o = o with { QuitAtMenu = true };
                    break;
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{arg}'", out error);
            }
        }
        // These checks read the finished record, so they hold whichever option came first; the
        // scene here may also be the default one.
        if (o.Headless && o.Screenshot != null) return Fail("--screenshot needs the window: leave out --headless", out error);
        if (o.QuitAtMenu && o.Scene != "game") return Fail($"--quit-at-menu needs the game scene, not --scene {o.Scene}", out error);
        if (o.QuitAtMenu && o.Level != null) return Fail("--quit-at-menu cannot be used with --level: a level run opens no menu", out error);
        return o;
    }

    /// <summary>
    /// Returns null so that a caller can set the message and leave in a single return statement.
    /// </summary>
    private static DesktopOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Takes exactly two runs of digits around one x of either case: "540x960" gives 540 and 960,
    /// while "540x960x2" splits into three parts and fails. The outputs mean something only when
    /// the result is true, since "540x50" returns false with 540 and 50 already stored.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value up front, because the chain below stops at its first false
        // part and may never reach the parsing.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }
}

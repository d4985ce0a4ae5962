/*
 * Pins down what CommandLine.Parse hands back for good and bad command lines. A refused line gives
 * null options and an error naming the option at fault, while an accepted one gives options and a
 * null error. Help travels in its own out flag, apart from both. The theory feeds one bad line per
 * row, and the fact covers accepted values, defaults and how help and errors interact.
 */
using Quendar.Desktop;

namespace Quendar.Desktop.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// The second string is a fragment that the error must contain, not the whole message, so
    /// wording around it may change freely.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed 'abc' is not an integer")]
    [InlineData("--size 540", "--size '540'")]
    [InlineData("--size 0x960", "--size '0x960'")]
    [InlineData("--size 540x-9", "--size '540x-9'")]
    [InlineData("--frames 0", "--frames '0'")]
    [InlineData("--frames 1.5", "--frames '1.5'")]
    [InlineData("--quit-after -1", "--quit-after '-1'")]
    [InlineData("--screenshot shot.jpg", "must be a .png file")]
    [InlineData("--screenshot /no/such/folder/a.png", "does not exist")]
    [InlineData("--scene space", "--scene 'space' is not one of: game, showcase, axes, uishowcase")]
    [InlineData("--script /no/such/script.txt", "--script file '/no/such/script.txt' does not exist")]
    [InlineData("--balloons 500", "--balloons '500'")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--backend 127.0.0.1:5080", "--backend '127.0.0.1:5080' is not an http:// or https:// address")]
    [InlineData("--backend ftp://127.0.0.1", "--backend 'ftp://127.0.0.1'")]
    [InlineData("--backend http://127.0.0.1:5080/", "--backend 'http://127.0.0.1:5080/'")]
    [InlineData("--backend http://127.0.0.1:5080/v2", "--backend 'http://127.0.0.1:5080/v2'")]
    [InlineData("--backend http://me:pw@127.0.0.1:5080", "without a path")]
    [InlineData("--ads sometimes", "--ads: ad fill 'sometimes' is not one of always, never, fail-display, after:SECONDS")]
    [InlineData("--ads after:-1", "--ads: ad fill 'after:-1'")]
    [InlineData("--ads", "--ads needs a value")]
    [InlineData("--quit-at-menu=1", "--quit-at-menu takes no value")]
    [InlineData("--quit-at-menu --scene showcase", "--quit-at-menu needs the game scene, not --scene showcase")]
    [InlineData("--level 3 --quit-at-menu", "--quit-at-menu cannot be used with --level")]
    public void Bad_options_are_refused_naming_what_is_wrong(string line, string expected)
    {
        // Splitting on spaces stands in for the shell: "--seed abc" becomes two arguments and
        // "--headless=yes" stays one. A row therefore can't express an argument that contains a
        // space.
        var options = CommandLine.Parse(line.Split(' '), out var error, out var help);
        Assert.Null(options);
        Assert.False(help);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Good_options_are_read_in_both_spellings()
    {
        // Two values here start with a dash and must still be read as values: -7 for the seed and
        // a lone - for the script, which is accepted without a file of that name.
        var o = CommandLine.Parse(new[] { "--seed", "-7", "--size=1280x720", "--frames", "30", "--quit-after", "2.5", "--scene", "showcase", "--data-dir", "/tmp/q", "--script", "-", "--mute", "--backend=http://127.0.0.1:5081", "--ads", "after:2" }, out var error, out _);
        Assert.Null(error);
        // The two objects are separate instances, so they are compared by value: an option missing
        // from this initialiser must still have its default after parsing.
        Assert.Equal(new DesktopOptions
        {
            Seed = -7, Width = 1280, Height = 720, SizeGiven = true, Frames = 30, QuitAfter = 2.5, Scene = "showcase", DataDir = "/tmp/q", Script = "-", Mute = true,
            Backend = "http://127.0.0.1:5081", Ads = "after:2",
        }, o);
        Assert.True(CommandLine.Parse(new[] { "--quit-at-menu", "--mute" }, out _, out _)!.QuitAtMenu);
        var defaults = CommandLine.Parse(Array.Empty<string>(), out _, out _)!;
        // SizeGiven stays false here, which tells the default 540x960 apart from the same size
        // typed by the user.
        Assert.Equal((540, 960, false, "game", false), (defaults.Width, defaults.Height, defaults.SizeGiven, defaults.Scene, defaults.Headless));
        CommandLine.Parse(new[] { "--bogus", "--help" }, out _, out var help);
        Assert.False(help, "an error before --help is still an error");
        // Help alone comes back with non-null options, so a caller can recognise it by the flag
        // but not by a null result.
        Assert.NotNull(CommandLine.Parse(new[] { "--help" }, out _, out help));
        Assert.True(help);
    }
}

/*
 * Sends a table of malformed scenario commands to one running game and checks both the error each
 * answers and that the game still takes commands afterwards. The single test starts the game in a
 * level, walks the table and collects the mismatches, then confirms that the level still runs and
 * that the game quits cleanly. Since the commands share one process, a command that did more than
 * answer an error would disturb the ones after it.
 */
namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// Every scenario command given missing, extra or bad arguments, one after the other in one run of the real game
/// during a level: each answers one "@error" line saying what is wrong, and the run goes on (the next command works).
/// </summary>
public class ScriptBadArgumentsRunTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance keeps runs side by side from sharing a store.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-script-args-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also ends here, as DirectoryNotFoundException is an
        // IOException; a failed clean-up does not fail the test.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>The command and a part of the answer it must give.</summary>
    private static readonly (string Command, string Answer)[] Table =
    [
        ("wait", "usage: wait SECONDS"), ("wait soon", "SECONDS must be a number, not 'soon'"), ("wait -1", "from 0 to 86400 seconds"),
        ("wait 86401", "from 0 to 86400 seconds"), ("wait NaN", "must be a number"), ("wait 1 2", "usage: wait SECONDS"),
        ("tap", "usage: tap UI/PATH"), ("tap No/Such/Node", "no UI node at 'No/Such/Node'"),
        ("tapnode", "usage: tapnode SCENE/PATH"), ("tapnode No/Such", "no scene node at 'No/Such'"),
        ("press", "usage: press X Y"), ("press 1", "usage: press X Y"), ("press 1 2 3", "usage: press X Y"), ("press x 2", "X must be a number, not 'x'"),
        ("press 1 1e40", "must be a number, not '1e40'"), ("move", "usage: move X Y"), ("move a b", "must be a number, not 'a'"),
        ("release", "usage: release X Y"), ("release 1 2 3", "usage: release X Y"),
        ("drag 1 2 3", "usage: drag X1 Y1 X2 Y2 SECONDS"), ("drag 1 2 3 4 x", "SECONDS must be a number"), ("drag 1 2 3 4 -1", "from 0 to 86400 seconds"),
        ("drag 1 2 3 4 1 5", "usage: drag X1 Y1 X2 Y2 SECONDS"),
        ("key", "usage: key NAME"), ("key Hyper", "unknown key 'Hyper'"), ("key A B", "usage: key NAME"),
        ("wheel", "usage: wheel NOTCHES"), ("wheel x", "NOTCHES must be a number"), ("wheel 1 2", "usage: wheel NOTCHES"),
        ("dump", "usage: dump ui|scene|state"), ("dump everything", "dump needs ui, scene or state, not 'everything'"), ("dump ui scene", "usage: dump ui|scene|state"),
        ("screenshot", "usage: screenshot FILE"), ("screenshot shot.png", "screenshots need the window"),
        ("quit now", "usage: quit"),
        ("tapballoon", "usage: tapballoon STYLE [N]"), ("tapballoon NoSuchStyle", "NoSuchStyle"), ("tapballoon Figure_01 x", "N must be a whole number of 1 or more, not 'x'"),
        ("tapballoon Figure_01 0", "not '0'"), ("tapballoon Figure_01 1 2", "usage: tapballoon STYLE [N]"),
        ("logevent", "logevent NAME [VALUE]"), ("logevent a b c", "logevent NAME [VALUE]"),
        ("rewardedad now", "usage: rewardedad"),
        ("store", "store buy|cancel"), ("store pay", "store buy|cancel"), ("store buy twice", "store buy|cancel"), ("store buy", "no purchase is waiting"),
        ("fly away", "unknown command 'fly'"),
        ("wait\u001b[2J", "\\x1b"),
    ];

    [Fact]
    public void EveryCommandWithBadArgumentsAnswersAnErrorAndTheNextCommandWorks()
    {
        // The next command must go out at once: its expected answer holds only while the game is
        // still loading.
        using var game = new GameProcess(_dataDir, "--level", "1");
        // Before loading has started the services, the game's own analytics command is known and says why it waits.
        Assert.Equal("@error the game is still loading: logevent works once loading has started the analytics services", game.Send("logevent early"));
        Assert.Equal("@ok", game.Send("wait 3"));
        // The level must be running first, or the same check at the end would prove nothing.
        Assert.Equal("EM_GAME_GOING", game.Dump("state").GetProperty("status").GetString());

        // Mismatches are gathered instead of asserted one by one, so a single run shows them all.
        var wrong = new List<string>();
        foreach (var (command, answer) in Table)
        {
            // The table's answers are fragments, since the full line may hold more. Its last
            // command carries a raw escape character, and the expected text is the four characters
            // \x1b, so the game must spell the character out and not echo it.
            var got = game.Send(command);
            if (!got.StartsWith("@error ", StringComparison.Ordinal) || !got.Contains(answer, StringComparison.Ordinal))
                wrong.Add($"'{command}' answered '{got}', expected an @error with '{answer}'");
            // A harmless command after each bad one shows that the script reader is back in step,
            // and puts the blame on the right entry if it is not.
            var next = game.Send("wait 0.05");
            if (next != "@ok") wrong.Add($"after '{command}' the next command answered '{next}'");
        }
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));

        // The level is still there and still played.
        Assert.Equal("EM_GAME_GOING", game.Dump("state").GetProperty("status").GetString());
        // Zero is the clean exit code: refused commands must not count as a failed run.
        Assert.Equal(0, game.Quit());
        Assert.DoesNotContain(game.ErrorLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}

using System.Diagnostics;
using System.Text.Json;

namespace Quendar.Desktop.Tests.Window;

/// <summary>
/// Presses and releases that reach the window within one frame (a touchpad tap, a synthetic click, a quick key tap),
/// sent through the X server as a player's devices send them: every one of them reaches the game.
/// </summary>
public class InstantInputTests
{
    private sealed class RealInputFactAttribute : FactAttribute
    {
        public RealInputFactAttribute()
        {
            if (!Display.HasDisplay || RealMouseTests.Xdotool == null) Skip = "needs DISPLAY and xdotool to send input to the window; tools/run-tests.sh provides both";
        }
    }

    /// <summary>The game in a window at level 1, driven by a script on its standard input.</summary>
    private sealed class WindowGame : IDisposable
    {
        private readonly Process _game;

        public WindowGame()
        {
            DataDir = Path.GetDirectoryName(GameProcess.TempFile("x"))!;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(GameProcess.Executable);
            foreach (var a in NoBackend.WithBackend(["--size", "540x960", "--level", "1", "--script", "-", "--data-dir", DataDir, "--mute", "--seed", "3"])) psi.ArgumentList.Add(a);
            _game = Process.Start(psi)!;
            _game.BeginErrorReadLine();
        }

        public string DataDir { get; }

        public string Send(string line)
        {
            _game.StandardInput.WriteLine(line);
            _game.StandardInput.Flush();
            var read = _game.StandardOutput.ReadLineAsync();
            Assert.True(read.Wait(TimeSpan.FromSeconds(60)), $"no answer to '{line}'");
            return read.Result ?? "";
        }

        public JsonElement State() => JsonDocument.Parse(Send("dump state")["@state ".Length..]).RootElement.Clone();

        /// <summary>Whether the UI node at the path exists and shows.</summary>
        public bool Shows(string path) => JsonDocument.Parse(Send("dump ui")["@ui ".Length..]).RootElement.GetProperty("nodes").EnumerateArray()
            .Any(n => n.GetProperty("path").GetString() == path && n.GetProperty("activeInHierarchy").GetBoolean());

        public void Escape(string window)
        {
            RealMouseTests.RunXdotool("mousemove", "--window", window, "270", "480");
            RealMouseTests.RunXdotool("windowfocus", "--sync", window);
            RealMouseTests.RunXdotool("keydown", "Escape", "keyup", "Escape");
        }

        public string Window()
        {
            var window = RealMouseTests.RunXdotool("search", "--sync", "--pid", _game.Id.ToString(), "--name", "Quendar Balloons").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the game's window was not found");
            return window;
        }

        /// <summary>Runs <paramref name="input"/> on another thread while the script lets the game run <paramref name="seconds"/>.</summary>
        public void WhileRunning(float seconds, Action input)
        {
            var sender = Task.Run(input);
            Assert.Equal("@ok", Send(FormattableString.Invariant($"wait {seconds}")));
            Assert.True(sender.Wait(TimeSpan.FromSeconds(20)), "the input was not sent in time");
        }

        public void Quit()
        {
            Assert.Equal("@ok", Send("quit"));
            Assert.True(_game.WaitForExit(30_000));
        }

        public void Dispose()
        {
            if (!_game.HasExited) _game.Kill(true);
            _game.Dispose();
        }
    }

    [RealInputFact]
    public void EveryInstantClickOnABalloonSendsItToTheTray()
    {
        using var game = new WindowGame();
        Assert.Equal("@ok", game.Send("wait 3.5"));
        var state = game.State();
        Assert.Equal("EM_GAME_GOING", state.GetProperty("status").GetString());
        // One reachable balloon of each of three styles: no triple clears while the clicks land.
        var targets = state.GetProperty("balloons").EnumerateArray()
            .Where(b => b.GetProperty("reachable").GetBoolean())
            .GroupBy(b => b.GetProperty("style").GetString())
            .Select(g => g.First()).Take(3).ToList();
        Assert.Equal(3, targets.Count);
        var window = game.Window();
        string[] At(JsonElement b) =>
            ["mousemove", "--window", window, ((int)b.GetProperty("screen")[0].GetSingle()).ToString(), ((int)(960 - b.GetProperty("screen")[1].GetSingle())).ToString()];
        game.WhileRunning(3f, () =>
        {
            Thread.Sleep(400);
            // Press and release in one go: both reach the window long before the next frame.
            RealMouseTests.RunXdotool([.. At(targets[0]), "mousedown", "1", "mouseup", "1"]);
            Thread.Sleep(600);
            // Two such clicks on two balloons, all four within one frame.
            RealMouseTests.RunXdotool([.. At(targets[1]), "mousedown", "1", "mouseup", "1", .. At(targets[2]), "mousedown", "1", "mouseup", "1"]);
        });
        var tray = game.State().GetProperty("tray").EnumerateArray().Where(e => e.ValueKind != JsonValueKind.Null).Select(e => e.GetString()).ToList();
        Assert.Equal(targets.Select(b => b.GetProperty("style").GetString()).OrderBy(s => s), tray.OrderBy(s => s));
        game.Quit();
    }

    [RealInputFact]
    public void EveryInstantTapOfEscapeReachesTheGameAndTheLevelStaysOnItsPage()
    {
        using var game = new WindowGame();
        Assert.Equal("@ok", game.Send("wait 3.5"));
        var window = game.Window();
        // In play the back key opens the pause dialog, on the pause dialog it closes it: each tap flips the two.
        RealMouseTests.RunXdotool("mousemove", "--window", window, "270", "480");
        RealMouseTests.RunXdotool("windowfocus", "--sync", window);
        foreach (var (dialog, status) in new[] { ("GamePause", "EM_GAME_PAUSE"), (null, "EM_GAME_GOING"), ("GamePause", "EM_GAME_PAUSE") })
        {
            RealMouseTests.RunXdotool("keydown", "Escape", "keyup", "Escape");
            Assert.Equal("@ok", game.Send("wait 0.6"));
            var state = game.State();
            Assert.True(state.GetProperty("dialog").GetString() == dialog && state.GetProperty("status").GetString() == status,
                $"after Escape expected {dialog ?? "no dialog"} and {status}: {state}");
        }
        Assert.True(game.Shows("BattleUIPanel"), "the battle page is gone after Escape");
        game.Quit();
    }

    [RealInputFact]
    public void EscapeRightAfterTheWinningTripleInTheWindowStillLeadsToTheWinAndTheNextLevel()
    {
        using var game = new WindowGame();
        Assert.Equal("@ok", game.Send("wait 3.5"));
        var window = game.Window();
        // Plays the level out: each time a balloon in reach whose style the tray holds most of, until the last one.
        for (int taps = 0; ; taps++)
        {
            Assert.True(taps < 30, "the level was not won in 30 taps");
            var state = game.State();
            var floating = state.GetProperty("balloons").EnumerateArray().Where(b => b.GetProperty("status").GetString() == "EM_BLOON_NORMAL").ToList();
            var tray = state.GetProperty("tray").EnumerateArray().Where(e => e.ValueKind != JsonValueKind.Null).Select(e => e.GetString()).ToList();
            var reach = floating.Where(b => b.GetProperty("reachable").GetBoolean()).Select(b => b.GetProperty("style").GetString()!).ToList();
            if (reach.Count == 0)
            {
                Assert.Equal("@ok", game.Send("wait 0.3"));
                continue;
            }
            var style = reach.OrderByDescending(s => tray.Count(t => t == s)).First();
            Assert.Equal("@ok", game.Send("tapballoon " + style));
            if (floating.Count == 1) break;
            Assert.Equal("@ok", game.Send("wait 0.6"));
        }
        // The last balloon lands, the triple clears and the stars fly while Escape is pressed twice.
        game.WhileRunning(1.5f, () =>
        {
            Thread.Sleep(500);
            game.Escape(window);
            Thread.Sleep(300);
            game.Escape(window);
        });
        Assert.Equal("@ok", game.Send("wait 6"));
        var won = game.State();
        Assert.Equal("GameWin", won.GetProperty("dialog").GetString());
        Assert.Equal("EM_GAME_WINNING", won.GetProperty("status").GetString());
        Assert.Equal("@ok", game.Send("tap GameWin/Frame/BtnNext"));
        Assert.Equal("@ok", game.Send("wait 2"));
        var after = game.State();
        Assert.Equal(2, after.GetProperty("levelId").GetInt32());
        Assert.Equal("EM_GAME_GOING", after.GetProperty("status").GetString());
        game.Quit();
    }
}

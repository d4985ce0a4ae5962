/*
 * Starts the game as a child process and drives it over its standard streams, one command line in
 * and one answer line out, while xdotool sends a real click to its window. The test reads a state
 * dump to pick a reachable balloon, clicks at its screen position from a background task as the
 * game runs, then reads a second dump to see that balloon's style in the tray. The custom fact
 * attribute skips the test where there is no display or no xdotool.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Quendar.Desktop.Tests.Window;

/// <summary>
/// A real mouse click, sent through the X server to the game's window, reaches a balloon: the whole path a player's
/// click takes (window system, Raylib, the window host, pointer routing, picking, the level).
/// </summary>
public class RealMouseTests
{
    internal static string? Xdotool => new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// Needs xdotool to be installed, which the skip attribute checks before a test gets here.
    /// Reading the output to its end blocks until xdotool closes it, so calls made in sequence keep
    /// their order.
    /// </summary>
    internal static string RunXdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    /// <summary>Runs only with a display and xdotool to send the click (the test command provides both).</summary>
    private sealed class RealMouseFactAttribute : FactAttribute
    {
        public RealMouseFactAttribute()
        {
            if (!Display.HasDisplay || Xdotool == null) Skip = "needs DISPLAY and xdotool to click in the window; tools/run-tests.sh provides both";
        }
    }

    [RealMouseFact]
    public void AClickOnABalloonInTheWindowSendsItToTheTray()
    {
        var dataDir = Path.GetDirectoryName(GameProcess.TempFile("x"))!;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.Executable);
        foreach (var a in NoBackend.WithBackend(["--size", "540x960", "--level", "1", "--script", "-", "--data-dir", dataDir, "--mute", "--seed", "3"])) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        // Keeps draining stderr, so the game cannot block on a full pipe while the test waits on
        // stdout.
        game.BeginErrorReadLine();
        string Send(string line)
        {
            game.StandardInput.WriteLine(line);
            game.StandardInput.Flush();
            var read = game.StandardOutput.ReadLineAsync();
            Assert.True(read.Wait(TimeSpan.FromSeconds(60)), $"no answer to '{line}'");
            return read.Result ?? "";
        }
        // Clone detaches the element from its JsonDocument, so the first state stays readable
        // after the second dump.
        JsonElement State() => JsonDocument.Parse(Send("dump state")["@state ".Length..]).RootElement.Clone();
        try
        {
            Assert.Equal("@ok", Send("wait 3.5"));
            var state = State();
            Assert.Equal("EM_GAME_GOING", state.GetProperty("status").GetString());
            var target = state.GetProperty("balloons").EnumerateArray().First(b => b.GetProperty("reachable").GetBoolean());
            float x = target.GetProperty("screen")[0].GetSingle(), y = target.GetProperty("screen")[1].GetSingle();

            // With --sync xdotool waits until a matching window exists; it prints one id per line
            // and the first is used.
            var window = RunXdotool("search", "--sync", "--pid", game.Id.ToString(), "--name", "Quendar Balloons").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the game's window was not found");
            // Press and release a tenth of a second apart while the script lets the game run.
            var clicker = Task.Run(() =>
            {
                Thread.Sleep(300);
                // The dump counts y from the bottom and the window from the top, so in this
                // 960-high window y = 600 becomes 360.
                RunXdotool("mousemove", "--window", window, ((int)x).ToString(), ((int)(960 - y)).ToString());
                RunXdotool("mousedown", "1");
                Thread.Sleep(120);
                RunXdotool("mouseup", "1");
            });
            // Send blocks until the wait is over, which is why the click runs on another task.
            Assert.Equal("@ok", Send("wait 3"));
            clicker.Wait(TimeSpan.FromSeconds(10));

            // Empty slots stay in the list as nulls, so index 0 is still the first slot.
            var tray = State().GetProperty("tray").EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Null ? null : e.GetString()).ToList();
            Assert.Equal(target.GetProperty("style").GetString(), tray[0]);
            Assert.Equal("@ok", Send("quit"));
            Assert.True(game.WaitForExit(30_000));
        }
        finally
        {
            // Reached with the game still running when an assertion fails before the quit.
            if (!game.HasExited) game.Kill(true);
        }
    }
}

using System.Numerics;
using System.Text.Json;

namespace Quendar.Engine.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, which is why each test wraps it in a using
    /// block. The writer is the one the runner answers to, so its text can be compared.
    /// </summary>
    private static (HeadlessHost Host, ScriptRunner Runner, StringWriter Out) Make()
    {
        var host = new HeadlessHost();
        var output = new StringWriter();
        return (host, host.CreateScriptRunner(output), output);
    }

    /// <summary>
    /// The cases cover word count, number format, range and unknown names. Numbers are echoed as
    /// typed (1e9, not 1000000000), and control characters come back as visible escapes such as
    /// \x1b, so the answer stays on one line and cannot drive a terminal.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "@error unknown command 'jump'")]
    [InlineData("wait", "@error usage: wait SECONDS")]
    [InlineData("wait soon", "@error SECONDS must be a number, not 'soon'")]
    [InlineData("wait -1", "@error wait takes from 0 to 86400 seconds (a day), not -1")]
    [InlineData("wait 1e9", "@error wait takes from 0 to 86400 seconds (a day), not 1e9")]
    [InlineData("wait 86401", "@error wait takes from 0 to 86400 seconds (a day), not 86401")]
    [InlineData("drag 0 0 10 10 1e9", "@error drag takes from 0 to 86400 seconds (a day), not 1e9")]
    [InlineData("wait 1 2", "@error usage: wait SECONDS")]
    [InlineData("press 1 2 3", "@error usage: press X Y")]
    [InlineData("drag 0 0 10 10 1 extra", "@error usage: drag X1 Y1 X2 Y2 SECONDS")]
    [InlineData("key A B", "@error usage: key NAME")]
    [InlineData("wheel", "@error usage: wheel NOTCHES")]
    [InlineData("wheel up", "@error NOTCHES must be a number, not 'up'")]
    [InlineData("dump ui now", "@error usage: dump ui|scene|state")]
    [InlineData("quit now", "@error usage: quit")]
    [InlineData("jump\u001b[2J\u0007", "@error unknown command 'jump\\x1b[2J\\x07'")]
    [InlineData("key A\u009bB", "@error unknown key 'A\\x9bB'")]
    [InlineData("press 10", "@error usage: press X Y")]
    [InlineData("key Hyper", "@error unknown key 'Hyper'")]
    [InlineData("dump everything", "@error dump needs ui, scene or state, not 'everything'")]
    [InlineData("tapnode Nowhere/Node", "@error no scene node at 'Nowhere/Node'")]
    [InlineData("screenshot /tmp/x.png", "@error screenshots need the window: run without --headless")]
    public void BadCommandsAnswerOneErrorLine(string line, string expected)
    {
        var (host, runner, output) = Make();
        using (host)
        {
            // The same answer is returned and written once, followed by a newline.
            Assert.Equal(expected, runner.Execute(line));
            Assert.Equal(expected + Environment.NewLine, output.ToString());
        }
    }

    [Fact]
    public void ALineLongerThanSixtyFourKilobytesAnswersAnErrorAndTheNextLineRuns()
    {
        var (host, runner, output) = Make();
        using (host)
        {
            // The prefix makes this line five characters longer than the limit. The third line is
            // over by one and starts with #, yet it answers an error too, so the length rule also
            // holds for comments.
            var huge = "wait " + new string('1', ScriptRunner.MaxLineLength);
            runner.Run(new StringReader(huge + "\nwait 0.5\n" + new string('#', ScriptRunner.MaxLineLength + 1) + "\nquit\n"));
            Assert.Equal(
                new[] { "@error the line is longer than 65536 characters", "@ok", "@error the line is longer than 65536 characters", "@ok" },
                output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            // Only the half-second wait may move the clock; the refused lines add nothing.
            Assert.InRange(host.Context.Time.Time, 0.49f, 0.52f);
        }
    }

    [Fact]
    public void WaitAdvancesTimeOnlyByTheAskedAmount()
    {
        var (host, runner, output) = Make();
        using (host)
        {
            runner.Run(new StringReader("# a comment\n\nwait 0.5\nwait 1\nquit\nwait 100\n"));
            // The comment and the blank line give no answer. The three answers belong to the two
            // waits and quit; the wait of 100 seconds after quit is not run, so the clock stays
            // near 1.5.
            Assert.Equal(new[] { "@ok", "@ok", "@ok" }, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.InRange(host.Context.Time.Time, 1.49f, 1.52f);
            Assert.True(runner.QuitRequested);
        }
    }

    /// <summary>
    /// Records input as a game script would see it, from inside Update. The totals therefore show
    /// both that a command ran a frame and that its input was not seen twice.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public int Escapes;
        public float Wheel;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Escapes++;
            Wheel += Input.mouseScrollDelta;
        }
    }

    [Fact]
    public void PointerAndKeyCommandsGoThroughTheRealInputPath()
    {
        var (host, runner, _) = Make();
        using (host)
        {
            var watcher = new Node("w").AddComponent<KeyWatcher>();
            runner.Execute("press 100 200");
            // A press leaves the pointer down across commands until a release follows.
            Assert.True(host.Context.Input.PointerHeld);
            Assert.Equal(new Vector2(100, 200), host.Context.Input.PointerPosition);
            runner.Execute("move 120 220");
            runner.Execute("release 120 220");
            Assert.False(host.Context.Input.PointerHeld);
            runner.Execute("key back");
            // The name back arrives as Escape, and the press is reported as new in one frame only.
            Assert.Equal(1, watcher.Escapes);
            Assert.Equal("@ok", runner.Execute("wheel -2"));
            Assert.Equal(-2f, watcher.Wheel);
        }
    }

    [Fact]
    public void SceneDumpListsNodesWithScreenPositions()
    {
        var (host, runner, _) = Make();
        using (host)
        {
            var cam = new Node("Main Camera") { Position = new Vector3(0, 0, -8.3f) };
            cam.AddComponent<Camera>();
            var ball = new Node("Bloons");
            // The parent sits at the origin, so the local position (1, 0, 0) is also the world
            // position the dump must show.
            new Node("B1", ball) { LocalPosition = new Vector3(1, 0, 0) };
            var hidden = new Node("Hidden");
            // Inactive nodes are still listed, with active set to false, but tapnode refuses them.
            hidden.SetActive(false);

            var answer = runner.Execute("dump scene")!;
            Assert.StartsWith("@scene ", answer);
            var nodes = JsonDocument.Parse(answer["@scene ".Length..]).RootElement.GetProperty("nodes").EnumerateArray().ToList();
            var b1 = nodes.Single(n => n.GetProperty("path").GetString() == "Bloons/B1");
            Assert.True(b1.GetProperty("active").GetBoolean());
            Assert.Equal(1f, b1.GetProperty("position")[0].GetSingle(), 3);
            Assert.True(b1.GetProperty("screen")[0].GetSingle() > 360f); // right of centre
            Assert.False(nodes.Single(n => n.GetProperty("path").GetString() == "Hidden").GetProperty("active").GetBoolean());

            // B1 has no collider, so this answer means that the tap was sent, not that something
            // was hit.
            Assert.Equal("@ok", runner.Execute("tapnode Bloons/B1"));
            Assert.Equal("@error scene node 'Hidden' is not active", runner.Execute("tapnode Hidden"));
        }
    }

    [Fact]
    public void GameCommandsAndStateAreAddedThroughHooks()
    {
        var (host, runner, _) = Make();
        using (host)
        {
            host.Context.Scripts.RegisterCommand("coins", args => args.Length == 1 ? "@ok" : throw new ScriptException("coins needs N"));
            host.Context.Scripts.RegisterState("coins", () => 300);
            // A state callback that throws spoils only its own entry, which turns into an error
            // string; the other values are still dumped.
            host.Context.Scripts.RegisterState("broken", () => throw new InvalidOperationException("nope"));
            Assert.Equal("@ok", runner.Execute("coins 5"));
            Assert.Equal("@error coins needs N", runner.Execute("coins"));
            var state = JsonDocument.Parse(runner.Execute("dump state")!["@state ".Length..]).RootElement;
            Assert.Equal(300, state.GetProperty("coins").GetInt32());
            Assert.Equal("error: nope", state.GetProperty("broken").GetString());
        }
    }
}

using System.Numerics;
using System.Text.Json;
using Quendar.Engine.Tests.UI;

namespace Quendar.Engine.Tests.Scripting;

/// <summary>Scripts act on the real game: UI taps and balloon taps go through input, routing and physics picking.</summary>
public class ScriptUiTests
{
    private static (HeadlessHost Host, ScriptRunner Runner) Make()
    {
        var host = new HeadlessHost();
        return (host, host.CreateScriptRunner(new StringWriter()));
    }

    private static Probe Balloon(Vector3 at)
    {
        var cam = new Node("Main Camera") { Position = new Vector3(0, 0, -8.3f) };
        cam.AddComponent<Camera>();
        var b = new Node("Balloon") { Position = at };
        b.AddComponent<SphereCollider>().Radius = 0.5f;
        return b.AddComponent<Probe>();
    }

    [Fact]
    public void AButtonOverABalloonTakesTheTapAndTheBalloonGetsNothing()
    {
        var (host, runner) = Make();
        using (host)
        {
            var balloon = Balloon(Vector3.Zero);
            var root = host.Context.Ui.CreateRoot();
            var clicks = new List<string>();
            // A button over the middle of the screen, where the balloon is.
            UiKit.Button(root, "Cover", 260, 540, 200, 200, clicks);

            Assert.Equal("@ok", runner.Execute("tap Cover"));
            Assert.Equal(new[] { "Cover" }, clicks);
            Assert.Empty(balloon.Presses);

            root.Find("Cover")!.SetActive(false);
            Assert.Equal("@error UI node 'Cover' is not active", runner.Execute("tap Cover"));
            Assert.Equal("@ok", runner.Execute("tapnode Balloon"));
            Assert.Equal(new[] { "Balloon:Down", "Balloon:Up", "Balloon:Click" }, balloon.Presses);
        }
    }

    [Fact]
    public void UiDumpListsPathsTextsSpritesFillsAndScreenRects()
    {
        var (host, runner) = Make();
        using (host)
        {
            host.Context.Screen.Resize(540, 960);
            var root = host.Context.Ui.CreateRoot();
            var panel = UiKit.Box(root, "Panel", 0, 0, 720, 200);
            var txt = UiKit.Box(panel, "Txt", 10, 10, 300, 50, image: false).AddComponent<Text>();
            txt.Content = "Loading...45%";
            var fill = UiKit.Box(panel, "Img", 0, 100, 360, 40).GetComponent<Image>()!;
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.45f;
            var btn = UiKit.Button(panel, "Btn", 400, 0, 100, 100, new List<string>());
            btn.Interactable = false;
            host.Step();

            var answer = runner.Execute("dump ui")!;
            Assert.StartsWith("@ui ", answer);
            var nodes = JsonDocument.Parse(answer[4..]).RootElement.GetProperty("nodes").EnumerateArray()
                .ToDictionary(n => n.GetProperty("path").GetString()!);
            Assert.Equal("Loading...45%", nodes["Panel/Txt"].GetProperty("text").GetString());
            Assert.Equal(0.45f, nodes["Panel/Img"].GetProperty("fill").GetSingle(), 3);
            Assert.False(nodes["Panel/Btn"].GetProperty("interactable").GetBoolean());
            Assert.True(nodes["Panel"].GetProperty("activeInHierarchy").GetBoolean());
            // Canvas units scale by width: 720 design units are 540 pixels.
            var rect = nodes["Panel/Txt"].GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            Assert.Equal(new[] { 7.5f, 7.5f, 225f, 37.5f }, rect);
        }
    }
}

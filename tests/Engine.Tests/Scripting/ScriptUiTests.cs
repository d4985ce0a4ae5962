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

    /// <summary>
    /// Where a button sits against a clipping viewport and the screen edge, and what "tap" answers: a button half
    /// shown is tapped on the part that shows; one scrolled wholly out of the viewport, or off the screen, answers an
    /// error saying so and is not clicked.
    /// </summary>
    [Theory]
    [InlineData(100, 500, "@ok")]
    [InlineData(100, 280, "@ok")]
    [InlineData(100, 100, "@error UI node 'View/Content/Buy' is out of view: it lies outside 'View', which clips it (scroll it into view first)")]
    [InlineData(100, 1000, "@error UI node 'View/Content/Buy' is out of view: it lies outside 'View', which clips it (scroll it into view first)")]
    [InlineData(-400, 500, "@error UI node 'View/Content/Buy' is out of view: it lies outside 'View', which clips it (scroll it into view first)")]
    public void ATapReachesOnlyTheVisiblePartOfAButtonInsideAScrolledView(float x, float y, string expected)
    {
        var (host, runner) = Make();
        using (host)
        {
            var root = host.Context.Ui.CreateRoot();
            // A viewport from y 350 to 850 that clips its content, as a scroll view does; a button at 280 shows its top 30 units.
            var view = UiKit.Box(root, "View", 0, 350, 720, 500, image: false);
            view.AddComponent<RectMask2D>();
            var content = UiKit.Box(view, "Content", 0, -350, 720, 1280, image: false);
            var clicks = new List<string>();
            UiKit.Button(content, "Buy", x, y, 200, 100, clicks);

            Assert.Equal(expected, runner.Execute("tap View/Content/Buy"));
            Assert.Equal(expected == "@ok" ? new[] { "Buy" } : [], clicks);
        }
    }

    [Fact]
    public void ATapOnAButtonOffTheScreenAnswersAnErrorAndClicksNothing()
    {
        var (host, runner) = Make();
        using (host)
        {
            host.Context.Screen.Resize(540, 960);
            var root = host.Context.Ui.CreateRoot();
            var clicks = new List<string>();
            UiKit.Button(root, "Away", 900, 100, 200, 100, clicks);
            Assert.Equal("@error UI node 'Away' is off the screen: its rectangle (675, 75, 150 x 75) lies outside the 540x960 screen", runner.Execute("tap Away"));
            Assert.Empty(clicks);
        }
    }
}

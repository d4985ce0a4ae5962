/*
 * Loads the battle HUD prefab into a headless UI and checks what other code depends on: node paths
 * with their components, item icons, bar fill settings, marker positions and which areas take
 * presses. Each test builds its own `AssetHost`, because the screen size is fixed when the host is
 * created, and `SpawnUi` lays the page out for that size. Geometry is then read either as screen
 * rectangles from `GetScreenRect` or as node positions, and the two differ by the UI's scale
 * factor.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Assets;

/// <summary>The battle HUD page: every node the HUD code finds by path, the tray markers, and a layout that holds on tall screens.</summary>
public sealed class BattleHudLayoutTests
{
    private const string Panel = "UIManager/BattleUI/BattleUIPanel";
    /// <summary>
    /// The order matters: a button's index gives its item number in the icon test, from `ButTip` at
    /// 10001 to `ButTime` at 10005.
    /// </summary>
    private static readonly string[] PropButtons = ["ButTip", "ButWithdraw", "ButReset", "ButSwitch", "ButTime"];

    /// <summary>
    /// Each row becomes its own test case, so a renamed node is reported by its path. The 22 fixed
    /// rows and seven for each of the five prop buttons make 57.
    /// </summary>
    public static TheoryData<string, Type> Paths()
    {
        var data = new TheoryData<string, Type>
        {
            { "ImgTop", typeof(RectTransform) },
            { "ImgTop/ImgTime/TxtTime", typeof(Text) },
            { "ImgTop/ImgScore/TxtScore", typeof(Text) },
            { "ImgTop/ImgScore/ImgStar", typeof(Image) },
            { "ImgTop/TxtLevel", typeof(Text) },
            { "ImgTop/ImgCombo", typeof(Image) },
            { "ImgTop/ImgCombo/ImgBar", typeof(Image) },
            { "ImgTop/ImgCombo/Text", typeof(Text) },
            { "ImgTop/ImgWave", typeof(Image) },
            { "ImgTop/ImgWave/ImgBar", typeof(Image) },
            { "ImgTop/ImgWave/Txt1", typeof(Text) },
            { "ImgTop/ImgWave/Txt2", typeof(Text) },
            { "ImgTop/ImgPause/But", typeof(Button) },
            { "ImgTop/ButNoAdd", typeof(Button) },
            { "ImgTop/ButNoAdd/ImgOk", typeof(Image) },
            { "Bottom/Buttons", typeof(RectTransform) },
            { "Bottom/Bloons", typeof(RectTransform) },
            { "Bottom/ButtonsPosShow", typeof(RectTransform) },
            { "Bottom/ButtonsPosHide", typeof(RectTransform) },
            { "ImageMask", typeof(Image) },
            { "TopPosShow", typeof(RectTransform) },
            { "TopPosHide", typeof(RectTransform) },
        };
        foreach (var b in PropButtons)
        {
            data.Add($"Bottom/Buttons/{b}", typeof(Button));
            data.Add($"Bottom/Buttons/{b}/ImgIcon", typeof(Image));
            data.Add($"Bottom/Buttons/{b}/ImgIcon/ImgRed", typeof(Image));
            data.Add($"Bottom/Buttons/{b}/ImgIcon/ImgRed/TxtItem", typeof(Text));
            data.Add($"Bottom/Buttons/{b}/ImgIcon/ImgAdd", typeof(Image));
            data.Add($"Bottom/Buttons/{b}/ImgLock", typeof(Image));
            data.Add($"Bottom/Buttons/{b}/ImgLock/Txt", typeof(Text));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void TheNodeTheHudCodeLooksForIsThereWithItsComponent(string path, Type component)
    {
        using var assets = new AssetHost();
        var page = assets.SpawnUi(Panel);
        var node = page.Find(path);
        // The explicit message names the missing path. The component and layer checks come after
        // it, as they need a node to look at.
        Assert.True(node != null, $"BattleUIPanel has no node '{path}'");
        Assert.NotNull(node!.GetComponent(component));
        Assert.Equal(Layers.UI, node.Layer);
    }

    [Fact]
    public void PropButtonsShowTheirOwnItemIconsInItemOrder()
    {
        using var assets = new AssetHost();
        var page = assets.SpawnUi(Panel);
        // The sprite name is built from the position in `PropButtons`: index 2, `ButReset`, must
        // show `Items_10003`. Swapping two icons in the prefab fails here even though all the
        // nodes exist.
        for (int i = 0; i < PropButtons.Length; i++)
            Assert.Equal($"Items_{10001 + i}", page.Find($"Bottom/Buttons/{PropButtons[i]}/ImgIcon")!.GetComponent<Image>()!.SpriteName);
    }

    [Fact]
    public void TheBarsFillFromTheLeft()
    {
        using var assets = new AssetHost();
        var page = assets.SpawnUi(Panel);
        foreach (var bar in new[] { "ImgTop/ImgCombo/ImgBar", "ImgTop/ImgWave/ImgBar" })
        {
            var img = page.Find(bar)!.GetComponent<Image>()!;
            // All three settings are needed together: only a `Filled` image draws a fraction of
            // itself, `Horizontal` picks the axis, and origin 0 is the left end.
            Assert.Equal(ImageType.Filled, img.Type);
            Assert.Equal(FillMethod.Horizontal, img.FillMethod);
            Assert.Equal(0, img.FillOrigin);
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void SevenTrayMarkersRunLeftToRightAcrossTheTrayBetweenTheBarsOnAnyScreen(int w, int h)
    {
        using var assets = new AssetHost(w, h);
        var page = assets.SpawnUi(Panel);
        var ui = assets.Context.Ui;
        var markers = page.Find("Bottom/Bloons")!.Children;
        Assert.Equal(7, markers.Count);
        // Markers are compared by the centres of their screen rectangles, so their sizes and
        // pivots do not affect the order.
        var centres = markers.Select(m => ui.GetScreenRect(m)!.Value).Select(r => new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)).ToList();
        for (int i = 1; i < 7; i++)
        {
            Assert.True(centres[i].X > centres[i - 1].X, "markers must be in child order from left to right");
            Assert.Equal(centres[0].Y, centres[i].Y, 2);
        }
        // The centres have just been shown to rise strictly in X, so checking the first and the
        // last covers the five between them.
        Assert.True(centres[0].X > 0 && centres[6].X < w, "every marker is on the screen");
        var tray = ui.GetScreenRect(page.Find("Bottom/Bloons")!)!.Value;
        var props = ui.GetScreenRect(page.Find("Bottom/Buttons")!)!.Value;
        var top = ui.GetScreenRect(page.Find("ImgTop")!)!.Value;
        // Screen Y grows upwards here: `YMax` is a rectangle's upper edge and `Y` its lower one.
        // The tray must therefore start above the prop bar's upper edge and end under the top
        // bar's lower edge.
        Assert.True(tray.Y > props.YMax, "the tray stands above the prop bar");
        Assert.True(tray.YMax < top.Y, "the tray stays below the top bar");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void TheTopBarHugsTheTopAndThePropBarTheBottomAndTheirRestMarkersMatchThem(int w, int h)
    {
        using var assets = new AssetHost(w, h);
        var page = assets.SpawnUi(Panel);
        var ui = assets.Context.Ui;
        var top = ui.GetScreenRect(page.Find("ImgTop")!)!.Value;
        var props = ui.GetScreenRect(page.Find("Bottom/Buttons")!)!.Value;
        // The top bar must touch the upper edge of the screen exactly, while the prop bar may
        // float up to 5% of the height above the bottom: 64 pixels at 1280, 117 at 2340.
        Assert.Equal(h, top.YMax, 1);
        Assert.InRange(props.Y, 0f, h * 0.05f);
        // The slide-in moves each bar from its hidden marker to its rest marker: rest must be where the bar is laid out.
        Assert.Equal(page.Find("ImgTop")!.Position, page.Find("TopPosShow")!.Position);
        Assert.Equal(page.Find("Bottom/Buttons")!.Position, page.Find("Bottom/ButtonsPosShow")!.Position);
        // Positions are in UI units and rectangles in screen pixels, hence the division by
        // `ScaleFactor`. The top bar touches the screen's edge, so moving up by its own height
        // hides it. The prop bar has to move down by its `YMax` instead, which also covers any gap
        // beneath it.
        Assert.True(page.Find("TopPosHide")!.Position.Y - page.Find("TopPosShow")!.Position.Y >= top.Height / ui.ScaleFactor, "hidden top bar is off screen");
        Assert.True(page.Find("Bottom/ButtonsPosShow")!.Position.Y - page.Find("Bottom/ButtonsPosHide")!.Position.Y >= props.YMax / ui.ScaleFactor, "hidden prop bar is off screen");
    }

    [Fact]
    public void TheMiddleOfTheScreenIsLeftToTheBalloons()
    {
        using var assets = new AssetHost();
        var page = assets.SpawnUi(Panel);
        var ui = assets.Context.Ui;
        // The cluster fills the middle: nothing of the HUD may take those presses, not even the (hidden) mask.
        page.Find("ImageMask")!.SetActive(true);
        // Nine points, three columns by three rows, sample the middle of the default 720x1280
        // screen. The mask is switched on first because an inactive one would pass whatever its
        // raycast setting.
        foreach (var y in new[] { 400f, 640f, 900f })
        foreach (var x in new[] { 120f, 360f, 600f })
            Assert.Null(ui.RaycastUi(new Vector2(x, y)));
        // …while the buttons do take them.
        foreach (var path in new[] { "ImgTop/ImgPause/But", "ImgTop/ButNoAdd", "Bottom/Buttons/ButTime" })
        {
            var r = ui.GetScreenRect(page.Find(path)!)!.Value;
            var hit = ui.RaycastUi(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            // A press may land on a child of the button, such as its icon, and still counts; a hit
            // on anything outside the button's own subtree fails.
            Assert.True(hit != null && (hit == page.Find(path) || hit.IsChildOf(page.Find(path)!)), $"{path} does not take a press");
        }
    }

    [Fact]
    public void EveryTextIsAtLeastTwentyFourDesignPixels()
    {
        using var assets = new AssetHost();
        // Passing `true` includes inactive nodes, so texts that are hidden in the prefab are
        // measured as well.
        foreach (var text in assets.SpawnUi(Panel).GetComponentsInChildren<Text>(true))
            Assert.True(text.FontSize >= 24, $"{text.Node.GetPath()} is {text.FontSize} px");
    }

    [Fact]
    public void TheFlyingStarIsAStarImage()
    {
        using var assets = new AssetHost();
        var star = assets.SpawnUi("UIManager/BattleUI/StarAni");
        Assert.Equal("StarAni", assets.TemplateName("UIManager/BattleUI/StarAni"));
        Assert.Equal("star", star.GetComponent<Image>()!.SpriteName);
        // The star must not be a raycast target, or it would take presses meant for whatever lies
        // under it.
        Assert.False(star.GetComponent<Image>()!.RaycastTarget);
    }
}

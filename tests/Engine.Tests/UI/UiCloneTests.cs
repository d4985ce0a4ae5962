/*
 * Clones a panel and checks that the copy keeps its settings while its inner references point to
 * its own parts. The panel is built with values and links that would show a loss, then copied
 * while inactive, and the copy is switched on and stepped. The copy's scrollbar and button are
 * then used to show that they act on the copy and leave the source panel alone.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.UI;

public class UiCloneTests
{
    [Fact]
    public void AClonedPanelKeepsItsSettingsAndWiresToItsOwnParts()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var panel = UiKit.Box(root, "Panel", 0, 0, 720, 1280, image: false);

        var clicks = new List<string>();
        var button = UiKit.Button(panel, "But", 100, 100, 100, 100, clicks);
        var icon = UiKit.Box(button.Node, "Icon", 0, 0, 50, 50).GetComponent<Image>()!;
        icon.Type = ImageType.Filled; icon.FillMethod = FillMethod.Horizontal; icon.FillAmount = 0.25f;
        // Points at the child icon, not the button's own image, so the copy has a link between
        // nodes that must be redirected to its own icon.
        button.TargetGraphic = icon;
        var label = UiSystem.CreateChild(button.Node, "Txt").AddComponent<Text>();
        label.Content = "Lv.<color=red>3</color>";
        var toggle = UiKit.Box(panel, "Tog", 300, 100, 100, 100).AddComponent<Toggle>();
        // Toggles start on, so off is the value that shows whether the state was copied.
        toggle.SetIsOnWithoutNotify(false);

        var view = UiKit.Box(panel, "Scroll", 100, 500, 400, 400);
        var scroll = view.AddComponent<ScrollRect>();
        var content = UiSystem.CreateChild(view, "Content").Rect!;
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        var bar = UiKit.Box(panel, "Bar", 520, 500, 20, 400).AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        scroll.VerticalScrollbar = bar;

        // The source stays inactive from here on. Both panels occupy the same place, and this way
        // the taps below can reach only the copy.
        panel.SetActive(false);
        var copy = Node.Instantiate(panel, root);
        copy.SetActive(true);
        host.Step();

        var b2 = copy.Find("But")!.GetComponent<Button>()!;
        var icon2 = copy.Find("But/Icon")!.GetComponent<Image>()!;
        Assert.Same(icon2, b2.TargetGraphic);
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal, 0.25f), (icon2.Type, icon2.FillMethod, icon2.FillAmount));
        Assert.Equal("Lv.3", copy.Find("But/Txt")!.GetComponent<Text>()!.PlainText);
        Assert.False(copy.Find("Tog")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(0, b2.OnClick.ListenerCount);   // code-added listeners belong to the original

        var scroll2 = copy.Find("Scroll")!.GetComponent<ScrollRect>()!;
        var bar2 = copy.Find("Bar")!.GetComponent<Scrollbar>()!;
        Assert.Same(copy.Find("Scroll/Content")!.Rect, scroll2.Content);
        Assert.Same(bar2, scroll2.VerticalScrollbar);
        // Moves through the copied link from bar to view to content: value 0 is the bottom, 1000 -
        // 400 = 600 up.
        bar2.Value = 0f;
        Assert.Equal(600f, scroll2.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(0f, content.AnchoredPosition.Y);   // the original did not move

        host.Tap(host.Center(b2.Node));
        Assert.Empty(clicks);
        // The silent tap before proves little alone; with a listener added, the same tap shows
        // that the copied button does respond.
        b2.OnClick.AddListener(() => clicks.Add("copy"));
        host.Tap(host.Center(b2.Node));
        Assert.Equal(new[] { "copy" }, clicks);
    }
}

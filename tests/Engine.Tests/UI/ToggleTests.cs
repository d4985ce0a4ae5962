/*
 * Checks that a toggle flips on a tap, shows its state through its checkmark and raises its event
 * on real changes, and that a group keeps one of its toggles on. Add builds a toggle with a child
 * checkmark and a list that records each raised value; Make puts one in a new host, which the
 * caller must dispose.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.UI;

public class ToggleTests
{
    private static (HeadlessHost, Toggle, Image, List<bool>) Make()
    {
        var host = new HeadlessHost();
        var (toggle, check, raised) = Add(host.Ui().CreateRoot(), "Sound", 100);
        return (host, toggle, check, raised);
    }

    private static (Toggle, Image, List<bool>) Add(Node parent, string name, float x)
    {
        var t = UiKit.Box(parent, name, x, 100, 100, 100).AddComponent<Toggle>();
        var check = UiKit.Box(t.Node, "Check", 10, 10, 80, 80).GetComponent<Image>()!;
        // The checkmark covers the middle of the box, where the tests tap, so it is kept out of
        // raycasts and the toggle's own image takes the hit.
        check.RaycastTarget = false;
        t.Checkmark = check;
        var raised = new List<bool>();
        t.OnValueChanged.AddListener(raised.Add);
        return (t, check, raised);
    }

    [Fact]
    public void ClickingFlipsTheToggleShowsItsCheckmarkAndRaises()
    {
        var (host, toggle, check, raised) = Make();
        using var _ = host;
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        host.Tap(new Vector2(150, 150));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        host.Tap(new Vector2(150, 150));
        host.Tap(new Vector2(400, 150));   // beside it
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { false, true }, raised);

        toggle.IsOn = true;                // unchanged: no event
        // Raises nothing but still hides the checkmark; the next assignment is then a real change
        // and adds the third entry.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        toggle.IsOn = true;
        Assert.Equal(new[] { false, true, true }, raised);

        toggle.Interactable = false;
        host.Tap(new Vector2(150, 150));
        Assert.True(toggle.IsOn);
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void AGroupKeepsOneToggleOn()
    {
        using var host = new HeadlessHost();
        var root = host.Ui().CreateRoot();
        var group = root.AddComponent<ToggleGroup>();
        var (a, _, ra) = Add(root, "A", 100);
        var (b, _, rb) = Add(root, "B", 300);
        // A new toggle starts on, so B is silenced to off before joining, leaving A as the one on.
        b.SetIsOnWithoutNotify(false);
        a.Group = group;
        b.Group = group;

        host.Tap(new Vector2(350, 150));   // B on: A goes off
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Equal(new[] { false }, ra);
        Assert.Equal(new[] { true }, rb);

        host.Tap(new Vector2(350, 150));   // the one on cannot be switched off
        Assert.True(b.IsOn);
        // A is already off, so once switching off is allowed, this tap leaves the group with none
        // on.
        group.AllowSwitchOff = true;
        host.Tap(new Vector2(350, 150));
        Assert.False(group.AnyTogglesOn());
    }
}

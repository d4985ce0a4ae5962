/*
 * Builds a bare prop slot under the UI root and taps it through the host's input. The constructor
 * boots the game with a recording purchase seam, creates the child nodes and adds SelectPropItem;
 * xUnit repeats this for each test and Dispose ends the harness. Tests put the slot in a state
 * with ShowPropInfo, ShowUnlockLevel or ShowEmpty, then compare the visible parts, the shared
 * PropsManager selection and the recorded purchase requests.
 */
using System.Numerics;
using Quendar.Engine;
using Quendar.Game.Tests.Level;

namespace Quendar.Game.Tests.Screens;

/// <summary>The entry dialog's prop slot, on a small slot built like the dialog's, tapped on the screen.</summary>
public class SelectPropItemTests : IDisposable
{
    private readonly GameHarness _g;
    private readonly SelectPropItem _slot;
    /// <summary>
    /// Handed to the game at boot, so a request to buy ends up in its Asked list, where the tests
    /// read it.
    /// </summary>
    private readonly RecordingPurchase _purchase = new();
    private List<int> _asked => _purchase.Asked;

    public SelectPropItemTests()
    {
        _g = new GameHarness(assetsRoot: LevelTestAssets.Root);
        _g.Boot(new GameSeams { PropPurchase = _purchase });
        _g.Host.RunFor(1.6f);
        var node = UiSystem.CreateChild(UIManager.root!, "PropItem");
        node.Rect!.SizeDelta = new Vector2(140f, 140f);
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        // Shown returns these node names, so renaming a part changes the expected strings. Only
        // ImgNum and ImgLock get a Text child, which the tests look up by the name "Text".
        foreach (var part in new[] { "ImgIcon", "ImgTick", "ImgAdd", "ImgNum", "ImgLock" })
        {
            var child = UiSystem.CreateChild(node, part);
            child.Rect!.SizeDelta = new Vector2(60f, 60f);
            child.AddComponent<Image>();
            if (part is "ImgNum" or "ImgLock") UiSystem.CreateChild(child, "Text").AddComponent<Text>();
        }
        // Added once the children exist. The tests never assign m_ImageIcon and the other image
        // fields, so the slot itself has to fill them from these nodes.
        _slot = node.AddComponent<SelectPropItem>();
    }

    public void Dispose() => _g.Dispose();

    private static PropsUnlockModel Record(int id) => new() { Level_Id = 7, Prop_Id = id, Prop_Num = 1, Prop_Type = 2 };

    /// <summary>
    /// The rect is looked up at each tap and its centre pressed, so the press has to reach the slot
    /// by its place on the screen, not by a direct call.
    /// </summary>
    private void Tap()
    {
        var r = _g.Context.Ui.GetScreenRect(_slot.Node)!.Value;
        _g.Host.Tap(r.Center);
    }

    /// <summary>
    /// Joins the names of the active parts in the fixed order icon, tick, add, num, lock. Expected
    /// strings must keep that order; with nothing active the result is "".
    /// </summary>
    private string Shown => string.Join(" ", new[] { _slot.m_ImageIcon, _slot.m_ImageTick, _slot.m_ImageAdd, _slot.m_ImageNum, _slot.m_ImageLock }
        .Where(i => i!.Node.ActiveSelf).Select(i => i!.Node.Name));

    private string Num => _slot.m_ImageNum!.Node.Find("Text")!.GetComponent<Text>()!.Content;

    [Theory]
    [InlineData(2, "ImgIcon ImgNum")]
    [InlineData(0, "ImgIcon ImgAdd")]
    public void APropShowsItsIconWithItsCountOrThePlusBadge(int count, string shown)
    {
        UserData.bAddItem(ItemConfig.Item_AddTimeID, count);
        _slot.ShowPropInfo(Record(ItemConfig.Item_AddTimeID));
        Assert.Equal(ItemConfig.Item_AddTimeID, _slot.m_PropId);
        Assert.Equal(shown, Shown);
        Assert.Equal("Items_20002", _slot.m_ImageIcon!.SpriteName);
        // The literal belongs to the row with count 2; another positive count would need its own
        // expected text.
        if (count > 0) Assert.Equal("2", Num);
    }

    [Fact]
    public void TappingAPropThePlayerHasPicksItOnceAndTappingAgainDropsIt()
    {
        UserData.bAddItem(ItemConfig.Item_LightningID, 3);
        _slot.ShowPropInfo(Record(ItemConfig.Item_LightningID));
        // This is the manager's own list, not a copy: the taps below change it, and the Add
        // further down puts an entry in behind the slot's back.
        var picked = PropsManager.Instance.SelectProps;
        Tap();
        Assert.True(_slot.m_Sel);
        Assert.Equal("ImgIcon ImgTick", Shown);
        Assert.Equal(new[] { ItemConfig.Item_LightningID }, picked);
        // Dropped, then listed again from elsewhere before it is picked once more: still listed once.
        Tap();
        picked.Add(ItemConfig.Item_LightningID);
        Tap();
        Assert.Equal(new[] { ItemConfig.Item_LightningID }, picked);
        Tap();
        Assert.False(_slot.m_Sel);
        Assert.Equal("ImgIcon ImgNum", Shown);
        Assert.Empty(picked);
        Assert.Empty(_asked);
    }

    [Fact]
    public void TappingAPropThePlayerHasNoneOfAsksToBuyItAndPicksNothing()
    {
        // Nothing was added to the stock beforehand, so the tap finds a count of zero and takes
        // the buying path.
        _slot.ShowPropInfo(Record(ItemConfig.Item_MagnifierID));
        Tap();
        Assert.Equal(new[] { ItemConfig.Item_MagnifierID }, _asked);
        Assert.False(_slot.m_Sel);
        Assert.Empty(PropsManager.Instance.SelectProps);
    }

    [Fact]
    public void ALockedOrEmptySlotShowsOnlyItsLockOrNothingAndIgnoresTaps()
    {
        // The slot first holds a prop the player owns two of. Locking it resets m_PropId to -1, so
        // the later taps must neither pick that earlier prop nor ask to buy it.
        UserData.bAddItem(ItemConfig.Item_AddTimeID, 2);
        _slot.ShowPropInfo(Record(ItemConfig.Item_AddTimeID));
        _slot.ShowUnlockLevel(11);
        Assert.Equal(-1, _slot.m_PropId);
        Assert.Equal("ImgLock", Shown);
        Assert.Equal("Lv.11", _slot.m_ImageLock!.Node.Find("Text")!.GetComponent<Text>()!.Content);
        Tap();
        _slot.ShowEmpty();
        Assert.Equal("", Shown);
        Tap();
        Assert.Empty(_asked);
        Assert.Empty(PropsManager.Instance.SelectProps);
    }

    [Fact]
    public void RefreshNumFollowsTheCount()
    {
        UserData.bAddItem(ItemConfig.Item_AddTimeID, 1);
        _slot.ShowPropInfo(Record(ItemConfig.Item_AddTimeID));
        // bAddItem adds to the stock instead of setting it: 1 + 4 gives the 5 shown, and adding -5
        // brings it to 0, where RefreshNum swaps the number for the plus badge.
        UserData.bAddItem(ItemConfig.Item_AddTimeID, 4);
        _slot.RefreshNum();
        Assert.Equal("5", Num);
        UserData.bAddItem(ItemConfig.Item_AddTimeID, -5);
        _slot.RefreshNum();
        Assert.Equal("ImgIcon ImgAdd", Shown);
    }
}

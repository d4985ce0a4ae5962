/*
 * Checks the shop page inside a booted main menu rather than on its own. A DialogHarness at level
 * 0 brings the menu up, and the static helpers then reach the live page through
 * MainUIPanel.Existing, so a harness must be alive before they are used. The card tests read or
 * edit the shop table, call InitPage to build the cards from it, and look at the resulting nodes.
 * The scrolling tests go to the shop first and send wheel, drag and press input through the host,
 * stepping frames in between, since movement shows only as frames run.
 */
using Quendar.Engine;
using Quendar.Game.Tests.Screens;

namespace Quendar.Game.Tests.Shop;

/// <summary>The shop page's cards as the shop table fills them, in the real menu.</summary>
public class ShopPageTests
{
    private static MainUI_Shop Page => MainUIPanel.Existing!.m_ShopPage!;

    /// <summary>
    /// Cards are named after their offer's ID in culture-invariant digits, so offer 2 is the child
    /// "2". Look a card up after InitPage, not before, because that call builds the cards anew.
    /// </summary>
    private static Node Card(int id) => Page.m_Content!.Find(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    private static string Text(Node card, string path) => card.Find(path)!.GetComponent<Text>()!.Content;

    /// <summary>
    /// One offer is shown in both of its layouts. Without a discount it uses HugePack and writes
    /// coins as "x1200"; with 25 it uses StarPack, writes plain "1200" and carries a "25%" badge.
    /// </summary>
    [Theory]
    [InlineData(0, "HugePack", "Shop_Card_Bg02", "x1200", null)]
    [InlineData(25, "StarPack", "Shop_Card_Bg01", "1200", "25%")]
    public void ABundleCardsVariantFollowsItsDiscount(int discount, string shown, string background, string coins, string? badge)
    {
        using var d = new DialogHarness(level: 0);
        // The table's own entry is edited in place, and this has to happen before InitPage, which
        // fills the card from it.
        var offer = ModelManager.m_mapShopItemDict[2];
        offer.Discount = discount;
        // Rewards are id:amount pairs joined by "#". Here 1200 comes out as the coin count and
        // 3660 as a duration, while 10001 is left out on purpose for the x0 check below.
        offer.RewardType = "99991:1200#99993:3660";
        Page.InitPage();
        var card = Card(2);
        var pack = card.Find(shown)!;
        Assert.True(pack.ActiveSelf);
        // Both layouts sit under the same card, so the other one must be switched off or the two
        // would show together.
        Assert.False(card.Find(shown == "HugePack" ? "StarPack" : "HugePack")!.ActiveSelf);
        Assert.Equal(background, card.GetComponent<Image>()!.SpriteName);
        Assert.Equal(coins, Text(pack, "ImgCoin/TxtNum"));
        // 3660 s is one hour and one minute; an icon whose item the pack lacks shows x0.
        Assert.Equal("1H1m", Text(pack, "ImgRewd_1/99993/Txt"));
        Assert.Equal("x0", Text(pack, "ImgRewd_2/10001/Txt"));
        Assert.Equal("Shop_10001", pack.Find("ImgRewd_2/10001")!.GetComponent<Image>()!.SpriteName);
        Assert.Equal("US$ 1.99", Text(pack, "Image/BtnBuy/Txt"));
        Assert.Equal(offer.PackDes, Text(pack, "Image/Text"));
        // The row without a discount passes null and makes no claim about a badge.
        if (badge != null) Assert.Equal(badge, Text(pack, "ImgDiscount/Txt1"));
    }

    [Fact]
    public void ShowingTheMenuAgainMakesTheCardsAfreshInTableOrderWithCoinPacksTwoToARow()
    {
        using var d = new DialogHarness(level: 0);
        Page.InitPage();
        var names = Page.m_Content!.Children.Select(c => c.Name).ToList();
        // Comparing the whole list checks order and number together: cards left over from an
        // earlier build would show up as repeated names.
        Assert.Equal(ModelManager.m_mapShopItemDict.Keys.Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)), names);
        var five = Card(5).Rect!.AnchoredPosition;
        var six = Card(6).Rect!.AnchoredPosition;
        var seven = Card(7).Rect!.AnchoredPosition;
        // Equal heights put 5 and 6 in one row, and the signs of X put them left and right of the
        // middle. Card 7 has a smaller Y, which is further down, so it opens the next row.
        Assert.Equal(five.Y, six.Y);
        Assert.True(five.X < 0 && six.X > 0);
        Assert.True(seven.Y < five.Y);
        Assert.Equal("REMOVE ADS", Text(Card(1), "Text"));
        Assert.Equal("$2.99", Text(Card(1), "BtnBuy/Txt"));
        Assert.Equal("1000", Text(Card(5), "Image/Text"));
    }

    [Fact]
    public void TheRemoveAdsCardSaysWhatThePurchaseDoesAndPromisesNoAdTheGameDoesNotShow()
    {
        using var d = new DialogHarness(level: 0);
        Page.InitPage();
        var offer = ModelManager.GetRemoveAdModel()!;
        // The card repeats the offer's description word for word, so the wording checks on PackDes
        // below hold for what the player reads.
        Assert.Equal(offer.PackDes, Text(Card(offer.ID), "TxtDesc"));
        // The game shows no ad between levels (or anywhere the player did not ask for one), so the card says nothing of them.
        Assert.DoesNotContain("between levels", offer.PackDes, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("ad-free", offer.PackDes, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void OnTheShopTheWheelScrollsTheCardsAndLeavesThePageWhereItIs()
    {
        using var d = new DialogHarness(level: 0);
        var menu = MainUIPanel.Existing!;
        menu.JumpToStore();
        d.Host.RunFor(1f);
        // Value 0 is the shop's place in the page scroll. Checking it first makes sure that the
        // wheel test starts from a page already at rest there.
        Assert.Equal(0f, menu.m_PageScroll!.Value);
        var content = Page.m_Content!.Rect!;
        float before = content.AnchoredPosition.Y;
        var screen = d.Context.Ui.GetScreenRect(Page.m_ScrowView!.Node)!.Value;
        // The pointer is put over the card list before the wheel turns, so that the list is what
        // lies under it.
        d.Host.Move(screen.Center);
        d.Context.Input.QueueWheel(-3f);
        d.Host.RunFor(0.5f);
        // The page's target is checked rather than its present value, so a page turn that has only
        // been asked for is caught too.
        Assert.Equal(0f, menu.m_PageScroll.m_TargetValue);
        Assert.NotEqual(before, content.AnchoredPosition.Y);
        // Three notches bring up more than half a card, not a pixel or three.
        Assert.True(content.AnchoredPosition.Y - before >= 120f, $"three notches moved the cards {content.AnchoredPosition.Y - before} units");
    }

    /// <summary>
    /// Brings up the menu with the shop at rest and measures the card list on screen. The harness
    /// is handed over still running, and the caller must dispose it.
    /// </summary>
    private static (DialogHarness D, MainUIPanel Menu, RectF List) OnTheShop()
    {
        var d = new DialogHarness(level: 0);
        var menu = MainUIPanel.Existing!;
        menu.JumpToStore();
        d.Host.RunFor(1f);
        Assert.Equal(0f, menu.m_PageScroll!.Value);
        return (d, menu, d.Context.Ui.GetScreenRect(Page.m_ScrowView!.Node)!.Value);
    }

    [Theory]
    [InlineData(0.3f, 0.7f)] // a quick flick up: the cards coast on
    [InlineData(0.7f, 0.3f)] // pulled down past the top: the cards spring back
    public void ATapRightAfterADragStopsTheListAndLandsOnTheCardUnderIt(float from, float to)
    {
        var (d, _, list) = OnTheShop();
        using (d)
        {
            var viewport = d.Context.Ui.GetScreenRect(Page.m_Content!.Parent!)!.Value;
            var content = Page.m_Content.Rect!;
            // Covers 40% of the viewport's height in a tenth of a second, upwards from 0.3 to 0.7
            // or downwards from 0.7 to 0.3, so the list is still moving when the finger lifts.
            d.Host.Drag(new System.Numerics.Vector2(list.Center.X, viewport.Y + viewport.Height * from),
                new System.Numerics.Vector2(list.Center.X, viewport.Y + viewport.Height * to), 0.1f);
            d.Host.Step(2);
            // Two neighbouring frames must differ, otherwise the list would already be at rest and
            // the tap below would prove nothing.
            float moving = content.AnchoredPosition.Y;
            d.Host.Step(1);
            Assert.NotEqual(moving, content.AnchoredPosition.Y);
            // The first buy button wholly in sight is the one the player taps, holding it a tenth of a second.
            var button = Page.m_Content.GetComponentsInChildren<Button>().Select(b => b.Node)
                .First(b => d.Context.Ui.GetScreenRect(b) is { } r && r.Y > viewport.Y + 20f && r.YMax < viewport.YMax - 20f);
            int clicks = 0;
            button.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
            // The centre is measured with no frame run before the press, because the button moves
            // along with the list.
            var at = d.Context.Ui.GetScreenRect(button)!.Value.Center;
            d.Host.Press(at);
            d.Host.Step(1);
            // The first frame takes the press in; from there the content must stay exactly where
            // it is for five more frames while the finger is down.
            float pressed = content.AnchoredPosition.Y;
            d.Host.Step(5);
            Assert.Equal(pressed, content.AnchoredPosition.Y);
            d.Host.Release(at);
            d.Host.Step(1);
            Assert.True(clicks == 1, $"the tap on card {button.Parent!.Name} was swallowed by the moving list");
            // Let go, the list settles where it belongs.
            d.Host.RunFor(2f);
            Assert.Equal(System.Numerics.Vector2.Zero, Page.m_ScrowView!.Velocity);
        }
    }

    /// <summary>
    /// The larger of the two distances decides. A drag of -200 by -120 is slanted but still more
    /// sideways than upright, so it turns the page; 30 by 200 scrolls the list.
    /// </summary>
    [Theory]
    [InlineData(-200f, 30f, "home")]     // mostly sideways, to the left: the page on the right comes
    [InlineData(-200f, -120f, "home")]
    [InlineData(30f, 200f, "shop")]      // mostly up and down: the list scrolls and the page stays
    public void ADragAcrossTheCardsTurnsThePageWhenItIsMostlySideways(float dx, float dy, string page)
    {
        var (d, menu, list) = OnTheShop();
        using (d)
        {
            float contentBefore = Page.m_Content!.Rect!.AnchoredPosition.Y;
            var from = new System.Numerics.Vector2(list.X + list.Width * 0.3f, list.Center.Y);
            d.Host.Drag(from, from + new System.Numerics.Vector2(dx, dy), 0.3f);
            d.Host.RunFor(1f);
            Assert.Equal(page, menu.ShowingPage);
            // Only the upright drag has to move the cards. For the sideways ones nothing is asked
            // of the list's position.
            if (page == "shop") Assert.NotEqual(contentBefore, Page.m_Content.Rect.AnchoredPosition.Y);
        }
    }
}

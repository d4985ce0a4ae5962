/*
 * Builds the shop page from the offer table and passes purchases on. InitPage clears the list,
 * creates one card per offer of a known type, lets the matching Fill method write its texts and
 * images, and has Layout place the cards by hand. Each buy button goes through BindBuy to
 * PurchaseManager, which is given OnBuyResult as its callback. The coin text follows the
 * ItemChange message, subscribed in the constructor and dropped in CloseUI.
 */
using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The menu's shop page: one card per offer of the shop table (bundles, remove ads, coin packs) in a list that
/// scrolls, the player's coins at the top and a way back home. Cards buy through <see cref="PurchaseManager"/>.
/// </summary>
public sealed class MainUI_Shop
{
    public const string BundlePath = "UIManager/MainUI/MainUI_Shop_Bundle";
    public const string RemoveAdPath = "UIManager/MainUI/MainUI_Shop_RemoveAd";
    public const string CoinPath = "UIManager/MainUI/MainUI_Shop_Coin";

    /// <summary>
    /// Gap separates rows of cards; Margin is the space above the first row and below the last.
    /// </summary>
    private const float Gap = 24f, Margin = 20f;

    public Node m_Trans;
    public ScrollRect? m_ScrowView;
    public Node? m_Content;
    public Text? m_TxtClon;

    private readonly Action<int> m_ItemHandler;
    private readonly PurchaseResult m_BuyResult;

    public MainUI_Shop(Node trans)
    {
        m_Trans = trans;
        m_TxtClon = DialogParts.TextAt(trans, "ImgTop/ImgCoin/Txt");
        m_ScrowView = trans.Find("ScrollView")?.GetComponent<ScrollRect>();
        m_Content = m_ScrowView?.Node.Find("Viewport/Content");
        DialogParts.Bind(trans, "ImgTop/ButClose", () =>
        {
            AudioManager.Instance.Play("Game_Click");
            // Existing may be null, in which case the tap only plays its sound.
            MainUIPanel.Existing?.JumpToHome();
        });
        m_ItemHandler = RefreshItemId;
        m_BuyResult = OnBuyResult;
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, m_ItemHandler, true);
    }

    public void RefreshItemId(int itemId)
    {
        if (itemId == ItemConfig.Item_CoinID) DialogParts.SetText(m_TxtClon, UserData.m_nCoin.ToString(CultureInfo.InvariantCulture));
    }

    public void InitPage()
    {
        RefreshItemId(ItemConfig.Item_CoinID);
        // Without a content node the page still shows the coins, but no cards are made.
        if (m_Content == null) return;
        // Shown again on the same menu: the cards are made afresh, not added twice.
        // (Taken off the list first: a destroyed node goes at the end of the frame.)
        foreach (var old in m_Content.Children.ToList())
        {
            // The loop runs over a ToList copy because this call changes the child list. Old cards
            // left in it would also be placed by Layout, which walks the same children.
            old.SetParent(null, false);
            Node.Destroy(old);
        }
        foreach (var offer in ModelManager.m_mapShopItemDict.Values)
        {
            // An offer of any other type gets no path and is skipped, so the default case of the
            // switch below is reached by coin packs alone.
            var path = offer.Type switch { 1 => BundlePath, 2 => RemoveAdPath, 3 => CoinPath, _ => null };
            if (path == null) continue;
            var card = PrefabLoadManager.CreatePrefab<Node>(path);
            if (card == null) continue;
            card.SetParent(m_Content, false);
            card.LocalScale = Vector3.One;
            // The offer's id serves as the card's name; OnBuyResult finds the card again by it.
            card.Name = offer.ID.ToString(CultureInfo.InvariantCulture);
            switch (offer.Type)
            {
                case 1: FillBundle(card, offer); break;
                case 2: FillRemoveAd(card, offer); break;
                default: FillCoin(card, offer); break;
            }
        }
        // Runs once all cards are in the list, since each position depends on the cards before it.
        Layout();
    }

    /// <summary>
    /// Only the remove-ads card is redrawn after a purchase, as it alone has a bought state.
    /// FillRemoveAd takes that state from UserData, not from this call. A null model changes
    /// nothing.
    /// </summary>
    public void OnBuyResult(ShopModel? model)
    {
        if (model == null) return;
        GameDebugger.LogSdk("GooglePay：Purchase Callback Here!");
        if (model.Type == ShopModel.RemoveAdType && m_Content?.Find(model.ID.ToString(CultureInfo.InvariantCulture)) is { } card)
            FillRemoveAd(card, model);
    }

    public void CloseUI()
    {
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, m_ItemHandler, false);
        if (m_Trans.IsAlive) Node.Destroy(m_Trans);
    }

    /// <summary>
    /// Gives 0 when the offer's rewards hold no coins.
    /// </summary>
    private static int Coins(ShopModel offer) => offer.GetRewardDict().GetValueOrDefault(ItemConfig.Item_CoinID);

    /// <summary>
    /// The bundle card carries two layouts, StarPack for offers with a discount and HugePack for
    /// the rest. One is shown, the other hidden, and only the shown one is filled.
    /// </summary>
    private void FillBundle(Node card, ShopModel offer)
    {
        bool discounted = offer.Discount > 0;
        if (card.GetComponent<Image>() is { } bg) bg.Sprite = SpritesTool.GetSpriteByName(discounted ? "Shop_Card_Bg01" : "Shop_Card_Bg02");
        var star = card.Find("StarPack");
        var huge = card.Find("HugePack");
        star?.SetActive(discounted);
        huge?.SetActive(!discounted);
        var pack = discounted ? star : huge;
        if (pack == null) return;
        int coins = Coins(offer);
        if (!string.IsNullOrEmpty(offer.CoinImg) && DialogParts.ImageAt(pack, "ImgCoin") is { } coinImage)
        {
            // The sprite has to be set before SetNativeSize, which sizes the image to its current
            // sprite.
            coinImage.Sprite = SpritesTool.GetSpriteByName(offer.CoinImg);
            coinImage.SetNativeSize();
        }
        string count = coins.ToString(CultureInfo.InvariantCulture);
        // 5000 coins read "5000" on a discounted pack and "x5000" on the other.
        DialogParts.SetText(DialogParts.TextAt(pack, "ImgCoin/TxtNum"), discounted ? count : "x" + count);
        var rewards = offer.GetRewardDict();
        foreach (var slot in discounted ? new[] { "ImgRewd_1", "ImgRewd_2" } : new[] { "ImgRewd_1", "ImgRewd_2", "ImgRewd_3" })
        {
            var holder = pack.Find(slot);
            if (holder == null) continue;
            foreach (var icon in holder.Children)
            {
                // The layout decides which rewards show: a child whose name is all digits stands
                // for that item id, and others are skipped. A child named "7" gets the sprite
                // "Shop_7" and the amount of reward 7, or 0 if the offer has none.
                if (!int.TryParse(icon.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) continue;
                if (icon.GetComponent<Image>() is { } image) image.Sprite = SpritesTool.GetSpriteByName(string.Format(CultureInfo.InvariantCulture, "Shop_{0}", id));
                int amount = rewards.GetValueOrDefault(id);
                // The energy VIP amount is worded by StringTools; other items show a plain count
                // such as "x3".
                DialogParts.SetText(DialogParts.TextAt(icon, "Txt"),
                    id == ItemConfig.Item_EnergyVIP ? StringTools.GetEnergyVIP(amount) : "x" + amount.ToString(CultureInfo.InvariantCulture));
            }
        }
        DialogParts.SetText(DialogParts.TextAt(pack, "Image/Text"), offer.PackDes);
        DialogParts.SetText(DialogParts.TextAt(pack, "Image/BtnBuy/Txt"), "US$ " + offer.Price);
        BindBuy(pack.Find("Image/BtnBuy"), offer);
        if (discounted) DialogParts.SetText(DialogParts.TextAt(pack, "ImgDiscount/Txt1"), offer.Discount.ToString(CultureInfo.InvariantCulture) + "%");
    }

    private void FillRemoveAd(Node card, ShopModel offer)
    {
        DialogParts.SetText(DialogParts.TextAt(card, "Text"), "REMOVE ADS");
        // What the purchase does, in the offer's own words: the game shows no ad the player did not ask for.
        DialogParts.SetText(DialogParts.TextAt(card, "TxtDesc"), offer.PackDes);
        var buy = card.Find("BtnBuy");
        var got = card.Find("ImgGot");
        // Both branches set both nodes, because OnBuyResult fills an existing card a second time
        // and the earlier state must be overwritten.
        if (!UserData.bRemovedAd)
        {
            DialogParts.SetText(DialogParts.TextAt(card, "BtnBuy/Txt"), "$" + offer.Price);
            BindBuy(buy, offer);
            buy?.SetActive(true);
            got?.SetActive(false);
        }
        else
        {
            got?.SetActive(true);
            buy?.SetActive(false);
        }
    }

    private void FillCoin(Node card, ShopModel offer)
    {
        if (!string.IsNullOrEmpty(offer.CoinImg) && DialogParts.ImageAt(card, "ImgCoin") is { } coinImage)
            coinImage.Sprite = SpritesTool.GetSpriteByName(offer.CoinImg);
        DialogParts.SetText(DialogParts.TextAt(card, "Image/Text"), Coins(offer).ToString(CultureInfo.InvariantCulture));
        DialogParts.SetText(DialogParts.TextAt(card, "BtnBuy/Txt"), "US$ " + offer.Price);
        BindBuy(card.Find("BtnBuy"), offer);
    }

    private void BindBuy(Node? node, ShopModel offer)
    {
        if (node == null) return;
        var button = node.GetOrAddComponent<Button>();
        // FillRemoveAd can bind the same button again. Without this clearing, one tap would then
        // start the purchase twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            AudioManager.Instance.Play("Game_Click");
            PurchaseManager.Instance.PurchaseShopItem(offer, m_BuyResult);
        });
    }

    // Full-width cards one under the other; coin packs two to a row.
    private void Layout()
    {
        if (m_Content?.Rect is not { } content) return;
        // y is the distance from the top down to the current row; it is negated when a card is
        // placed.
        float y = Margin, rowHeight = 0f;
        int column = 0;
        foreach (var card in m_Content.Children)
        {
            if (card.Rect is not { } rect) continue;
            // The card's own width, not the offer's type, decides whether it takes half a row.
            bool half = rect.SizeDelta.X < 400f;
            if (!half || column == 0)
            {
                // Reached only when a full-width card follows a lone half card: the half-filled
                // row is closed first so the two don't overlap.
                if (column != 0) { y += rowHeight + Gap; column = 0; }
            }
            if (half)
            {
                rect.AnchoredPosition = new Vector2(column == 0 ? -170f : 170f, -y);
                // The row advances by the height of the card placed in it last.
                rowHeight = rect.SizeDelta.Y;
                if (column == 1) { y += rowHeight + Gap; column = 0; }
                else column = 1;
            }
            else
            {
                rect.AnchoredPosition = new Vector2(0f, -y);
                y += rect.SizeDelta.Y + Gap;
            }
        }
        // Closes a last row that holds a single half card, which has not been added to y yet.
        if (column != 0) y += rowHeight + Gap;
        // Swaps the gap after the last row for the bottom margin. Three coin packs 200 high fill
        // two rows: y ends at 20 + 224 + 224 = 468, and the content is 468 + 20 - 24 = 464 high.
        content.SizeDelta = new Vector2(content.SizeDelta.X, y + Margin - Gap);
    }
}

using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Sells one prop for coins in up to four quantities (a row the prop has no offer for is hidden). Opened from a prop the player has none of; a running level
/// pauses while it is open and resumes when it closes. Parts: "Frame/Coin/TxtUserCoin", "Frame/TxtDesc", the offer
/// rows under "Frame/Rows" (each with "ImageIcon", "TextNum" and the button "BtnBuy" with "TextPrice"),
/// "Frame/BtnClose".
/// </summary>
public sealed class BuyProps : DialogBase
{
    public const string Path = "UIManager/BattleUI/BuyProps";

    /// <summary>The open purchase dialog, if any.</summary>
    public static BuyProps? Instance;

    static BuyProps() => GameStatics.Register(() => Instance = null);

    public Text? TxtUserCoin;
    public Text? TxtDesc;
    public Node[] PriceItems = Array.Empty<Node>();
    public int m_PropId;
    // Set when this dialog paused a running level: only then does closing it resume the level. A level that was left
    // also reads as paused, and the entry dialog's purchase must not start its clock again.
    private bool m_bPausedLevel;

    /// <summary>Opens the purchase dialog for <paramref name="propId"/>, reusing the open (or force-hidden) one.</summary>
    public static void ShowView(int propId)
    {
        if (Instance == null || !Instance.IsAlive) Instance = DialogParts.Load<BuyProps>(Path);
        Instance?.Show(propId);
    }

    /// <summary>A won level closes the purchase dialog at once, keeping it for the next <see cref="ShowView"/>.</summary>
    public static void HideOpen()
    {
        if (Instance != null && Instance.IsAlive && Instance.Node.ActiveSelf) Instance.HideForce();
    }

    /// <summary>The purchase dialog as the battle page and the entry dialog ask for it.</summary>
    public sealed class Purchase : IPropPurchase
    {
        public void ShowView(int propId) => BuyProps.ShowView(propId);
        public void HideForce() => HideOpen();
    }

    protected override void Awake()
    {
        base.Awake();
        TxtUserCoin = DialogParts.TextAt(Node, "Frame/Coin/TxtUserCoin");
        TxtDesc = DialogParts.TextAt(Node, "Frame/TxtDesc");
        var rows = Node.Find("Frame/Rows");
        var list = new List<Node>();
        if (rows != null)
            for (int i = 0; i < rows.ChildCount; i++) list.Add(rows.GetChild(i));
        PriceItems = list.ToArray();
        var handlers = new Action[] { OnBuyOneClick, OnBuyMult1Click, OnBuyMult2Click, OnBuyMult3Click };
        for (int i = 0; i < PriceItems.Length && i < handlers.Length; i++) DialogParts.Bind(PriceItems[i], "BtnBuy", handlers[i]);
        DialogParts.Bind(Node, "Frame/BtnClose", OnCloseClick);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show(int propId)
    {
        m_PropId = propId;
        SetUpView();
        // Over a level the dialog holds it paused while it shows (over the level-entry dialog there is none to hold).
        DoShow(() => m_bPausedLevel = FightController.Existing?.HoldPause(this) == true, false);
    }

    private void SetUpView()
    {
        RefreshCoin();
        var offers = ModelManager.BuyPropsDict.TryGetValue(m_PropId, out var record) ? Offers(record) : new List<Prop_Price>();
        // A row without an offer is hidden: the layout's own "x1" and "0" would sell nothing.
        for (int i = 0; i < PriceItems.Length; i++) PriceItems[i].SetActive(i < offers.Count);
        if (record == null) return;
        DialogParts.SetText(TxtDesc, record.Prop_Desc);
        var icon = SpritesTool.GetSpriteByName(string.Format(CultureInfo.InvariantCulture, "Items_{0}", m_PropId), "ImgAtlas", true);
        for (int i = 0; i < PriceItems.Length && i < offers.Count; i++)
        {
            var row = PriceItems[i];
            if (DialogParts.ImageAt(row, "ImageIcon") is { } image) image.Sprite = icon;
            DialogParts.SetText(DialogParts.TextAt(row, "TextNum"), string.Format(CultureInfo.InvariantCulture, "x{0}", offers[i].Num));
            DialogParts.SetText(DialogParts.TextAt(row, "BtnBuy/TextPrice"), offers[i].Coin.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static List<Prop_Price> Offers(BuyPropsModel record)
    {
        var offers = new List<Prop_Price> { record.Price_One };
        offers.AddRange(record.Price_Group);
        return offers;
    }

    private void RefreshCoin() => DialogParts.SetText(TxtUserCoin, UserData.m_nCoin.ToString(CultureInfo.InvariantCulture));

    public void OnBuyOneClick() => OnBuy(BuyType.Prop_One);
    public void OnBuyMult1Click() => OnBuy(BuyType.Prop_Group1);
    public void OnBuyMult2Click() => OnBuy(BuyType.Prop_Group2);
    public void OnBuyMult3Click() => OnBuy(BuyType.Prop_Group3);

    private void OnBuy(BuyType type)
    {
        if (!Interactable) return;
        BuyProp(type);
    }

    /// <summary>Spends the offer's coins and adds its props, then closes; too few coins says so and keeps the dialog.</summary>
    public void BuyProp(BuyType type)
    {
        if (!ModelManager.BuyPropsDict.TryGetValue(m_PropId, out var record)) return;
        var offers = Offers(record);
        int index = (int)type - 1;
        if (index < 0 || index >= offers.Count) return;
        var offer = offers[index];
        if (!UserData.bAddCoin(-offer.Coin))
        {
            TipDialog.ShowView("Coin Not Enough!");
            return;
        }
        UserData.bAddItem(m_PropId, offer.Num);
        RefreshCoin();
        Hide();
    }

    public void OnCloseClick()
    {
        if (!Interactable) return;
        Hide();
    }

    public override void Hide()
    {
        if (m_IsRunning) return;
        if (Instance == this) Instance = null;
        DoHide(() =>
        {
            Node.Destroy(Node);
            if (m_bPausedLevel) FightController.Existing?.ReleasePause(this);
            m_bPausedLevel = false;
        }, false);
    }

    public override void OnBackKey() => OnCloseClick();
}

/*
 * Sells one life, for coins or for a rewarded video, while showing the current life count.
 * ShowView loads or reuses the dialog held in Instance; Awake finds the parts, binds the buttons
 * and fills in the first values. From DoShow until Hide the dialog listens for EnergyRecovery
 * messages, which carry the lives and seconds that ShowLife prints. Both ways of buying end in
 * EnergyController.AddEnergy(1) and then Hide, whose callback destroys the node.
 */
using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Buy a life: 900 coins, or a video. Shows the lives and the time to the next one ("Full" when full). Made fresh
/// by <see cref="ShowView"/> and destroyed when hidden. Parts: "Frame/Coin/TxtUserCoin", "Frame/Life/TxtLife",
/// "Frame/Life/TxtTime", "Frame/BtnCoin" (with "TxtPrice"), "Frame/BtnAd", "Frame/BtnClose".
/// </summary>
public sealed class MoreLife : DialogBase
{
    public const string Path = "UIManager/BattleUI/MoreLife";
    public const int CoinPrice = 900;

    public static MoreLife? Instance;

    static MoreLife() => GameStatics.Register(() => Instance = null);

    public Node? CoinTran;
    public Node? BtnAdTran;
    public Text? TxtUserCoin;
    public Text? TxtLife;
    public Text? TxtTime;
    public Text? TxtPrice;

    /// <summary>
    /// Set at the end of Awake; while it is null, Listen does nothing.
    /// </summary>
    private Action<int, int>? m_EnergyHandler;
    private bool m_Listening;

    /// <summary>Shows the more-lives dialog, making one when none is open.</summary>
    public static MoreLife? ShowView()
    {
        if (Instance == null || !Instance.IsAlive) Instance = DialogParts.Load<MoreLife>(Path);
        Instance?.Show();
        return Instance;
    }

    public override string? DefaultButtonPath => "Frame/BtnCoin";

    protected override void Awake()
    {
        base.Awake();
        CoinTran = Node.Find("Frame/BtnCoin");
        BtnAdTran = Node.Find("Frame/BtnAd");
        TxtUserCoin = DialogParts.TextAt(Node, "Frame/Coin/TxtUserCoin");
        TxtLife = DialogParts.TextAt(Node, "Frame/Life/TxtLife");
        TxtTime = DialogParts.TextAt(Node, "Frame/Life/TxtTime");
        TxtPrice = DialogParts.TextAt(Node, "Frame/BtnCoin/TxtPrice");
        DialogParts.Bind(Node, "Frame/BtnCoin", OnBtnCoinClick);
        DialogParts.Bind(Node, "Frame/BtnAd", OnBtnAdClick);
        DialogParts.Bind(Node, "Frame/BtnClose", OnCloseClick);
        RefreshCoin();
        DialogParts.SetText(TxtPrice, CoinPrice.ToString(CultureInfo.InvariantCulture));
        var energy = EnergyController.Instance;
        ShowLife(energy.m_nEnergy, energy.m_nCDTime);
        // Read once per dialog; as hiding destroys the dialog, the next opening asks again.
        if (BtnAdTran?.GetComponent<Button>() is { } ad) ad.Interactable = GameServices.Current.RewardedAds.IsCanShow();
        m_EnergyHandler = ShowLife;
    }

    /// <summary>
    /// Also covers a dialog destroyed without Hide. The check on Instance matters after a normal
    /// hide: a newer dialog may already be held there, and the old one must not clear it.
    /// </summary>
    protected override void OnDestroy()
    {
        Listen(false);
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Repeats the running check ahead of the base call so that a refused show does not start
    /// listening.
    /// </summary>
    public override void DoShow(Action? cb, bool force)
    {
        if (m_IsRunning && !force) return;
        base.DoShow(cb, force);
        Listen(true);
    }

    /// <summary>
    /// m_Listening makes repeated calls harmless: Hide and then OnDestroy both pass false, but the
    /// handler is removed once.
    /// </summary>
    private void Listen(bool on)
    {
        if (m_EnergyHandler == null || on == m_Listening) return;
        m_Listening = on;
        Messenger<int, int>.AddOrRemoveLisenter(MessageDefines.EnergyRecovery, m_EnergyHandler, on);
    }

    private void RefreshCoin() => DialogParts.SetText(TxtUserCoin, UserData.m_nCoin.ToString(CultureInfo.InvariantCulture));

    /// <summary>The lives, and the time to the next one while below full.</summary>
    private void ShowLife(int lives, int secondsToNext)
    {
        DialogParts.SetText(TxtLife, lives.ToString(CultureInfo.InvariantCulture));
        DialogParts.SetText(TxtTime, lives < GameConfig.EnergyMax ? StringTools.GetMinSecond(secondsToNext) : "Full");
    }

    public void OnBtnCoinClick()
    {
        if (!Interactable) return;
        // The negative amount makes this the payment itself: false leaves the dialog open with a
        // tip and adds no life.
        if (!UserData.bAddItem(ItemConfig.Item_CoinID, -CoinPrice))
        {
            TipDialog.ShowView("Coin Not Enough!");
            return;
        }
        EnergyController.Instance.AddEnergy(1);
        Hide();
        RefreshCoin();
    }

    public void OnBtnAdClick()
    {
        if (!Interactable) return;
        // Captured by this click's callback alone, so a repeated reward call adds nothing, while a
        // later request has its own flag.
        bool rewarded = false;
        GameServices.Current.RewardedAds.ShowLoadingUIPanel(() =>
        {
            // The life is the video's, whenever its reward comes (the dialog sliding, under another or gone): once.
            if (rewarded) return;
            rewarded = true;
            EnergyController.Instance.AddEnergy(1);
            // Hide returns early while m_IsRunning is set, so the call is put off until the dialog
            // takes presses.
            if (IsAlive) WhenInteractable(Hide);
        }, null);
    }

    public void OnCloseClick()
    {
        if (!Interactable) return;
        Hide();
    }

    public override void Hide()
    {
        if (m_IsRunning) return;
        // Cleared before the slide-out, so a ShowView during it loads a new dialog instead of
        // reusing one about to be destroyed.
        if (Instance == this) Instance = null;
        Listen(false);
        DoHide(() => Node.Destroy(Node), false);
    }

    public override void OnBackKey() => OnCloseClick();
}

using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The lose dialog: out of time (type 1) or out of space (type 2), a continue for 1000 coins, the video continue
/// (hidden), and give up. Parts: "Frame/Ribbon/TxtTitle", "Frame/Coin/TxtUserCoin", "Frame/LoseTypes" with one
/// node per type, "Frame/BtnContinue", "Frame/BtnAdContinue", "Frame/BtnClose", "Frame/BtnGiveUp".
/// </summary>
public sealed class GameLose : DialogBase
{
    public const string Path = "UIManager/BattleUI/GameLose";
    public const int ContinuePrice = 1000;
    public const int ContinueSeconds = 60;

    public int m_LoseType;
    public Text? TxtTitle;
    public Text? TxtUserCoin;
    public Node? AdBtnTran;
    public Node[] LoseTypeTrans = Array.Empty<Node>();
    /// <summary>The loss shown (one object each), so a video's reward finds the loss it was watched for.</summary>
    private Loss m_Loss = new();

    private sealed class Loss
    {
        /// <summary>True once this loss was continued or given up; a video's reward after that has nothing to continue.</summary>
        public bool Left;
        public bool Rewarded;
    }

    public override string? DefaultButtonPath => "Frame/BtnContinue";

    protected override void Awake()
    {
        base.Awake();
        TxtTitle = DialogParts.TextAt(Node, "Frame/Ribbon/TxtTitle");
        TxtUserCoin = DialogParts.TextAt(Node, "Frame/Coin/TxtUserCoin");
        AdBtnTran = Node.Find("Frame/BtnAdContinue");
        var types = Node.Find("Frame/LoseTypes");
        var list = new List<Node>();
        if (types != null)
            for (int i = 0; i < types.ChildCount; i++) list.Add(types.GetChild(i));
        LoseTypeTrans = list.ToArray();
        DialogParts.Bind(Node, "Frame/BtnContinue", OnCoinContinueClick);
        DialogParts.Bind(Node, "Frame/BtnAdContinue", OnAdContinueClick);
        DialogParts.Bind(Node, "Frame/BtnClose", OnCloseClick);
        DialogParts.Bind(Node, "Frame/BtnGiveUp", OnCloseClick);
    }

    public void Show(int type)
    {
        m_LoseType = type;
        m_Loss = new Loss();
        DialogParts.SetText(TxtTitle, type == 2 ? "No space left" : "No time left");
        for (int i = 0; i < LoseTypeTrans.Length; i++) LoseTypeTrans[i].SetActive(type == i + 1);
        RefreshCoin();
        AdBtnTran?.SetActive(false);
        Show();
    }

    private void RefreshCoin() => DialogParts.SetText(TxtUserCoin, UserData.m_nCoin.ToString(CultureInfo.InvariantCulture));

    public void OnCoinContinueClick()
    {
        if (!Interactable) return;
        if (!UserData.bAddCoin(-ContinuePrice))
        {
            TipDialog.ShowView("Coin Not Enough!");
            return;
        }
        RefreshCoin();
        Continue();
    }

    public void OnAdContinueClick()
    {
        if (!Interactable) return;
        var loss = m_Loss;
        GameServices.Current.RewardedAds.ShowLoadingUIPanel(() => OnAdReward(loss), null);
    }

    /// <summary>
    /// The video's reward, whenever it comes: the continue, once, as soon as the dialog takes presses (the end of
    /// its slide, or the dialog over it gone). A level already given up has nothing left to continue.
    /// </summary>
    private void OnAdReward(Loss loss)
    {
        if (loss.Rewarded) return;
        loss.Rewarded = true;
        if (!IsAlive || loss.Left || loss != m_Loss)
        {
            GameDebugger.LogOut("A continue video ended after the level was given up; there is nothing to continue.");
            return;
        }
        WhenInteractable(Continue);
    }

    private void Continue()
    {
        if (m_Loss.Left) return;
        m_Loss.Left = true;
        Hide();
        var fight = FightController.Instance;
        if (m_LoseType == 2) fight.Restart();
        else fight.ContinueWithAddTime(ContinueSeconds);
    }

    public void OnCloseClick()
    {
        if (!Interactable) return;
        m_Loss.Left = true;
        Hide();
        FightController.Instance.ExitGame();
    }

    public override void OnBackKey() => OnCloseClick();
}

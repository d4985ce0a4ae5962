using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The daily reward: on the first menu of a new day it shows the week's seven days with their rewards
/// (<see cref="DailyRewardModel"/>), the days already claimed ticked, today's day lit and claimable once. The day
/// is the login streak's (<see cref="UserData.GetContinueLoginDay"/>): it goes on after a missed day and starts
/// again at day 1 after the seventh. It begins once the first levels are passed. Closing without claiming keeps today's reward for the next time the menu comes.
/// Parts: "Frame/Days/Day1" … "Day7" (each with "TxtCoin", "ImgProp", "TxtProp", "ImgCheck"), "Frame/BtnClaim", "Frame/BtnClose".
/// </summary>
public sealed class DailyReward : DialogBase
{
    public const string Path = "UIManager/MainUI/DailyReward";
    public static readonly Color Claimed = new(0.82f, 0.78f, 0.9f, 1f);
    public static readonly Color Today = new(1f, 0.93f, 0.55f, 1f);

    /// <summary>The streak day shown as today's (1 to 7).</summary>
    public int m_nDay;
    /// <summary>True once today's reward was taken.</summary>
    public bool m_bClaimed;
    private Button? m_BtnClaim;
    private Tween? m_Pulse;

    public override string? DefaultButtonPath => "Frame/BtnClaim";

    protected override void Awake()
    {
        base.Awake();
        m_BtnClaim = DialogParts.Bind(Node, "Frame/BtnClaim", OnClaimClick);
        DialogParts.Bind(Node, "Frame/BtnClose", OnCloseClick);
    }

    /// <summary>
    /// Shows the dialog when today's reward is still due and nothing else shows, reusing <paramref name="existing"/>;
    /// returns the dialog (null when it cannot be built).
    /// </summary>
    public static DailyReward? ShowIfDue(DailyReward? existing)
    {
        if (UserData.m_nPassedLevel < DailyRewardModel.FromPassedLevel) return existing;
        UserData.GetContinueLoginDay(out int day, out bool newDay);
        if (!newDay || DialogStack.Top() != null) return existing;
        var dialog = existing != null && existing.IsAlive ? existing : DialogParts.Load<DailyReward>(Path);
        if (dialog == null) return null;
        dialog.Open(day);
        return dialog;
    }

    /// <summary>Fills the week for streak day <paramref name="day"/> and slides in.</summary>
    public void Open(int day)
    {
        m_nDay = Math.Clamp(day, 1, DailyRewardModel.Days);
        m_bClaimed = false;
        if (m_BtnClaim != null) m_BtnClaim.Interactable = true;
        for (int d = 1; d <= DailyRewardModel.Days; d++) FillDay(d);
        Show();
    }

    private Node? DayNode(int d) => Node.Find($"Frame/Days/Day{d}");

    private void FillDay(int d)
    {
        var tile = DayNode(d);
        if (tile == null) return;
        var reward = DailyRewardModel.ForDay(d);
        DialogParts.SetText(DialogParts.TextAt(tile, "TxtCoin"), reward.Coin.ToString(CultureInfo.InvariantCulture));
        bool prop = reward.Prop_Num > 0;
        tile.Find("ImgProp")?.SetActive(prop);
        tile.Find("TxtProp")?.SetActive(prop);
        if (prop)
        {
            if (DialogParts.ImageAt(tile, "ImgProp") is { } icon && SpritesTool.GetSpriteByName($"Items_{reward.Prop_Id}") is { } s) icon.Sprite = s;
            DialogParts.SetText(DialogParts.TextAt(tile, "TxtProp"), string.Format(CultureInfo.InvariantCulture, "x{0}", reward.Prop_Num));
        }
        // A day without a prop shows its coins in the middle.
        if (d < DailyRewardModel.Days)
        {
            float x = prop ? -40f : 0f;
            if (tile.Find("ImgCoin")?.Rect is { } c) c.AnchoredPosition = new Vector2(x, c.AnchoredPosition.Y);
            if (tile.Find("TxtCoin")?.Rect is { } t) t.AnchoredPosition = new Vector2(x, t.AnchoredPosition.Y);
        }
        ShowState(d);
    }

    // Claimed days are ticked and greyed, today's is lit and breathes, the days to come wait in white.
    private void ShowState(int d)
    {
        var tile = DayNode(d);
        if (tile == null) return;
        bool claimed = d < m_nDay || (d == m_nDay && m_bClaimed);
        bool today = d == m_nDay && !m_bClaimed;
        tile.Find("ImgCheck")?.SetActive(claimed);
        if (tile.GetComponent<Image>() is { } bg) bg.Color = claimed ? Claimed : today ? Today : Color.White;
        if (d != m_nDay) return;
        m_Pulse?.Kill();
        tile.LocalScale = Vector3.One;
        if (today) m_Pulse = tile.DOScale(new Vector3(1.06f, 1.06f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Claim: today's coins and prop once, the streak saved, the tile ticked; the dialog closes a moment later.</summary>
    public void OnClaimClick()
    {
        if (!Interactable || m_bClaimed) return;
        UserData.GetContinueLoginDay(out _, out bool due);
        m_bClaimed = true;
        if (m_BtnClaim != null) m_BtnClaim.Interactable = false;
        if (due)
        {
            var reward = DailyRewardModel.ForDay(m_nDay);
            AudioManager.Instance.Play("Reward");
            UserData.bAddCoin(reward.Coin);
            if (reward.Prop_Num > 0) UserData.bAddItem(reward.Prop_Id, reward.Prop_Num);
            UserData.SaveContinueLoginDayReward(m_nDay);
            GameDebugger.LogDebug($"Daily reward: day {m_nDay}, {reward.Coin} coins" + (reward.Prop_Num > 0 ? $", {reward.Prop_Num} x {reward.Prop_Id}" : ""));
        }
        ShowState(m_nDay);
        Node.DOScale(Vector3.One, 0.6f).OnComplete(() => { if (IsAlive && Node.ActiveSelf) Hide(); });
    }

    private void OnCloseClick()
    {
        AudioManager.Instance.Play("Game_Click");
        Hide();
    }

    public override void DoHide(Action? cb, bool force)
    {
        if (m_IsRunning && !force) return;
        m_Pulse?.Kill();
        m_Pulse = null;
        base.DoHide(cb, force);
    }

    protected override void OnDestroy() => m_Pulse?.Kill();
}

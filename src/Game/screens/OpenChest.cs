using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The level chest: its rewards fly out of the chest into a row, then claim them, or claim twice as many for a
/// video. The rewards shown were given already (the win saves them with the chest); a watched video gives them once
/// more the moment its reward comes. When the dialog has gone <see cref="Close"/> is raised and the dialog is
/// destroyed. Parts: "Frame/ClaimTran" (with "BtnClaim" and "BtnClaimAd"), the anchors "Frame/StartTran",
/// "Frame/EndTran", "Frame/LeftTran", "Frame/RightTran".
/// </summary>
public sealed class OpenChest : DialogBase
{
    public const string Path = "UIManager/BattleUI/OpenChest";
    public const float LayoutDelaySeconds = 0.8f;
    public const float FlySeconds = 0.5f;

    public Node? ClaimTran;
    public Node? StartTran;
    public Node? EndTran;
    public Node? LeftTran;
    public Node? RightTran;
    public List<ChestItemInfo>? Rewards;
    public int m_nMult = 1;

    /// <summary>Raised once the rewards have been granted, just before the dialog is destroyed.</summary>
    public event Action? Close;

    private readonly List<ChestItem> m_Items = new();

    /// <summary>A new chest dialog showing <paramref name="rewards"/>; null when its asset cannot be built.</summary>
    public static OpenChest? ShowView(List<ChestItemInfo>? rewards)
    {
        var chest = DialogParts.Load<OpenChest>(Path);
        chest?.Show(rewards);
        return chest;
    }

    public override string? DefaultButtonPath => "Frame/ClaimTran/BtnClaim";

    protected override void Awake()
    {
        base.Awake();
        ClaimTran = Node.Find("Frame/ClaimTran");
        StartTran = Node.Find("Frame/StartTran");
        EndTran = Node.Find("Frame/EndTran");
        LeftTran = Node.Find("Frame/LeftTran");
        RightTran = Node.Find("Frame/RightTran");
        DialogParts.Bind(Node, "Frame/ClaimTran/BtnClaim", OnClaimClick);
        DialogParts.Bind(Node, "Frame/ClaimTran/BtnClaimAd", OnAdClaimClick);
    }

    public IReadOnlyList<ChestItem> Items => m_Items;

    public void Show(List<ChestItemInfo>? rewards)
    {
        Show();
        AudioManager.Instance.Play("Chest_Open");
        Rewards = rewards;
        m_nMult = 1;
        ClaimTran?.SetActive(false);
        EngineContext.Current.Scheduler.Delay(LayoutDelaySeconds, LayOut, this);
    }

    /// <summary>Item i of n sits at W/(n+1)·i − W/2 between the side anchors, at the end anchor's height; each flies there from the chest.</summary>
    private void LayOut()
    {
        if (Rewards == null || Rewards.Count == 0 || m_FrameTrans == null)
        {
            // Nothing to fly out: the claim buttons still come, or the win behind would wait for ever.
            ShowClaim();
            return;
        }
        float left = LeftTran?.LocalPosition.X ?? 0f;
        float width = (RightTran?.LocalPosition.X ?? 0f) - left;
        var end = EndTran?.LocalPosition ?? Vector3.Zero;
        var start = StartTran?.LocalPosition ?? Vector3.Zero;
        int n = Rewards.Count;
        AudioManager.Instance.Play("Reward");
        for (int i = 1; i <= n; i++)
        {
            var item = PrefabLoadManager.CreatePrefab<Node>(ChestItem.Path);
            if (item == null) continue;
            item.SetParent(m_FrameTrans, false);
            var ci = item.GetOrAddComponent<ChestItem>();
            ci.Show(Rewards[i - 1]);
            m_Items.Add(ci);
            item.LocalPosition = start;
            item.LocalScale = Vector3.Zero;
            item.DOScale(1f, FlySeconds).SetEase(Ease.OutBack);
            var move = item.DOLocalMove(new Vector3(width / (n + 1) * i - width / 2f, end.Y, end.Z), FlySeconds).SetEase(Ease.OutBack);
            if (i == 1) move.OnComplete(ShowClaim);
        }
    }

    private void ShowClaim()
    {
        if (!IsAlive || ClaimTran == null) return;
        ClaimTran.SetActive(true);
        if (ClaimTran.Find("BtnClaimAd")?.GetComponent<Button>() is { } ad) ad.Interactable = GameServices.Current.RewardedAds.IsCanShow();
    }

    public void OnClaimClick()
    {
        if (!Interactable) return;
        Hide();
    }

    public void OnAdClaimClick()
    {
        if (!Interactable) return;
        var rewards = Rewards;
        GameServices.Current.RewardedAds.ShowLoadingUIPanel(() => OnAdReward(rewards), null);
    }

    /// <summary>
    /// The video's reward, whenever the ad network says it was earned: the chest's rewards once more, given at once
    /// and only once (also while the dialog slides, or after it has gone); the dialog then closes as claim does.
    /// </summary>
    private void OnAdReward(List<ChestItemInfo>? rewards)
    {
        if (m_nMult == 2) return;
        m_nMult = 2;
        if (rewards != null)
            foreach (var r in rewards) UserData.bAddItem(r.Id, r.Num);
        if (IsAlive) WhenInteractable(Hide);
    }

    public override void Hide() => DoHide(Closed, false);

    /// <summary>The hide has ended: the close notice, and the dialog goes.</summary>
    private void Closed()
    {
        Close?.Invoke();
        Close = null;
        Node.Destroy(Node);
    }

    /// <summary>Like the claim button, once it shows.</summary>
    public override void OnBackKey()
    {
        if (ClaimTran == null || ClaimTran.ActiveSelf) OnClaimClick();
    }
}

using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The win dialog: the level's stars, progress toward the next new balloon styles and the next chest, next level
/// (stars added), twice the stars for a video, and home (no stars). A chest this level grants opens 0.8 s after the
/// dialog, and the buttons wait until it is closed. Parts: "Frame/Stars/TxtStarCount", "Frame/Progress/ArticleRoot"
/// and "Frame/Progress/ChestRoot" (each with "ImageBg/Text" and "ImageBg/ImageBar"), "Frame/BtnNext", "Frame/BtnAd",
/// "Frame/BtnHome".
/// </summary>
public sealed class GameWin : DialogBase
{
    public const string Path = "UIManager/BattleUI/GameWin";
    public const float ChestDelaySeconds = 0.8f;
    public const float ChestBelowArticleY = -75f;

    public Text? TxtStarCount;
    public Node? ArticleRoot;
    public Node? ChestRoot;
    public int m_StarMult = 1;
    /// <summary>The win shown: what it gives, kept apart for each win so a video's reward finds its own.</summary>
    private WinStars m_Win = new(0);

    private sealed class WinStars(int stars)
    {
        public readonly int Stars = stars;
        /// <summary>Stars given so far (doubled ones included).</summary>
        public int Given;
        public bool Doubled;
        /// <summary>True once next or home has left the dialog.</summary>
        public bool Left;

        /// <summary>Tops the stars given up to <paramref name="total"/>; never gives the same ones twice.</summary>
        public void GiveUpTo(int total)
        {
            if (total <= Given) return;
            UserData.bAddItem(ItemConfig.Item_StarID, total - Given);
            Given = total;
        }
    }

    /// <summary>The chest dialog opened by this win while it is open.</summary>
    public OpenChest? m_Chest;

    public override string? DefaultButtonPath => "Frame/BtnNext";

    protected override void Awake()
    {
        base.Awake();
        TxtStarCount = DialogParts.TextAt(Node, "Frame/Stars/TxtStarCount");
        ArticleRoot = Node.Find("Frame/Progress/ArticleRoot");
        ChestRoot = Node.Find("Frame/Progress/ChestRoot");
        DialogParts.Bind(Node, "Frame/BtnNext", OnNextClick);
        DialogParts.Bind(Node, "Frame/BtnAd", OnBtnAdClick);
        DialogParts.Bind(Node, "Frame/BtnHome", OnHomeClick);
    }

    /// <summary>Shows the win of <paramref name="result"/>; does nothing while the dialog is already showing.</summary>
    public void Show(LevelResult result)
    {
        if (m_IsRunning) return;
        base.Show();
        SetUp(result);
    }

    private void SetUp(LevelResult result)
    {
        int level = result.Level;
        m_StarMult = 1;
        m_Win = new WinStars(result.Stars);
        DialogParts.SetText(TxtStarCount, result.Stars.ToString(CultureInfo.InvariantCulture));
        // Every star has landed by now: the level map keeps the best count.
        LevelStars.Record(level, result.Stars);
        // The ad button stays live without a ready video: the waiting panel gives one a few seconds to arrive.

        int article = ShowArticleProgress(level);
        if (ChestRoot != null)
        {
            var p = ChestRoot.LocalPosition;
            ChestRoot.LocalPosition = new Vector3(p.X, article == -1 ? 0f : ChestBelowArticleY, p.Z);
        }
        // The win has given its chest already (saved with the passed level); this dialog shows it.
        var chest = result.Chest ?? PropsManager.Instance.GrantLevelChest(level);
        ShowChestProgress(level, chest != null);

        if (chest != null)
        {
            m_Interactable = false;
            EngineContext.Current.Scheduler.Delay(ChestDelaySeconds, () => OpenLevelChest(level, chest), this);
        }
    }

    /// <summary>Progress toward the next new styles; the index of that record, or −1 (group hidden) when there is none or this win unlocked some.</summary>
    private int ShowArticleProgress(int level)
    {
        int stored = PropsManager.Instance.GetUnlockArticleLevel();
        var levels = new List<int>();
        foreach (var r in ModelManager.ArticleUnlockList) levels.Add(r.Level_Id);
        int next = stored == level ? -1 : NextRecord(levels, stored);
        ShowProgress(ArticleRoot, levels, next, level);
        return next;
    }

    /// <summary>Progress toward the next chest; toward this level's own while its chest is still to be shown.</summary>
    private void ShowChestProgress(int level, bool thisChest = false)
    {
        var levels = new List<int>();
        foreach (var r in ModelManager.LevelChestList) levels.Add(r.Level_Id);
        int index = thisChest ? levels.IndexOf(level) : NextRecord(levels, PropsManager.Instance.GetUnlockChestLevel());
        ShowProgress(ChestRoot, levels, index, level);
    }

    /// <summary>The first record above the stored level, or −1.</summary>
    public static int NextRecord(List<int> levels, int stored)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] > stored) return i;
        return -1;
    }

    /// <summary>The bar's fill before and after this win, toward the record at <paramref name="index"/>.</summary>
    public static (float From, float To, int Done, int Span) Progress(List<int> levels, int index, int level)
    {
        int next = levels[index];
        int previous = index > 0 ? levels[index - 1] : 0;
        int span = next - previous;
        return (Math.Clamp((level - previous - 1) / (float)span, 0f, 1f), Math.Clamp((level - previous) / (float)span, 0f, 1f), level - previous, span);
    }

    private static void ShowProgress(Node? root, List<int> levels, int index, int level)
    {
        if (root == null) return;
        var text = DialogParts.TextAt(root, "ImageBg/Text");
        var bar = DialogParts.ImageAt(root, "ImageBg/ImageBar");
        bar?.DOKill();
        if (index == -1)
        {
            DialogParts.SetText(text, "");
            if (bar != null) bar.FillAmount = 0f;
            root.SetActive(false);
            return;
        }
        root.SetActive(true);
        var p = Progress(levels, index, level);
        DialogParts.SetText(text, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", p.Done, p.Span));
        if (bar == null) return;
        bar.FillAmount = p.From;
        bar.DOFillAmount(p.To, 0.5f).SetDelay(0.3f).SetEase(Ease.OutCubic);
    }

    /// <summary>Opens the level's chest with its rewards; closing it gives the buttons back and shows the next chest's progress.</summary>
    private void OpenLevelChest(int level, LevelChestModel record)
    {
        var rewards = new List<ChestItemInfo>();
        foreach (var pair in record.GetRewards()) rewards.Add(new ChestItemInfo(pair.Key, pair.Value));
        m_Chest = OpenChest.ShowView(rewards);
        if (m_Chest == null)
        {
            m_Interactable = true;
            return;
        }
        m_Chest.Close += () =>
        {
            m_Chest = null;
            if (!IsAlive) return;
            m_Interactable = true;
            ShowChestProgress(level);
        };
    }

    public void OnNextClick()
    {
        if (!Interactable) return;
        var fight = FightController.Instance;
        m_Win.GiveUpTo(m_Win.Stars * m_StarMult);
        m_Win.Left = true;
        Hide();
        fight.StartNextLevel();
    }

    public void OnBtnAdClick()
    {
        if (!Interactable) return;
        var win = m_Win;
        GameServices.Current.RewardedAds.ShowLoadingUIPanel(() => OnAdReward(win), null);
    }

    /// <summary>
    /// The video's reward, whenever the ad network says it was earned: twice the stars, given once, also when the
    /// dialog is sliding, under another one or already left; the dialog then goes on to the next level as its
    /// button would, as soon as it takes presses.
    /// </summary>
    private void OnAdReward(WinStars win)
    {
        if (win.Doubled) return;
        win.Doubled = true;
        win.GiveUpTo(win.Stars * 2);
        if (win != m_Win || win.Left || !IsAlive) return;
        m_StarMult = 2;
        WhenInteractable(OnNextClick);
    }

    public void OnHomeClick()
    {
        if (!Interactable) return;
        m_Win.Left = true;
        Hide();
        FightController.Instance.ExitGame();
    }

    /// <summary>The win has no close button: the back key leaves the choice to the player.</summary>
    public override void OnBackKey() { }
}

using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The in-level page: countdown, star score, level number, combo meter, wave indicator, pause and remove-ads
/// buttons on top, the five prop buttons below. Made from its UI asset on first access of <see cref="Instance"/>
/// and taken down with its dialogs by <see cref="CloseUI"/>; the next level makes a fresh one. The level's pause and
/// result dialogs, and the prop purchase, are reached through <see cref="GameSeams"/> until they are in the game.
/// </summary>
public sealed class BattleUIPanel : ItemBase
{
    public const string PagePath = "UIManager/BattleUI/BattleUIPanel";
    /// <summary>Shown for a locked prop that no level unlocks.</summary>
    public const int NoUnlockLevel = 100;
    public const int EffectSortingOrder = 5;
    public const float BarsInSeconds = 0.2f;
    public const float BarsOutSeconds = 0.3f;

    private static BattleUIPanel? s_Instance;

    /// <summary>The page, made on first access; an error naming the asset when it cannot be built.</summary>
    public static BattleUIPanel Instance => s_Instance ??= Create();

    /// <summary>The page if it exists, without making one.</summary>
    public static BattleUIPanel? Existing => s_Instance;

    /// <summary>The prop bar's buttons: the prop each one uses and its node name under "Bottom/Buttons", in the bar's order.</summary>
    public static readonly IReadOnlyList<(int ItemId, string Name)> PropButtons = new[]
    {
        (ItemConfig.Item_HintID, "ButTip"),
        (ItemConfig.Item_WithdrawID, "ButWithdraw"),
        (ItemConfig.Item_RefreshID, "ButReset"),
        (ItemConfig.Item_SwitchID, "ButSwitch"),
        (ItemConfig.Item_TimeID, "ButTime"),
    };

    public Node? m_TranTop;
    public Text? m_TxtTime;
    public Text? m_TxtScore;
    public Node? m_StarIconTran;
    public Text? m_TxtLevel;
    public Node? m_ImgComboTrans;
    public Image? m_ImgComboBar;
    public Text? m_TxtCombo;
    public Node? m_ImgWaveTrans;
    public Image? m_ImgWaveBar;
    public Text? m_TxtCurWave;
    public Text? m_TxtNextWave;
    public Button? m_PauseBut;
    public Button? m_NoAdBut;
    public Node? m_TranBottom;
    public Button? m_ButTip => ButtonOf(ItemConfig.Item_HintID);
    public Button? m_ButWithdraw => ButtonOf(ItemConfig.Item_WithdrawID);
    public Button? m_ButReset => ButtonOf(ItemConfig.Item_RefreshID);
    public Button? m_ButSwitch => ButtonOf(ItemConfig.Item_SwitchID);
    public Button? m_ButTime => ButtonOf(ItemConfig.Item_TimeID);
    public Image? m_MaskImage;
    public Node? m_TranTopShow;
    public Node? m_TranTopHide;
    public Node? m_TranBottomShow;
    public Node? m_TranBottomHide;
    public int m_nScore;

    /// <summary>Where stars bought with remaining time start: the countdown text.</summary>
    public Vector3 TimeStarPosition => m_TxtTime?.Node.Position ?? Vector3.Zero;

    // The prop buttons in the order of PropButtons.
    private readonly Button?[] m_PropButtons = new Button?[PropButtons.Count];
    private readonly List<StarAni> m_listFlyingStars = new();
    private readonly Action<int> m_RefreshHandler;
    private Tween? m_MaskTween;

    private BattleUIPanel(Node view)
    {
        m_RefreshHandler = RefreshItemId;
        InitTrans(view);
        FindNodes(view);
        view.GetOrAddComponent<BattleFeel>().Bind(view);
        // A new page starts with its bars out of sight; the level start slides them in.
        if (m_TranTop != null && m_TranTopHide != null) m_TranTop.Position = m_TranTopHide.Position;
        if (m_TranBottom != null && m_TranBottomHide != null) m_TranBottom.Position = m_TranBottomHide.Position;
        ShowCombo(0);
        ShowWave(0, 0);
        BindButtons();
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.SkillUnlock, m_RefreshHandler, true);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, m_RefreshHandler, true);
    }

    private static BattleUIPanel Create()
    {
        var view = UIManager.Instance?.LoadUi(PagePath)
            ?? throw new InvalidOperationException($"The battle page '{PagePath}' could not be built (see the warning above); is the UI root up?");
        return new BattleUIPanel(view);
    }

    private void FindNodes(Node root)
    {
        m_TranTop = root.Find("ImgTop");
        m_TxtTime = TextAt(m_TranTop, "ImgTime/TxtTime");
        m_TxtScore = TextAt(m_TranTop, "ImgScore/TxtScore");
        m_StarIconTran = m_TranTop?.Find("ImgScore/ImgStar");
        m_TxtLevel = TextAt(m_TranTop, "TxtLevel");
        m_ImgComboTrans = m_TranTop?.Find("ImgCombo");
        m_ImgComboBar = m_ImgComboTrans?.Find("ImgBar")?.GetComponent<Image>();
        m_TxtCombo = TextAt(m_ImgComboTrans, "Text");
        m_ImgWaveTrans = m_TranTop?.Find("ImgWave");
        m_ImgWaveBar = m_ImgWaveTrans?.Find("ImgBar")?.GetComponent<Image>();
        m_TxtCurWave = TextAt(m_ImgWaveTrans, "Txt1");
        m_TxtNextWave = TextAt(m_ImgWaveTrans, "Txt2");
        m_PauseBut = m_TranTop?.Find("ImgPause/But")?.GetComponent<Button>();
        m_NoAdBut = m_TranTop?.Find("ButNoAdd")?.GetComponent<Button>();
        var bottom = root.Find("Bottom");
        m_TranBottom = bottom?.Find("Buttons");
        for (int i = 0; i < PropButtons.Count; i++) m_PropButtons[i] = m_TranBottom?.Find(PropButtons[i].Name)?.GetComponent<Button>();
        m_MaskImage = root.Find("ImageMask")?.GetComponent<Image>();
        m_TranTopShow = root.Find("TopPosShow");
        m_TranTopHide = root.Find("TopPosHide");
        m_TranBottomShow = bottom?.Find("ButtonsPosShow");
        m_TranBottomHide = bottom?.Find("ButtonsPosHide");
    }

    private static Text? TextAt(Node? parent, string path) => parent?.Find(path)?.GetComponent<Text>();

    private static int PropIndex(int itemId)
    {
        for (int i = 0; i < PropButtons.Count; i++)
            if (PropButtons[i].ItemId == itemId) return i;
        return -1;
    }

    /// <summary>The prop button's node name for a prop id; null for any other id.</summary>
    public static string? PropButtonName(int itemId) => PropIndex(itemId) is >= 0 and var i ? PropButtons[i].Name : null;

    /// <summary>The page's button for a prop id; null for any other id or a button the page lacks.</summary>
    public Button? ButtonOf(int itemId) => PropIndex(itemId) is >= 0 and var i ? m_PropButtons[i] : null;

    private void BindButtons()
    {
        m_PauseBut?.OnClick.AddListener(OnPauseClick);
        m_NoAdBut?.OnClick.AddListener(OnNoAdClick);
        for (int i = 0; i < PropButtons.Count; i++)
        {
            int itemId = PropButtons[i].ItemId;
            m_PropButtons[i]?.OnClick.AddListener(() => OnPropClick(itemId));
        }
    }

    public Node? TipButton => m_ButTip?.Node;
    public Node? WithdrawButton => m_ButWithdraw?.Node;

    // ---------------------------------------------------------------- level start

    public void ShowBattleUIPanel()
    {
        Show();
        // Stars still flying from an attempt before (a restart keeps the page) must not count for this one.
        AbortFlyingStars();
        RefreshNoAdMark();
        var bloons = m_Trans?.Find("Bottom/Bloons");
        if (bloons != null)
        {
            var fight = FightController.Instance;
            for (int i = 0; i < bloons.ChildCount; i++) fight.AddBloonSelectedBloonToMap(bloons.GetChild(i), null);
        }
        m_nScore = 0;
        SetText(m_TxtScore, "0");
        // The level start puts its own time in straight after.
        SetText(m_TxtTime, "99:99");
        SetText(m_TxtLevel, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", FightController.Instance.m_nLevelID));
        for (int i = 0; i < PropButtons.Count; i++) ShowPropNum(m_PropButtons[i], PropButtons[i].ItemId);
    }

    private void RefreshNoAdMark() => m_NoAdBut?.Node.Find("ImgOk")?.SetActive(UserData.bRemovedAd);

    private static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }

    // ---------------------------------------------------------------- prop buttons

    /// <summary>Shows one prop button's state: unlocked with its count (or the plus badge at 0), or locked with its unlock level.</summary>
    public static void ShowPropNum(Button? but, int itemId)
    {
        if (but == null) return;
        var icon = but.Node.Find("ImgIcon");
        var locked = but.Node.Find("ImgLock");
        if (PropsManager.Instance.IsPropUnlock(itemId))
        {
            but.Interactable = true;
            icon?.SetActive(true);
            locked?.SetActive(false);
            int num = UserData.GetItemNum(itemId);
            icon?.Find("ImgRed")?.SetActive(num > 0);
            icon?.Find("ImgAdd")?.SetActive(num <= 0);
            if (num > 0) SetText(icon?.Find("ImgRed/TxtItem")?.GetComponent<Text>(), num.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            but.Interactable = false;
            icon?.SetActive(false);
            locked?.SetActive(true);
            int level = PropsManager.Instance.GetPropUnlockLevel(itemId);
            if (level == -1) level = NoUnlockLevel;
            SetText(locked?.Find("Txt")?.GetComponent<Text>(), string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level));
        }
    }

    /// <summary>A prop's count or unlock changed: refreshes that prop's button; other items change nothing.</summary>
    public void RefreshItemId(int itemId) => ShowPropNum(ButtonOf(itemId), itemId);

    /// <summary>A prop button pressed: ignored unless the level is going; without the prop, the purchase dialog.</summary>
    public void OnPropClick(int itemId)
    {
        var fight = FightController.Instance;
        if (fight.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING) return;
        fight.YieldTriggerItemUseTip(false, 0f, null);
        AudioManager.Instance.Play("Game_Click");
        if (UserData.GetItemNum(itemId) <= 0)
        {
            GameSeams.Current.PropPurchase.ShowView(itemId);
            return;
        }
        // The level applies the prop and takes one only where it did something (a refresh with fewer than three
        // balloons in the row sends those home and is kept).
        fight.UseInPlayProp(itemId);
    }


    // ---------------------------------------------------------------- countdown, combo, waves

    public void ShowLeftTime(string text) => SetText(m_TxtTime, text);

    public void ShowCombo(int combo)
    {
        if (combo <= 0)
        {
            m_ImgComboTrans?.SetActive(false);
            SetText(m_TxtCombo, "");
            return;
        }
        m_ImgComboTrans?.SetActive(true);
        SetText(m_TxtCombo, string.Format(CultureInfo.InvariantCulture, "{0} X{1}", "Combo", combo));
    }

    public void ShowLeftComboTime(float fraction)
    {
        if (m_ImgComboBar != null) m_ImgComboBar.FillAmount = Math.Clamp(fraction, 0f, 1f);
    }

    public void ShowWave(int current, int max)
    {
        if (max < 2)
        {
            m_ImgWaveTrans?.SetActive(false);
            return;
        }
        m_ImgWaveTrans?.SetActive(true);
        SetText(m_TxtCurWave, current.ToString(CultureInfo.InvariantCulture));
        SetText(m_TxtNextWave, Math.Min(current + 1, max).ToString(CultureInfo.InvariantCulture));
        if (m_ImgWaveBar != null) m_ImgWaveBar.FillAmount = WaveFill(0f);
    }

    /// <summary>The wave bar: a fifth at the start of a wave, 0.78 at its end.</summary>
    public static float WaveFill(float progress) => Math.Clamp(0.2f + 0.58f * progress, 0f, 1f);

    public void SetWaveProgress(float progress)
    {
        if (m_ImgWaveBar != null) m_ImgWaveBar.FillAmount = WaveFill(progress);
    }

    // ---------------------------------------------------------------- stars

    public void AddScore(Vector3 position, int type)
    {
        if (m_Trans == null || !Node.Exists(m_Trans)) return;
        var node = PoolManager.GetOneFromPool<Node>(StarAni.PoolPath, StarAni.PoolMin, StarAni.PoolMax);
        if (node == null) return;
        node.SetParent(m_Trans, false);
        node.LocalScale = Vector3.One;
        node.SetAsLastSibling();
        var star = node.GetComponent<StarAni>() ?? node.AddComponent<StarAni>();
        var target = m_StarIconTran?.Position ?? position;
        switch (type)
        {
            case 1:
                Track(star);
                star.ShowCleanStarAni(position, target, () => Landed(star));
                break;
            case 2:
                Track(star);
                star.ShowTimeStarAni(position, target, () => Landed(star));
                break;
            default:
                // Not a star the score knows: it goes straight back.
                PoolManager.Recyle(node);
                break;
        }
    }

    private void Track(StarAni star)
    {
        if (!m_listFlyingStars.Contains(star)) m_listFlyingStars.Add(star);
    }

    private void Landed(StarAni star)
    {
        m_listFlyingStars.Remove(star);
        AudioManager.Instance.Play("Star_Get");
        RefreshScore();
    }

    /// <summary>One star reached the score; the last star of a won level hands the win over.</summary>
    public void RefreshScore()
    {
        m_nScore++;
        SetText(m_TxtScore, m_nScore.ToString(CultureInfo.InvariantCulture));
        var fight = FightController.Existing;
        if (fight != null && fight.bAllStarsCounted(m_nScore)) fight.HandleWinResult();
    }

    // ---------------------------------------------------------------- bars, mask, effects

    public void ShowUIAni(bool show, Action? callback)
    {
        if (show)
        {
            Slide(m_TranTop, m_TranTopHide, m_TranTopShow, BarsInSeconds, Ease.OutCubic, null);
            Slide(m_TranBottom, m_TranBottomHide, m_TranBottomShow, BarsInSeconds, Ease.OutCubic, callback ?? (() => { }));
        }
        else
        {
            // From wherever the bars are: bars that are already out of sight stay there, so a level start shows
            // its bars coming in once.
            Slide(m_TranTop, null, m_TranTopHide, BarsOutSeconds, Ease.InCubic, null);
            Slide(m_TranBottom, null, m_TranBottomHide, BarsOutSeconds, Ease.InCubic, null);
        }
    }

    private static void Slide(Node? bar, Node? from, Node? to, float seconds, Ease ease, Action? done)
    {
        if (bar == null || to == null)
        {
            done?.Invoke();
            return;
        }
        bar.DOKill();
        if (from != null) bar.Position = from.Position;
        else if (Vector3.DistanceSquared(bar.Position, to.Position) < 1e-4f)
        {
            done?.Invoke();
            return;
        }
        var t = bar.DOMove(to.Position, seconds).SetEase(ease);
        if (done != null) t.OnComplete(done);
    }

    /// <summary>The veil a level is built under before it fades in.</summary>
    public static readonly Color MaskColor = Color.ParseHex("#d9effc");

    public float ShowMaskAni()
    {
        var mask = m_MaskImage;
        if (mask == null) return 1f;
        m_MaskTween?.Kill();
        // The loading panel fading out over the new level already plays the part of the mask.
        if (LoadingUIPanel.Covering)
        {
            mask.Node.SetActive(false);
            return 1f;
        }
        mask.Node.SetActive(true);
        // A veil of the sky's own pale blue, never black: the sky is there in every frame.
        mask.Color = MaskColor;
        m_MaskTween = mask.DOFade(0f, 0.5f).SetDelay(0.5f).OnComplete(() =>
        {
            m_MaskTween = null;
            if (mask.IsAlive) mask.Node.SetActive(false);
        });
        return 1f;
    }

    public void ShowFrozenTimeEffect() => ShowTimeEffect("Ef_Time_Freeze");

    public void ShowAddTimeEffect() => ShowTimeEffect("Ef_Time_Add");

    private void ShowTimeEffect(string effect)
    {
        var at = m_TxtTime?.Node;
        var node = FightController.Instance.ShowParticleEffect(effect, at?.Position ?? Vector3.Zero, "Reward", at, true);
        if (node == null) return;
        MoveToUiLayer(node);
        // Effects are made in scene units; on the page one unit is this many canvas units.
        node.LocalScale = new Vector3(EffectCanvasScale);
    }

    /// <summary>Canvas units per scene unit for effects shown on the page.</summary>
    public const float EffectCanvasScale = 100f;

    /// <summary>Puts an effect on the UI layer in front of the page: every node but a particle node named "Snow".</summary>
    public static void MoveToUiLayer(Node node)
    {
        var ps = node.GetComponent<ParticleSystem>();
        if (!(node.Name == "Snow" && ps != null))
        {
            node.Layer = LayerMaskConfig.UI;
            if (ps != null) ps.SortingOrder = EffectSortingOrder;
        }
        for (int i = 0; i < node.ChildCount; i++) MoveToUiLayer(node.GetChild(i));
    }

    // ---------------------------------------------------------------- pause, results, remove ads

    private void OnPauseClick()
    {
        AudioManager.Instance.Play("Game_Click");
        PauseGame();
    }

    /// <summary>
    /// The back key never takes the battle page down: the level, its flying stars and its result live on it. In play
    /// it presses pause; otherwise (starting, paused, won or lost) it does nothing and the level goes on to its result.
    /// </summary>
    public override void OnBackKey() => PauseGame();

    /// <summary>Opens the pause dialog while the level is going.</summary>
    public void PauseGame()
    {
        if (FightController.Instance.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING) return;
        Dialogs.ShowPause();
    }

    public void ShowGameLose(int type) => Dialogs.ShowLose(type);

    public void ShowGameWin(LevelResult result) => Dialogs.ShowWin(result);

    public void ShowArticleUnlock(int level) => Dialogs.ShowArticleUnlock(level);

    /// <summary>The level was won: the pause and prop-purchase dialogs close at once.</summary>
    public void OnGameWin()
    {
        Dialogs.HidePauseForce();
        GameSeams.Current.PropPurchase.HideForce();
    }

    private static IBattleDialogs Dialogs => GameSeams.Current.BattleDialogs;

    private void OnNoAdClick()
    {
        AudioManager.Instance.Play("Game_Click");
        PurchaseManager.Instance.PurchaseShopItem(ModelManager.GetRemoveAdModel(), bought =>
        {
            if (bought != null && Existing == this) RefreshNoAdMark();
        });
    }

    // ---------------------------------------------------------------- leaving

    /// <summary>Stops listening, destroys the page's dialogs and flying stars and the page itself; the next access builds a new page.</summary>
    public override void CloseUI()
    {
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.SkillUnlock, m_RefreshHandler, false);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, m_RefreshHandler, false);
        Dialogs.DestroyAll();
        AbortFlyingStars();
        m_MaskTween?.Kill();
        if (s_Instance == this) s_Instance = null;
        Hide(true);
    }

    private void AbortFlyingStars()
    {
        for (int i = m_listFlyingStars.Count - 1; i >= 0; i--)
            if (m_listFlyingStars[i].IsAlive) m_listFlyingStars[i].Abort();
        m_listFlyingStars.Clear();
    }

    /// <summary>Forgets the page without touching its view (a test starting a new game in the same process).</summary>
    public static void ResetStatics()
    {
        if (s_Instance != null)
        {
            Messenger<int>.AddOrRemoveLisenter(MessageDefines.SkillUnlock, s_Instance.m_RefreshHandler, false);
            Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, s_Instance.m_RefreshHandler, false);
        }
        s_Instance = null;
    }
}

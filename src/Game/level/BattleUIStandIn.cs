using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// A plain battle page until the real one (with its dialogs and prop buttons) takes over: it shows the page asset,
/// hands its tray markers to the level, keeps the countdown, score, level, combo and wave texts, lands stars on
/// the score (and hands a counted win over) and logs the dialogs it would open. Without the page asset it builds
/// a bare tray of seven markers so a level can still be played.
/// </summary>
public sealed class BattleUIStandIn : IBattleUIPanel
{
    public const string PagePath = "UIManager/BattleUI/BattleUIPanel";
    public const int FallbackSlotCount = 7;
    /// <summary>Seconds a clean star (type 1) and a time star (type 2) take to reach the score.</summary>
    public const float CleanStarSeconds = StarAni.CleanStarSeconds;
    public const float TimeStarSeconds = StarAni.TimeStarSeconds;

    private Node? m_Page;
    private object m_Owner = new();

    /// <summary>Stars that reached the score in this attempt.</summary>
    public int m_nScore { get; private set; }

    public Vector3 TimeStarPosition => TimeTextPosition;

    /// <summary>The page's root node while it exists.</summary>
    public Node? Page => Node.Exists(m_Page) ? m_Page : null;

    public Node? TipButton => Page?.Find("Bottom/Buttons/ButTip");
    public Node? WithdrawButton => Page?.Find("Bottom/Buttons/ButWithdraw");

    public void ShowBattleUIPanel()
    {
        CancelPending();
        var page = Page ?? (m_Page = LoadPage());
        page.SetActive(true);
        var markers = page.Find("Bottom/Bloons");
        if (markers != null)
        {
            var fight = FightController.Instance;
            for (int i = 0; i < markers.ChildCount; i++) fight.AddBloonSelectedBloonToMap(markers.GetChild(i), null);
        }
        WirePropButtons(page);
        m_nScore = 0;
        SetText("ImgTop/ImgScore/TxtScore", "0");
        SetText("ImgTop/ImgTime/TxtTime", "99:99");
        SetText("ImgTop/TxtLevel", string.Format(CultureInfo.InvariantCulture, "Lv.{0}", FightController.Instance.m_nLevelID));
    }

    /// <summary>The page's prop buttons and the prop each one uses, in the page's order.</summary>
    public static readonly (string Path, int ItemId)[] PropButtons =
    {
        ("Bottom/Buttons/ButTip", ItemConfig.Item_HintID),
        ("Bottom/Buttons/ButWithdraw", ItemConfig.Item_WithdrawID),
        ("Bottom/Buttons/ButReset", ItemConfig.Item_RefreshID),
        ("Bottom/Buttons/ButSwitch", ItemConfig.Item_SwitchID),
        ("Bottom/Buttons/ButTime", ItemConfig.Item_TimeID),
    };

    private bool m_bButtonsWired;

    // The page stays between attempts, so its buttons are wired once.
    private void WirePropButtons(Node page)
    {
        if (m_bButtonsWired) return;
        m_bButtonsWired = true;
        foreach (var (path, id) in PropButtons)
        {
            if (page.Find(path)?.GetComponent<Button>() is not { } button) continue;
            int itemId = id;
            button.OnClick.AddListener(() => OnPropClick(itemId));
        }
    }

    /// <summary>
    /// A prop button: only while the game runs; closes the prop tip and clicks; without one of the prop it would open
    /// the purchase dialog (logged here), otherwise the level applies the prop.
    /// </summary>
    public void OnPropClick(int nItemId)
    {
        var fight = FightController.Instance;
        if (fight.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING) return;
        FightController.Guide?.ClosePropTip();
        AudioManager.Instance.Play("Game_Click");
        if (UserData.GetItemNum(nItemId) < 1)
        {
            GameDebugger.LogOut($"Battle page: purchase dialog for prop {nItemId}");
            return;
        }
        fight.UseInPlayProp(nItemId);
    }

    private static Node LoadPage()
    {
        var page = UIManager.Instance?.LoadUi(PagePath);
        if (page != null) return page;
        GameDebugger.LogOut($"The battle page {PagePath} is missing: a bare tray of {FallbackSlotCount} slots stands in.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
        var root = UIManager.root ?? EngineContext.Current.Ui.Root ?? EngineContext.Current.Ui.CreateRoot();
        page = UiSystem.CreateChild(root, "BattleUIPanel");
        page.Rect!.StretchToParent();
        var bottom = UiSystem.CreateChild(page, "Bottom");
        bottom.Rect!.StretchToParent();
        var bloons = UiSystem.CreateChild(bottom, "Bloons");
        bloons.Rect!.AnchorMin = bloons.Rect.AnchorMax = new Vector2(0.5f, 0f);
        bloons.Rect.AnchoredPosition = new Vector2(0f, 260f);
        bloons.Rect.SizeDelta = new Vector2(650f, 100f);
        for (int i = 0; i < FallbackSlotCount; i++)
        {
            var slot = UiSystem.CreateChild(bloons, "Bloon" + (i + 1).ToString(CultureInfo.InvariantCulture));
            slot.Rect!.SizeDelta = new Vector2(90f, 90f);
            slot.Rect.AnchoredPosition = new Vector2((i - (FallbackSlotCount - 1) / 2f) * 92f, 0f);
        }
        return page;
    }

    private void SetText(string path, string text)
    {
        if (Page?.Find(path)?.GetComponent<Text>() is { } t) t.Content = text;
    }

    private void SetFill(string path, float fill)
    {
        if (Page?.Find(path)?.GetComponent<Image>() is { } img) img.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    private void SetActive(string path, bool active) => Page?.Find(path)?.SetActive(active);

    public void ShowLeftTime(string text) => SetText("ImgTop/ImgTime/TxtTime", text);

    public void ShowCombo(int combo)
    {
        SetActive("ImgTop/ImgCombo", combo > 0);
        SetText("ImgTop/ImgCombo/Text", combo > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} X{1}", "Combo", combo) : "");
    }

    public void ShowLeftComboTime(float fraction) => SetFill("ImgTop/ImgCombo/ImgBar", fraction);

    public void ShowWave(int current, int max)
    {
        bool show = max >= 2;
        SetActive("ImgTop/ImgWave", show);
        if (!show) return;
        SetText("ImgTop/ImgWave/Txt1", current.ToString(CultureInfo.InvariantCulture));
        SetText("ImgTop/ImgWave/Txt2", Math.Min(current + 1, max).ToString(CultureInfo.InvariantCulture));
        SetFill("ImgTop/ImgWave/ImgBar", 0.2f);
    }

    public void SetWaveProgress(float progress) => SetFill("ImgTop/ImgWave/ImgBar", 0.2f + 0.58f * progress);

    /// <summary>
    /// A clean star (type 1) flies from <paramref name="position"/>; a time star (type 2) flies from the countdown
    /// text, whatever position is given. Each comes from the star pool and counts when it lands.
    /// </summary>
    public void AddScore(Vector3 position, int type)
    {
        if (type != 1 && type != 2) return;
        var page = Page;
        var star = page == null ? null : PoolManager.GetOneFromPool<Node>(StarAni.PoolPath, StarAni.PoolMin, StarAni.PoolMax);
        if (star == null)
        {
            // No page or no star asset: the star still counts after its flight time.
            Schedule(type == 1 ? CleanStarSeconds : TimeStarSeconds, RefreshScore);
            return;
        }
        star.SetParent(page!, false);
        star.SetAsLastSibling();
        star.LocalScale = Vector3.One;
        var ani = star.GetOrAddComponent<StarAni>();
        var target = page!.Find("ImgTop/ImgScore/ImgStar")?.Position ?? page.Position;
        var owner = m_Owner;
        // A star of an attempt that was left meanwhile must not count for the next one.
        void Landed() { if (owner == m_Owner) RefreshScore(); }
        if (type == 1) ani.ShowCleanStarAni(position, target, Landed);
        else ani.ShowTimeStarAni(TimeTextPosition, target, Landed);
    }

    /// <summary>Where time stars start: the countdown text.</summary>
    public Vector3 TimeTextPosition => Page?.Find("ImgTop/ImgTime/TxtTime")?.Position ?? Vector3.Zero;

    private void RefreshScore()
    {
        m_nScore++;
        SetText("ImgTop/ImgScore/TxtScore", m_nScore.ToString(CultureInfo.InvariantCulture));
        var fight = FightController.Existing;
        if (fight != null && fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_WINNING && m_nScore == fight.m_nStarCount) fight.HandleWinResult();
    }

    public void ShowUIAni(bool show, Action? callback)
    {
        // The bars slide in 0.2 s and out in 0.3 s; only sliding in calls back.
        if (show && callback != null) Schedule(0.2f, callback);
    }

    public float ShowMaskAni()
    {
        var mask = Page?.Find("ImageMask");
        if (mask == null) return 1f;
        // Opaque black, held for half a second, then faded out in half a second and put away.
        mask.SetActive(true);
        var image = mask.GetComponent<Image>();
        if (image != null) image.Color = new Color(0f, 0f, 0f, 1f);
        Schedule(0.5f, () =>
        {
            if (image != null && image.IsAlive) image.DOFade(0f, 0.5f).OnComplete(() => mask.SetActive(false));
            else if (Node.Exists(mask)) mask.SetActive(false);
        });
        return 1f;
    }

    public void ShowFrozenTimeEffect() => ShowTimeEffect("Ef_Time_Freeze", "Reward");
    public void ShowAddTimeEffect() => ShowTimeEffect("Ef_Time_Add", "Reward");

    // The countdown's effects play in the world just behind the countdown text.
    private void ShowTimeEffect(string effect, string audio)
    {
        var text = Page?.Find("ImgTop/ImgTime/TxtTime");
        if (text == null) return;
        var p = text.Position;
        FightController.Instance.ShowParticleEffect(effect, GameController.UI2World(new Vector2(p.X, p.Y), BloonFlyedDes.TrayDepth), audio, null, true);
    }

    public void ShowGameLose(int type) => GameDebugger.LogOut($"Battle page: lose dialog of type {type}");
    public void ShowGameWin() => GameDebugger.LogOut("Battle page: win dialog");
    public void ShowArticleUnlock(int level) => GameDebugger.LogOut($"Battle page: new styles of level {level}");
    public void OnGameWin() { }

    public void CloseUI()
    {
        CancelPending();
        if (Page != null) Node.Destroy(m_Page);
        m_Page = null;
        m_bButtonsWired = false;
    }

    private void Schedule(float seconds, Action action) => EngineContext.Current.Scheduler.Delay(seconds, action, m_Owner);

    private void CancelPending()
    {
        EngineContext.Current.Scheduler.CancelAll(m_Owner);
        m_Owner = new object();
    }
}

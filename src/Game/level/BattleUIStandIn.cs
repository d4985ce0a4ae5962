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
    public const float CleanStarSeconds = 1.1f;
    public const float TimeStarSeconds = 0.6f;

    private Node? m_Page;
    private object m_Owner = new();

    /// <summary>Stars that reached the score in this attempt.</summary>
    public int m_nScore { get; private set; }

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
        m_nScore = 0;
        SetText("ImgTop/ImgScore/TxtScore", "0");
        SetText("ImgTop/ImgTime/TxtTime", "99:99");
        SetText("ImgTop/TxtLevel", string.Format(CultureInfo.InvariantCulture, "Lv.{0}", FightController.Instance.m_nLevelID));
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

    public void AddScore(Vector3 position, int type)
    {
        if (type != 1 && type != 2) return;
        Schedule(type == 1 ? CleanStarSeconds : TimeStarSeconds, RefreshScore);
    }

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

    public void ShowFrozenTimeEffect() { }
    public void ShowAddTimeEffect() { }

    public void ShowGameLose(int type) => GameDebugger.LogOut($"Battle page: lose dialog of type {type}");
    public void ShowGameWin() => GameDebugger.LogOut("Battle page: win dialog");
    public void ShowArticleUnlock(int level) => GameDebugger.LogOut($"Battle page: new styles of level {level}");
    public void OnGameWin() { }

    public void CloseUI()
    {
        CancelPending();
        if (Page != null) Node.Destroy(m_Page);
        m_Page = null;
    }

    private void Schedule(float seconds, Action action) => EngineContext.Current.Scheduler.Delay(seconds, action, m_Owner);

    private void CancelPending()
    {
        EngineContext.Current.Scheduler.CancelAll(m_Owner);
        m_Owner = new object();
    }
}

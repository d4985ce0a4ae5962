using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The main menu: the shop, home and settings pages side by side on a strip that slides between them, and a bottom bar
/// with one button per page. Shown when loading ends and when a level is left (each time built afresh from its asset,
/// opening on home); closed when a level starts.
/// </summary>
public sealed class MainUIPanel : ItemBase
{
    public const string PanelPath = "UIManager/MainUI/MainUIPanel";
    public const string SkyPath = "Textures/sky_bg";
    public const float ShopValue = 0f, HomeValue = 0.5f, SettingValue = 1f;

    private static MainUIPanel? s_Instance;

    static MainUIPanel() => GameStatics.Register(ResetStatics);

    /// <summary>The menu, built on first access; an error naming the asset when it cannot be built.</summary>
    public static MainUIPanel Instance => s_Instance ??= Create();

    /// <summary>The menu if it exists, without building one.</summary>
    public static MainUIPanel? Existing => s_Instance;

    /// <summary>The bottom-bar buttons: icon node, click target, page value, normal and selected sprite.</summary>
    public static readonly IReadOnlyList<(string Icon, string Button, float Value, string Normal, string Selected)> BottomButtons = new[]
    {
        ("TransSetting", "ButSetting", SettingValue, "BottomBar_Bnt_Seting", "BottomBar_Bnt_Seting_Selecte"),
        ("TransHome", "ButHome", HomeValue, "BottomBar_Bnt_Home", "BottomBar_Bnt_Home_Selected"),
        ("TransShop", "ButShop", ShopValue, "BottomBar_Bnt_Shop", "BottomBar_Bnt_Shop_Selecte"),
    };

    public Node? m_MovePanel;
    public PageScroll? m_PageScroll;
    public MainUI_Home? m_HomePage;
    public MainUI_Setting? m_SettingPage;
    public MainUI_Shop? m_ShopPage;
    public Node? m_ButSetting, m_ButHome, m_ButShop;
    public Dictionary<Node, ButInfo> m_mapButInfo;
    public float m_fMoveHeight;

    private readonly Action<float, List<float>?> m_ScrollHandler;
    private readonly Action m_KeyCheck;

    private MainUIPanel(Node view)
    {
        m_mapButInfo = new Dictionary<Node, ButInfo>();
        m_fMoveHeight = 63.5f;
        InitTrans(view);
        // The sky behind the pages, the same picture the levels float in.
        if (view.Find("ImgBg")?.GetComponent<RawImage>() is { } bg) bg.Texture = PrefabLoadManager.LoadToMemory<Texture2D>(SkyPath);
        m_MovePanel = view.Find("MovePanel");
        m_PageScroll = m_MovePanel?.GetComponent<PageScroll>();
        var pages = m_MovePanel?.Find("PagePanel");
        if (pages?.Find("MainUI_Home") is { } home) m_HomePage = new MainUI_Home(home);
        if (pages?.Find("MainUI_Setting") is { } setting) m_SettingPage = new MainUI_Setting(setting);
        if (pages?.Find("MainUI_Shop") is { } shop) m_ShopPage = new MainUI_Shop(shop);
        var bar = m_MovePanel?.Find("BottonPanel");
        foreach (var (iconName, buttonName, value, normal, selected) in BottomButtons)
        {
            var icon = bar?.Find(iconName);
            if (icon == null) continue;
            if (iconName == "TransSetting") m_ButSetting = icon;
            else if (iconName == "TransHome") m_ButHome = icon;
            else m_ButShop = icon;
            var target = bar!.Find(buttonName) ?? icon.Find(buttonName) ?? icon;
            var button = target.GetOrAddComponent<Button>();
            button.OnClick.AddListener(() =>
            {
                AudioManager.Instance.Play("Game_Click");
                ButClickOk(icon);
            });
            m_mapButInfo[icon] = new ButInfo(icon, value, normal, selected);
        }
        m_ScrollHandler = InitButtons;
        m_KeyCheck = CheckKeys;
        Messenger<float, List<float>?>.AddOrRemoveLisenter(MessageDefines.PageScrow, m_ScrollHandler, true);
    }

    private static MainUIPanel Create()
    {
        var view = UIManager.Instance?.LoadUi(PanelPath)
            ?? throw new InvalidOperationException($"The main menu '{PanelPath}' could not be built (see the warning above); is the UI root up?");
        return new MainUIPanel(view);
    }

    public void ShowMainUIPanel()
    {
        Show();
        m_HomePage?.InitPage();
        m_SettingPage?.InitPage();
        m_ShopPage?.InitPage();
        m_PageScroll?.Init();
        UIManager.Instance?.AddPanelAction(m_KeyCheck, true);
        m_KeysOn = true;
    }

    public override void CloseUI()
    {
        Messenger<float, List<float>?>.AddOrRemoveLisenter(MessageDefines.PageScrow, m_ScrollHandler, false);
        UIManager.Instance?.AddPanelAction(m_KeyCheck, false);
        m_KeysOn = false;
        m_HomePage?.CloseUI();
        m_SettingPage?.CloseUI();
        m_ShopPage?.CloseUI();
        m_HomePage = null;
        m_SettingPage = null;
        m_ShopPage = null;
        if (s_Instance == this) s_Instance = null;
        Hide(true);
    }

    /// <summary>The back key: on the shop or the settings it goes home; on home it does nothing (closing the window quits).</summary>
    public override void OnBackKey()
    {
        if (m_PageScroll != null && m_PageScroll.m_TargetValue != HomeValue) JumpToHome();
    }

    public void ButClickOk(Node? butTrans)
    {
        if (butTrans == null || !m_mapButInfo.TryGetValue(butTrans, out var info)) return;
        m_PageScroll?.ChangePageValue(info.m_fScrollValue, true);
    }

    public void JumpToStore() => ButClickOk(m_ButShop);
    public void JumpToHome() => ButClickOk(m_ButHome);
    public void ShopBeginDrag() => m_PageScroll?.OnBeginDrag();
    public void ShopDragEnd() => m_PageScroll?.OnEndDrag();

    public void InitButtons(float f, List<float>? list)
    {
        f = Math.Clamp(f, 0f, 1f);
        foreach (var info in m_mapButInfo.Values)
            if (list == null || list.Contains(info.m_fScrollValue)) info.ScrowValue(f, info.m_fScrollValue, 0.4f, m_fMoveHeight);
    }

    /// <summary>"shop", "home" or "settings": the page the strip is on or heading for; null while the menu is hidden.</summary>
    public string? ShowingPage => m_Trans is { ActiveInHierarchy: true } ? PageValue switch { ShopValue => "shop", HomeValue => "home", _ => "settings" } : null;

    /// <summary>The page the strip is on or heading for.</summary>
    public float PageValue => m_PageScroll?.m_TargetValue ?? HomeValue;

    // The arrow keys and the wheel turn pages while the menu shows (from its showing to its closing).
    private bool m_KeysOn;
    // The frame an arrow key turned a page: that frame the wheel waits.
    private int m_ArrowFrame = -1;

    /// <summary>
    /// Left (-1) or Right (1), reaching the pages under every modal layer: turns a page while the menu shows and no
    /// dialog covers it, once a frame (Left first); true when it turned.
    /// </summary>
    public bool PressArrow(int step)
    {
        if (!m_KeysOn || m_ArrowFrame == Time.frameCount || !CanTurn()) return false;
        m_ArrowFrame = Time.frameCount;
        Turn(step);
        return true;
    }

    private bool CanTurn() =>
        m_PageScroll != null && m_PageScroll.m_nMoveType != 2 && DialogStack.Top() == null && m_Trans is { ActiveInHierarchy: true };

    private void Turn(int step)
    {
        float target = Math.Clamp(m_PageScroll!.m_TargetValue + step * 0.5f, 0f, 1f);
        m_PageScroll.ChangePageValue(target, true);
    }

    // On the desktop the mouse wheel turns pages too (the arrow keys come down the modal stack: PressArrow), while
    // no dialog covers the menu.
    private void CheckKeys()
    {
        if (!CanTurn() || m_ArrowFrame == Time.frameCount) return;
        int step = 0;
        // On the shop the wheel scrolls its cards.
        if (m_PageScroll!.m_TargetValue == ShopValue) step = 0;
        // A wheel (or a touchpad's stream of small steps) turns one page and waits for the strip to settle.
        else if (m_PageScroll.m_nMoveType == 0 && Input.mouseScrollDelta < 0f) step = 1;
        else if (m_PageScroll.m_nMoveType == 0 && Input.mouseScrollDelta > 0f) step = -1;
        if (step == 0) return;
        Turn(step);
    }

    /// <summary>Forgets the menu without touching its view (a test starting a new game in the same process).</summary>
    public static void ResetStatics()
    {
        if (s_Instance != null) Messenger<float, List<float>?>.AddOrRemoveLisenter(MessageDefines.PageScrow, s_Instance.m_ScrollHandler, false);
        s_Instance = null;
    }
}

/// <summary>The main menu as the shell and level play see it.</summary>
public sealed class MainMenu : IMainMenu
{
    public void ShowMainMenu() => MainUIPanel.Instance.ShowMainUIPanel();

    public void CloseMainMenu() => MainUIPanel.Existing?.CloseUI();
}

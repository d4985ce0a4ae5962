using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The root of the game's UI: builds UI assets under itself, keeps the open pages and runs their per-frame actions.</summary>
public sealed class UIManager : Behaviour, IModalLayer
{
    public static UIManager? Instance;
    public static Node? root;

    public List<ItemBase>? m_listAddOpenUIPanel;
    public List<Action>? m_listPageUpdateAction;
    public List<Type> m_Wobb_BaseWindow = new();
    public List<Type> m_listIngoneWindow = new();
    private readonly List<Action> _actionBuffer = new();
    private readonly Func<Func<bool>, Action, bool> _holdBack;

    /// <summary>The modal layers over the pages; the pages themselves (this manager) hear what none of them handles.</summary>
    public ModalStack Modals { get; }

    public UIManager()
    {
        Modals = new ModalStack(this);
        _holdBack = HoldBack;
    }

    protected override void Awake()
    {
        Instance = this;
        root = Node;
        Platform.Ads.BackKeyGuard.Layers = _holdBack;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            root = null;
        }
        if (Platform.Ads.BackKeyGuard.Layers == _holdBack) Platform.Ads.BackKeyGuard.Layers = null;
    }

    // An ad or the ad waiting panel covering the game: a layer on top of the stack while it covers.
    private bool HoldBack(Func<bool> covering, Action onBack)
    {
        if (Instance != this) return false;
        Modals.Push(new CoverLayer(covering, onBack), ModalStack.CoverBand);
        return true;
    }

    /// <summary>The pages under every layer show while the game runs.</summary>
    public bool IsShowing => true;

    /// <summary>
    /// A key no layer handled: the back key goes to the pages (<see cref="EscToClosePage"/>), during a level Space
    /// and the prop keys go to the battle page (<see cref="KeyHabits"/>), and Left and Right turn the menu's pages.
    /// </summary>
    public bool HandleKey(Key key) => key switch
    {
        Key.Escape => ClosePage(),
        Key.Left => MainUIPanel.Existing?.PressArrow(-1) == true,
        Key.Right => MainUIPanel.Existing?.PressArrow(1) == true,
        _ => KeyHabits.HandleKey(key),
    };

    /// <summary>Builds the UI asset at the path under the UI root, stretched over it and named after the path's last part.</summary>
    public Node? LoadUi(string path)
    {
        try
        {
            var template = EngineContext.Current.Resources.Load<Node>(path);
            var view = Node.Instantiate(template, root, false);
            view.LocalScale = Vector3.One;
            view.LocalRotation = Quaternion.Identity;
            if (view.Rect is { } rect) rect.StretchToParent();
            var slash = path.LastIndexOf('/');
            view.Name = slash >= 0 ? path[(slash + 1)..] : path;
            return view;
        }
        catch (Exception e)
        {
            GameDebugger.LogOut(e.Message, ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
            return null;
        }
    }

    public void AddOpanPageToList(ItemBase? page, bool bAdd)
    {
        if (page == null) return;
        m_listAddOpenUIPanel ??= new List<ItemBase>();
        if (bAdd)
        {
            if (!m_listAddOpenUIPanel.Contains(page)) m_listAddOpenUIPanel.Add(page);
            return;
        }
        m_listAddOpenUIPanel.Remove(page);
        Node.Destroy(page.m_Trans);
    }

    public void AddPanelAction(Action action, bool bAdd)
    {
        m_listPageUpdateAction ??= new List<Action>();
        if (bAdd)
        {
            if (!m_listPageUpdateAction.Contains(action)) m_listPageUpdateAction.Add(action);
        }
        else
        {
            m_listPageUpdateAction.Remove(action);
        }
    }

    public bool bIsPageExist<T>() where T : ItemBase => FirstOfType<T>() is { } p && Node.Exists(p.m_Trans);

    public bool bIsPageOpen<T>() where T : ItemBase => FirstOfType<T>() is { } p && Node.Exists(p.m_Trans) && p.m_Trans!.ActiveSelf && p.m_Trans.ActiveInHierarchy;

    private ItemBase? FirstOfType<T>()
    {
        if (m_listAddOpenUIPanel == null) return null;
        foreach (var p in m_listAddOpenUIPanel)
            if (p.GetType() == typeof(T)) return p;
        return null;
    }

    /// <summary>
    /// The back action, down the modal stack from its top: the store's purchase confirmation cancels, an ad closes,
    /// the top dialog gets the back key (<see cref="DialogBase.OnBackKey"/>; nothing while it animates); with no
    /// layer showing, the last opened page that is showing and not exempt gets it (which closes most pages, and
    /// presses pause on the battle page). Only pages shown through <see cref="ItemBase.Show"/> are candidates; what
    /// lives inside a page (its flying stars, its effects) goes with the page, never by itself.
    /// </summary>
    public void EscToClosePage() => Modals.Press(Key.Escape);

    private bool ClosePage()
    {
        if (m_listAddOpenUIPanel == null) return false;
        for (int i = m_listAddOpenUIPanel.Count - 1; i >= 0; i--)
        {
            var page = m_listAddOpenUIPanel[i];
            var type = page.GetType();
            if (!Node.Exists(page.m_Trans) || !page.m_Trans!.ActiveInHierarchy) continue;
            if (m_Wobb_BaseWindow.Contains(type) || m_listIngoneWindow.Contains(type)) continue;
            page.OnBackKey();
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        // The one reader of the game's keys: each pressed this frame goes down the modal stack from its top.
        Modals.Update(EngineContext.Current.Input);
        if (m_listPageUpdateAction == null || m_listPageUpdateAction.Count == 0) return;
        // Actions may add or remove actions; this frame runs the ones listed when it began (copied into a buffer
        // kept between frames, so the per-frame pass allocates nothing).
        _actionBuffer.Clear();
        _actionBuffer.AddRange(m_listPageUpdateAction);
        foreach (var a in _actionBuffer) a();
    }
}

using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The game's one root object, on the UI canvas: configures the application, keeps the screen factors and the
/// world/UI conversions, makes sure the UI manager exists and drives start-up through the loading panel.
/// </summary>
public sealed class GameController : Behaviour
{
    public static GameController? Instance;
    public static ScreenAdapter? m_ScreenAdapter;
    public static RectTransform? m_FrameRectTrans;

    /// <summary>Steps of the data load that later parts of the game add (purchases, services, reports), run in order.</summary>
    public static readonly List<(string Name, Action Load)> ExtraLoadSteps = new();

    /// <summary>The screens the game does not have yet, as <see cref="GameBoot"/> set them for this game.</summary>
    public GameSeams Seams { get; internal set; } = new();

    protected override void Awake() => Init();

    public void Init()
    {
        if (Instance != null && Instance.IsAlive) return;
        // Background running: the desktop host keeps stepping while the window is unfocused.
        Instance = this;
        EngineContext.Current.Time.TargetFrameRate = 60;
        if (m_FrameRectTrans == null || !m_FrameRectTrans.IsAlive) m_FrameRectTrans = Node.Rect;
        m_ScreenAdapter = new ScreenAdapter();
        // The canvas always scales by width on this engine, which is what the match rule works out to.
        if (Node.GetComponent<UIManager>() == null) Node.AddComponent<UIManager>();
        LoadingUIPanel.Instance.ShowLoadingUIPanel();
        _nextStep = 0;
        _framesShown = 0;
    }

    /// <summary>The next data load step to run (an index into the core steps, then the extra ones).</summary>
    private int _nextStep;
    private int _framesShown;

    /// <summary>
    /// The data load is spread over the loading panel's first half: one step a frame, from the frame after the panel
    /// was first drawn, so no single frame holds the whole load and the panel keeps moving. Whatever is left when the
    /// panel reaches its half-way mark runs there at once (<see cref="LoadedHalfway"/>).
    /// </summary>
    protected override void Update()
    {
        if (Instance != this || bDataLoaded || StartUpFailed || _nextStep >= StepCount) return;
        // The panel's first frame is drawn before any step runs.
        if (++_framesShown < 2) return;
        RunStep(_nextStep++);
    }

    private static int StepCount => CoreLoadSteps.Count + ExtraLoadSteps.Count;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Progress must not wait for the next change when the player leaves the game.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveSettings(wait: false);
    }

    protected override void OnApplicationQuit() => SaveSettings(wait: true);

    /// <summary>Pausing hands the changes to the store's writer; quitting waits for them to be written.</summary>
    private static void SaveSettings(bool wait)
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx is not { HasSettings: true }) return;
        try
        {
            if (wait) ctx.Settings.Save();
            else ctx.Settings.SaveInBackground();
        }
        catch (IOException e) { Log.Warning($"Saving the settings store failed: {e.Message}"); }
    }

    /// <summary>Forgets the process-wide start-up state (a test starting a new game in the same process).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        m_ScreenAdapter = null;
        m_FrameRectTrans = null;
        StartUpFailed = false;
        bDataLoaded = false;
        LoadingFinished = null;
    }

    public void LoadedHalfway()
    {
        LoadGameData();
        if (StartUpFailed) return;
        bDataLoaded = true;
        LoadingUIPanel.Instance.FinishLoading();
    }

    /// <summary>
    /// Every step of the data load not run yet (see <see cref="Update"/>), in order. Configuration the game cannot read stops start-up: one error line names
    /// the file and the place, nothing after it runs (so no progress is granted or saved) and the run ends with a
    /// failure code. Later steps that fail are logged and the rest still run.
    /// </summary>
    public void LoadGameData()
    {
        while (!StartUpFailed && _nextStep < StepCount) RunStep(_nextStep++);
    }

    /// <summary>Runs one step of the data load (by its place in the order); see <see cref="LoadGameData"/>.</summary>
    private static void RunStep(int index)
    {
        if (StartUpFailed) return;
        var (name, load) = index < CoreLoadSteps.Count ? CoreLoadSteps[index] : ExtraLoadSteps[index - CoreLoadSteps.Count];
        try { load(); }
        catch (Exception e) when (name is ConfigStep or ShippedSettings.Step or PrefabLoadManager.RequiredAssetsStep)
        {
            StopStartUp(e.Message);
        }
        catch (Exception e) { GameDebugger.LogOut($"{name} failed: {e.Message}", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR); }
    }

    private const string ConfigStep = "ModelManager.LoadConfigs";

    /// <summary>
    /// Ends start-up on a file the game cannot do without: one error line naming it, the run quits with
    /// <see cref="ConfigFailureExitCode"/>, and no later load step runs (so nothing is granted or saved).
    /// </summary>
    public static void StopStartUp(string message)
    {
        GameDebugger.LogOut($"Start-up stopped: {message}", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
        StartUpFailed = true;
        EngineContext.Current.RequestQuit(ConfigFailureExitCode);
    }

    /// <summary>The exit code of a run whose configuration or a required asset could not be read.</summary>
    public const int ConfigFailureExitCode = 3;

    /// <summary>True when start-up stopped on unreadable configuration.</summary>
    public static bool StartUpFailed { get; private set; }

    /// <summary>True once the data load has run through: the tables, the player's progress, the shared assets and the audio are in.</summary>
    public static bool bDataLoaded { get; private set; }

    /// <summary>The load steps the shell knows itself: tables, progress, shared assets, audio, the outside services and the enter-stage report.</summary>
    public static readonly List<(string Name, Action Load)> CoreLoadSteps = new()
    {
        ("ModelManager.LoadConfigs", ModelManager.LoadConfigs),
        (ShippedSettings.Step, ShippedSettings.Check),
        (PrefabLoadManager.RequiredAssetsStep, PrefabLoadManager.LoadRequiredAssets),
        ("UserData.LoadAllData", UserData.LoadAllData),
        ("PrefabLoadManager.PrefabLoadStuff", PrefabLoadManager.PrefabLoadStuff),
        ("AudioManager.LoadAudio", () => AudioManager.Instance.LoadAudio()),
        // The store first: the services' start hands it the remote configuration.
        ("PurchaseManager.InitializePurchasing", PurchaseManager.LoadStep),
        ("ThridManager.OnInit", () => vesqua.ThridManager.Instance.OnInit()),
        ("ThirdReporter.reportEnterStage", vesqua.ThirdReporter.reportEnterStage),
    };

    /// <summary>Loading is done: the main menu opens (and sets up the lives); without a menu the lives start here.</summary>
    public void LoadedCompleted()
    {
        if (Seams.Menu is { } menu) menu.ShowMainMenu();
        else EnergyController.Instance.InitEnergy();
        LoadingFinished?.Invoke();
    }

    /// <summary>Runs once loading has reached 100 % (the command line's level start waits for it).</summary>
    public static event Action? LoadingFinished;

    /// <summary>A world position as a point of the UI canvas (for placing UI over a balloon).</summary>
    public static Vector2 World2UI(Vector3 worldPos)
    {
        var cam = Camera.Main;
        if (cam == null || m_FrameRectTrans == null) return Vector2.Zero;
        var sp = cam.WorldToScreenPoint(worldPos);
        return EngineContext.Current.Ui.ScreenToLocal(m_FrameRectTrans, new Vector2(sp.X, sp.Y));
    }

    /// <summary>A point of the UI canvas as a world position at depth <paramref name="z"/> in front of the main camera.</summary>
    public static Vector3 UI2World(Vector2 position, float z)
    {
        var cam = Camera.Main;
        if (cam == null || m_FrameRectTrans == null) return Vector3.Zero;
        var ui = EngineContext.Current.Ui;
        var world = m_FrameRectTrans.Node.TransformPoint(new Vector3(position, 0));
        var screen = ui.CanvasToScreen(new Vector2(world.X, world.Y));
        return cam.ScreenToWorldPoint(new Vector3(screen, z));
    }

    /// <summary>Puts a node (and its children, or its whole subtree) on a render layer.</summary>
    public static void ChangeTransMask(Node? t, int mask, bool recursion)
    {
        if (t == null) return;
        t.Layer = mask;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (recursion) ChangeTransMask(c, mask, true);
            else c.Layer = mask;
        }
    }
}

using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Drives a level: one instance for the life of the process, on a scene object under which every level object
/// is made. This file holds the attempt's data, the status machine and entering, starting, winning, losing,
/// replaying and leaving a level; the waves, the tray side, the countdown, the props and the cluster's swing
/// are in the other FightController files.
/// </summary>
public sealed partial class FightController : Behaviour
{
    public const string BloonClockPrefix = "Style_Clock_";
    public const int StarTimeNum = 25;

    public ENUM_GAME_STATUS m_emStatus = ENUM_GAME_STATUS.EM_DEFAULT;
    /// <summary>The level number the player is on (shown and saved).</summary>
    public int m_nLevelID;
    /// <summary>The key of the level record actually played.</summary>
    public int m_nReallyLevelId;
    public LevelModel? m_LevelModel;
    public int m_nGameTime;
    public int m_nLeftGameTime;
    public int m_nFrozenGameTime;
    public int m_nStarCount;

    /// <summary>The level whose win unlocked new balloon styles (shown before the win dialog), or 0.</summary>
    private int m_nWinArticleLevel;
    /// <summary>The chest the last win gave, and its level, until the win dialog shows it.</summary>
    private (int Level, LevelChestModel Chest)? m_WinChest;
    public int m_nCombo;
    public float m_nComboTime;
    public float m_nLeftComboTime;
    /// <summary>Current wave, 1-based; 0 before the first.</summary>
    public int m_nCurWave;
    public int m_nMaxWave;
    /// <summary>Every balloon of the current wave, in creation order.</summary>
    public List<BloonController>? m_listBloonControler;
    public Node? m_BloonParentTrans;
    public Node? m_SelectedBloonTrans;
    public Node? m_GiftBox;
    public Node? m_RotHorizalAxis;
    public Node? m_RotVerticallAxis;
    public BloonRotation? m_BloonRotaion;
    public SelectedBloonController? m_SBC;
    /// <summary>The balloon held down right now.</summary>
    public BloonController? m_SelectingBloon;
    /// <summary>Pre-game props still to apply; the last entry goes first.</summary>
    public List<UsePropInfo> UseProps = new();
    public TimerHandle? m_CortItemUseTip;

    // Everything this attempt schedules runs under this owner, so leaving or restarting stops exactly that.
    private object m_AttemptOwner = new();

    /// <summary>The one level controller, found in the scene or made on a root object named after the class.</summary>
    public static FightController Instance => SceneSingleton<FightController>.Instance;

    /// <summary>The level controller if one exists, without making one.</summary>
    public static FightController? Existing => SceneSingleton<FightController>.Existing;

    /// <summary>The tutorial (the game's own unless a test gave a stand-in); null allows every balloon and rotation.</summary>
    public static ILevelGuide? Guide => GameSeams.Current.Guide;

    private static ILevelReports? Reports => GameSeams.Current.Reports;

    private static IMainMenu? Menu => GameSeams.Current.Menu;

    public Node m_Trans => Node;

    /// <summary>How much taller than 9:16 the screen is (1 on a 9:16 screen).</summary>
    public static float RealHeightWidthScaleFactor => GameController.m_ScreenAdapter?.m_fRealHeightWidthScaleFactor ?? 1f;

    protected override void Awake() => LevelScripts.Register(EngineContext.Current);

    // ---------------------------------------------------------------- entry points

    /// <summary>The level-entry dialog's start button: spends a life and plays the level after the last one passed.</summary>
    public void EnterGame(int level = 0)
    {
        if (!bLivesOk()) return;
        EnergyController.Instance.bAddEnergy(-1);
        AudioManager.Instance.Play("Game_Click");
        // 0 plays the next level; a passed level (from the level map) is played again.
        StartGame(UserData.CanPlay(level) ? level : UserData.NextLevel());
        Menu?.CloseMainMenu();
        ShowGameBg(true);
    }

    /// <summary>
    /// Plays level <paramref name="n"/> straight away (the command line's --level): spends a life as the level-entry
    /// dialog does when there is one (a run asked for on the command line starts without one too), closes the menu
    /// and starts the level. Refused with an error line, returning null, for a number below 1 or before loading has
    /// finished.
    /// </summary>
    public static FightController? StartLevelFromCommandLine(int n)
    {
        if (n < 1)
        {
            GameDebugger.LogOut($"--level needs a level number of 1 or more, not {n}.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
            return null;
        }
        if (!GameController.bDataLoaded)
        {
            GameDebugger.LogOut($"Cannot start level {n} before loading has finished.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
            return null;
        }
        var fc = Instance;
        if (fc.bLivesOk()) EnergyController.Instance.bAddEnergy(-1);
        else GameDebugger.LogOut($"No life left; level {n} starts anyway because the command line asked for it.");
        fc.StartGame(n);
        Menu?.CloseMainMenu();
        fc.ShowGameBg(true);
        return fc;
    }

    private bool bLivesOk() => EnergyController.Instance.bHaveEnergy();

    /// <summary>Shows or hides the sky behind the level ("BgCamera"/"ImgBg"); missing objects are skipped.</summary>
    public void ShowGameBg(bool bShow)
    {
        // The level's background and its music go together: the play track in a level, the menu track outside.
        AudioManager.Instance.PlayBackGround(bShow ? AudioManager.PlayTrack : AudioManager.MenuTrack);
        Node? bg = null;
        foreach (var n in EngineContext.Current.Scene.AllNodes())
            if (n.Name == "BgCamera") { bg = n; break; }
        bg?.Find("ImgBg")?.SetActive(bShow);
    }

    /// <summary>Builds and starts a level; a negative id plays the current level record again.</summary>
    public void StartGame(int nLevelId)
    {
        InitGame();
        if (nLevelId >= 0)
        {
            var table = ModelManager.m_mapLevelModelDict;
            m_nLevelID = nLevelId;
            if (table.ContainsKey(nLevelId)) m_nReallyLevelId = nLevelId;
            else m_nReallyLevelId = table.GetAt(EngineContext.Current.Random.Range(0, table.Count)).Key;
            m_LevelModel = table[m_nReallyLevelId];
        }
        if (m_LevelModel == null)
        {
            GameDebugger.LogOut("StartGame(-1) needs a level played before it; nothing was started.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
            return;
        }

        m_nStarCount = 0;
        m_nCurWave = 0;
        m_nGameTime = m_nLeftGameTime = m_LevelModel.Level_Time;
        StringTools.PrepareMinSeconds(m_nLeftGameTime);
        m_nCombo = 0;
        m_nComboTime = m_nLeftComboTime = 0f;
        m_bTimeConverted = false;
        m_nMaxWave = m_LevelModel.Bubble_Wave;

        InitScreenApapter();
        PropsManager.Instance.UnlockProps(m_nLevelID, 1);

        var ui = BattleUIPanel.Instance;
        ui.ShowBattleUIPanel();
        ui.ShowLeftTime(StringTools.GetMinSecond(m_nLeftGameTime));
        ui.ShowCombo(0);
        ui.ShowUIAni(false, null);
        ui.ShowMaskAni();

        m_bAttemptLive = true;
        NextWave();
        ChangeStatus(ENUM_GAME_STATUS.EM_DEFAULT, false);
        LevelDelay(1f, BeginGame);

        UseProps.Clear();
        var props = PropsManager.Instance;
        int free = props.UnlockProps(m_nLevelID, 2);
        if (free > 0)
        {
            GameDebugger.LogSdk(string.Format(CultureInfo.InvariantCulture, "unlock prop: {0}", free));
            UseProps.Add(new UsePropInfo(free, false));
        }
        foreach (var id in props.SelectProps)
            if (UserData.GetItemNum(id) >= 1) UseProps.Add(new UsePropInfo(id, true));
        props.SelectProps.Clear();

        Reports?.LevelEnter(LevelText);
    }

    private string LevelText => m_nLevelID.ToString(CultureInfo.InvariantCulture);

    /// <summary>Main camera field of view for the screen's shape.</summary>
    public void InitScreenApapter()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        float k = RealHeightWidthScaleFactor;
        cam.FieldOfView = k > 1f ? GameConfig.CameraFileOfView * k : GameConfig.CameraFileOfView;
    }

    /// <summary>One second after the start: the bars slide in, then the pre-game props apply and play begins.</summary>
    public void BeginGame() => BattleUIPanel.Instance.ShowUIAni(true, UsePropBegin);

    /// <summary>From the pause dialog: plays the same level again for a life, or leaves when none is left.</summary>
    public void Replay()
    {
        if (bLivesOk())
        {
            EnergyController.Instance.bAddEnergy(-1);
            StartGame(-1);
        }
        else
        {
            ExitGame();
        }
    }

    /// <summary>From the lose dialog after the tray filled: the same level again, free.</summary>
    public void Restart() => StartGame(-1);

    /// <summary>From the win dialog: the level after the last one passed, free.</summary>
    public void StartNextLevel() => StartGame(UserData.NextLevel());

    /// <summary>From the lose dialog after the time ran out: more time, and play goes on.</summary>
    public void ContinueWithAddTime(int seconds)
    {
        m_nLeftGameTime += seconds;
        ChangeStatus(ENUM_GAME_STATUS.EM_GAME_GOING, true);
    }

    /// <summary>Back to the main menu.</summary>
    public void ExitGame()
    {
        CleanUp();
        BattleUIPanel.Existing?.CloseUI();
        Menu?.ShowMainMenu();
        ShowGameBg(false);
    }

    /// <summary>
    /// What holds this attempt paused (the pause dialog, the prop purchase, the store's question), each until it
    /// lets go: the level goes on only when the last one has, whichever order they came and went in, and a level
    /// that would start or bring its next wave meanwhile waits for them too. Emptied with the attempt.
    /// </summary>
    private readonly HashSet<object> m_PauseHolders = new(ReferenceEqualityComparer.Instance);
    /// <summary>True from the building of an attempt until it is left; a hold taken outside a level means nothing.</summary>
    private bool m_bAttemptLive;

    /// <summary>True while something holds the level paused.</summary>
    public bool bPauseHeld => m_PauseHolders.Count > 0;

    /// <summary>Holds the level paused for <paramref name="holder"/> until <see cref="ReleasePause"/>; false (nothing held) outside a level or once it has ended.</summary>
    public bool HoldPause(object holder)
    {
        if (!m_bAttemptLive || bIsGameOver) return false;
        m_PauseHolders.Add(holder);
        SetPause(true);
        return true;
    }

    /// <summary>Lets go of <paramref name="holder"/>'s hold; the level goes on when nothing else holds it.</summary>
    public void ReleasePause(object holder)
    {
        if (!m_PauseHolders.Remove(holder) || m_PauseHolders.Count > 0) return;
        SetPause(false);
    }

    /// <summary>Play starts or goes on, unless something holds the level paused: then it waits, paused, for that to let go.</summary>
    private void GoOn()
    {
        ChangeStatus(ENUM_GAME_STATUS.EM_GAME_GOING, false);
        if (bPauseHeld) ChangeStatus(ENUM_GAME_STATUS.EM_GAME_PAUSE, true);
    }

    /// <summary>Pauses a running level or resumes a paused one; any other status is left alone.</summary>
    public void SetPause(bool bPause)
    {
        if (bPause && m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING) ChangeStatus(ENUM_GAME_STATUS.EM_GAME_PAUSE, true);
        // Between waves the next wave's arrival resumes play, not a dialog closing.
        else if (!bPause && m_emStatus == ENUM_GAME_STATUS.EM_GAME_PAUSE && !m_bBetweenWaves) ChangeStatus(ENUM_GAME_STATUS.EM_GAME_GOING, true);
    }

    /// <summary>True once the attempt has ended, won or lost.</summary>
    public bool bIsGameOver => m_emStatus is ENUM_GAME_STATUS.EM_GAME_WINNING
        or ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_BLOON
        or ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE
        or ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME;

    // ---------------------------------------------------------------- status machine

    /// <summary>Moves to <paramref name="emStatus"/> and runs its actions; the status already held changes nothing.</summary>
    public void ChangeStatus(ENUM_GAME_STATUS emStatus, bool bFromPause = false)
    {
        if (emStatus == m_emStatus) return;
        m_emStatus = emStatus;
        switch (emStatus)
        {
            case ENUM_GAME_STATUS.EM_DEFAULT:
                RegiterTimer(false);
                RegisterComboTimer(false);
                break;
            case ENUM_GAME_STATUS.EM_GAME_PAUSE:
                GameDebugger.LogSdk("Game Paused ！！！");
                RegiterTimer(false);
                RegisterComboTimer(false);
                break;
            case ENUM_GAME_STATUS.EM_GAME_GOING:
                GameDebugger.LogSdk("Game Started ！！！");
                // The tutorial first: while it guides, not even the countdown's first tick (which comes at once) counts.
                if (!bFromPause) Guide?.StartGuide(m_nLevelID, 1);
                RegiterTimer(true);
                if (m_nLeftComboTime > 0f) RegisterComboTimer(true);
                break;
            case ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_BLOON:
                GameDebugger.LogSdk("Game Finish：No More Bloon ！！！");
                RegiterTimer(false);
                // Nothing is left to tap but the tray: this loss ends like the full tray's, with its lose dialog,
                // so the player is never left on a level that neither plays nor ends.
                GameFailAnima();
                Reports?.LevelFailed(LevelText);
                break;
            case ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE:
                GameDebugger.LogSdk("Game Failed：No More Space ！！！");
                RegiterTimer(false);
                GameFailAnima();
                Reports?.LevelFailed(LevelText);
                break;
            case ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME:
                GameDebugger.LogSdk("Game Failed：No More Time ！！！");
                RegiterTimer(false);
                BattleUIPanel.Instance.ShowGameLose(1);
                Reports?.LevelFailed(LevelText);
                break;
            case ENUM_GAME_STATUS.EM_GAME_WINNING:
                GameDebugger.LogSdk("Game Wined ！！！");
                // A level played again from further back must not lower the progress.
                if (m_nLevelID > UserData.m_nPassedLevel) UserData.SavePassedLevel(m_nLevelID);
                // What the win gives goes into the same save as the passed level: the dialogs that follow only show
                // it, so a kill or a quit during the count or while they show loses none of it.
                m_nWinArticleLevel = PropsManager.Instance.UnlockArticle(m_nLevelID) ? m_nLevelID : 0;
                m_WinChest = PropsManager.Instance.GrantLevelChest(m_nLevelID) is { } chest ? (m_nLevelID, chest) : null;
                AudioManager.Instance.Play("Game_Win");
                RegiterTimer(false);
                DropGiftBox(true);
                BattleUIPanel.Existing?.OnGameWin();
                Reports?.LevelFinished(LevelText);
                // What is left on the clock becomes stars now, before the result: the battle page shows the result
                // when the last star lands, and every time star is counted before it flies.
                RunTimeToStar(true);
                break;
        }
    }

    /// <summary>
    /// After balloons were cleared: true when the level is now won. A cleared wave that is not the last one starts
    /// the next wave instead. An attempt that has already ended stays as it is.
    /// </summary>
    public bool CheckWin()
    {
        if (bIsGameOver) return false;
        if (m_listBloonControler != null)
            foreach (var bc in m_listBloonControler)
                if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_DESTROYED) return false;
        if (NextWave()) return false;
        ChangeStatus(ENUM_GAME_STATUS.EM_GAME_WINNING);
        return true;
    }

    /// <summary>The battle page has counted every star of the win: a new balloon style to show, or the win dialog.</summary>
    public void HandleWinResult()
    {
        var page = BattleUIPanel.Instance;
        bool article = m_nWinArticleLevel == m_nLevelID || PropsManager.Instance.UnlockArticle(m_nLevelID);
        m_nWinArticleLevel = 0;
        if (article) page.ShowArticleUnlock(m_nLevelID);
        else page.ShowGameWin(WinResult());
    }

    /// <summary>The win of this attempt as its dialog shows it: the level, its stars and the chest it gave (taken once).</summary>
    public LevelResult WinResult() => new(m_nLevelID, m_nStarCount, TakeWinChest(m_nLevelID));

    /// <summary>The chest the win of <paramref name="level"/> gave (already granted), once; null when it gave none.</summary>
    public LevelChestModel? TakeWinChest(int level)
    {
        if (m_WinChest is not { } won || won.Level != level) return null;
        m_WinChest = null;
        return won.Chest;
    }

    /// <summary>True when the level is won and <paramref name="nScore"/> stars on the page are all the stars it earned.</summary>
    public bool bAllStarsCounted(int nScore) => m_emStatus == ENUM_GAME_STATUS.EM_GAME_WINNING && nScore >= m_nStarCount;

    /// <summary>
    /// The tray filled: what is left of the cluster pops style by style, 0.2 s apart for the first three styles and
    /// together with the third after that; a second later the lose dialog opens (or a further pass pops balloons
    /// that left their packages meanwhile).
    /// </summary>
    public void GameFailAnima()
    {
        var groups = new List<List<BloonController>>();
        var byModel = new Dictionary<BloonModel, List<BloonController>>(ReferenceEqualityComparer.Instance);
        if (m_listBloonControler != null)
        {
            foreach (var bc in m_listBloonControler)
            {
                if (bc.m_emStatus is ENUM_BLOON_STATUS.EM_BLOON_DESTROYED or ENUM_BLOON_STATUS.EM_BLOON_SELECTED || bc.m_BloonModel == null) continue;
                if (!byModel.TryGetValue(bc.m_BloonModel, out var g))
                {
                    g = new List<BloonController>();
                    byModel.Add(bc.m_BloonModel, g);
                    groups.Add(g);
                }
                g.Add(bc);
            }
        }

        float last = 0f;
        for (int k = 1; k <= groups.Count; k++)
        {
            var group = groups[k - 1];
            float delay = 0.2f * Math.Min(k, 3);
            last = Math.Max(last, delay);
            bool effect = k <= 3;
            LevelDelay(delay, () =>
            {
                int pick = effect ? EngineContext.Current.Random.Range(0, group.Count) : -1;
                // A loss has its own look: the balloons let their air out and drift off in grey puffs (confetti is for wins).
                for (int i = 0; i < group.Count; i++) group[i].Deflate(i == pick);
            });
        }

        LevelDelay(last + 1f, () =>
        {
            if (m_listBloonControler != null)
                foreach (var bc in m_listBloonControler)
                    if (bc.m_emStatus is not (ENUM_BLOON_STATUS.EM_BLOON_DESTROYED or ENUM_BLOON_STATUS.EM_BLOON_SELECTED))
                    {
                        GameFailAnima();
                        return;
                    }
            DropGiftBox(true);
            BattleUIPanel.Instance.ShowGameLose(2);
        });
    }

    /// <summary>Takes the previous attempt down: countdown, tray, balloons, gift box, pending calls and the prop tip.</summary>
    public void InitGame()
    {
        m_bBetweenWaves = false;
        m_PauseHolders.Clear();
        RegiterTimer(false);
        RegisterComboTimer(false);
        RunTimeToStar(false);
        EngineContext.Current.Scheduler.CancelAll(m_AttemptOwner);
        m_AttemptOwner = new object();
        if (m_SBC != null)
        {
            m_SBC.Init();
            m_SBC = null;
        }
        // The level's objects, noted before they go: their tweens are the level's to finish.
        var levelObjects = m_GiftBox != null ? new List<Node>(Node.SelfAndDescendants()) : null;
        for (int i = Node.ChildCount - 1; i >= 0; i--) Node.Destroy(Node.GetChild(i));
        m_listBloonControler?.Clear();
        m_listBloonControler = null;
        m_BloonParentTrans = null;
        m_SelectedBloonTrans = null;
        m_SelectingBloon = null;
        if (m_GiftBox != null)
        {
            // Only what the level owns is finished at once (balloon flights, the cluster's rise, the box's swing);
            // the page's bars, stars and mask and every other screen's tweens run on.
            foreach (var n in levelObjects!) Tween.Kill(n, true);
            Node.Destroy(m_GiftBox);
            m_GiftBox = null;
        }
        m_RotHorizalAxis = null;
        m_RotVerticallAxis = null;
        YieldTriggerItemUseTip(false, 0f, null);
        Guide?.OnLevelLeft();
    }

    /// <summary>Leaving the level: halts it, takes it down and empties the pools.</summary>
    public void CleanUp()
    {
        m_bAttemptLive = false;
        ChangeStatus(ENUM_GAME_STATUS.EM_GAME_PAUSE, true);
        InitGame();
        PoolManager.EmptyAllPool();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> unless the attempt is left first.</summary>
    internal TimerHandle LevelDelay(float seconds, Action action) =>
        EngineContext.Current.Scheduler.Delay(seconds, action, m_AttemptOwner);

    /// <summary>The balloon's world position as the cluster holder's local point (the holder may be turned or moved).</summary>
    internal Vector3 ToClusterLocal(Vector3 world) =>
        Node.Exists(m_BloonParentTrans) ? m_BloonParentTrans!.InverseTransformPoint(world) : world;
}

using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The tutorial: teaches each mechanic once, in the level where it first matters, from a fixed table of steps. Level
/// play starts it when play begins and reports taps, released drags and prop presses; it asks whether a balloon may be
/// taken, whether the cluster may turn and whether the countdown runs. A level whose steps are done is stored under
/// "Gudance_Level" and never guided again. The same panel shows the one-off help pointer at a prop button.
/// </summary>
public static class GuidanceManager
{
    public const string PanelPath = "UIManager/GuidanceUI/GuidanceUIPanel";
    public const string FramePath = "UIManager/GuidanceUI/Guidance_06";
    public const string PassedLevelKey = "Gudance_Level";
    public const string CameraName = "GuidanceCamera";
    public const string CopyPrefix = "GuidanceCopy_";
    /// <summary>The level id of the help pointer's record (no real level has it).</summary>
    public const int HelpTipLevel = 1000;
    /// <summary>How far below the spotlit balloon its frame sits, in scene units.</summary>
    public const float FrameDrop = 1.2f;
    public const float FrameScale = 0.7f;
    /// <summary>The spotlight camera's depth: with the interface's camera, so it draws over the dimming.</summary>
    public const float SpotlightDepth = 10f;

    // Cached elements of the panel (and the package step's frame and camera).
    public static Node? m_Trans;
    public static Node? m_BgTrans;
    public static Node? m_CircleFinger;
    public static Node? m_RotateTrans;
    public static Node? m_UseItemTip;
    public static Node? m_HelpTip;
    public static ClipPlayer? m_Anima;
    public static Node? m_ClickSpecialBloon;
    public static Camera? m_CopyCamera;

    /// <summary>The steps, in the order they are looked up.</summary>
    public static readonly IReadOnlyList<GuidanceStruct> m_GidanceData = new[]
    {
        new GuidanceStruct(1, 1, ENUM_GUIDANCE_TYPE.EM_SELECTE_SAME_THREE, "", ""),
        new GuidanceStruct(2, 1, ENUM_GUIDANCE_TYPE.EM_ROTATION_TIP, "", ""),
        new GuidanceStruct(3, 1, ENUM_GUIDANCE_TYPE.EM_USE_ITEM_TIP_01, "", "点击  <color=#704fc4>提示</color>  , \n 可以帮你解决问题"),
        new GuidanceStruct(5, 1, ENUM_GUIDANCE_TYPE.EM_USE_ITEM_WITHDRAW_02, "", "点击  <color=#704fc4>撤回</color>  ,\n 它可以帮助你回到上一步"),
        new GuidanceStruct(6, 1, ENUM_GUIDANCE_TYPE.EM_CLICK_PACKAGE_BLOON, "Alpha_Red_02", "收集  <color=#704fc4>包裹气球</color>  ,\n 包裹的小气球会在收集后展示出来"),
        new GuidanceStruct(8, 1, ENUM_GUIDANCE_TYPE.EM_USE_ITEM_WITHDRAW_SAME_THREE_03, "Figure_04#Figure_05#Figure_06", "使用  <color=#704fc4>超级召回道具  ,</color> \n 回撤3个气球"),
        new GuidanceStruct(13, 1, ENUM_GUIDANCE_TYPE.EM_USE_ITEM_CHANGE_POSITION_04, "", "使用  <color=#704fc4>刷新道具</color>  ,\n  气球位置会改变"),
        new GuidanceStruct(25, 1, ENUM_GUIDANCE_TYPE.EM_USE_ITEM_ADD_TIME_05, "", "使用  <color=#704fc4>时间道具</color>  ,\n  气增加游戏时间"),
        new GuidanceStruct(HelpTipLevel, 1, ENUM_GUIDANCE_TYPE.EM_HELP_TIP, "", ""),
    };

    /// <summary>Levels whose tutorial is complete; read from the store on first use.</summary>
    public static List<int>? m_listPassedLevel;
    /// <summary>The step shown now; null when no guidance runs.</summary>
    public static GuidanceStruct? m_GuidanceStruct;
    public static int m_nGuidanceStep;
    /// <summary>The balloon the current step is about.</summary>
    public static BloonController? m_TargetBloon;
    /// <summary>The copy of a prop button that a prop tip shows above the dimming.</summary>
    public static Node? m_CopyButton;

    // Nodes the package step lifted onto the guidance layer (the balloon with what it carries, and its string).
    private static readonly List<Node> s_Lifted = new();
    private static readonly Action s_FingerUpdate = UpdateFinger;

    /// <summary>What level play talks to: this tutorial behind the level's small interface.</summary>
    public static ILevelGuide Guide { get; } = new LevelGuidance();

    static GuidanceManager() => GameStatics.Register(ResetStatics);

    // ---------------------------------------------------------------- questions

    /// <summary>True while a step (the help pointer too) is current; the countdown stands still meanwhile.</summary>
    public static bool bIsInGuidance() => m_GuidanceStruct != null;

    /// <summary>False only while the package step waits for its balloon.</summary>
    public static bool bCanRotation() => m_GuidanceStruct?.m_emType != ENUM_GUIDANCE_TYPE.EM_CLICK_PACKAGE_BLOON;

    /// <summary>Whether a tap on <paramref name="bc"/> may be accepted: a step about one style accepts only that style.</summary>
    public static bool bBloonClickOk(BloonController bc)
    {
        var cur = m_GuidanceStruct;
        if (cur == null || m_TargetBloon == null || string.IsNullOrEmpty(cur.m_BloonType)) return true;
        return KeyOf(bc) == KeyOf(m_TargetBloon);
    }

    /// <summary>The step of a level by its number; null when the level has no such step.</summary>
    public static GuidanceStruct? GetGuidanceStruct(int nLevel, int nStep)
    {
        foreach (var g in m_GidanceData)
            if (g.m_nLevel == nLevel && g.m_nStep == nStep) return g;
        return null;
    }

    /// <summary>The first step of a kind.</summary>
    public static GuidanceStruct? GetGuidanceStruct(ENUM_GUIDANCE_TYPE emType)
    {
        foreach (var g in m_GidanceData)
            if (g.m_emType == emType) return g;
        return null;
    }

    /// <summary>The levels whose tutorial is complete (read from the store on first use).</summary>
    public static IReadOnlyList<int> PassedLevels => LoadPassed();

    // ---------------------------------------------------------------- the flow

    /// <summary>Starts or continues a level's tutorial at <paramref name="nStep"/>; a level done before is left alone.</summary>
    public static void StartGuidance(int nLevel, int nStep)
    {
        var passed = LoadPassed();
        if (passed.Contains(nLevel))
        {
            StopGuidance();
            return;
        }
        var record = GetGuidanceStruct(nLevel, nStep);
        if (record != null)
        {
            m_GuidanceStruct = record;
            m_nGuidanceStep = record.m_nStep;
            ShowGuidance();
            return;
        }
        // No step left: the level's previous step was its last, so the level is done. Only a step of this level
        // counts (the help pointer, or a step of a level left before, is not this level's).
        if (m_GuidanceStruct is { } prev && prev.m_nLevel == nLevel && prev.m_emType != ENUM_GUIDANCE_TYPE.EM_HELP_TIP)
        {
            passed.Add(nLevel);
            EncryptSet.SetString(PassedLevelKey, StringTools.getStringFromList(passed, "#"));
        }
        StopGuidance();
    }

    /// <summary>Forgets the step and its target and hides the panel.</summary>
    public static void StopGuidance()
    {
        m_TargetBloon = null;
        m_GuidanceStruct = null;
        UIManager.Instance?.AddPanelAction(s_FingerUpdate, false);
        DestroyCopyButton();
        RemoveSpotlight();
        if (Node.Exists(m_Trans)) m_Trans!.SetActive(false);
    }

    /// <summary>The player's tap sent <paramref name="bc"/> to the tray.</summary>
    public static void BloonClicked(BloonController bc)
    {
        var cur = m_GuidanceStruct;
        if (cur == null) return;
        switch (cur.m_emType)
        {
            case ENUM_GUIDANCE_TYPE.EM_SELECTE_SAME_THREE:
                m_TargetBloon = bc;
                ShowGuidance();
                break;
            case ENUM_GUIDANCE_TYPE.EM_CLICK_PACKAGE_BLOON:
                m_TargetBloon = bc;
                GameController.ChangeTransMask(bc.Node, LayerMaskConfig.Default, true);
                RemoveSpotlight();
                StartGuidance(cur.m_nLevel, m_nGuidanceStep + 1);
                break;
        }
    }

    /// <summary>A finger (or the mouse button) was let go on the cluster's turning input.</summary>
    public static void RotateTipFinished()
    {
        if (m_GuidanceStruct is { m_emType: ENUM_GUIDANCE_TYPE.EM_ROTATION_TIP } cur) StartGuidance(cur.m_nLevel, m_nGuidanceStep + 1);
    }

    /// <summary>The help pointer at a prop button; nothing while another step is current or without a button.</summary>
    public static void ShowItemUseTip(Node? targetBut)
    {
        if (m_GuidanceStruct != null || targetBut == null || !Node.Exists(targetBut)) return;
        m_GuidanceStruct = GetGuidanceStruct(ENUM_GUIDANCE_TYPE.EM_HELP_TIP);
        m_nGuidanceStep = m_GuidanceStruct?.m_nStep ?? 0;
        if (!InitElement()) return;
        Play(GuidanceClips.HelpTip);
        m_HelpTip!.SetActive(true);
        m_HelpTip.SetAsLastSibling();
        m_HelpTip.Position = targetBut.Position;
    }

    /// <summary>Ends the help pointer if it is what shows.</summary>
    public static void FinishItemUseTip()
    {
        if (m_GuidanceStruct?.m_emType == ENUM_GUIDANCE_TYPE.EM_HELP_TIP) StopGuidance();
    }

    /// <summary>
    /// The level is left or built again: the panel, the frame and the spotlight go, and so does the step that was
    /// showing (it was not finished, so the level is guided again next time). The next use loads a fresh panel.
    /// </summary>
    public static void LeaveGame()
    {
        UIManager.Instance?.AddPanelAction(s_FingerUpdate, false);
        RemoveSpotlight();
        if (Node.Exists(m_Trans)) Node.Destroy(m_Trans!);
        m_Trans = m_BgTrans = m_CircleFinger = m_RotateTrans = m_UseItemTip = m_HelpTip = null;
        m_Anima = null;
        m_CopyButton = null;
        m_GuidanceStruct = null;
        m_TargetBloon = null;
    }

    /// <summary>Forgets everything, the stored list included (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        s_Lifted.Clear();
        m_Trans = m_BgTrans = m_CircleFinger = m_RotateTrans = m_UseItemTip = m_HelpTip = null;
        m_Anima = null;
        m_ClickSpecialBloon = null;
        m_CopyCamera = null;
        m_CopyButton = null;
        m_GuidanceStruct = null;
        m_TargetBloon = null;
        m_nGuidanceStep = 0;
        m_listPassedLevel = null;
    }

    // ---------------------------------------------------------------- showing a step

    /// <summary>Loads the panel if needed, shows it and hides all its parts; false when it cannot be built.</summary>
    public static bool InitElement()
    {
        if (!Node.Exists(m_Trans))
        {
            m_Trans = UIManager.Instance?.LoadUi(PanelPath);
            m_BgTrans = m_CircleFinger = m_RotateTrans = m_UseItemTip = m_HelpTip = null;
            m_Anima = null;
            if (m_Trans == null)
            {
                GameDebugger.LogOut($"The tutorial panel '{PanelPath}' could not be built; the step '{m_GuidanceStruct}' is skipped.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
                m_GuidanceStruct = null;
                return false;
            }
        }
        var panel = m_Trans!;
        panel.SetActive(true);
        panel.SetAsLastSibling();
        if (!Node.Exists(m_BgTrans)) m_BgTrans = panel.Find("ImgBg");
        if (!Node.Exists(m_CircleFinger)) m_CircleFinger = panel.Find("CircleFinger");
        if (!Node.Exists(m_RotateTrans)) m_RotateTrans = panel.Find("RotationTip");
        if (!Node.Exists(m_UseItemTip)) m_UseItemTip = panel.Find("UseItemTip");
        if (!Node.Exists(m_HelpTip)) m_HelpTip = panel.Find("HelpTip");
        if (m_Anima == null || !m_Anima.IsAlive)
        {
            m_Anima = panel.GetOrAddComponent<ClipPlayer>();
            GuidanceClips.AddTo(m_Anima);
        }
        var missing = new List<string>();
        if (m_BgTrans == null) missing.Add("ImgBg");
        if (m_CircleFinger == null) missing.Add("CircleFinger");
        if (m_RotateTrans == null) missing.Add("RotationTip");
        if (m_UseItemTip == null) missing.Add("UseItemTip");
        if (m_HelpTip == null) missing.Add("HelpTip");
        if (missing.Count > 0)
        {
            GameDebugger.LogOut($"The tutorial panel '{PanelPath}' lacks {string.Join(", ", missing)}; the step '{m_GuidanceStruct}' is skipped.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
            m_GuidanceStruct = null;
            panel.SetActive(false);
            return false;
        }
        m_BgTrans!.SetActive(false);
        m_CircleFinger!.SetActive(false);
        m_RotateTrans!.SetActive(false);
        m_UseItemTip!.SetActive(false);
        m_HelpTip!.SetActive(false);
        return true;
    }

    /// <summary>Shows the current step.</summary>
    public static void ShowGuidance()
    {
        var cur = m_GuidanceStruct;
        if (cur == null || !InitElement()) return;
        switch (cur.m_emType)
        {
            case ENUM_GUIDANCE_TYPE.EM_SELECTE_SAME_THREE:
                ShowFinger(cur);
                break;
            case ENUM_GUIDANCE_TYPE.EM_ROTATION_TIP:
                Play(GuidanceClips.RotationTip);
                m_RotateTrans!.SetActive(true);
                break;
            case ENUM_GUIDANCE_TYPE.EM_USE_ITEM_TIP_01:
                ShowPropTip(cur, "ButTip", 100f);
                break;
            case ENUM_GUIDANCE_TYPE.EM_USE_ITEM_WITHDRAW_02:
                SendFirstToTray(cur.m_BloonType);
                ShowPropTip(cur, "ButWithdraw", 0f);
                break;
            case ENUM_GUIDANCE_TYPE.EM_USE_ITEM_WITHDRAW_SAME_THREE_03:
                foreach (var key in cur.m_BloonType.Split('#', StringSplitOptions.RemoveEmptyEntries))
                    FirstFloating(key)?.FlyToSelectedArea(true);
                ShowPropTip(cur, "ButReset", 0f);
                break;
            case ENUM_GUIDANCE_TYPE.EM_USE_ITEM_CHANGE_POSITION_04:
                ShowPropTip(cur, "ButSwitch", 0f);
                break;
            case ENUM_GUIDANCE_TYPE.EM_USE_ITEM_ADD_TIME_05:
                ShowPropTip(cur, "ButTime", -120f);
                break;
            case ENUM_GUIDANCE_TYPE.EM_CLICK_PACKAGE_BLOON:
                ShowSpotlight(cur);
                break;
            case ENUM_GUIDANCE_TYPE.EM_HELP_TIP:
                // Shown by ShowItemUseTip, which knows the button.
                break;
        }
    }

    private static void Play(string clip)
    {
        if (m_Anima != null && m_Anima.HasClip(clip)) m_Anima.Play(clip);
    }

    private static List<BloonController> LevelBloons => FightController.Existing?.m_listBloonControler ?? new List<BloonController>();

    private static string? KeyOf(BloonController? bc) => bc?.m_BloonModel?.KeyName;

    private static BloonController? FirstFloating(string key)
    {
        foreach (var bc in LevelBloons)
            if (bc.IsAlive && bc.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL && KeyOf(bc) == key) return bc;
        return null;
    }

    // The level-1 finger: the nearest floating balloon first, then the tapped balloon's style.
    private static void ShowFinger(GuidanceStruct cur)
    {
        Play(GuidanceClips.CircleFinger);
        m_CircleFinger!.SetActive(true);
        BloonController? pick = null;
        if (m_TargetBloon == null && string.IsNullOrEmpty(cur.m_BloonType))
        {
            float best = 1000f;
            foreach (var bc in LevelBloons)
            {
                if (!bc.IsAlive || bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) continue;
                float z = bc.Node.Position.Z;
                if (z < best)
                {
                    best = z;
                    pick = bc;
                }
            }
        }
        else
        {
            pick = FirstFloating(m_TargetBloon == null ? cur.m_BloonType : KeyOf(m_TargetBloon) ?? "");
        }
        if (pick == null)
        {
            StartGuidance(cur.m_nLevel, m_nGuidanceStep + 1);
            return;
        }
        m_TargetBloon = pick;
        UpdateFinger();
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.AddPanelAction(s_FingerUpdate, false);
            ui.AddPanelAction(s_FingerUpdate, true);
        }
    }

    private static void UpdateFinger()
    {
        var target = m_TargetBloon;
        if (target == null || !target.IsAlive || !Node.Exists(m_CircleFinger)) return;
        var p = GameController.World2UI(target.Node.Position);
        // The point is one of the canvas frame's space; the finger takes it wherever its panel's pivot is.
        var frame = GameController.m_FrameRectTrans;
        m_CircleFinger!.Position = frame != null ? frame.Node.TransformPoint(new Vector3(p.X, p.Y, 0f)) : new Vector3(p.X, p.Y, 0f);
        var lp = m_CircleFinger.LocalPosition;
        m_CircleFinger.LocalPosition = new Vector3(lp.X, lp.Y, 0f);
    }

    // The withdraw step's preparation: the level's first balloon (or the first of the given style) goes to the tray.
    private static void SendFirstToTray(string key)
    {
        BloonController? first = null;
        foreach (var bc in LevelBloons)
        {
            if (!bc.IsAlive) continue;
            if (string.IsNullOrEmpty(key) || KeyOf(bc) == key)
            {
                first = bc;
                break;
            }
        }
        // A balloon already in the tray or popped cannot be sent again.
        if (first is { m_emStatus: ENUM_BLOON_STATUS.EM_BLOON_NORMAL or ENUM_BLOON_STATUS.EM_BLOON_PACKAGED }) first.FlyToSelectedArea(true);
    }

    // A prop tip: a copy of the HUD's button above the dimming that uses the prop once and completes the level's step.
    private static void ShowPropTip(GuidanceStruct cur, string buttonName, float bubbleX)
    {
        var real = BattleUIPanel.Existing?.m_Trans?.Find("Bottom/Buttons/" + buttonName);
        var realButton = real?.GetComponent<Button>();
        if (real == null || realButton == null)
        {
            GameDebugger.LogOut($"The battle page has no prop button '{buttonName}'; the tutorial step '{cur}' is skipped.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
            StopGuidance();
            return;
        }
        Play(GuidanceClips.UseItemTip);
        SetBgBlocksTaps(true);
        m_BgTrans!.SetActive(true);
        m_UseItemTip!.SetActive(true);

        DestroyCopyButton();
        var copy = PrefabLoadManager.CloneObject(real)!;
        copy.Name = CopyPrefix + buttonName;
        copy.SetParent(m_Trans, false);
        copy.LocalScale = Vector3.One;
        copy.Position = real.Position;
        m_CopyButton = copy;
        var copyButton = copy.GetComponent<Button>()!;
        copyButton.OnClick.RemoveAllListeners();
        // The copy stands for the real button even while that one shows locked: the tip must lead on.
        copyButton.Interactable = true;
        int level = cur.m_nLevel;
        copyButton.OnClick.AddListener(() =>
        {
            if (m_CopyButton != copy) return;
            realButton.OnClick.Invoke();
            DestroyCopyButton();
            if (m_GuidanceStruct == cur) StartGuidance(level, m_nGuidanceStep + 1);
        });

        m_UseItemTip.SetAsLastSibling();
        if (m_UseItemTip.Find("ImgTip/Text")?.GetComponent<Text>() is { } label) label.Content = GuidanceTexts.Desc(cur);
        m_UseItemTip.Position = copy.Position;
        if (m_UseItemTip.Find("ImgTip") is { } bubble)
        {
            var lp = bubble.LocalPosition;
            bubble.LocalPosition = new Vector3(bubbleX, lp.Y, 0f);
        }
    }

    private static void DestroyCopyButton()
    {
        if (Node.Exists(m_CopyButton)) Node.Destroy(m_CopyButton!);
        m_CopyButton = null;
    }

    private static void SetBgBlocksTaps(bool block)
    {
        if (m_BgTrans?.GetComponent<Image>() is { } img) img.RaycastTarget = block;
    }

    // The package step: the dimming, the balloon lifted onto the guidance layer that a second camera draws above it,
    // and the frame with the step's text.
    private static void ShowSpotlight(GuidanceStruct cur)
    {
        BloonController? target = null;
        foreach (var bc in LevelBloons)
            if (bc.IsAlive && KeyOf(bc) == cur.m_BloonType) { target = bc; break; }
        if (target == null)
        {
            GameDebugger.LogOut($"Level {cur.m_nLevel} has no '{cur.m_BloonType}' balloon for its tutorial; the step is skipped.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
            StopGuidance();
            return;
        }
        m_TargetBloon = target;
        // The taps go through the dimming to the balloons (other styles are refused); it only darkens.
        SetBgBlocksTaps(false);
        m_BgTrans!.SetActive(true);

        RemoveSpotlight();
        m_ClickSpecialBloon = PrefabLoadManager.CreatePrefab<Node>(FramePath);
        var main = Camera.Main;
        if (main != null)
        {
            var camNode = PrefabLoadManager.CloneObject(main.Node)!;
            camNode.Name = CameraName;
            camNode.Tag = "Untagged";
            m_CopyCamera = camNode.GetComponent<Camera>();
            if (m_CopyCamera != null)
            {
                m_CopyCamera.CullingMask = 1 << LayerMaskConfig.Guidance;
                m_CopyCamera.Depth = SpotlightDepth;
                // Over the tutorial's dimming, under any dialog shown above the tutorial.
                m_CopyCamera.DrawsAboveUi = m_Trans;
                // It draws over what is already there.
                m_CopyCamera.ClearFlags = CameraClearFlags.Depth;
            }
        }
        Lift(target.Node);
        if (Node.Exists(target.m_LineTrans)) Lift(target.m_LineTrans!);

        var frame = m_ClickSpecialBloon;
        if (frame == null)
        {
            GameDebugger.LogOut($"The tutorial frame '{FramePath}' could not be built; the spotlight shows without it.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
            return;
        }
        frame.Name = "Guidance_06";
        if (frame.Find("Sp_Frame/Tm")?.GetComponent<TextMesh>() is { } tm) tm.Text = GuidanceTexts.Desc(cur);
        frame.LocalScale = new Vector3(FrameScale);
        var p = target.Node.Position;
        frame.Position = new Vector3(p.X, p.Y - FrameDrop, -1f);
        if (frame.Find("Sp_Frame") is { } sp)
        {
            var lp = sp.LocalPosition;
            sp.LocalPosition = new Vector3(-p.X, lp.Y, lp.Z);
        }
    }

    private static void Lift(Node n)
    {
        foreach (var d in n.SelfAndDescendants()) s_Lifted.Add(d);
        GameController.ChangeTransMask(n, LayerMaskConfig.Guidance, true);
    }

    // The frame and the camera go; whatever was lifted and still is goes back to the default layer.
    private static void RemoveSpotlight()
    {
        if (Node.Exists(m_ClickSpecialBloon)) Node.Destroy(m_ClickSpecialBloon!);
        m_ClickSpecialBloon = null;
        if (m_CopyCamera != null && Node.Exists(m_CopyCamera.Node)) Node.Destroy(m_CopyCamera.Node);
        m_CopyCamera = null;
        foreach (var n in s_Lifted)
            if (Node.Exists(n) && n.Layer == LayerMaskConfig.Guidance) n.Layer = LayerMaskConfig.Default;
        s_Lifted.Clear();
    }

    private static List<int> LoadPassed() =>
        m_listPassedLevel ??= StoredValues.IntList(PassedLevelKey, EncryptSet.GetString(PassedLevelKey, ""), '#', "level numbers joined by '#'");

    /// <summary>The tutorial as level play's interface sees it.</summary>
    private sealed class LevelGuidance : ILevelGuide
    {
        public bool bGuideActive => bIsInGuidance();
        public bool bAllowBloon(BloonController bc) => bBloonClickOk(bc);
        public bool bCanRotation() => GuidanceManager.bCanRotation();
        public void RotateTipFinished() => GuidanceManager.RotateTipFinished();
        public void OnBloonTapped(BloonController bc) => BloonClicked(bc);
        public void StartGuide(int level, int step) => StartGuidance(level, step);
        public void OnLevelLeft() => LeaveGame();
        public void ShowPropTip(Node? targetBut) => ShowItemUseTip(targetBut);
        public void ClosePropTip() => FinishItemUseTip();
    }
}

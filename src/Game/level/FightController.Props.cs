using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Props as level play uses them: the pre-game props (lightning, add time, magnifier), the props used in play
/// from the battle page's buttons, the special styles' effects, particle effects and the prop tip.
/// </summary>
public sealed partial class FightController
{
    public const string EffectFolder = "Effects/";

    /// <summary>Applies the pre-game props one after another (the last entry first), then starts play.</summary>
    public void UsePropBegin()
    {
        // Only the start of an attempt applies props; a completion fired while a level is being taken down does not.
        if (m_emStatus != ENUM_GAME_STATUS.EM_DEFAULT) return;
        if (UseProps.Count == 0)
        {
            GoOn();
            return;
        }
        var info = UseProps[^1];
        UseProps.RemoveAt(UseProps.Count - 1);
        if (info.UseFlag && !UserData.bAddItem(info.PropId, -1))
        {
            LevelDelay(0f, UsePropBegin);
            return;
        }
        LevelDelay(PropEffect(info.PropId), UsePropBegin);
    }

    /// <summary>Applies one pre-game prop; returns the seconds to wait before the next.</summary>
    public float PropEffect(int propId)
    {
        GameDebugger.LogSdk("PropEffect: " + propId.ToString(CultureInfo.InvariantCulture));
        AudioManager.Instance.Play("Prop_Use");
        switch (propId)
        {
            case ItemConfig.Item_LightningID: return PropLightningEffect();
            case ItemConfig.Item_AddTimeID: PropAddTimeEffect(AddTimePropSeconds); return 0f;
            case ItemConfig.Item_MagnifierID: return PropMagnifierEffect();
            default: return 0f;
        }
    }

    public const float LightningStrikeGap = 0.2f;
    public const float LightningWait = 0.8f;
    public const float MagnifierSeconds = 0.3f;
    public const float MagnifierScale = 1.2f;
    public const int AddTimePropSeconds = 20;
    /// <summary>Where the reposition prop's effect shows, in front of the cluster.</summary>
    public static readonly Vector3 ChangePosEffectPos = new(0f, 0f, -3f);

    /// <summary>
    /// The wave's balloons grouped by style in creation order: every style of the wave has a group, and a group lists
    /// only its balloons that float or stand in the tray.
    /// </summary>
    public List<List<BloonController>> GetStyleGroups()
    {
        var groups = new List<List<BloonController>>();
        var list = m_listBloonControler;
        if (list == null) return groups;
        var byModel = new Dictionary<BloonModel, List<BloonController>>(ReferenceEqualityComparer.Instance);
        foreach (var bc in list)
        {
            if (bc.m_BloonModel == null) continue;
            if (!byModel.TryGetValue(bc.m_BloonModel, out var g))
            {
                g = new List<BloonController>();
                byModel.Add(bc.m_BloonModel, g);
                groups.Add(g);
            }
            if (bc.m_emStatus is ENUM_BLOON_STATUS.EM_BLOON_NORMAL or ENUM_BLOON_STATUS.EM_BLOON_SELECTED) g.Add(bc);
        }
        return groups;
    }

    private static int CountIn(List<BloonController> group, ENUM_BLOON_STATUS status)
    {
        int n = 0;
        foreach (var bc in group) if (bc.m_emStatus == status) n++;
        return n;
    }

    private static T PickOne<T>(List<T> from) => from[EngineContext.Current.Random.Range(0, from.Count)];

    /// <summary>
    /// The lightning strike: a style with exactly three floating balloons (else one with exactly three floating or in
    /// the tray) is struck one balloon every 0.2 s. Returns the seconds to wait before the next prop: 0.8, or 0 when
    /// no style qualifies.
    /// </summary>
    public float PropLightningEffect()
    {
        var groups = GetStyleGroups();
        var candidates = new List<List<BloonController>>();
        foreach (var g in groups) if (CountIn(g, ENUM_BLOON_STATUS.EM_BLOON_NORMAL) == 3) candidates.Add(g);
        bool floatingOnly = candidates.Count > 0;
        if (!floatingOnly)
            foreach (var g in groups) if (g.Count == 3) candidates.Add(g);
        if (candidates.Count == 0) return 0f;

        var picked = PickOne(candidates);
        var targets = new List<BloonController>(3);
        // A style of three floating balloons loses just those; one already in the tray stays there for its triple.
        foreach (var bc in picked)
            if (!floatingOnly || bc.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL) targets.Add(bc);
        for (int i = 0; i < targets.Count; i++)
        {
            var bc = targets[i];
            LevelDelay((i + 1) * LightningStrikeGap, () => LightningStrike(bc));
        }
        return LightningWait;
    }

    /// <summary>One balloon struck: the flash, the balloon is gone (out of the tray too, which closes up), and the win is checked.</summary>
    private void LightningStrike(BloonController bc)
    {
        if (bc.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_DESTROYED || !bc.IsAlive) return;
        var strike = ShowParticleEffect("Ef_Prop_Lightning", bc.Node.Position, "Light", null, false);
        if (strike != null && Camera.Main is { } cam)
        {
            // The flash and its sparks play in front of the cluster, not hidden among the balloons.
            var towards = Mathx.SafeNormalize(cam.Node.Position - bc.Node.Position);
            strike.Position = bc.Node.Position + towards * 1.6f;
            foreach (var ps in strike.GetComponentsInChildren<ParticleSystem>(true)) ps.SortingOrder = Math.Max(ps.SortingOrder, 10);
        }
        if (m_SelectingBloon == bc) m_SelectingBloon = null;
        // A struck package lets what it carries out first, or those balloons could never be reached.
        bc.ReleasePackageBloon();
        bc.Node.DOKill();
        bool inTray = m_SBC != null && m_SBC.RemoveBloon(bc);
        bc.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
        if (!CheckWin() && inTray) m_SBC!.ReOrderBloonPosAnimation(null);
    }

    /// <summary>More time on the clock.</summary>
    public float PropAddTimeEffect(int seconds)
    {
        m_nLeftGameTime += seconds;
        BattleUIPanel.Instance.ShowAddTimeEffect();
        return 0f;
    }

    /// <summary>
    /// The magnifier: a style with exactly three balloons floating or in the tray is picked, and its floating balloons
    /// swell and glow. Returns 0.3, or 0 when no style qualifies.
    /// </summary>
    public float PropMagnifierEffect()
    {
        var candidates = new List<List<BloonController>>();
        foreach (var g in GetStyleGroups()) if (g.Count == 3) candidates.Add(g);
        if (candidates.Count == 0) return 0f;
        foreach (var bc in PickOne(candidates))
        {
            if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) continue;
            float size = (float)(bc.m_BloonModel?.Size ?? 1.0);
            bc.Node.DOScale(MagnifierScale * size, MagnifierSeconds);
            var glow = PrefabLoadManager.CreatePrefab<Node>(EffectFolder + "Ef_Amplify");
            if (glow == null) continue;
            glow.SetParent(bc.Node, false);
            glow.LocalPosition = Vector3.Zero;
            foreach (var ps in glow.GetComponentsInChildren<ParticleSystem>(true)) ps.Play(true);
        }
        return MagnifierSeconds;
    }

    // ---------------------------------------------------------------- props in play

    /// <summary>
    /// A prop button of the battle page pressed for <paramref name="nItemId"/>: applies the prop and takes one from
    /// the inventory where it did something. Only while the game runs, and only with one owned (the page opens the
    /// purchase dialog instead). Returns true when one was taken.
    /// </summary>
    public bool UseInPlayProp(int nItemId)
    {
        if (m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING || UserData.GetItemNum(nItemId) < 1) return false;
        bool spend;
        switch (nItemId)
        {
            case ItemConfig.Item_HintID:
                spend = AutoMatch();
                break;
            case ItemConfig.Item_WithdrawID:
                spend = WithdrawBloons(1) == 1;
                break;
            case ItemConfig.Item_RefreshID:
                spend = WithdrawBloons(3) == 3;
                break;
            case ItemConfig.Item_SwitchID:
                ChangePosition();
                ShowParticleEffect("Ef_Change_Pos", ChangePosEffectPos, "Reward", null, true);
                spend = true;
                break;
            case ItemConfig.Item_TimeID:
                FrozenTime();
                spend = true;
                break;
            default:
                GameDebugger.LogOut($"Prop {nItemId} is not a prop used in play; nothing was done.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
                return false;
        }
        if (spend) AudioManager.Instance.Play("Prop_Use");
        return spend && UserData.bAddItem(nItemId, -1);
    }

    /// <summary>
    /// Sends up to <paramref name="nMax"/> balloons from the end of the tray back to the cluster, each with the
    /// withdraw effect, and gathers the cluster once they are home. Stops when the tray is empty; returns how many went.
    /// </summary>
    public int WithdrawBloons(int nMax)
    {
        int n = 0;
        while (n < nMax)
        {
            var bc = SBCPopBack();
            if (bc == null) break;
            if (m_SelectingBloon == bc) m_SelectingBloon = null;
            bc.FlyBack();
            ShowParticleEffect("Ef_Revocation", bc.Node.Position, "boom", null, true);
            n++;
        }
        if (n > 0) DelayGather();
        return n;
    }

    /// <summary>
    /// The hint. With three or more free slots it sends a whole style of three floating balloons; otherwise one
    /// balloon of a style the tray holds most of (picked among those with a balloon floating), unless a single free
    /// slot would only be filled without a triple.
    /// Returns true when it sent something (the prop is then spent).
    /// </summary>
    public bool AutoMatch()
    {
        var groups = GetStyleGroups();
        if (groups.Count == 0 || m_SBC == null) return false;
        int s = m_SBC.GetLeftSpaceCount();
        if (s <= 0) return false;

        if (s >= 3)
        {
            var whole = new List<List<BloonController>>();
            foreach (var g in groups) if (CountIn(g, ENUM_BLOON_STATUS.EM_BLOON_NORMAL) == 3) whole.Add(g);
            if (whole.Count > 0)
            {
                var send = new List<BloonController>(3);
                foreach (var bc in PickOne(whole)) if (bc.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL) send.Add(bc);
                foreach (var bc in send) bc.FlyToSelectedArea(true);
                return true;
            }
        }

        int most = -1;
        var best = new List<List<BloonController>>();
        foreach (var g in groups)
        {
            int inTray = CountIn(g, ENUM_BLOON_STATUS.EM_BLOON_SELECTED);
            if (inTray > most)
            {
                most = inTray;
                best.Clear();
            }
            if (inTray == most) best.Add(g);
        }
        if (s == 1 && most < 2) return false;
        // Of the tied styles only those with a floating balloon can be sent; when none has one (the rest is inside
        // packages or on the move), nothing goes and the hint is not spent.
        best.RemoveAll(g => CountIn(g, ENUM_BLOON_STATUS.EM_BLOON_NORMAL) == 0);
        if (best.Count == 0) return false;
        foreach (var bc in PickOne(best))
        {
            if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) continue;
            bc.FlyToSelectedArea(true);
            return true;
        }
        return false;
    }

    /// <summary>The reposition prop: the floating balloons move to a fresh shuffle of the wave's points, then gather.</summary>
    public void ChangePosition()
    {
        var moving = new List<BloonController>();
        if (m_listBloonControler != null)
            foreach (var bc in m_listBloonControler)
                if (bc.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL) moving.Add(bc);
        if (moving.Count == 0 || m_LevelModel == null) return;
        var points = m_LevelModel.GetRandomPos(m_nCurWave);
        var holder = m_BloonParentTrans;
        for (int k = 0; k < moving.Count && k < points.Count; k++)
        {
            var p = points[k];
            moving[k].ChangePosition(holder != null && Node.Exists(holder) ? holder.TransformPoint(p) : p);
        }
        DelayGather();
    }

    /// <summary>A cleared triple of a special style sets off its effect.</summary>
    public void BloonEffect(BloonModel? bloonModel)
    {
        if (bloonModel == null) return;
        var key = bloonModel.KeyName;
        if (key == "Style_Lightning") PropLightningEffect();
        else if (key == "Style_Question") PropMagnifierEffect();
        else if (key.StartsWith(BloonClockPrefix, StringComparison.Ordinal))
        {
            if (int.TryParse(key.AsSpan(BloonClockPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
                PropAddTimeEffect(seconds);
            else
                GameDebugger.LogOut($"Clock style '{key}' has no number of seconds after '{BloonClockPrefix}'.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
        }
    }

    /// <summary>
    /// Shows the effect "Effects/{effect}" at a world position with its sound: from its pool (1 to 3 kept) when
    /// <paramref name="bRecycle"/>, else a new object. It plays once and goes back to its pool (or away) when its
    /// particles are done; an effect that loops stays until its parent goes.
    /// </summary>
    public Node? ShowParticleEffect(string effect, Vector3 vecPos, string audio, Node? parent, bool bRecycle)
    {
        var path = EffectFolder + effect;
        var node = bRecycle ? PoolManager.GetOneFromPool<Node>(path, 1, 3) : PrefabLoadManager.CreatePrefab<Node>(path);
        AudioManager.Instance.Play(audio);
        if (node == null) return null;
        node.Position = vecPos;
        if (parent != null) node.SetParent(parent, true);
        var remover = node.GetOrAddComponent<AutoRemoveOnFinish>();
        remover.Init();
        remover.AutoRecycle = bRecycle;
        return node;
    }

    /// <summary>After a landing: with one slot left, a nudge towards the hint when a tap could finish a triple, else towards withdraw.</summary>
    public void TriggerItemUseTip()
    {
        var sbc = m_SBC;
        if (TriggerItemUseTip(GameConfig.HelpTipTriggerLevel, 1, ItemConfig.Item_HintID, BattleUIPanel.Existing?.TipButton, () => sbc?.OneSpotLeftWithEaraseOk() == 1)) return;
        TriggerItemUseTip(GameConfig.HelpTipTriggerLevel, 1, ItemConfig.Item_WithdrawID, BattleUIPanel.Existing?.WithdrawButton, () => sbc?.OneSpotLeftWithEaraseOk() == 2);
    }

    /// <summary>
    /// Schedules the tip for <paramref name="nItemID"/> when the level is at least <paramref name="nMinLevel"/>, the prop
    /// is unlocked, exactly <paramref name="nLeftBloonNum"/> slots are free and <paramref name="cod"/> (if given) holds;
    /// otherwise cancels any pending tip. Returns true when scheduled.
    /// </summary>
    public bool TriggerItemUseTip(int nMinLevel, int nLeftBloonNum, int nItemID, Node? targetBut, Func<bool>? cod)
    {
        if (m_nLevelID < nMinLevel || !PropsManager.Instance.IsPropUnlock(nItemID)
            || (m_SBC?.GetLeftSpaceCount() ?? -1) != nLeftBloonNum || (cod != null && !cod()))
        {
            YieldTriggerItemUseTip(false, 0f, null);
            return false;
        }
        YieldTriggerItemUseTip(true, GameConfig.HelpTipYieldTime, targetBut);
        return true;
    }

    /// <summary>Schedules the prop tip after <paramref name="fYield"/> seconds (replacing a pending one), or closes and cancels it.</summary>
    public void YieldTriggerItemUseTip(bool bReg, float fYield, Node? targetBut)
    {
        m_CortItemUseTip?.Cancel();
        m_CortItemUseTip = null;
        if (!bReg)
        {
            Guide?.ClosePropTip();
            return;
        }
        m_CortItemUseTip = LevelDelay(fYield, () => Guide?.ShowPropTip(targetBut));
    }
}

using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Props as level play uses them: the pre-game props, the special styles' effects, particle effects and the
/// prop tip. The lightning and magnifier strikes and the in-play props come with the prop buttons.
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
            ChangeStatus(ENUM_GAME_STATUS.EM_GAME_GOING, false);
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
        GameDebugger.LogOut("PropEffect: " + propId.ToString(CultureInfo.InvariantCulture));
        switch (propId)
        {
            case ItemConfig.Item_LightningID: return PropLightningEffect();
            case ItemConfig.Item_AddTimeID: PropAddTimeEffect(20); return 0f;
            case ItemConfig.Item_MagnifierID: return PropMagnifierEffect();
            default: return 0f;
        }
    }

    /// <summary>The lightning strike on a style of three. Not in the game yet: it strikes nothing and needs no wait.</summary>
    public float PropLightningEffect() => 0f;

    /// <summary>More time on the clock.</summary>
    public float PropAddTimeEffect(int seconds)
    {
        m_nLeftGameTime += seconds;
        BattleUI.ShowAddTimeEffect();
        return 0f;
    }

    /// <summary>The magnifier on a style of three. Not in the game yet: it shows nothing and needs no wait.</summary>
    public float PropMagnifierEffect() => 0f;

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

        float length = EffectLength(node);
        foreach (var ps in node.GetComponentsInChildren<ParticleSystem>(true)) ps.Play(false);
        if (length > 0f)
        {
            EngineContext.Current.Scheduler.Delay(length, () =>
            {
                if (bRecycle) PoolManager.Recyle(node);
                else Node.Destroy(node);
            }, node);
        }
        return node;
    }

    /// <summary>How long an effect's particle systems play: −1 when one loops, 0 without any.</summary>
    internal static float EffectLength(Node node)
    {
        float length = 0f;
        foreach (var ps in node.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (!ps.EmissionEnabled) continue;
            if (ps.Loop) return -1f;
            float life = ps.EmissionRate <= 0f ? ps.StartLifetime : Math.Max(ps.Duration, ps.StartLifetime);
            length = Math.Max(length, ps.StartDelay + life);
        }
        return length;
    }

    /// <summary>After a landing: the nudge towards the hint or withdraw prop. It comes with the prop buttons.</summary>
    public void TriggerItemUseTip() { }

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

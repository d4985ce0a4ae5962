using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The tray: a row of slots at the bottom of the screen. Balloons of one style stand together; three of a style
/// side by side are cleared. A slot is taken when a balloon sets off for it, so balloons still flying count.
/// Apart from the moment between a clear and the closing up after it, the taken slots are an unbroken run from
/// the first.
/// </summary>
public sealed class SelectedBloonController(FightController owner)
{
    public readonly List<BloonFlyedDes> m_listBloonFlyedPos = new();

    /// <summary>The attempt this tray belongs to: its balloons, its effects and its result.</summary>
    private FightController Fight { get; } = owner;

    /// <summary>Empties the slot list.</summary>
    public void Init() => m_listBloonFlyedPos.Clear();

    public void AddBloonSelectedBloonToMap(Node t, BloonController? bc) =>
        m_listBloonFlyedPos.Add(new BloonFlyedDes { m_DesTrans = t, m_BloonController = bc });

    /// <summary>True while <paramref name="bc"/> holds a slot.</summary>
    public bool bContains(BloonController bc)
    {
        foreach (var s in m_listBloonFlyedPos) if (s.m_BloonController == bc) return true;
        return false;
    }

    /// <summary>
    /// Reserves a slot for <paramref name="bc"/>: just after the last balloon of its style in the run (the balloons
    /// from there on move one slot right), or the first empty slot for a style not in the tray. None when the tray
    /// is full, and none when every slot is taken even though its style is there (nothing could make room).
    /// </summary>
    public BloonFlyedDes? GerBloonProperFlyDes(BloonController bc)
    {
        var slots = m_listBloonFlyedPos;
        int count = slots.Count;
        int target = -1;
        for (int i = 0; i < count - 1; i++)
        {
            var o = slots[i].m_BloonController;
            if (o == null) break;
            if (o.m_BloonModel == bc.m_BloonModel) target = i + 1;
        }

        if (target < 0)
        {
            foreach (var s in slots)
            {
                if (s.m_BloonController != null) continue;
                s.m_BloonController = bc;
                return s;
            }
            return null;
        }

        if (slots[count - 1].m_BloonController != null) return null;
        var carry = bc;
        for (int i = target; i < count && carry != null; i++)
        {
            var was = slots[i].m_BloonController;
            slots[i].m_BloonController = carry;
            carry = was;
        }
        foreach (var s in slots)
        {
            var o = s.m_BloonController;
            if (o != null && o != bc) o.Node.DOMove(s.m_vecWorldPos, GameConfig.BloonFlyToSide);
        }
        return slots[target];
    }

    /// <summary>After a landing: clears a triple and returns its middle slot, or checks for a loss and returns −1.</summary>
    public int OnBloonFlyedToTop()
    {
        int idx = bHaveBloonsToErase();
        if (idx < 0) FailedAfterErase();
        return idx;
    }

    /// <summary>Clears the first three neighbours of one style; returns the middle slot, or −1 when there are none.</summary>
    public int bHaveBloonsToErase()
    {
        var slots = m_listBloonFlyedPos;
        for (int i = 0; i < slots.Count - 2; i++)
        {
            var a = slots[i].m_BloonController;
            var b = slots[i + 1].m_BloonController;
            var c = slots[i + 2].m_BloonController;
            if (a == null || b == null || c == null) continue;
            if (a.m_BloonModel != b.m_BloonModel || b.m_BloonModel != c.m_BloonModel) continue;
            DestroyThreeBloons(slots[i], slots[i + 1], slots[i + 2]);
            return i + 1;
        }
        return -1;
    }

    /// <summary>
    /// Frees the three slots, closes the row up, and merges the three balloons on the middle slot; when the merge
    /// ends they pop, the style's effect runs and the win is checked, and the rest of the row slides into place.
    /// </summary>
    public void DestroyThreeBloons(BloonFlyedDes bfd1, BloonFlyedDes bfd2, BloonFlyedDes bfd3)
    {
        var b1 = bfd1.m_BloonController!;
        var b2 = bfd2.m_BloonController!;
        var b3 = bfd3.m_BloonController!;
        bfd1.m_BloonController = bfd2.m_BloonController = bfd3.m_BloonController = null;
        ReOrderBloonPos();

        b1.StopRotate();
        b2.StopRotate();
        b3.StopRotate();
        var target = bfd2.m_vecWorldPos;
        // The middle one swells as the other two squeeze into it: the pop lands with a punch.
        b2.Node.DOScale(b2.Node.LocalScale * 1.4f, GameConfig.BloonEraseMoveTime).SetEase(Ease.InBack);
        b1.Node.DOScale(b1.Node.LocalScale * 0.7f, GameConfig.BloonEraseMoveTime).SetEase(Ease.InQuad);
        b3.Node.DOScale(b3.Node.LocalScale * 0.7f, GameConfig.BloonEraseMoveTime).SetEase(Ease.InQuad);
        b1.Node.DOMove(target, GameConfig.BloonEraseMoveTime).SetEase(Ease.InBack);
        b3.Node.DOMove(target, GameConfig.BloonEraseMoveTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            b1.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
            b2.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
            b3.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
            var fight = Fight;
            var burst = fight.ShowParticleEffect("Ef_RemoveFrame_General", target, "Star_Fly", null, true);
            GameController.ChangeTransMask(burst, LayerMaskConfig.Tray, true);
            // A burst of the balloon's skin and glints with the sparkle ring, over the tray.
            var pop = fight.ShowParticleEffect("Ef_Balloon_Explode", target, "boom", null, true);
            GameController.ChangeTransMask(pop, LayerMaskConfig.Tray, true);
            fight.BloonEffect(b2.m_BloonModel);
            if (!fight.CheckWin())
            {
                ReOrderBloonPos();
                ReOrderBloonPosAnimation(null);
            }
        });
    }

    /// <summary>Closes the row up: the balloons keep their order and fill the slots from the first (nothing moves yet).</summary>
    public void ReOrderBloonPos()
    {
        var held = new List<BloonController>(m_listBloonFlyedPos.Count);
        foreach (var s in m_listBloonFlyedPos)
        {
            if (s.m_BloonController != null) held.Add(s.m_BloonController);
            s.m_BloonController = null;
        }
        for (int i = 0; i < held.Count; i++) m_listBloonFlyedPos[i].m_BloonController = held[i];
    }

    /// <summary>Slides every balloon of the run to its slot, except the slots listed.</summary>
    public void ReOrderBloonPosAnimation(List<BloonFlyedDes>? reIncludeList)
    {
        foreach (var s in m_listBloonFlyedPos)
        {
            var o = s.m_BloonController;
            if (o == null) break;
            if (reIncludeList != null && reIncludeList.Contains(s)) continue;
            o.Node.DOMove(s.m_vecWorldPos, GameConfig.BloonFlyToSide);
        }
    }

    /// <summary>
    /// After a landing that cleared nothing: a full tray loses; a tray with room loses only when no balloon is left in
    /// play outside it.
    /// </summary>
    public void FailedAfterErase()
    {
        var fight = Fight;
        if (!bHaveAvailablePos())
            fight.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE);
        else if (GetBloonNumInPlayOutside() == 0)
            fight.ChangeStatus(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_BLOON);
    }

    /// <summary>
    /// Balloons of the wave still in play outside the tray: floating, packaged, being repositioned, or flying back
    /// from the tray (those are still marked as selected but hold no slot). Gone balloons and the tray's own do not count.
    /// </summary>
    public int GetBloonNumInPlayOutside()
    {
        var list = Fight.m_listBloonControler;
        if (list == null) return 0;
        int n = 0;
        foreach (var bc in list)
            if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_DESTROYED && !bContains(bc)) n++;
        return n;
    }

    public bool bHaveAvailablePos()
    {
        foreach (var s in m_listBloonFlyedPos) if (s.m_BloonController == null) return true;
        return false;
    }

    public int GetLeftSpaceCount()
    {
        int n = 0;
        foreach (var s in m_listBloonFlyedPos) if (s.m_BloonController == null) n++;
        return n;
    }

    /// <summary>Empties the last taken slot and returns its balloon; none when the tray is empty.</summary>
    public BloonController? PopBack()
    {
        for (int i = m_listBloonFlyedPos.Count - 1; i >= 0; i--)
        {
            var s = m_listBloonFlyedPos[i];
            if (s.m_BloonController == null) continue;
            var bc = s.m_BloonController;
            s.m_BloonController = null;
            return bc;
        }
        return null;
    }

    /// <summary>
    /// Takes <paramref name="bc"/> out of the tray (a balloon struck by lightning) and closes the row up, so no slot
    /// keeps a balloon that is gone; the balloons behind it are given their new slots but not moved yet. False when
    /// it held no slot.
    /// </summary>
    public bool RemoveBloon(BloonController bc)
    {
        bool found = false;
        foreach (var s in m_listBloonFlyedPos)
        {
            if (s.m_BloonController != bc) continue;
            s.m_BloonController = null;
            found = true;
        }
        if (found) ReOrderBloonPos();
        return found;
    }

    /// <summary>The marker position of slot <paramref name="cleanIndex"/>, held to the row (for stars flying to the score).</summary>
    public Vector3 GetCleanPosition(int cleanIndex)
    {
        if (m_listBloonFlyedPos.Count == 0) return Vector3.Zero;
        int i = Math.Clamp(cleanIndex, 0, m_listBloonFlyedPos.Count - 1);
        return m_listBloonFlyedPos[i].m_DesTrans?.Position ?? Vector3.Zero;
    }

    /// <summary>The turn of the balloon in the first slot; zero when that slot is empty.</summary>
    public Vector3 GetFirstRotate()
    {
        if (m_listBloonFlyedPos.Count == 0) return Vector3.Zero;
        var first = m_listBloonFlyedPos[0].m_BloonController;
        return first == null ? Vector3.Zero : first.Node.EulerAngles;
    }

    /// <summary>0 without a wave; 1 when one tap on a floating balloon would complete a triple; 2 otherwise.</summary>
    public int OneSpotLeftWithEaraseOk()
    {
        var list = Fight.m_listBloonControler;
        if (list == null) return 0;
        foreach (var bc in list)
        {
            if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) continue;
            int inTray = 0;
            foreach (var s in m_listBloonFlyedPos)
                if (s.m_BloonController != null && s.m_BloonController.m_BloonModel == bc.m_BloonModel) inTray++;
            if (inTray >= 2) return 1;
        }
        return 2;
    }

    /// <summary>The style key in each slot, or null for an empty one.</summary>
    public List<string?> GetSlotStyles()
    {
        var list = new List<string?>(m_listBloonFlyedPos.Count);
        foreach (var s in m_listBloonFlyedPos) list.Add(s.m_BloonController?.m_BloonModel?.KeyName);
        return list;
    }
}

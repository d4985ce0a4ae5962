using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The level's side of the tray, and the press, release and drag of balloons.</summary>
public sealed partial class FightController
{
    public const int PressType = 1;
    public const int ReleaseType = 2;
    public const int DragType = 3;
    /// <summary>Balloons this close to a tapped balloon's place drift in to fill it.</summary>
    public const float GatherAroundRadius = 1.5f;

    /// <summary>Adds a tray slot (the battle page calls it for each marker); makes the tray on first use.</summary>
    public void AddBloonSelectedBloonToMap(Node t, BloonController? bc)
    {
        if (m_SBC == null)
        {
            m_SBC = new SelectedBloonController(this);
            m_SBC.Init();
        }
        m_SBC.AddBloonSelectedBloonToMap(t, bc);
    }

    /// <summary>
    /// A balloon's flight into its slot ended: clear a triple if there is one (then the combo and stars), else check
    /// for a loss; then the prop tip. A balloon that was cleared while still flying only lets the tray look for a
    /// triple again, and nothing happens once the attempt has ended.
    /// </summary>
    public void OnBloonFlyedToTopCallBack(BloonController? landed = null)
    {
        var sbc = m_SBC;
        if (sbc == null || bIsGameOver) return;
        bool stillInTray = landed == null || sbc.bContains(landed);
        int idx = stillInTray ? sbc.OnBloonFlyedToTop() : sbc.bHaveBloonsToErase();
        if (idx >= 0) OnCleanThreeCombo(idx);
        if (stillInTray) TriggerItemUseTip();
    }

    public BloonController? SBCPopBack() => m_SBC?.PopBack();

    public bool bHaveAvailablePos() => m_SBC != null && m_SBC.bHaveAvailablePos();

    public BloonFlyedDes? GerBloonProperFlyDes(BloonController bc) => m_SBC?.GerBloonProperFlyDes(bc);

    public Vector3 GetFirstRotate() => m_SBC?.GetFirstRotate() ?? Vector3.Zero;

    /// <summary>A balloon's pointer event: <see cref="PressType"/>, <see cref="ReleaseType"/> or <see cref="DragType"/>.</summary>
    public void SetSelectedBloon(int nType, BloonController gc)
    {
        switch (nType)
        {
            case PressType:
                if (!gc.m_bOperateOk || !bHaveAvailablePos() || !(Guide?.bAllowBloon(gc) ?? true)) return;
                if (m_SelectingBloon != null && m_SelectingBloon != gc) m_SelectingBloon.Selected(false);
                gc.Selected(true);
                m_SelectingBloon = gc;
                break;
            case ReleaseType:
                if (!gc.m_bOperateOk) return;
                if (gc == m_SelectingBloon)
                {
                    var pos = gc.Node.Position;
                    gc.FlyToSelectedArea(false);
                    m_SelectingBloon = null;
                    BloonGatherAround(pos, GatherAroundRadius);
                    AudioManager.Instance.PhoneVibrate(45);
                }
                else
                {
                    gc.Selected(false);
                    m_SelectingBloon = null;
                }
                break;
            case DragType:
                if (!gc.m_bOperateOk) return;
                m_SelectingBloon?.Selected(false);
                gc.Selected(false);
                m_SelectingBloon = null;
                break;
        }
    }
}

using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>One slot of the tray: its marker on the battle page, the balloon that holds it, and where it is in the world.</summary>
public sealed class BloonFlyedDes
{
    /// <summary>Depth in front of the camera at which tray balloons float.</summary>
    public const float TrayDepth = 6f;

    public Node? m_DesTrans;
    public BloonController? m_BloonController;
    /// <summary>Cached world position of the slot; (0, 0, 0) until first asked for.</summary>
    public Vector3 vecWorldPos;

    /// <summary>The slot's world position: the marker seen 6 units in front of the camera (less on tall screens), worked out once.</summary>
    public Vector3 m_vecWorldPos
    {
        get
        {
            if (vecWorldPos == Vector3.Zero && m_DesTrans != null)
            {
                float k = FightController.RealHeightWidthScaleFactor;
                float depth = k > 1f ? TrayDepth / k : TrayDepth;
                var p = m_DesTrans.Position;
                vecWorldPos = GameController.UI2World(new Vector2(p.X, p.Y), depth);
            }
            return vecWorldPos;
        }
    }
}

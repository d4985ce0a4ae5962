using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Turns the cluster holder with the player's finger: a one-finger drag turns it about the gift box's upright and
/// side axes, the turn carries on after the finger lifts and dies away by 10 % a frame, and a tilt past the limits
/// is undone and bounced back. On the desktop the mouse is that finger: the engine reports a held mouse button as
/// the one touch, so both run the same path, with the finger's speed per pixel.
/// </summary>
public sealed class BloonRotation : Behaviour
{
    /// <summary>Steps smaller than this (degrees) end the inertia.</summary>
    public const float StopStep = 0.001f;
    /// <summary>Share of the step kept each frame while the cluster turns on by itself.</summary>
    public const float InertiaKeep = 0.9f;
    /// <summary>How far one wheel notch turns the cluster in all, the run-out included (degrees).</summary>
    public const float WheelDegrees = 30f;

    public Node? m_Trans;
    public Node? m_GiftBox;
    public float m_fDisToGiftBox;
    public bool m_TouchFlag;
    public bool m_SmoothFlag;
    public float m_DeltH;
    public float m_DeltV;
    /// <summary>The upright turning axis: its position and up direction (the gift box's knot axis).</summary>
    public Node? GiftLineKnock;
    /// <summary>The side turning axis' point (the axis node above the gift box).</summary>
    public Node? GiftMid;
    public float m_MinDeltZ = -1.5f;
    public float m_MaxDeltZ = 1.4f;
    public float m_BounceBack = 0.3f;

    // Where the pointer was last frame while held; a press starts without a step.
    private bool m_bPointerWasHeld;
    private Vector2 m_vecLastPointer;

    /// <summary>Takes the own node, the gift box and their distance, and the wave's axis nodes; any turn in progress stops.</summary>
    public void Init(Node giftBox)
    {
        m_Trans = Node;
        m_GiftBox = giftBox;
        m_fDisToGiftBox = Vector3.Distance(Node.Position, giftBox.Position);
        m_TouchFlag = m_SmoothFlag = false;
        m_DeltH = m_DeltV = 0f;
        // Each wave brings its own axis nodes.
        GiftLineKnock = null;
        GiftMid = null;
    }

    protected override void Update()
    {
        var input = EngineContext.Current.Input;
        bool held = input.PointerHeld && input.TouchCount == 1;
        var pointer = input.PointerPosition;
        bool moved = held && m_bPointerWasHeld && pointer != m_vecLastPointer;
        var delta = pointer - m_vecLastPointer;
        bool released = input.PointerUpThisFrame;
        m_bPointerWasHeld = held;
        m_vecLastPointer = pointer;

        var fight = FightController.Existing;
        if (fight == null || fight.m_emStatus != ENUM_GAME_STATUS.EM_GAME_GOING) return;
        if (!(FightController.Guide?.bCanRotation() ?? true)) return;

        m_TouchFlag = false;
        if (moved)
        {
            m_TouchFlag = true;
            m_SmoothFlag = true;
            m_DeltH = delta.X * GameConfig.MobRotaSpeedHorizal;
            m_DeltV = delta.Y * GameConfig.MobRotaSpeedVertical;
            SetRotation(m_DeltH, m_DeltV);
        }
        if (released) FightController.Guide?.RotateTipFinished();

        // The mouse wheel turns the cluster about its upright axis, a notch at a time, and lets it run out like a flick.
        float wheel = input.WheelDelta;
        if (wheel != 0f && !held)
        {
            m_SmoothFlag = true;
            m_DeltH = wheel * WheelDegrees * (1f - InertiaKeep);
            m_DeltV = 0f;
            SetRotation(m_DeltH, m_DeltV);
            FightController.Guide?.RotateTipFinished();
        }

        if (m_SmoothFlag && !m_TouchFlag)
        {
            m_DeltH *= InertiaKeep;
            m_DeltV *= InertiaKeep;
            SetRotation(m_DeltH, m_DeltV);
        }
    }

    /// <summary>
    /// Turns the cluster by <paramref name="deltH"/> degrees about the upright axis and <paramref name="deltV"/> about
    /// the side axis. A turn that tilts the axes' depth gap out of [<see cref="m_MinDeltZ"/>, <see cref="m_MaxDeltZ"/>]
    /// is undone and the vertical step set to push back from the limit.
    /// </summary>
    public void SetRotation(float deltH, float deltV)
    {
        var fight = FightController.Existing;
        if (fight != null)
        {
            if (!Node.Exists(GiftLineKnock)) GiftLineKnock = fight.m_RotVerticallAxis;
            if (!Node.Exists(GiftMid)) GiftMid = fight.m_RotHorizalAxis;
        }
        var trans = m_Trans ?? Node;
        if (!Node.Exists(GiftLineKnock) || !Node.Exists(GiftMid)) return;

        var pos = trans.Position;
        var rot = trans.Rotation;
        trans.RotateAround(GiftLineKnock!.Position, GiftLineKnock.Up, -deltH);
        trans.RotateAround(GiftMid!.Position, Vector3.UnitX, deltV);
        float a = GiftMid.Position.Z - GiftLineKnock.Position.Z;
        if (a < m_MinDeltZ || a > m_MaxDeltZ)
        {
            trans.Position = pos;
            trans.Rotation = rot;
            if (a <= m_MinDeltZ) m_DeltV = m_BounceBack;
            else if (a >= m_MaxDeltZ) m_DeltV = -m_BounceBack;
        }
        if (m_SmoothFlag) m_SmoothFlag = MathF.Abs(deltH) > StopStep || MathF.Abs(deltV) > StopStep;
    }
}

using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The gift box's slow pendulum swing: it hangs from a point above it ("Up") and swings 12° to either side, two
/// seconds a side with a sine ease, for as long as it exists. Every change of its place is handed to the level so
/// the floating balloons sway with it.
/// </summary>
public sealed class GiftBoxRotation : Behaviour
{
    public Node? m_Trans;
    public Rigidbody? m_Rigibody;
    /// <summary>How far the side markers sit to the left and right, and above the box.</summary>
    public Vector3 m_vecStart = new(1f, 0.5f, 0f);
    public Node? m_leftTrans;
    public Node? m_rightTrans;
    public Node? m_UpTrans;
    public Node? m_DownTrans;
    /// <summary>The swing angle wanted now, in degrees.</summary>
    public float m_fOkAngle;
    /// <summary>The swing angle applied so far, in degrees.</summary>
    public float m_fLastAngle;
    public Ease type = Ease.InOutSine;
    public Tween? m_Tweener;
    public Vector3 m_vecLastPos = Vector3.Zero;

    /// <summary>The swing axis: (Bottom − Up) × (Right − Up) of the markers' world positions.</summary>
    public Vector3 m_vecAxis
    {
        get
        {
            if (m_UpTrans == null || m_DownTrans == null || m_rightTrans == null) return Vector3.UnitZ;
            var up = m_UpTrans.Position;
            return Vector3.Cross(m_DownTrans.Position - up, m_rightTrans.Position - up);
        }
    }

    /// <summary>Sets the markers up beside the box, tilts it to one side and starts the swing.</summary>
    public void Initialized()
    {
        m_Trans = Node;
        m_Rigibody = Node.GetComponent<Rigidbody>();
        RemoveMarkers();
        var p = Node.LocalPosition;
        var parent = Node.Parent;
        m_leftTrans = Marker("Left", parent, new Vector3(p.X - m_vecStart.X, p.Y + m_vecStart.Y, p.Z));
        m_rightTrans = Marker("Right", parent, new Vector3(p.X + m_vecStart.X, p.Y + m_vecStart.Y, p.Z));
        m_UpTrans = Marker("Up", parent, new Vector3(p.X, p.Y + GameConfig.AxisOffsetY, p.Z));
        var fight = FightController.Existing;
        var bottom = fight?.m_RotHorizalAxis;
        m_DownTrans = Marker("Bottom", parent, Node.Exists(bottom) ? bottom!.Position : Node.Position);

        m_fLastAngle = GameConfig.StartOffSideAngle;
        var before = Node.LocalPosition;
        Node.RotateAround(m_UpTrans.Position, m_vecAxis, GameConfig.StartOffSideAngle);
        fight?.SwingWithGiftBox(Node.LocalPosition - before);
        m_vecLastPos = Vector3.Zero;
        RihtToLeft();
    }

    private static Node Marker(string name, Node? parent, Vector3 world)
    {
        var n = parent != null ? new Node(name, parent) : new Node(name);
        n.Position = world;
        return n;
    }

    /// <summary>One half-swing from +12° to −12°, then back.</summary>
    public void RihtToLeft() => Swing(GameConfig.StartOffSideAngle, -GameConfig.StartOffSideAngle, _afterRightToLeft ??= () => { if (StillSwinging) LeftToRight(); });

    /// <summary>One half-swing from −12° to +12°, then back.</summary>
    public void LeftToRight() => Swing(-GameConfig.StartOffSideAngle, GameConfig.StartOffSideAngle, _afterLeftToRight ??= () => { if (StillSwinging) RihtToLeft(); });

    // A box taken down meanwhile swings no more.
    private bool StillSwinging => IsAlive && Node.Exists(Node);

    // The swing's calls and its tween are made once per box, not per half-swing: the tween runs a half-swing's
    // eased progress from 0 to 1 and is replayed for the next one.
    private Action<float>? _setProgress;
    private Action? _afterRightToLeft;
    private Action? _afterLeftToRight;
    private float m_SwingFrom;
    private float m_SwingTo;

    private void Swing(float from, float to, Action next)
    {
        m_fOkAngle = m_SwingFrom = from;
        m_SwingTo = to;
        if (m_Tweener != null)
        {
            m_Tweener.SetEase(type).OnComplete(next).Replay();
            return;
        }
        m_Tweener = Tween.To(static () => 0f, _setProgress ??= SetProgress, 1f, GameConfig.SwingOneSideTime)
            .SetEase(type)
            .SetTarget(Node)
            .OnComplete(next);
    }

    // The angle at eased progress k of the half-swing, worked out as a tween from one side to the other would.
    private void SetProgress(float k)
    {
        m_fOkAngle = k == 1f ? m_SwingTo : m_SwingFrom + (m_SwingTo - m_SwingFrom) * k;
        DoPhysics();
    }

    /// <summary>Turns the box about "Up" by what the swing moved on since the last step and hands on the change of place.</summary>
    public void DoPhysics()
    {
        if (!Node.Exists(m_UpTrans)) return;
        Node.RotateAround(m_UpTrans!.Position, m_vecAxis, m_fOkAngle - m_fLastAngle);
        m_fLastAngle = m_fOkAngle;
        var now = Node.LocalPosition;
        if (m_vecLastPos != Vector3.Zero) FightController.Existing?.SwingWithGiftBox(now - m_vecLastPos);
        m_vecLastPos = now;
    }

    protected override void OnDestroy()
    {
        m_Tweener?.Kill();
        RemoveMarkers();
    }

    // The markers live beside the box, under its parent, so they go with it.
    private void RemoveMarkers()
    {
        foreach (var m in new[] { m_leftTrans, m_rightTrans, m_UpTrans, m_DownTrans })
            if (Node.Exists(m)) Node.Destroy(m);
        m_leftTrans = m_rightTrans = m_UpTrans = m_DownTrans = null;
    }
}
